using System.Drawing;

namespace Engine;

/// <summary>
/// A picture in the resource folder, known by its size only: a whole PNG, or one rectangle of an atlas's PNG. The
/// window host loads the texture from <see cref="FilePath"/> when it draws it. A sprite made in code shows a
/// decoded <see cref="Texture"/> instead.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>The full path of the PNG file; empty for a sprite made in code.</summary>
    public string FilePath { get; internal set; } = string.Empty;

    /// <summary>Width in pixels.</summary>
    public int Width { get; internal set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; internal set; }

    /// <summary>Where the sprite lies in its texture, in pixels from the top-left; none for the whole texture.</summary>
    public Rectangle? TextureRect { get; internal set; }

    /// <summary>The decoded texture the sprite shows; none for a sprite of the resource folder.</summary>
    public Texture2D? Texture { get; internal set; }

    /// <summary>The fixed edges of a sliced image, in the sprite's pixels: left, top, right, bottom.</summary>
    public SpriteBorder Border { get; internal set; }

    /// <summary>A sprite of a decoded texture: the whole of it, or a rectangle in pixels from its top-left.</summary>
    /// <exception cref="ArgumentException">The rectangle is empty or reaches outside the texture.</exception>
    public static Sprite Create(Texture2D texture, Rectangle? rect = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var area = rect ?? new Rectangle(0, 0, texture.Width, texture.Height);
        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.Right > texture.Width || area.Bottom > texture.Height)
        {
            throw new ArgumentException($"The rectangle {area} is empty or lies outside the {texture.Width} x {texture.Height} texture.", nameof(rect));
        }

        return new Sprite
        {
            Name = texture.Name,
            Texture = texture,
            Width = area.Width,
            Height = area.Height,
            TextureRect = rect is null ? null : area,
        };
    }
}

/// <summary>The widths of a sprite's four edges that a sliced image keeps unstretched, in pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
