using StbImageSharp;

namespace Engine;

/// <summary>
/// A picture decoded into memory: 8-bit red, green, blue and alpha per pixel, rows from the top, no mipmaps. The
/// headless host keeps only these pixels; the window host uploads them on the texture's first draw and releases the
/// upload when the texture is destroyed.
/// </summary>
public sealed class Texture2D : EngineObject
{
    /// <summary>The longest side a texture may have: what graphics devices take, and a bound on what a picture can make the decoder allocate.</summary>
    public const int MaxSize = 16384;

    private const int BytesPerPixel = 4;

    private readonly byte[] _pixels;
    private bool _destroyed;

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>Raised once when a texture is destroyed, so that the window host can free what it uploaded.</summary>
    internal static event Action<Texture2D>? Released;

    public override string Name { get; set; } = string.Empty;

    public override bool IsDestroyed => _destroyed;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Red, green, blue, alpha bytes of every pixel, row by row from the top-left.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Decodes a PNG, JPEG or BMP file's bytes.</summary>
    /// <exception cref="TextureDecodeException">The bytes are of none of those kinds, cannot be decoded, or claim more than <see cref="MaxSize"/> pixels on a side.</exception>
    public static Texture2D Decode(ReadOnlySpan<byte> encoded)
    {
        var kind = KindOf(encoded) ?? throw new TextureDecodeException("the bytes are not a PNG, JPEG or BMP picture");
        var bytes = encoded.ToArray();
        ImageResult image;
        try
        {
            // The header first: a few bytes may claim a picture far larger than memory.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is { } info && (info.Width > MaxSize || info.Height > MaxSize))
                {
                    throw new TextureDecodeException($"the {kind} picture is {info.Width} x {info.Height} pixels, more than {MaxSize} on a side");
                }
            }

            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or TextureDecodeException))
        {
            throw new TextureDecodeException($"the {kind} picture cannot be decoded: {e.Message}", e);
        }

        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null
            || image.Data.Length != (long)image.Width * image.Height * BytesPerPixel)
        {
            throw new TextureDecodeException($"the {kind} picture cannot be decoded");
        }

        return new Texture2D(image.Width, image.Height, image.Data);
    }

    /// <summary>The colour of one pixel, x from the left and y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var at = ((y * Width) + x) * BytesPerPixel;
        return new Color(_pixels[at] / 255f, _pixels[at + 1] / 255f, _pixels[at + 2] / 255f, _pixels[at + 3] / 255f);
    }

    /// <summary>Destroyed at once (not at the end of the frame): a texture is no part of the scene.</summary>
    internal void Release()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        EventFanOut.Raise(Released, this, "Texture2D." + nameof(Released));
    }

    private static string? KindOf(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            return "PNG";
        }

        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return "JPEG";
        }

        return bytes.Length >= 2 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M' ? "BMP" : null;
    }
}
