using System.Numerics;
using Raylib_cs;

namespace Engine.Window;

/// <summary>The regular and bold faces of the interface font, measured and drawn glyph by glyph.</summary>
internal sealed class FontSet : IDisposable
{
    // Baked large and scaled down: one atlas per face stays sharp enough from small labels to titles.
    private const int BakeSize = 64;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly GlyphIndex _regularIndex;
    private readonly GlyphIndex _boldIndex;
    private readonly bool _ownsFonts;

    private FontSet(Font regular, Font bold, bool ownsFonts)
    {
        _regular = regular;
        _bold = bold;
        _regularIndex = new GlyphIndex(regular);
        _boldIndex = new GlyphIndex(bold);
        _ownsFonts = ownsFonts;
    }

    /// <summary>The size the faces are baked at.</summary>
    public const int FaceSize = BakeSize;

    /// <summary>
    /// Loads the two faces, taking those <paramref name="prepared"/> decoded when it has ended; falls back to raylib's
    /// built-in font (ASCII only) when a file is missing.
    /// </summary>
    public static FontSet Load(string regularPath, string boldPath, PreparedFonts? prepared = null)
    {
        var decoded = prepared?.TryTake() ?? [];
        try
        {
            if (!File.Exists(regularPath))
            {
                Log.Warning($"Font not found: {regularPath}; using the built-in font.");
                var builtIn = Raylib.GetFontDefault();
                return new FontSet(builtIn, builtIn, ownsFonts: false);
            }

            var codepoints = FontCodepoints.All();
            var regular = Take(decoded, 0) ?? LoadFace(regularPath, codepoints);
            var bold = File.Exists(boldPath) ? Take(decoded, 1) ?? LoadFace(boldPath, codepoints) : regular;
            return new FontSet(regular, bold, ownsFonts: true);
        }
        finally
        {
            PreparedFonts.Free(decoded);
        }
    }

    /// <summary>The decoded face made a font, leaving its slot empty; none when there is none.</summary>
    private static Font? Take(DecodedFace?[] decoded, int index)
    {
        if (index >= decoded.Length || decoded[index] is not { } face)
        {
            return null;
        }

        decoded[index] = null;
        var font = face.ToFont();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static Font LoadFace(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public float Measure(string text, bool bold, float size)
    {
        var (font, glyphs) = bold ? (_bold, _boldIndex) : (_regular, _regularIndex);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(font, glyphs.Of(rune.Value), size);
        return width;
    }

    /// <summary>Draws the text from <paramref name="position"/> on; returns the number of glyphs drawn.</summary>
    public int Draw(string text, bool bold, float size, Vector2 position, Raylib_cs.Color colour)
    {
        var (font, index) = bold ? (_bold, _boldIndex) : (_regular, _regularIndex);
        var x = position.X;
        var glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = index.Of(rune.Value);
            if (rune.Value != ' ')
            {
                DrawGlyph(font, glyph, new Vector2(x, position.Y), size, colour);
                glyphs++;
            }

            x += Advance(font, glyph, size);
        }

        return glyphs;
    }

    /// <summary>As raylib's codepoint drawing, with the glyph already found: raylib would search the glyphs for each one.</summary>
    private static unsafe void DrawGlyph(Font font, int index, Vector2 position, float size, Raylib_cs.Color colour)
    {
        var scale = size / font.BaseSize;
        var glyph = font.Glyphs[index];
        var rect = font.Recs[index];
        var padding = (float)font.GlyphPadding;
        var source = new Rectangle(rect.X - padding, rect.Y - padding, rect.Width + (2f * padding), rect.Height + (2f * padding));
        var dest = new Rectangle(
            position.X + (glyph.OffsetX * scale) - (padding * scale),
            position.Y + (glyph.OffsetY * scale) - (padding * scale),
            source.Width * scale,
            source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, colour);
    }

    private static unsafe float Advance(Font font, int index, float size)
    {
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }

    public void Dispose()
    {
        if (!_ownsFonts)
            return;
        Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != _regular.Texture.Id)
            Raylib.UnloadFont(_bold);
    }

    /// <summary>A font's glyph index by codepoint, found once; unknown codepoints get raylib's fallback ('?', else the first glyph).</summary>
    private sealed class GlyphIndex
    {
        private readonly Dictionary<int, int> _byCodepoint = [];
        private readonly int _fallback;

        public unsafe GlyphIndex(Font font)
        {
            for (var i = 0; i < font.GlyphCount; i++)
                _byCodepoint.TryAdd(font.Glyphs[i].Value, i);
            _fallback = _byCodepoint.GetValueOrDefault('?', 0);
        }

        public int Of(int codepoint) => _byCodepoint.TryGetValue(codepoint, out var index) ? index : _fallback;
    }
}
