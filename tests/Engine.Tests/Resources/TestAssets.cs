/*
 * Small asset types the resource tests load from JSON, chosen to cover strings, enums, lists,
 * structs, colours, sprites, nested objects and references. Fields missing from a file keep the
 * initialisers here, so changing a default also changes what the tests expect.
 */
namespace Engine.Tests;

/// <summary>
/// The values jump from 1 to 6, which leaves 4 inside the range yet undefined for the error tests.
/// </summary>
public enum TestKind
{
    Market = 0,
    DoughMachine = 1,
    PizzaMachine = 6,
}

public class TestItemConfig : Asset
{
    public string DisplayName = string.Empty;
    public string Description = string.Empty;
    public Sprite? Sprite;
}

public sealed class TestRawConfig : TestItemConfig
{
}

public sealed class TestIngredientConfig : TestItemConfig
{
    public float UnitPrice = 1f;
}

public sealed class TestRecipe
{
    public TestIngredientConfig? Output;
    public int OutputCount;
    public TestRequirement[] Inputs = [];
}

public struct TestRequirement
{
    public TestRawConfig? Config;
    public int Count;
}

public sealed class TestMachineConfig : Asset
{
    public string DisplayName = string.Empty;
    public TestKind Type = TestKind.Market;
    public int InitialQueueSlots = 1;
    public bool AllQueueSlotsAlwaysProducible;
    public float BaseDuration = 5f;
    public List<TestRecipe> Recipes = [];
    public Color DisabledColor = new(1f, 0.4f, 0.4f, 1f);
    public List<int> XpLevels = [0, 100, 200];

#pragma warning disable IDE0044 // written by the loader through reflection
    [SerializeField]
    private float _zoomMin = 1f;
#pragma warning restore IDE0044

    /// <summary>
    /// Puts the attribute on the backing field, which is what makes a property with a private
    /// setter loadable.
    /// </summary>
    [field: SerializeField]
    public int Capacity { get; private set; } = 3;

    public float ZoomMin => _zoomMin;
}

public sealed class TestLinkConfig : Asset
{
    public TestLinkConfig? Next;
    public int Value;
}
