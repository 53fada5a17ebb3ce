/*
 * Checks how Engine.Resources turns JSON and PNG files below a root folder into shared asset
 * objects: path rules, caching, field reading, references, error messages and unloading. A test
 * writes its files through TempResourceRoot, loads them by path without extension, and compares
 * instances with Assert.Same where sharing matters. The cache and the root are static state, so
 * the class belongs to the engine-data collection and Dispose clears both after a test. The asset
 * types it loads are the Test...Config classes, whose field defaults several expectations depend
 * on.
 */
namespace Engine.Tests;

[Collection(EngineDataCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempResourceRoot _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void LoadGivesOneSharedInstancePerPathNamedAfterTheFile()
    {
        _folder.Write("Configs/Machines/Machine_DoughMaker.json", """{ "DisplayName": "Dough Maker" }""");
        _folder.Write("Main Config.json", "{}");

        var first = Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Machine_DoughMaker");
        // The doubled slash must be reduced to the same cache key as the path above, otherwise a
        // second instance would be made.
        var second = Engine.Resources.Load<TestMachineConfig>("Configs//Machines/Machine_DoughMaker");
        // A file directly in the root with a space in its name: the name is the file name without
        // its extension.
        var main = Engine.Resources.Load<TestMachineConfig>("Main Config");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Machine_DoughMaker", first.Name);
        Assert.Equal("Configs/Machines/Machine_DoughMaker", first.ResourcePath);
        Assert.Equal("Dough Maker", first.DisplayName);
        Assert.Equal("Main Config", main!.Name);
    }

    [Fact]
    public void MissingFilesGiveNullAndMissingFoldersNothing()
    {
        // A missing file is an ordinary result, null or an empty list, and not an exception.
        // Damaged files are what throws.
        Assert.Null(Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Nope"));
        Assert.Empty(Engine.Resources.LoadAll<TestMachineConfig>("Configs/Nowhere"));
        Assert.Null(Engine.Resources.Load<Sprite>("Sprites/none"));
    }

    [Fact]
    public void LoadAllReadsTheFolderInOrdinalOrderAndSharesInstancesWithLoad()
    {
        // Written out of order, with names that a culture-aware or case-blind sort would arrange
        // differently from an ordinal one.
        foreach (var name in new[] { "b", "a_2", "B", "a" })
        {
            _folder.Write($"Configs/Raw/{name}.json", $$"""{"DisplayName":"{{name}}"}""");
        }

        _folder.Write("Configs/Raw/notes.txt", "not an asset");
        // LoadAll must skip both the other extension and the subfolder, which leaves four assets.
        _folder.Write("Configs/Raw/Sub/deeper.json", "{}");
        // Loaded before the folder is, so that LoadAll has to pick up the cached instance and not
        // make its own.
        var single = Engine.Resources.Load<TestRawConfig>("Configs/Raw/a_2");

        var all = Engine.Resources.LoadAll<TestRawConfig>("Configs/Raw");
        // The trailing slash must name the same folder and give the same instances.
        var again = Engine.Resources.LoadAll<TestRawConfig>("Configs/Raw/");

        // Ordinal order goes by character code: 'B' is 66, 'a' is 97 and 'b' is 98, and "a" comes
        // before the longer "a_2".
        Assert.Equal(["B", "a", "a_2", "b"], all.Select(a => a.Name));
        Assert.Same(single, all[2]);
        Assert.Equal(all, again);
        Assert.All(all.Zip(again), pair => Assert.Same(pair.First, pair.Second));
    }

    [Fact]
    public void FieldsReadByTypeAndMissingOnesKeepTheirDefaults()
    {
        // Covers the ways a value reaches a field: an enum by name, a colour given in part, a
        // list, a private field marked SerializeField, and an auto-property by its plain name.
        _folder.Write("Configs/Machines/Oven.json", """
            {
              "Type": "PizzaMachine",
              "AllQueueSlotsAlwaysProducible": true,
              "BaseDuration": 2.5,
              "DisabledColor": { "G": 0.5 },
              "XpLevels": [1, 2],
              "_zoomMin": 0.25,
              "Capacity": 9
            }
            """);
        // The same enum given as a number, and the auto-property addressed by the name of its
        // backing field.
        _folder.Write("Configs/Machines/Numbered.json", """{ "Type": 1, "<Capacity>k__BackingField": 4 }""");

        var oven = Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Oven")!;
        var numbered = Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Numbered")!;

        Assert.Equal(TestKind.PizzaMachine, oven.Type);
        Assert.True(oven.AllQueueSlotsAlwaysProducible);
        Assert.Equal(2.5f, oven.BaseDuration);
        // Not in the file, so the value comes from the field initialiser of TestMachineConfig.
        Assert.Equal(1, oven.InitialQueueSlots);
        // Only G is in the file. R, B and A keep the default (1, 0.4, 0.4, 1), so 0.4 becomes 0.5
        // in the second place alone.
        Assert.Equal(new Color(1f, 0.5f, 0.4f, 1f), oven.DisabledColor);
        // The array replaces the default list [0, 100, 200]; it is not appended to it.
        Assert.Equal([1, 2], oven.XpLevels);
        Assert.Equal(0.25f, oven.ZoomMin);
        Assert.Equal(9, oven.Capacity);
        Assert.Empty(oven.Recipes);
        Assert.Equal(TestKind.DoughMachine, numbered.Type);
        Assert.Equal(4, numbered.Capacity);
        // The partial colour read for the oven must not leak into another asset's default.
        Assert.Equal(new Color(1f, 0.4f, 0.4f, 1f), numbered.DisabledColor);
    }

    [Fact]
    public void ReferencesResolveToTheSharedInstancesAndCyclesEnd()
    {
        _folder.Write("Configs/Raw Materials/Raw_Flour.json", """{"DisplayName":"Flour"}""");
        _folder.Write("Configs/Ingredients/Ingredient_Dough.json", """{"UnitPrice":2}""");
        _folder.Write("Configs/Machines/Machine_DoughMaker.json", """
            {
              "Recipes": [
                { "Output": "Configs/Ingredients/Ingredient_Dough", "OutputCount": 2,
                  "Inputs": [ { "Config": "Configs/Raw Materials/Raw_Flour", "Count": 3 } ] },
                { "Output": null, "Inputs": [] }
              ]
            }
            """);
        // A and B point at each other, so loading A needs B, which needs A again. This ends only
        // if A can be found before its own fields are all read.
        _folder.Write("Links/A.json", """{"Next":"Links/B","Value":1}""");
        _folder.Write("Links/B.json", """{"Next":"Links/A","Value":2}""");

        var machine = Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Machine_DoughMaker")!;
        var dough = Engine.Resources.Load<TestIngredientConfig>("Configs/Ingredients/Ingredient_Dough");
        var flour = Engine.Resources.LoadAll<TestRawConfig>("Configs/Raw Materials").Single();
        var a = Engine.Resources.Load<TestLinkConfig>("Links/A")!;

        Assert.Same(dough, machine.Recipes[0].Output);
        Assert.Equal(2, machine.Recipes[0].OutputCount);
        Assert.Same(flour, machine.Recipes[0].Inputs[0].Config);
        Assert.Equal(3, machine.Recipes[0].Inputs[0].Count);
        // An explicit null is a valid empty reference, unlike a path that leads to no asset, which
        // throws.
        Assert.Null(machine.Recipes[1].Output);
        // A to B and back to A must arrive at the very same object, not a second copy.
        Assert.Same(a, a.Next!.Next);
        Assert.Equal(2, a.Next.Value);
    }

    /// <summary>
    /// The expected text begins with the asset path and then the field path, with dots for nested
    /// fields and indexes for array items, as in 'Recipes[0].Output'. A broken referenced asset
    /// puts its own message after that of the asset referring to it. The enum case uses 4 because
    /// TestKind defines only 0, 1 and 6.
    /// </summary>
    [Theory]
    [InlineData("""{"InitialQueueSlots":"three"}""", "Configs/Machines/M: field 'InitialQueueSlots': expected a number")]
    [InlineData("""{"InitialQueueSlots":1.5}""", "Configs/Machines/M: field 'InitialQueueSlots': expected a whole number")]
    [InlineData("""{"DisplayName":3}""", "Configs/Machines/M: field 'DisplayName': expected a string")]
    [InlineData("""{"Type":"Oven"}""", "Configs/Machines/M: field 'Type': 'Oven' is not a value of TestKind")]
    [InlineData("""{"Type":4}""", "Configs/Machines/M: field 'Type': 4 is not a value of TestKind")]
    [InlineData("""{"DisplayNam":"x"}""", "Configs/Machines/M: field 'DisplayNam': TestMachineConfig has no such field")]
    [InlineData("""{"DisabledColor":{"R":1,"Alpha":1}}""", "Configs/Machines/M: field 'DisabledColor.Alpha': Color has no such field")]
    [InlineData("""{"Recipes":[{"OutputCount":true}]}""", "Configs/Machines/M: field 'Recipes[0].OutputCount': expected a number")]
    [InlineData("""{"Recipes":{}}""", "Configs/Machines/M: field 'Recipes': expected an array")]
    [InlineData("""{"Recipes":[{"Output":"Configs/Ingredients/Missing"}]}""", "Configs/Machines/M: field 'Recipes[0].Output': no TestIngredientConfig asset 'Configs/Ingredients/Missing'")]
    [InlineData("""{"Recipes":[{"Output":"../outside"}]}""", "Configs/Machines/M: field 'Recipes[0].Output': '../outside' is not a resource path")]
    [InlineData("""{"Recipes":[{"Output":"Configs/Ingredients/Broken"}]}""", "Configs/Machines/M: field 'Recipes[0].Output': Configs/Ingredients/Broken: field 'UnitPrice': expected a number")]
    [InlineData("""{"DisplayName":"x",}""", "Configs/Machines/M: malformed JSON")]
    [InlineData("""{"DisplayName":"x" """, "Configs/Machines/M: malformed JSON")]
    [InlineData("""[1,2]""", "Configs/Machines/M: expected one JSON object")]
    [InlineData("", "Configs/Machines/M: malformed JSON")]
    public void UnreadableFilesThrowNamingFileAndField(string text, string expectedStart)
    {
        // Written for every case, though only the one that refers to Ingredients/Broken reads it.
        _folder.Write("Configs/Ingredients/Broken.json", """{"UnitPrice":"cheap"}""");
        _folder.Write("Configs/Machines/M.json", text);

        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<TestMachineConfig>("Configs/Machines/M"));

        // Only the start is compared, so a message may go on with further detail, such as that of
        // the JSON parser.
        Assert.StartsWith(expectedStart, error.Message, StringComparison.Ordinal);
        // Holds for the broken reference too: the error carries the path that was asked for, not
        // that of the inner file.
        Assert.Equal("Configs/Machines/M", error.ResourcePath);
    }

    [Fact]
    public void AFailedLoadLeavesNoHalfReadAssetInTheCache()
    {
        _folder.Write("Links/A.json", """{"Next":"Links/B","Value":1}""");
        _folder.Write("Links/B.json", """{"Next":"Links/A","Value":"two"}""");
        Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<TestLinkConfig>("Links/A"));
        // The repeat matters: had the first failure left A or B in the cache, this call would
        // return a half-read object and not throw.
        Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<TestLinkConfig>("Links/A"));

        // Only B is repaired. A must then load completely, with the cycle closed on the new
        // instance.
        _folder.Write("Links/B.json", """{"Next":"Links/A","Value":2}""");
        var a = Engine.Resources.Load<TestLinkConfig>("Links/A")!;

        Assert.Equal(2, a.Next!.Value);
        Assert.Same(a, a.Next.Next);
    }

    [Fact]
    public void OnePathCannotBeSharedByTwoUnrelatedAssetTypes()
    {
        _folder.Write("Configs/Item.json", "{}");
        Engine.Resources.Load<TestRawConfig>("Configs/Item");

        // TestRawConfig and TestIngredientConfig are siblings, so the cached object cannot serve
        // as the requested type.
        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<TestIngredientConfig>("Configs/Item"));

        Assert.Contains("already loaded as TestRawConfig", error.Message, StringComparison.Ordinal);
        // TestItemConfig is the base class of the cached TestRawConfig, so the same path may be
        // asked for under it.
        Assert.NotNull(Engine.Resources.Load<TestItemConfig>("Configs/Item"));
    }

    /// <summary>
    /// Covers climbing out at the start and in the middle, a rooted path, an empty path and a "."
    /// segment. The last would stay inside the folder but is refused as well.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("Configs/../../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("./Configs")]
    public void PathsOutsideTheResourceFolderAreRefused(string path)
    {
        // Assert.Throws wants exactly ArgumentException, not a derived type. This differs from a
        // bad path inside an asset file, which gives an AssetLoadException naming the field.
        Assert.Throws<ArgumentException>(() => Engine.Resources.Load<TestRawConfig>(path));
    }

    [Fact]
    public void UnloadAllMarksAssetsDestroyedAndTheNextLoadReadsAgain()
    {
        _folder.Write("Configs/Item.json", """{"DisplayName":"old"}""");
        var before = Engine.Resources.Load<TestRawConfig>("Configs/Item")!;
        // The file changes while its asset is cached, so only the unload below can make the new
        // text visible.
        _folder.Write("Configs/Item.json", """{"DisplayName":"new"}""");

        Engine.Resources.UnloadAll();
        var after = Engine.Resources.Load<TestRawConfig>("Configs/Item")!;

        Assert.True(before.IsDestroyed);
        Assert.False(after.IsDestroyed);
        Assert.NotSame(before, after);
        Assert.Equal("new", after.DisplayName);
    }

    [Fact]
    public void SpritesReadTheirSizeFromThePngHeader()
    {
        // Width and height differ, so swapping them would show.
        var file = _folder.Write("Sprites/dough.png", TinyPng.Make(3, 2));
        _folder.Write("Configs/Ingredients/Ingredient_Dough.json", """{"Sprite":"Sprites/dough"}""");

        var sprite = Engine.Resources.Load<Sprite>("Sprites/dough")!;
        // The Sprite field holds a resource path without extension and must resolve to the
        // instance loaded directly above.
        var dough = Engine.Resources.Load<TestIngredientConfig>("Configs/Ingredients/Ingredient_Dough")!;

        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal("dough", sprite.Name);
        Assert.Equal(Path.GetFullPath(file), sprite.FilePath);
        Assert.Same(sprite, dough.Sprite);
        Assert.Same(sprite, Engine.Resources.LoadAll<Sprite>("Sprites").Single());
    }

    [Fact]
    public void AMissingPictureLeavesTheFieldEmptyWithAWarning()
    {
        // No picture exists at this path. A missing sprite costs only a warning and the other
        // fields are still read, whereas a missing config reference fails the whole load.
        _folder.Write("Configs/Raw/Flour.json", """{"Sprite":"Sprites/flour","DisplayName":"Flour"}""");
        using var log = new LogCapture();

        var flour = Engine.Resources.Load<TestRawConfig>("Configs/Raw/Flour")!;

        Assert.Null(flour.Sprite);
        Assert.Equal("Flour", flour.DisplayName);
        // The warning has to name both the asset and the field, so that the broken reference can
        // be found.
        Assert.Contains(log.At(LogLevel.Warning), w => w.Contains("Configs/Raw/Flour", StringComparison.Ordinal) && w.Contains("'Sprite'", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNoPngIsALoadError()
    {
        _folder.Write("Sprites/fake.png", "GIF89a not a png at all");

        // An existing file with the wrong content throws, where a missing picture would give null.
        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<Sprite>("Sprites/fake"));

        Assert.Equal("Sprites/fake: the file is not a PNG picture", error.Message);
    }
}
