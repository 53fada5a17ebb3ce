/*
 * Writes small asset files into a temporary resource folder, has Engine.Resources.Prepare read
 * them, then checks what a later Load does with the held texts. PreparedTextCount shows how many
 * texts are waiting, and the tests use it to tell reading ahead from loading. The resource state
 * is static, so the class sits in the engine-data collection, whose tests do not run in parallel
 * with one another. xUnit builds a new instance per test case, which gives every case its own
 * folder, and Dispose unloads the assets and restores the previous root.
 */
namespace Engine.Tests;

/// <summary>Asset files read ahead on a worker: a load takes a text only while its file is unchanged, and reads the same either way.</summary>
[Collection(EngineDataCollection.Name)]
public sealed class ResourcesPrepareTests : IDisposable
{
    private readonly TempResourceRoot _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AssetsAndTheirReferencesReadTheSameWhetherTheirFilesWereReadAheadOrNot(bool readAhead)
    {
        _folder.Write("Configs/Raw Materials/Raw_Flour.json", """{"DisplayName":"Flour"}""");
        _folder.Write("Configs/Ingredients/Ingredient_Dough.json", """{"UnitPrice":2}""");
        _folder.Write("Configs/Machines/Machine_DoughMaker.json", """
            { "DisplayName": "Dough Maker", "Recipes": [ { "Output": "Configs/Ingredients/Ingredient_Dough", "OutputCount": 2,
              "Inputs": [ { "Config": "Configs/Raw Materials/Raw_Flour", "Count": 3 } ] } ] }
            """);
        // The text file lies below the prepared folder but must not be counted, hence the expected
        // 3 and not 4.
        _folder.Write("Configs/notes.txt", "not an asset");
        if (readAhead)
        {
            // Runs on a pool thread and is awaited, so reading is finished before the load starts.
            // Only the machine type is named, yet the ingredient and raw texts are expected too,
            // since a machine refers to them.
            await Task.Run(() => Engine.Resources.Prepare("Configs", typeof(TestMachineConfig)));
            Assert.Equal(3, Engine.Resources.PreparedTextCount);
        }

        var machine = Engine.Resources.Load<TestMachineConfig>("Configs/Machines/Machine_DoughMaker")!;

        // Loading the machine also loads dough and flour through its recipe, which uses up all 3
        // texts. Without reading ahead the count was 0 from the start.
        Assert.Equal(0, Engine.Resources.PreparedTextCount);
        Assert.Equal("Dough Maker", machine.DisplayName);
        Assert.Equal(2, machine.Recipes[0].OutputCount);
        Assert.Same(Engine.Resources.Load<TestIngredientConfig>("Configs/Ingredients/Ingredient_Dough"), machine.Recipes[0].Output);
        Assert.Equal(2f, machine.Recipes[0].Output!.UnitPrice);
        Assert.Equal("Flour", machine.Recipes[0].Inputs[0].Config!.DisplayName);
    }

    [Fact]
    public void AFileChangedAfterItWasReadAheadIsReadAgain()
    {
        _folder.Write("Configs/Machines/M.json", """{"DisplayName":"Old"}""");
        Engine.Resources.Prepare(string.Empty);
        // The new text is 28 characters against 21, so the two versions differ in size even if
        // both writes get the same timestamp.
        _folder.Write("Configs/Machines/M.json", """{"DisplayName":"Newer name"}""");

        Assert.Equal("Newer name", Engine.Resources.Load<TestMachineConfig>("Configs/Machines/M")!.DisplayName);
    }

    [Fact]
    public void AFileRemovedAfterItWasReadAheadIsMissing()
    {
        _folder.Write("Configs/Machines/M.json", """{"DisplayName":"Gone"}""");
        Engine.Resources.Prepare(string.Empty);
        File.Delete(Path.Combine(_folder.Path, "Configs", "Machines", "M.json"));

        // The held text must not stand in for the deleted file, so the result is null, as for a
        // file that never existed.
        Assert.Null(Engine.Resources.Load<TestMachineConfig>("Configs/Machines/M"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedFileReadAheadFailsAsOneReadInPlace(bool readAhead)
    {
        _folder.Write("Configs/Machines/M.json", """{"DisplayName":"x",}""");
        if (readAhead)
        {
            // Prepare must not throw on the trailing comma; the error belongs to the Load that
            // needs the asset, with the same message in both cases.
            Engine.Resources.Prepare("Configs/Machines", typeof(TestMachineConfig));
        }

        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<TestMachineConfig>("Configs/Machines/M"));

        Assert.StartsWith("Configs/Machines/M: malformed JSON", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadingAheadLoadsNothingAndTheNextRootDropsWhatWasRead()
    {
        _folder.Write("Configs/Machines/M.json", """{"DisplayName":"M"}""");
        // Types that lead to no file of their own, such as int, must be tolerated beside a real
        // asset type.
        Engine.Resources.Prepare(string.Empty, typeof(TestMachineConfig), typeof(Asset), typeof(int));
        // A folder that does not exist adds nothing and leaves the text from the call before in
        // place, so the count stays 1.
        Engine.Resources.Prepare("Nowhere", typeof(TestLinkConfig));

        Assert.Equal(1, Engine.Resources.PreparedTextCount);
        using var other = new TempFolder();
        Engine.Resources.Root = other.Path;
        Assert.Equal(0, Engine.Resources.PreparedTextCount);
        // Going back to the first root does not bring the dropped text back; the load below reads
        // the file from disk.
        Engine.Resources.Root = _folder.Path;
        Assert.Equal("M", Engine.Resources.Load<TestMachineConfig>("Configs/Machines/M")!.DisplayName);
    }
}
