namespace Engine;

/// <summary>
/// The engine's preferences store: a static facade over one <see cref="PreferencesStore"/>, by default the file
/// <see cref="PreferencesStore.DefaultFileName"/> in <see cref="DataFolders.Root"/>, opened on first use.
/// Values stay in memory until <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();
    private static PreferencesStore? _store;

    /// <summary>The store in use, opened on first use.</summary>
    public static PreferencesStore Store
    {
        get
        {
            lock (Gate)
            {
                return _store ??= new PreferencesStore(Path.Combine(DataFolders.Root, PreferencesStore.DefaultFileName));
            }
        }
    }

    /// <summary>Puts another store behind the facade (tests, hosts); null goes back to the default file on next use.</summary>
    public static void UseStore(PreferencesStore? store)
    {
        lock (Gate)
        {
            _store = store;
        }
    }

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="PreferencesStore.Save"/>
    public static bool Save() => Store.Save();
}
