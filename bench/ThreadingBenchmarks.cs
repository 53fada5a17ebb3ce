using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Threading;
using Engine;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Main-thread work handed over from another thread and drained by the frame's pump: the SDK's dispatch against a
/// bare post to the engine's context. The engine's main thread is a helper thread, so the benchmark thread is a worker.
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
}
