using Engine;

namespace Zanth.Tests.Data;

/// <summary>A headless engine with the shared behaviour and a preferences file of its own; boots and restarts the session data on it.</summary>
public sealed class SessionStore : IDisposable
{
    public const string RunningVersion = "1.0.5";

    private readonly EngineScene _scene = new();

    public SessionStore()
    {
        Folder = Directory.CreateTempSubdirectory("zanth-session-").FullName;
        ForgetFrameworkState();
        OpenStore();
    }

    public string Folder { get; }

    public HeadlessHost Host => _scene.Host;

    public EngineScene Scene => _scene;

    public string PreferencesPath => Path.Combine(Folder, PreferencesStore.DefaultFileName);

    public PreferencesStore Store => PlayerPrefs.Store;

    public static string Key(string name) => ZanthGlobalData.SharedInventoryPrefix + name;

    public ZanthGlobalData Boot()
    {
        ZanthGlobalData.Spawn();
        return ZanthGlobalData.GetInstance()!;
    }

    /// <summary>What a fresh start of the program sees: no framework state, and the store read again from its file.</summary>
    public ZanthGlobalData Restart()
    {
        ForgetFrameworkState();
        OpenStore();
        return Boot();
    }

    public void Dispose()
    {
        ForgetFrameworkState();
        PlayerPrefs.UseStore(null);
        _scene.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private static void ForgetFrameworkState()
    {
        ZanthGlobalData.ResetStaticSingleton();
        ZanthGlobalData.ResetFrameRatePolicy();
        ZanthGlobalData.INVENTORY_LOADED_IN_THIS_SESSION = false;
        ZanthGlobalData.Version = RunningVersion;
        ZanthGlobalData.SystemLanguage = static () => "English";
        ZanthGlobalData.IsAnyTweenRunning = static () => false;
        ZanthGlobalData.AudioSettings = static () => null;
        ZanthResource.RegeneratingResourceList.Clear();
        ZanthResource.ShowNotEnoughResource = null;
    }

    private void OpenStore() => PlayerPrefs.UseStore(new PreferencesStore(PreferencesPath));
}
