namespace Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The loaded scenes are unloaded (their objects destroyed, kept objects moved into the new scene), and the new scene becomes the active one.</summary>
    Single = 0,

    /// <summary>The loaded scenes stay, and so does the active scene.</summary>
    Additive = 1,
}
