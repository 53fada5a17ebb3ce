namespace Brenvik.Platform.Identification;

internal interface IPlayerPreferencesProvider
{
    bool HasKey(string key);

    string GetString(string key);
}

internal sealed class PlayerPreferencesProvider : IPlayerPreferencesProvider
{
    public bool HasKey(string key) => Engine.PlayerPrefs.HasKey(key);

    public string GetString(string key) => Engine.PlayerPrefs.GetString(key);
}
