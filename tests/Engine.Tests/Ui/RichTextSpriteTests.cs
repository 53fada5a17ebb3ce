/*
 * Checks text with inline sprites, colours set on single glyphs, and automatic font sizing. The
 * tests share a fixture: a host, an atlas whose one sprite is Trophy, and a list that collects
 * logged errors. Label builds a text under a fresh canvas and gives it the atlas before its value.
 * The log sink is process-wide, so the constructor swaps in a collecting one and Dispose puts the
 * former back.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class RichTextSpriteTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];
    private readonly Action<LogLevel, string> _previous;
    private readonly SpriteAtlas _atlas = new()
    {
        Name = "Icons",
        Sprites = [new SpriteAtlasEntry { Name = "Trophy", Width = 64, Height = 32 }],
    };

    /// <summary>
    /// SetSink returns the sink it replaces, which is kept for Dispose. Other log levels are
    /// dropped, so the tests can compare the list of errors exactly.
    /// </summary>
    public RichTextSpriteTests() => _previous = Log.SetSink((level, line) =>
    {
        if (level == LogLevel.Error)
            _errors.Add(line);
    });

    public void Dispose()
    {
        Log.SetSink(_previous);
        _host.Dispose();
    }

    /// <summary>
    /// The sprite is 64 x 32, so at a font size of 20 it is 20 high and 40 wide. In the runs it
    /// appears as the single character U+FFFC, so it counts as one glyph: 1 + 1 + 1 + 3 = 6, with
    /// the sprite at index 1 and "won" starting at 3.
    /// </summary>
    [Fact]
    public void AnInlineSpriteIsOneGlyphAsHighAsTheFontInItsOwnProportions()
    {
        var text = Label("<color=#FFD014>5</color><sprite name=\"Trophy\"> <b>won</b>");

        var runs = text.GetRuns(Color.White);
        Assert.Equal(["5", "\uFFFC", " ", "won"], runs.Select(r => r.Text));
        Assert.Equal("Trophy", runs[1].Sprite!.Name);
        Assert.Equal(new Color(1f, 0xD0 / 255f, 0x14 / 255f), runs[0].Color);
        Assert.True(runs[3].Bold);
        Assert.Equal(6, text.GlyphCount);

        var placed = TextLayout.Place(runs, 20, 500, 100, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, (s, b) => TextMetrics.Measure(s, b, 20));
        var sprite = placed.Single(p => p.Sprite is not null);
        Assert.Equal(40f, sprite.Width);
        Assert.Equal(1, sprite.FirstGlyph);
        Assert.Equal(3, placed[^1].FirstGlyph);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// A tag that cannot be read stays visible and logs nothing. In the colour case only the opener
    /// is shown, because a closer with nothing open is dropped.
    /// </summary>
    [Theory]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<sprite name=>", "<sprite name=>")]
    [InlineData("<sprite name=\"a b\">x", "<sprite name=\"a b\">x")]
    [InlineData("<color=#GG0000>red</color>", "<color=#GG0000>red")]
    public void AMalformedTagIsDrawnAsText(string value, string shown)
    {
        var text = Label(value);

        Assert.Equal(shown, string.Concat(text.GetRuns(Color.White).Select(r => r.Text)));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AMissingSpriteIsLeftOutWithOneErrorNamingIt()
    {
        var text = Label("a<sprite name=\"Crown\">b");

        // Fetching the runs repeatedly stands for several drawn frames: the error must be logged
        // once, not per frame. The letters around the gap merge into one run.
        for (var frame = 0; frame < 3; frame++)
            Assert.Equal(["ab"], text.GetRuns(Color.White).Select(r => r.Text));
        Assert.Equal(["Sprite atlas 'Icons' has no sprite 'Crown'."], _errors);
    }

    [Fact]
    public void GlyphColoursHoldUntilTheMeshIsRebuiltOrTheTextChanges()
    {
        var text = Label("<color=red>ab</color>\nc");
        // The line break has no glyph, so "c" has index 2.
        Assert.Equal(3, text.GlyphCount);
        Assert.Equal(new Color(1f, 0f, 0f), text.GetGlyphColor(1));

        text.SetGlyphColor(0, Color.Clear);
        // Setting one glyph fills in the others with the colours they already had from tags or
        // from the text.
        Assert.Equal([Color.Clear, new Color(1f, 0f, 0f), Color.White], text.GlyphColours);

        text.ForceMeshUpdate();
        Assert.Null(text.GlyphColours);
        Assert.Equal(new Color(1f, 0f, 0f), text.GetGlyphColor(0));

        text.SetGlyphColor(2, Color.Clear);
        text.Value = "other";
        Assert.Null(text.GlyphColours);
    }

    /// <summary>
    /// Size and limits are whole numbers. The chosen size must fit the width, and one step more
    /// must break either the width or the height.
    /// </summary>
    [Fact]
    public void AutomaticSizingPicksTheLargestSizeThatFitsBetweenTheLimits()
    {
        var text = Label("Tap To Claim!");
        text.RectTransform!.SizeDelta = new Vector2(200, 40);
        text.EnableAutoSizing = true;
        text.FontSizeMin = 10;
        text.FontSizeMax = 60;

        var size = text.EffectiveFontSize;
        Assert.InRange(size, 10, 60);
        Assert.True(TextMetrics.Measure("Tap To Claim!", false, size) <= 200f);
        Assert.True(TextMetrics.Measure("Tap To Claim!", false, size + 1) > 200f || (size + 1) * TextLayout.LineSpacing > 40f);

        // Nothing fits in this box, so the lower limit wins even though the text overflows.
        text.RectTransform.SizeDelta = new Vector2(10, 5);
        Assert.Equal(10, text.EffectiveFontSize);
        text.EnableAutoSizing = false;
        Assert.Equal(text.FontSize, text.EffectiveFontSize);
    }

    private Text Label(string value)
    {
        var root = RectTransform.Create("canvas");
        root.SceneObject.AddComponent<Canvas>();
        var label = RectTransform.Create("label", root).SceneObject.AddComponent<Text>();
        label.SpriteAsset = _atlas;
        label.Value = value;
        return label;
    }
}
