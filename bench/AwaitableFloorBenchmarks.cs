using System.Threading.Tasks.Sources;
using BenchmarkDotNet.Attributes;
using Engine;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// The floor under <see cref="ThreadingBenchmarks"/>: the cheapest awaitable that can go through the engine's queue
/// (one reused state, no thread check, no token, no failure handling, no continuation, safe on one thread only), read
/// as an await reads it, against the same bare post and drain.
/// </summary>
[MemoryDiagnoser]
public class AwaitableFloorBenchmarks
{
    private static readonly SendOrPostCallback RunAction = static state => ((Action)state!)();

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
