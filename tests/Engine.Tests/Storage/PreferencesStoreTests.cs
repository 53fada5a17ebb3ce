/*
 * Checks how a preferences store keeps string, int and float values on disk, and what it does when
 * files are damaged, missing or cannot be written. A test usually fills one store, calls Save, and
 * opens another store on the same path to see what reached the disk. Three kinds of file matter:
 * the newest file, the previous copy at BackupPath, and unreadable files set aside under a
 * ".corrupt" name. Failures are judged by the returned flag and by the log records captured during
 * the test.
 */
namespace Engine.Tests;

[Collection(EngineDataCollection.Name)]
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each fact and theory row, so a case starts in its own empty
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// TempFolder creates only its root, so the "data" folder does not exist yet. The first save
    /// has to make it, and a test that writes here before saving must create it itself.
    /// </summary>
    private string FilePath => _folder.Combine("data", PreferencesStore.DefaultFileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void SavedValuesSurviveANewStoreReadingTheFile()
    {
        // In a raw literal the backslashes are ordinary characters, so the value holds quotes,
        // backslashes, angle brackets and an emoji outside the 16-bit range. A slip in escaping or
        // encoding would change it on the way back.
        const string savedGame = """{"<Coins>k__BackingField":50,"_name":"Café \"🍕\"\n"}""";
        var store = new PreferencesStore(FilePath);
        store.SetString("PlayerState", savedGame);
        store.SetInt("mirelo_log_level", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN, so this value does not survive if it is written as a
        // plain number.
        store.SetFloat("odd", float.NaN);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        Assert.True(store.Save());
        var reopened = new PreferencesStore(FilePath);

        Assert.Equal(savedGame, reopened.GetString("PlayerState"));
        Assert.Equal(int.MinValue, reopened.GetInt("mirelo_log_level"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(_log.Records);
    }

    [Fact]
    public void ValuesStayInMemoryUntilSaved()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        store.SetInt("b", 3);

        // Opened while 2 and "b" exist only in the first store's memory. It is asserted after the
        // file has been overwritten and must still give 1, so a store has to keep what it loaded
        // instead of rereading the file.
        var before = new PreferencesStore(FilePath);
        store.DeleteAll();
        store.Save();
        var after = new PreferencesStore(FilePath);

        Assert.Equal((1, false), (before.GetInt("a"), before.HasKey("b")));
        Assert.False(after.HasKey("a"));
    }

    [Fact]
    public void DeletingEverythingOnPurposeLeavesNoEarlierCopyThatCouldBringTheValuesBack()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("game", "saved");
        Assert.True(store.Save());
        // A second save is needed to get a previous copy, since the first one has no earlier file
        // to keep.
        store.SetString("game", "saved again");
        Assert.True(store.Save());
        Assert.True(File.Exists(store.BackupPath));

        store.DeleteAll();
        // The new value makes the saved file non-empty, so the backup must go because DeleteAll
        // was called, not because nothing is left to save.
        store.SetString("server", "local");
        Assert.True(store.Save());
        var reopened = new PreferencesStore(FilePath);

        Assert.False(File.Exists(store.BackupPath));
        Assert.Equal(("local", false, false), (reopened.GetString("server"), reopened.HasKey("game"), reopened.EarlierCopyHas("game")));

        // Later saves keep their previous copy again.
        reopened.SetString("game", "new");
        Assert.True(reopened.Save());
        Assert.True(File.Exists(store.BackupPath));
    }

    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "int")]
    [InlineData("float", "int")]
    [InlineData("int", "float")]
    [InlineData("missing", "string")]
    public void AKeyReadAsAnotherKindGivesTheDefault(string storedAs, string readAs)
    {
        var store = new PreferencesStore(FilePath);
        // "missing" matches no case, so that row reads a key that was never set and expects the
        // same default as a key of another kind.
        switch (storedAs)
        {
            case "int":
                store.SetInt("key", 5);
                break;
            case "float":
                store.SetFloat("key", 5f);
                break;
            case "string":
                store.SetString("key", "5");
                break;
        }

        object read = readAs switch
        {
            "int" => store.GetInt("key", -1),
            "float" => store.GetFloat("key", -1f),
            _ => store.GetString("key", "default"),
        };

        // The cast makes the switch yield an object, so -1 stays a boxed int and -1f a boxed
        // float. The comparison therefore checks the type as well as the number.
        Assert.Equal(readAs switch { "int" => -1, "float" => -1f, _ => (object)"default" }, read);
        // Reading a key as the wrong kind must not remove it.
        Assert.Equal(storedAs != "missing", store.HasKey("key"));
    }

    [Theory]
    [InlineData(SaveStep.Write)]
    [InlineData(SaveStep.PartialWrite)]
    [InlineData(SaveStep.Flush)]
    [InlineData(SaveStep.Copy)]
    [InlineData(SaveStep.Rename)]
    public void AFailedSaveLeavesThePreviousFileReadableAndReportsTheFailure(SaveStep step)
    {
        var files = new FaultyFileSystem();
        var store = new PreferencesStore(FilePath, files);
        store.SetString("PlayerState", "old");
        Assert.True(store.Save());
        store.SetString("PlayerState", "new");

        // The fault is armed only after one good save, so there is a previous file that the
        // failing save could destroy.
        files.FailAt = step;
        var saved = store.Save();
        // Opened before the retry, because the retry replaces the file this store is meant to
        // show. It uses no faulty file system, so it reads what is really on disk.
        var afterFailure = new PreferencesStore(FilePath);
        files.FailAt = null;
        // Nothing is set again before the retry, so "new" must still be held in memory after the
        // failure.
        var retried = store.Save();
        var afterRetry = new PreferencesStore(FilePath);

        Assert.False(saved);
        Assert.Contains(_log.At(LogLevel.Error), e => e.StartsWith("Preferences could not be saved", StringComparison.Ordinal) && e.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Equal("old", afterFailure.GetString("PlayerState"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.True(retried);
        Assert.Equal("new", afterRetry.GetString("PlayerState"));
        // Opening a store on the backup path reads that copy as if it were the main file. It must
        // hold "old", so the failed attempt did not cost the previous copy.
        Assert.Equal("old", new PreferencesStore(afterRetry.BackupPath).GetString("PlayerState"));
    }

    /// <summary>
    /// The rows are a file cut off inside an entry, an empty one, valid JSON whose int entry holds
    /// text, and a version of 7 where the others have 1. One bad entry is enough to reject the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"PlayerState\":{\"type\":\"string\",\"val")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"PlayerState\":{\"type\":\"int\",\"value\":\"v2\"}}}")]
    [InlineData("{\"version\":7,\"values\":{}}")]
    public void AnUnreadableNewestFileFallsBackToThePreviousCopy(string damaged)
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("PlayerState", "v1");
        store.Save();
        store.SetString("PlayerState", "v2");
        store.Save();
        // After two saves the main file holds v2 and the backup v1, so v1 is the only value left
        // to read.
        File.WriteAllText(FilePath, damaged);

        var recovered = new PreferencesStore(FilePath);
        recovered.SetInt("SessionCount", 1);
        Assert.True(recovered.Save());
        var reopened = new PreferencesStore(FilePath);

        Assert.Equal("v1", recovered.GetString("PlayerState"));
        Assert.Contains(_log.At(LogLevel.Warning), w => w.Contains("using the previous copy", StringComparison.Ordinal));
        Assert.Equal(("v1", 1), (reopened.GetString("PlayerState"), reopened.GetInt("SessionCount")));
        // The save after a recovery moves the damaged text aside. If it became the backup instead,
        // the good v1 copy would be lost, which the last assertion rules out.
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("v1", new PreferencesStore(recovered.BackupPath).GetString("PlayerState"));
    }

    [Fact]
    public void AMissingNewestFileFallsBackToThePreviousCopy()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("PlayerState", "v1");
        store.Save();
        store.SetString("PlayerState", "v2");
        store.Save();
        // With a backup present, a missing file is a loss and is logged as a warning. With neither
        // file it is a first run and nothing is logged.
        File.Delete(FilePath);

        var recovered = new PreferencesStore(FilePath);

        Assert.Equal("v1", recovered.GetString("PlayerState"));
        Assert.Contains(_log.At(LogLevel.Warning), w => w.Contains("is missing; using the previous copy", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenNothingCanBeReadTheStoreStartsEmptyAndKeepsTheDamagedFilesAside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "garbage");
        File.WriteAllText(FilePath + ".bak", "{\"version\":1,");

        var store = new PreferencesStore(FilePath);
        // Read between opening and saving, to show that opening a store leaves damaged files as
        // they are. They move to their ".corrupt" names with the save.
        var untouched = (File.ReadAllText(FilePath), File.ReadAllText(FilePath + ".bak"));
        store.SetInt("a", 1);
        Assert.True(store.Save());

        Assert.False(store.HasKey("PlayerState"));
        // Two files are unreadable, but only one error may report the empty start.
        Assert.Single(_log.At(LogLevel.Error), e => e.Contains("starting with empty preferences", StringComparison.Ordinal));
        Assert.Equal(("garbage", "{\"version\":1,"), untouched);
        Assert.Equal("garbage", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("{\"version\":1,", File.ReadAllText(FilePath + ".bak.corrupt"));
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a"));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    [InlineData(".bak.tmp")]
    public void AFolderAtABackupOrTemporaryNameNeverStopsTheSave(string suffix)
    {
        var first = new PreferencesStore(FilePath);
        first.SetInt("coins", 1);
        Assert.True(first.Save());
        Directory.CreateDirectory(FilePath + suffix);
        // The file inside keeps a non-recursive delete from removing the folder, and its text
        // shows later whether the content survived.
        File.WriteAllText(Path.Combine(FilePath + suffix, "inside.txt"), "kept");

        var store = new PreferencesStore(FilePath);
        store.SetInt("coins", 2);
        var saved = store.Save();

        Assert.True(saved, store.LastSaveError);
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("coins"));
        // Searches all subfolders, because the save may move the blocking folder to another name
        // as long as its content is kept.
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "inside.txt", SearchOption.AllDirectories), f => File.ReadAllText(f) == "kept");
    }

    [Fact]
    public void AFirstRunStartsEmptyWithoutComplaint()
    {
        var store = new PreferencesStore(FilePath);

        Assert.False(store.HasKey("PlayerState"));
        Assert.Equal("fallback", store.GetString("PlayerState", "fallback"));
        Assert.Empty(_log.Records);
    }
}
