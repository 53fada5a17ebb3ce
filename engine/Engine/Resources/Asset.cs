namespace Engine;

/// <summary>
/// Base of the configuration assets loaded from the resource folder. Assets are shared, read-only objects: every
/// load of one resource path gives the same instance, so the game may key tables by asset identity.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset file's name without its extension; the loader sets it. The game uses it as the item's identity.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The "/"-separated path relative to the resource folder, without extension; empty for an asset made in code.</summary>
    public string ResourcePath { get; internal set; } = string.Empty;

    /// <summary>True once the loader has dropped the asset (<see cref="Resources.UnloadAll"/>); a holder should load it again.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
