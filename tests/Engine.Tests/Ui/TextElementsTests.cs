using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class TextElementsTests
{
    private const string Accented = "cafe\u0301";

    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("Zo\u00EB \U0001F355 cafe\u0301", 10)]
    [InlineData("a\r\nb\nc\r", 3)]
    [InlineData("\U0001F44D\U0001F3FD", 1)]
    public void GlyphsAreTextElementsWithoutLineBreaks(string text, int glyphs)
    {
        Assert.Equal(glyphs, TextElements.GlyphCount(text));
        Assert.Equal(glyphs, TextLayout.GlyphCount([new TextRun(text, Color.White, false)]));
    }

    [Fact]
    public void AWordTooWideForItsLineIsCutBetweenGlyphsOnly()
    {
        // Ten units per UTF-16 unit, one and a half glyphs per line: every glyph gets its own line, the accent stays with its e.
        var placed = TextLayout.Place(
            [new TextRun("\U0001F355" + Accented, Color.White, false)],
            10f,
            15f,
            200f,
            TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap,
            VerticalWrapMode.Overflow,
            static (text, _) => text.Length * 10f);

        Assert.Equal(["\U0001F355", "c", "a", "f", "e\u0301"], placed.Select(p => p.Text));
        Assert.Equal([0, 1, 2, 3, 4], placed.Select(p => p.FirstGlyph));
    }
}
