/*
 * Checks where DataFolders puts its data, which names and folders it refuses, and how
 * PersistentData and PlayerPrefs use the result. All of this rests on process-wide state: two
 * environment variables, static properties of DataFolders and the current PlayerPrefs store. xUnit
 * creates a new instance for each test, so the fields record that state, the constructor points it
 * at a temporary folder, and Dispose puts it back. The shared collection keeps these tests from
 * running in parallel with others in it.
 */
namespace Engine.Tests;

[Collection(EngineDataCollection.Name)]
public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the values from before
    /// the test changes anything.
    /// </summary>
    private readonly string? _previousVariable = Environment.GetEnvironmentVariable(DataFolders.EnvironmentVariable);
    private readonly string? _previousOverride = DataFolders.RootOverride;
    private readonly string _previousName = DataFolders.ApplicationName;
    private readonly string? _previousDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public DataFoldersTests()
    {
        // The variable takes precedence over the override, so one set on the machine would
        // otherwise lead the tests away from the temporary folder.
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, null);
        DataFolders.RootOverride = _folder.Combine("override");
    }

    public void Dispose()
    {
        // Null drops a store that a test put in place. The temporary folder is deleted last, when
        // the settings no longer point into it.
        PlayerPrefs.UseStore(null);
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, _previousVariable);
        DataFolders.RootOverride = _previousOverride;
        DataFolders.ApplicationName = _previousName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _previousDataHome);
        _folder.Dispose();
    }

    [Fact]
    public void TheEnvironmentVariableComesBeforeTheOverrideAndFoldersAreCreatedOnUse()
    {
        // Read before the variable is set; the later read of Root gives the other folder, so the
        // choice is made anew on each read.
        var fromOverride = DataFolders.Root;
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, _folder.Combine("env"));

        var persistent = DataFolders.PersistentDataPath;

        Assert.Equal(_folder.Combine("override"), fromOverride);
        Assert.Equal(_folder.Combine("env"), DataFolders.Root);
        Assert.Equal(_folder.Combine("env", "persistent"), persistent);
        Assert.True(Directory.Exists(persistent));
    }

    [Fact]
    public void WithoutVariableOrOverrideTheFolderIsNamedAfterTheRunningProgramOrTheNameItsStartUpSets()
    {
        // The user's local application data folder is XDG_DATA_HOME on the Linux machines the tests run on.
        DataFolders.RootOverride = null;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Combine("home"));

        // Has to be read before ApplicationName changes, while the name still comes from the
        // running program.
        var byDefault = DataFolders.Root;
        DataFolders.ApplicationName = "OtherGame";
        var named = DataFolders.PersistentDataPath;

        Assert.Equal(_folder.Combine("home", System.Reflection.Assembly.GetEntryAssembly()!.GetName().Name!), byDefault);
        Assert.Equal(_folder.Combine("home", "OtherGame", "persistent"), named);
        Assert.False(Directory.Exists(_folder.Combine("home", "PizzaDemo")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AnApplicationNameThatIsNotOneFolderIsRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolders.ApplicationName = name);
        // A refused name leaves the earlier one in force.
        Assert.Equal(_previousName, DataFolders.ApplicationName);
    }

    [Fact]
    public void PersistentDataListsAndDeletesFilesDirectlyInTheFolder()
    {
        var root = DataFolders.PersistentDataPath;
        File.WriteAllText(Path.Combine(root, "b.json"), "b");
        File.WriteAllText(Path.Combine(root, "a.json"), "a");
        // A file one level down separates the operations: ListFiles does not show it and DeleteAll
        // leaves it, but DeleteFile removes it when given its relative path.
        Directory.CreateDirectory(Path.Combine(root, "Production-Data"));
        File.WriteAllText(Path.Combine(root, "Production-Data", "player_data.json"), "p");

        var listed = PersistentData.ListFiles();
        var deleted = PersistentData.DeleteFile("b.json");
        // Deleting a file that is already gone returns false and does not throw.
        var deletedAgain = PersistentData.DeleteFile("b.json");
        var deletedNested = PersistentData.DeleteFile("Production-Data/player_data.json");
        File.WriteAllText(Path.Combine(root, "Production-Data", "keep.json"), "k");
        PersistentData.DeleteAll();

        Assert.Equal(["a.json", "b.json"], listed);
        Assert.Equal((true, false, true), (deleted, deletedAgain, deletedNested));
        Assert.Empty(PersistentData.ListFiles());
        Assert.True(File.Exists(Path.Combine(root, "Production-Data", "keep.json")));
    }

    /// <summary>
    /// The second row enters a subfolder but climbs out again, so a check of the first part alone
    /// would miss it. The last two name the folder itself, or nothing, rather than a file in it.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("sub/../../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void NamesThatLeaveThePersistentFolderAreRefused(string name)
    {
        // This file sits directly above the persistent folder, where ../prefs.json leads, so a
        // deletion that went through would show.
        File.WriteAllText(Path.Combine(DataFolders.Root, "prefs.json"), "keep");

        Assert.Throws<ArgumentException>(() => PersistentData.DeleteFile(name));
        Assert.True(File.Exists(Path.Combine(DataFolders.Root, "prefs.json")));
    }

    [Fact]
    public void PlayerPrefsUsesTheGivenStoreAndByDefaultTheFileInTheDataFolder()
    {
        var testStore = new PreferencesStore(_folder.Combine("test", "prefs.json"));
        PlayerPrefs.UseStore(testStore);
        PlayerPrefs.SetString("metagame_url", "localhost");
        PlayerPrefs.SetInt("metagame_port", 3250);

        // Null switches back to the default store, so the volume goes to the file in the data
        // folder and the two earlier values stay in testStore.
        PlayerPrefs.UseStore(null);
        PlayerPrefs.SetFloat("volume", 0.5f);
        var saved = PlayerPrefs.Save();

        Assert.Equal(("localhost", 3250), (testStore.GetString("metagame_url"), testStore.GetInt("metagame_port")));
        Assert.True(saved);
        Assert.Equal(Path.Combine(DataFolders.Root, PreferencesStore.DefaultFileName), PlayerPrefs.Store.FilePath);
        // A new store on the same path has to load the value from disk, which shows that Save
        // wrote it.
        Assert.Equal(0.5f, new PreferencesStore(PlayerPrefs.Store.FilePath).GetFloat("volume"));
        Assert.False(PlayerPrefs.HasKey("metagame_url"));
    }

    /// <summary>
    /// In the last row the variable names a usable folder and the option a file. The refusal shows
    /// that the option is looked at first and that the variable does not stand in for it.
    /// </summary>
    [Theory]
    [InlineData("option", "is a file, not a folder")]
    [InlineData("variable", "is a file, not a folder")]
    [InlineData("option inside a file", "cannot be written")]
    [InlineData("option over a good variable", "is a file, not a folder")]
    public void TheFolderNamedForTheRunIsCheckedTheOptionBeforeTheVariable(string how, string problem)
    {
        var file = _folder.Combine("saves");
        File.WriteAllText(file, "not a folder");
        // Either the file itself is named as the folder, or a folder below it, which cannot be
        // created because its parent is a file.
        var bad = how.Contains("inside", StringComparison.Ordinal) ? Path.Combine(file, "data") : file;
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, how switch
        {
            "variable" => bad,
            "option over a good variable" => _folder.Combine("good"),
            _ => null,
        });

        // In the variable row no option is passed, so the bad path can come from the environment
        // alone.
        Assert.False(DataFolders.TryCheckNamed(how == "variable" ? null : bad, out var reason));

        Assert.StartsWith($"the data folder \"{bad}\" {problem}", reason, StringComparison.Ordinal);
        // The check must leave the file that stands in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void AUsableDefaultFolderOrAUsableNamedOneIsFine()
    {
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, null);
        DataFolders.RootOverride = _folder.Combine("default");
        // With null and no variable the check falls to the default folder. On success the reason
        // is null and the folder exists afterwards.
        Assert.True(DataFolders.TryCheckNamed(null, out var none));
        Assert.True(DataFolders.TryCheckNamed(_folder.Combine("fresh"), out var fresh));

        Assert.Equal((null, null), (none, fresh));
        Assert.True(Directory.Exists(_folder.Combine("default")));
        Assert.True(Directory.Exists(_folder.Combine("fresh")));
    }

    [Fact]
    public void ADefaultFolderThatIsAFileIsRefusedInOneLineWhenNoFolderIsNamed()
    {
        Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, null);
        var file = _folder.Write("PizzaDemo", "not a folder");
        DataFolders.RootOverride = file;

        Assert.False(DataFolders.TryCheckNamed(null, out var reason));

        // Compared in full rather than by its start, so nothing may follow the one line.
        Assert.Equal($"the data folder \"{file}\" is a file, not a folder", reason);
    }
}
