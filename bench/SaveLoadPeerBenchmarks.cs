using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using BenchmarkDotNet.Attributes;
using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// The busy pizzeria's save and load next to System.Text.Json doing the same work: the same two records, mapped by
/// the same stored fields (the JSON utility's own field list, by reflection) with the same
/// before-save and after-load calls, under the same keys of the same preferences file, written by the same atomic
/// write (temporary file, flush, replace); each save follows a frame of play, so the file is written every time. The load reads the texts held by the store, as the game's load does.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadPeerBenchmarks
{
    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StoredFieldsOnly } },
        MaxDepth = 64,
        // The game writes "<" and ">" of the backing-field names as they are; so does the peer.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private BusyPizzeria _busy = null!;

    [GlobalSetup(Targets = [nameof(Save), nameof(Load)])]
    public void SetupGame()
    {
        _busy = new BusyPizzeria();
        Model.Persistence.Save(_busy.Player, _busy.Model);
    }

    [GlobalSetup(Targets = [nameof(SaveSystemTextJson), nameof(LoadSystemTextJson)])]
    public void SetupPeer()
    {
        _busy = new BusyPizzeria();
        SaveSystemTextJson();
    }

    [GlobalCleanup]
    public void Cleanup() => _busy.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("save")]
    public bool Save()
    {
        Played();
        return Model.Persistence.Save(_busy.Player, _busy.Model);
    }

    [Benchmark]
    [BenchmarkCategory("save")]
    public bool SaveSystemTextJson()
    {
        Played();
        PlayerPrefs.SetString(Model.Persistence.PlayerStateKey, JsonSerializer.Serialize(_busy.Player, Options));
        PlayerPrefs.SetString(Model.Persistence.PizzeriaStateKey, JsonSerializer.Serialize(_busy.Model, Options));
        return PlayerPrefs.Save();
    }

    [Benchmark]
    [BenchmarkCategory("load")]
    public PersistenceResult Load() => Model.Persistence.Load(out _, out _);

    [Benchmark]
    [BenchmarkCategory("load")]
    public PersistenceResult LoadSystemTextJson()
    {
        var player = JsonSerializer.Deserialize<PlayerState>(PlayerPrefs.GetString(Model.Persistence.PlayerStateKey), Options);
        var pizzeria = JsonSerializer.Deserialize<PizzaDemo.Model.Pizzeria>(PlayerPrefs.GetString(Model.Persistence.PizzeriaStateKey), Options);
        return player is not null && pizzeria is not null ? PersistenceResult.Success : PersistenceResult.Corrupted;
    }

    // A frame of play changes the player's record, so that each save writes the file as a real one does.
    private void Played() => _busy.Player.AddSecondsPlayed(1f / 60f);

    /// <summary>Objects keep exactly the fields the game's JSON utility stores, and its callbacks.</summary>
    private static void StoredFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;

        info.Properties.Clear();
        foreach (var stored in SerializedFields.Of(info.Type))
        {
            var field = stored.Field;
            var property = info.CreateJsonPropertyInfo(field.FieldType, stored.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }

        // As the game's reader: the parameterless constructor, also a non-public one, or an uninitialised object.
        var type = info.Type;
        info.CreateObject = type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
            ? () => constructor.Invoke(null)
            : () => RuntimeHelpers.GetUninitializedObject(type);
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(info.Type))
        {
            info.OnSerializing = o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            info.OnDeserialized = o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
    }
}
