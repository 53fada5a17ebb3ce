/*
 * Supplies the records that the JsonUtility tests write and read. Member names, declaration order,
 * attributes and initial values all show up in the expected texts, so renaming, moving or adding a
 * stored member changes test results. The storage and its items also log their callbacks to one
 * shared list, which the tests read to check the order of calls.
 */
namespace Engine.Tests;

/// <summary>
/// The gap between 1 and 5 separates a member's number from its position: Busy must be stored as 5,
/// not 2.
/// </summary>
public enum SampleMood
{
    Calm = 0,
    Happy = 1,
    Busy = 5,
}

/// <summary>
/// Its two stored fields come ahead of those of SampleRecord in the written text.
/// </summary>
public class SampleBase
{
    [SerializeField]
    private int _a = 1;

    /// <summary>
    /// The attribute is aimed at the field behind the property, which is why the text holds
    /// &lt;Coins&gt;k__BackingField and not Coins.
    /// </summary>
    [field: SerializeField]
    public int Coins { get; set; } = 50;

    public int A => _a;

    public void SetA(int value) => _a = value;
}

public sealed class SampleEntry
{
    public string Name = string.Empty;
    public int Count;
}

public struct SamplePoint
{
    public float X;
    public float Y;
}

public sealed class SampleRecord : SampleBase
{
    [SerializeField]
    private string _secret = "s";

    public List<SampleEntry> Entries = [];
    public SampleMood Mood = SampleMood.Happy;
    public float Ratio = 0.1f;
    public string? Note;
    public SampleEntry? Missing;
    public List<int>? NoList;
    public SamplePoint Point;
    public int[] Numbers = [1, 2];
    public bool Flag;
    public long Big;
    public double Precise;

    /// <summary>
    /// Public, and so stored if it were not for the attribute; the tests expect its entry in a text
    /// to be ignored.
    /// </summary>
    [NonSerialized]
    public int Skipped = 7;

    public static int Shared = 8;
    public const int Fixed = 9;
    /// <summary>
    /// A readonly field is not stored: a text with Frozen set to 99 still leaves 10.
    /// </summary>
    public readonly int Frozen = 10;
    public Action? Callback;
    public TestIngredientConfig? Config;
    public List<TestRawConfig> Configs = [];

    /// <summary>
    /// Private and without SerializeField, so it stays out of the text, unlike _secret.
    /// </summary>
    private int _unmarked = 11;

    public string Secret => _secret;

    public int Unmarked => _unmarked;

    public void SetSecret(string value) => _secret = value;

    public void SetUnmarked(int value) => _unmarked = value;

    public event Action? Changed;

    public void RaiseChanged() => Changed?.Invoke();
}

/// <summary>A generic record whose stored form is filled from its live table just before it is written.</summary>
public sealed class SampleStorage<T> : ISerializationCallbackReceiver
    where T : Asset
{
    /// <summary>
    /// The live table has no stored form. Its items reach the text through _content, which the two
    /// callbacks keep in step with it.
    /// </summary>
    private readonly Dictionary<string, SampleItemState<T>> _items = [];

    [SerializeField]
    private List<SampleItemState<T>> _content = [];

    /// <summary>
    /// Each T has its own list, which SampleItemState of the same T also writes to. It lasts
    /// between tests, so a test clears it first.
    /// </summary>
    public static List<string> Calls { get; } = [];

    [field: SerializeField]
    public int UpgradeLevel { get; set; }

    public IReadOnlyDictionary<string, SampleItemState<T>> Items => _items;

    public void Add(string name, int count) => _items[name] = new SampleItemState<T> { ItemName = name, Count = count };

    /// <summary>
    /// Rebuilds the list from the table each time, so items added since the last write are
    /// included. The list holds the same item objects as the table.
    /// </summary>
    public void OnBeforeSerialize()
    {
        Calls.Add("storage before");
        _content = [.. _items.Values];
    }

    public void OnAfterDeserialize()
    {
        Calls.Add("storage after");
        // Emptied first, so nothing from before the read remains. If two items share a name, the
        // later one wins.
        _items.Clear();
        foreach (var state in _content)
        {
            _items[state.ItemName] = state;
        }
    }
}

public sealed class SampleItemState<T> : ISerializationCallbackReceiver
    where T : Asset
{
    [SerializeField]
    private string _itemName = string.Empty;

    private T? _item;

    public string ItemName
    {
        get => _itemName;
        set => _itemName = value;
    }

    public T? Item => _item;

    [field: SerializeField]
    public int Count { get; set; }

    public void OnBeforeSerialize() => SampleStorage<T>.Calls.Add("item before " + _itemName);

    public void OnAfterDeserialize()
    {
        SampleStorage<T>.Calls.Add("item after " + _itemName);
        _item = null;
    }
}

public sealed class SampleFloats
{
    public float F;
    public double D;
}

public sealed class SampleText
{
    public string Text = string.Empty;
}

/// <summary>
/// Has no parameterless constructor, so a reader cannot create it in the ordinary way.
/// </summary>
public sealed class SampleNoDefaultConstructor
{
    public SampleNoDefaultConstructor(int value)
    {
        Value = value;
    }

    public int Value;
}

/// <summary>
/// Value 3 in a record that was read proves that the private constructor ran.
/// </summary>
public sealed class SamplePrivateConstructor
{
    private SamplePrivateConstructor()
    {
        Value = 3;
    }

    public int Value;

    public int Other = 4;
}

public sealed class SampleWithTable
{
    public Dictionary<string, int> Table = [];
}

public sealed class SampleWithDate
{
    public int Before;
    public DateTime When;
}

/// <summary>
/// Can refer to itself, which the tests use for a null end and for a cycle.
/// </summary>
public sealed class SampleNode
{
    public int Value;
    public SampleNode? Next;
}

public sealed class SampleSourceStats
{
    [field: SerializeField]
    public SampleMood Type { get; set; }

    [field: SerializeField]
    public int OrdersReceived { get; set; }
}

/// <summary>The shape of the saved player record: a text date, counters, a float, statistics and name lists.</summary>
public sealed class SamplePlayerState
{
    /// <summary>
    /// The date is kept as text; a DateTime field is refused, as SampleWithDate is there to show.
    /// </summary>
    [SerializeField]
    private string _installDate = string.Empty;

    public string InstallDate
    {
        get => _installDate;
        set => _installDate = value;
    }

    [field: SerializeField]
    public int SessionCount { get; private set; }

    [field: SerializeField]
    public float TotalSecondsPlayed { get; private set; }

    [field: SerializeField]
    public int Coins { get; private set; } = 50;

    /// <summary>
    /// The 5 is a starting capacity, not a length: the list is empty until something is read or
    /// added.
    /// </summary>
    [field: SerializeField]
    public List<SampleSourceStats> Stats { get; private set; } = new(5);

    [field: SerializeField]
    public List<string> ProductionsStarted { get; private set; } = new(5);

    [field: SerializeField]
    public List<string> ItemsBought { get; private set; } = new(5);

    [field: SerializeField]
    public SampleMood FtueStep { get; private set; }
}
