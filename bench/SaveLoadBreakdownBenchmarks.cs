using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Where the busy pizzeria's load spends its time: parsing both saved texts into documents, reading both records
/// from the texts (parsing included), and the whole load (reading, the log lines, the checks and the repair after it).
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBreakdownBenchmarks
{
    private BusyPizzeria _busy = null!;
    private string _player = string.Empty;
    private string _pizzeria = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _busy = new BusyPizzeria();
        Model.Persistence.Save(_busy.Player, _busy.Model);
        _player = PlayerPrefs.GetString(Model.Persistence.PlayerStateKey);
        _pizzeria = PlayerPrefs.GetString(Model.Persistence.PizzeriaStateKey);
    }

    [GlobalCleanup]
    public void Cleanup() => _busy.Dispose();

    [Benchmark]
    public int ParseOnly()
    {
        using var player = JsonDocument.Parse(_player);
        using var pizzeria = JsonDocument.Parse(_pizzeria);
        return player.RootElement.GetPropertyCount() + pizzeria.RootElement.GetPropertyCount();
    }

    [Benchmark]
    public bool ReadRecords() =>
        JsonUtility.FromJson<PlayerState>(_player) is not null && JsonUtility.FromJson<PizzaDemo.Model.Pizzeria>(_pizzeria) is not null;

    [Benchmark(Baseline = true)]
    public PersistenceResult Load() => Model.Persistence.Load(out _, out _);
}
