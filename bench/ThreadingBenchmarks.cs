using System.Threading.Tasks.Sources;
using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Threading;
using Engine;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Main-thread work handed over from another thread and drained by the frame's pump: the SDK's dispatch against a
/// bare post to the engine's context. The engine's main thread is a helper thread, so the benchmark thread is a worker.
/// The floor under the dispatch: the cheapest awaitable that can go through the same queue (one reused state, no
/// thread check, no token, no failure handling, no continuation, safe on one thread only), read as an await reads it.
/// </summary>
[MemoryDiagnoser]
public class ThreadingBenchmarks
{
    private static readonly SendOrPostCallback RunAction = static state => ((Action)state!)();

    private PlatformThreading _threading = null!;
    private SynchronizationContext _context = null!;
    private MainThreadContext _mainLoop = null!;
    private Action _work = null!;
    private int _runs;

    [GlobalSetup]
    public void Setup()
    {
        var owner = new Thread(() => _ = new GameLoop());
        owner.Start();
        owner.Join();
        _threading = new PlatformThreading();
        _context = MainThread.Context;
        _mainLoop = MainThread.Current;
        _work = () => _runs++;
    }

    [Benchmark(Baseline = true)]
    public int PostAndDrain()
    {
        _context.Post(RunAction, _work);
        _mainLoop.Pump();
        return _runs;
    }

    [Benchmark]
    public bool DispatchAndDrain()
    {
        var pending = _threading.Dispatch(_work);
        _mainLoop.Pump();

        // Read once, as an await after the pump would: the awaitable's state then serves the next call.
        var done = pending.IsCompletedSuccessfully;
        pending.GetAwaiter().GetResult();
        return done;
    }

    [Benchmark]
    public bool BareAwaitable()
    {
        var source = BareSource.Spare ?? new BareSource();
        BareSource.Spare = null;
        source.Work = _work;
        _context.Post(BareSource.Run, source);
        var pending = new ValueTask(source, source.Version);
        _mainLoop.Pump();
        var done = pending.IsCompletedSuccessfully;
        pending.GetAwaiter().GetResult();
        return done;
    }

    // Plain fields, read and written in place: nothing between the benchmark and the state.
    private sealed class BareSource : IValueTaskSource
    {
        public static readonly SendOrPostCallback Run = static state => ((BareSource)state!).Invoke();

        public static BareSource? Spare;
        public Action? Work;
        public short Version;
        private volatile bool _done;

        public ValueTaskSourceStatus GetStatus(short token) => _done ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            throw new NotSupportedException();

        public void GetResult(short token)
        {
            Version++;
            _done = false;
            Work = null;
            Spare = this;
        }

        private void Invoke()
        {
            Work!();
            _done = true;
        }
    }
}
