using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// A font face rasterised into its glyphs and atlas in memory, as raylib's font loading does before it makes the
/// texture: work that needs no window, so it can run on another thread while the window opens. The window's thread
/// then only uploads the atlas (<see cref="ToFont"/>), which hands the glyphs over to the font; a face never taken is
/// freed by <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class DecodedFace : IDisposable
{
    // raylib's padding around each glyph of a TrueType atlas, which its own loading uses.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private DecodedFace(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The face in <paramref name="fontFile"/> baked at <paramref name="size"/>; none when the file is not a font raylib can read.</summary>
    public static DecodedFace? Decode(byte[] fontFile, int size, int[] codepoints)
    {
        if (fontFile.Length == 0 || codepoints.Length == 0)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

        // As raylib's loading leaves them: each glyph's image cut from the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new DecodedFace(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas uploaded; on the window's thread, once. The font owns the glyphs afterwards.</summary>
    public Font ToFont()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Whether the face was made a font or freed: nothing of it is left to free.</summary>
    internal bool IsSpent => _glyphs is null;

    public void Dispose()
    {
        if (_glyphs is null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
