using Core;
using Core.UI;
using Engine;
using Mirelo;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The stored server and log level: first run, presets, the console's options, clearing, and settings that cannot be used.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TemplateSettingsTests
{
    private static TemplateRig ScriptedRig(Action? preferences = null) => new(preferences: preferences)
    {
        Configure = (_, platform) => TemplateRig.Use(platform, new ScriptedConnection(), new ScriptedConfiguration()),
    };

    [Fact]
    public void AnEmptyStoreGivesLogLevelDisableAndTheLocalPreset()
    {
        using var rig = ScriptedRig();

        Assert.Equal(MireloLogLevel.Disable, Defines.MireloLogLevel);
        Assert.Equal(new EnvironmentData("localhost", 3250, "dev-stack", "ca.crt", "http://127.0.0.1:3251"), Defines.CurrentEnvironmentData);
    }

    [Fact]
    public void ChoosingStagStoresThePresetAndTheNextRestartUsesIt()
    {
        using var rig = ScriptedRig().Started();
        var used = new List<EnvironmentData>();
        rig.Configure = (environment, platform) =>
        {
            used.Add(environment);
            TemplateRig.Use(platform, new ScriptedConnection());
        };

        rig.Console.Find("Servers", "Stag")!.Invoke();
        rig.Console.Find("Game", "Restart")!.Invoke();

        Assert.Equal(
            (EnvironmentData.Stag.MetagameUrl, 3250, "dev-stack", "ca.crt", string.Empty),
            (PlayerPrefs.GetString(PreferenceKeys.MetagameURL), PlayerPrefs.GetInt(PreferenceKeys.MetagamePort), PlayerPrefs.GetString(PreferenceKeys.MetagameStack), PlayerPrefs.GetString(PreferenceKeys.MetagameCertificateName), PlayerPrefs.GetString(PreferenceKeys.ServicesURL, "unset")));
        Assert.Equal([EnvironmentData.Stag], used);
        Assert.Equal(EnvironmentData.Stag.MetagameUrl, rig.Console.Find("Servers", "Metagame URL")!.ValueText);
    }

    [Fact]
    public void ClearEmptiesTheStoreAndTheDataFolderButKeepsTheServerKeysAndSubFolders()
    {
        using var rig = ScriptedRig(() => PlayerPrefs.SetString("PlayerState", "{}")).Started();
        ServerUtils.Instance.MetagameStack = "blue-stack";
        var persistent = DataFolders.PersistentDataPath;
        Directory.CreateDirectory(Path.Combine(persistent, "Development-Data"));
        File.WriteAllText(Path.Combine(persistent, "loose.txt"), "x");
        File.WriteAllText(Path.Combine(persistent, "Development-Data", "kept.json"), "{}");
        PlayerPrefs.Save();
        PlayerPrefs.SetString("PlayerState", "{ }");
        PlayerPrefs.Save();

        rig.Console.Find("Account", "Clear")!.Invoke();

        Assert.False(PlayerPrefs.HasKey("PlayerState"));
        // No earlier copy keeps the cleared game, which the next start would take for the newest good one.
        Assert.False(new PreferencesStore(PlayerPrefs.Store.FilePath).EarlierCopyHas("PlayerState"));
        Assert.Equal(("localhost", 3250, "blue-stack", "ca.crt", EnvironmentData.LocalServicesUrl), (PlayerPrefs.GetString(PreferenceKeys.MetagameURL), PlayerPrefs.GetInt(PreferenceKeys.MetagamePort), PlayerPrefs.GetString(PreferenceKeys.MetagameStack), PlayerPrefs.GetString(PreferenceKeys.MetagameCertificateName), PlayerPrefs.GetString(PreferenceKeys.ServicesURL)));
        Assert.False(File.Exists(Path.Combine(persistent, "loose.txt")));
        Assert.True(File.Exists(Path.Combine(persistent, "Development-Data", "kept.json")));
    }

    [Theory]
    [InlineData(typeof(UnauthorizedAccessException))]
    [InlineData(typeof(IOException))]
    public void ClearWithAFileThatCannotBeDeletedKeepsTheSavedServerAndSaysSo(Type refusal)
    {
        using var rig = ScriptedRig(() => PlayerPrefs.SetString("PlayerState", "{}")).Started();
        ServerUtils.Instance.MetagameStack = "blue-stack";
        var persistent = DataFolders.PersistentDataPath;
        var locked = Path.Combine(persistent, "a-read-only-prefs.json");
        File.WriteAllText(locked, "{}");
        File.WriteAllText(Path.Combine(persistent, "loose.txt"), "x");
        try
        {
            CheatUtils.Instance.DeleteFile = path =>
            {
                if (path == locked)
                {
                    throw (Exception)Activator.CreateInstance(refusal, "Access to the path is denied.")!;
                }

                File.Delete(path);
            };

            rig.Console.Find("Account", "Clear")!.Invoke();
        }
        finally
        {
            CheatUtils.Instance.DeleteFile = File.Delete;
        }

        Assert.Equal(("localhost", 3250, "blue-stack"), (PlayerPrefs.GetString(PreferenceKeys.MetagameURL), PlayerPrefs.GetInt(PreferenceKeys.MetagamePort), PlayerPrefs.GetString(PreferenceKeys.MetagameStack)));
        var stored = new PreferencesStore(Path.Combine(rig.Folder, PreferencesStore.DefaultFileName));
        Assert.Equal(("localhost", 3250, "blue-stack"), (stored.GetString(PreferenceKeys.MetagameURL), stored.GetInt(PreferenceKeys.MetagamePort), stored.GetString(PreferenceKeys.MetagameStack)));
        Assert.False(stored.HasKey("PlayerState"));
        Assert.False(File.Exists(Path.Combine(persistent, "loose.txt")));
        Assert.True(File.Exists(locked));
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("Clear could not delete 1 file(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogLevelIsSwitchedThroughTheConsoleIntoTheStoreAndTheClientLibrary()
    {
        using var rig = ScriptedRig().Started();
        var option = rig.Console.Find("Mirelo", "LogLevel")!;

        option.Step(-1);
        Assert.Equal(MireloLogLevel.Error, StaticMireloBinding.LogLevel);
        Assert.True(option.TrySetText("Debug"));
        Assert.False(option.TrySetText("Loud"));

        Assert.Equal((MireloLogLevel.Debug, MireloLogLevel.Debug, (int)MireloLogLevel.Debug), (Defines.MireloLogLevel, StaticMireloBinding.LogLevel, PlayerPrefs.GetInt(PreferenceKeys.MireloLogLevelKey)));
        Assert.Equal("Debug", option.ValueText);
    }

    [Fact]
    public void TheConsoleListsTheOptionsByCategoryWithTheirLabelsAndKinds()
    {
        using var rig = ScriptedRig().Started();

        Assert.Equal(
            [
                ("Mirelo", "LogLevel", false), ("Account", "Clear", true), ("Game", "Restart", true),
                ("Servers", "Metagame URL", false), ("Servers", "Metagame Port", false), ("Servers", "Metagame Stack", false),
                ("Servers", "Services URL", false),
                ("Servers", "Local", true), ("Servers", "Stag", true), ("Servers", "Prod", true),
            ],
            rig.Console.Options.Select(o => (o.Category, o.Label, o.IsAction)));
    }

    [Theory]
    [InlineData("ca.crt", true)]
    [InlineData("server-ca.pem", true)]
    [InlineData("../ca.crt", false)]
    [InlineData("/etc/ssl/private/key.pem", false)]
    [InlineData("certs/ca.crt", false)]
    [InlineData("..\\ca.crt", false)]
    [InlineData("C:ca.crt", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void OnlyABareFileNameIsAcceptedAsTheCertificateName(string name, bool accepted) =>
        Assert.Equal(accepted, EnvironmentData.CertificateNameProblem(name) is null);

    [Theory]
    [InlineData("localhost", 3250, true)]
    [InlineData("127.0.0.1", 1, true)]
    [InlineData("metagame.quonsa.example", 65535, true)]
    [InlineData("bad host!", 3250, false)]
    [InlineData("", 3250, false)]
    [InlineData("localhost", 0, false)]
    [InlineData("localhost", 70000, false)]
    public void HostAndPortAreChecked(string host, int port, bool accepted) =>
        Assert.Equal(accepted, (EnvironmentData.Local with { MetagameUrl = host, MetagamePort = port }).Problem() is null);

    [Theory]
    [InlineData("", true)]
    [InlineData("http://127.0.0.1:3251", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://[::1]:3251", true)]
    [InlineData("https://127.0.0.1:3251", false)]
    [InlineData("http://auth.brenvik-platform.com", false)]
    [InlineData("http://10.0.0.5:3251", false)]
    [InlineData("http://127.0.0.1:3251/accounts", false)]
    [InlineData("http://127.0.0.1:3251/?x=1", false)]
    [InlineData("http://user:secret@127.0.0.1:3251", false)]
    [InlineData("127.0.0.1:3251", false)]
    [InlineData("not a url", false)]
    public void OnlyAnHttpAddressOfThisMachineOrNothingIsAcceptedAsTheServicesUrl(string url, bool accepted) =>
        Assert.Equal(accepted, (EnvironmentData.Local with { ServicesUrl = url }).Problem() is null);

    [Fact]
    public void TheConsoleRefusesAServicesUrlThatLeavesTheMachineAndStoresOneThatDoesNot()
    {
        using var rig = ScriptedRig().Started();
        var option = rig.Console.Find("Servers", "Services URL")!;

        option.TrySetText("http://services.example:3251");
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.ServicesURL));
        Assert.Equal(EnvironmentData.Local, Defines.CurrentEnvironmentData);
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("'http://services.example:3251'", StringComparison.Ordinal));

        option.TrySetText("http://127.0.0.1:4000");
        Assert.Equal(("http://127.0.0.1:4000", "http://127.0.0.1:4000"), (PlayerPrefs.GetString(PreferenceKeys.ServicesURL), Defines.CurrentEnvironmentData.ServicesUrl));
    }

    [Fact]
    public void TheConsoleRefusesAHostOrPortThatCannotBeUsed()
    {
        using var rig = ScriptedRig().Started();

        ServerUtils.Instance.MetagameServer = "bad host!";
        rig.Console.Find("Servers", "Metagame Port")!.TrySetText("0");

        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.MetagameURL));
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.MetagamePort));
        Assert.Equal(EnvironmentData.Local, Defines.CurrentEnvironmentData);
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("'bad host!'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PreferenceKeys.MetagameCertificateName, "../../secrets/key.pem", "certificate name")]
    [InlineData(PreferenceKeys.MetagameURL, "not a host", "host")]
    public void StoredSettingsThatCannotBeUsedBuildNothingAndSayWhyUntilFixedAndRestarted(string key, string value, string cause)
    {
        using var rig = ScriptedRig(() => PlayerPrefs.SetString(key, value)).Started();

        Assert.Empty(rig.Platforms);
        Assert.Null(GameInitializer.Platform);
        Assert.Equal(MainView.DisconnectedText, rig.Status);
        Assert.Contains(cause, rig.Result, StringComparison.Ordinal);
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.StartsWith("Bootstrap::Initialize > The template could not start: ", StringComparison.Ordinal) && r.Text.Contains(cause, StringComparison.Ordinal));

        rig.Console.Find("Servers", "Local")!.Invoke();
        rig.Console.Find("Game", "Restart")!.Invoke();

        Assert.Single(rig.Platforms);
    }

    [Fact]
    public void AStoredLogLevelOutsideTheLevelsFallsBackToDisable()
    {
        using var rig = ScriptedRig(() => PlayerPrefs.SetInt(PreferenceKeys.MireloLogLevelKey, 17));

        Assert.Equal(MireloLogLevel.Disable, Defines.MireloLogLevel);
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("17", StringComparison.Ordinal));
    }
}
