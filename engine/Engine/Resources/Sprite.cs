namespace Engine;

/// <summary>
/// A PNG picture in the resource folder, known by its size only; the window host loads the texture from
/// <see cref="FilePath"/> when it draws it.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>The full path of the PNG file; empty for a sprite made in code.</summary>
    public string FilePath { get; internal set; } = string.Empty;

    /// <summary>Width in pixels, from the PNG header.</summary>
    public int Width { get; internal set; }

    /// <summary>Height in pixels, from the PNG header.</summary>
    public int Height { get; internal set; }
}
