using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Threading;
using Engine;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Main-thread work dispatched on the main thread itself, which runs it before the call returns: the SDK's dispatch
/// against calling the work directly. The benchmark thread is the engine's main thread here.
/// </summary>
[MemoryDiagnoser]
public class MainThreadDispatchBenchmarks
{
    private PlatformThreading _threading = null!;
    private Action _work = null!;
    private Func<bool> _check = null!;
    private int _runs;

    [GlobalSetup]
    public void Setup()
    {
        _ = new GameLoop();
        _threading = new PlatformThreading();
        _work = () => _runs++;
        _check = () => (_runs++ & 1) == 0;
    }

    [Benchmark(Baseline = true)]
    public int DirectCall()
    {
        _work();
        return _runs;
    }

    [Benchmark]
    public bool DispatchAction() => _threading.Dispatch(_work).IsCompletedSuccessfully;

    [Benchmark]
    public bool DispatchFunction() => _threading.Dispatch(_check).Result;
}
