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
    private readonly bool _ownsFonts;

    private FontSet(Font regular, Font bold, bool ownsFonts)
    {
        _regular = regular;
        _bold = bold;
        _ownsFonts = ownsFonts;
    }

    /// <summary>Loads the two faces; falls back to raylib's built-in font (ASCII only) when a file is missing.</summary>
    public static FontSet Load(string regularPath, string boldPath)
    {
        if (!File.Exists(regularPath))
        {
            Log.Warning($"Font not found: {regularPath}; using the built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, ownsFonts: false);
        }

        var codepoints = FontCodepoints.All();
        var regular = LoadFace(regularPath, codepoints);
        var bold = File.Exists(boldPath) ? LoadFace(boldPath, codepoints) : regular;
        return new FontSet(regular, bold, ownsFonts: true);
    }

    private static Font LoadFace(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public float Measure(string text, bool bold, float size)
    {
        var font = bold ? _bold : _regular;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(font, rune.Value, size);
        return width;
    }

    /// <summary>Draws the text from <paramref name="position"/> on; returns the number of glyphs drawn.</summary>
    public int Draw(string text, bool bold, float size, Vector2 position, Raylib_cs.Color colour)
    {
        var font = bold ? _bold : _regular;
        var x = position.X;
        var glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, position.Y), size, colour);
                glyphs++;
            }

            x += Advance(font, rune.Value, size);
        }

        return glyphs;
    }

    private static unsafe float Advance(Font font, int codepoint, float size)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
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
}
