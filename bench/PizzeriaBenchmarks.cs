using BenchmarkDotNet.Attributes;
using PizzaDemo.Model;

namespace PizzaDemo.Benchmarks;

/// <summary>One frame of the model, and saving and loading, for a pizzeria at full stretch.</summary>
[MemoryDiagnoser]
public class PizzeriaBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private BusyPizzeria _busy = null!;
    private DateTime _start;
    private bool _odd;

    [GlobalSetup]
    public void Setup()
    {
        _busy = new BusyPizzeria();
        _start = _busy.Clock.UtcNow;
        Model.Persistence.Save(_busy.Player, _busy.Model);
    }

    [GlobalCleanup]
    public void Cleanup() => _busy.Dispose();

    /// <summary>The clock stands still: every batch and order keeps its state.</summary>
    [Benchmark]
    public void FrameNothingChanges() => _busy.Frame(FrameTime);

    /// <summary>The clock moves within the running batches and the customers' patience, so times are recomputed.</summary>
    [Benchmark]
    public void FrameClockMoving()
    {
        _odd = !_odd;
        _busy.Clock.UtcNow = _odd ? _start.AddSeconds(0.5) : _start;
        _busy.Frame(FrameTime);
    }

    [Benchmark]
    public bool Save() => Model.Persistence.Save(_busy.Player, _busy.Model);

    [Benchmark]
    public PersistenceResult Load() => Model.Persistence.Load(out _, out _);
}
