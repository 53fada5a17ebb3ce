/*
 * Checks how TextLayout.Place wraps, aligns and truncates text, without a window or a font. A fake
 * measure makes each character 10 wide, so expected breaks and positions can be worked out by
 * counting characters. Place fills in defaults for what a test does not vary, and Lines turns the
 * placed runs back into lines of text.
 */
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class TextLayoutTests
{
    // every character 10 wide, so positions are easy to read
    private static readonly TextLayout.Measure Mono = (text, _) => text.Length * 10f;

    /// <summary>
    /// Lays out one white run at font size 10. The default height of 1000 is large enough that only
    /// tests passing their own height depend on it.
    /// </summary>
    private static IReadOnlyList<PlacedRun> Place(string text, float width, float height = 1000f, TextAnchor alignment = TextAnchor.UpperLeft, HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow) =>
        TextLayout.Place([new TextRun(text, Engine.Color.White, false)], 10f, width, height, alignment, horizontal, vertical, Mono);

    /// <summary>
    /// Runs with exactly the same Y count as one line, and GroupBy keeps lines and runs in the
    /// order they were placed.
    /// </summary>
    private static string[] Lines(IReadOnlyList<PlacedRun> placed) =>
        [.. placed.GroupBy(p => p.Position.Y).Select(g => string.Concat(g.Select(p => p.Text)))];

    /// <summary>
    /// "Tap To Claim!" is 130 wide: it fits a width of exactly 130, but at 100 it breaks after "Tap
    /// To" and the space at the break is dropped. "Pepperoni" has no space to break at, so width 40
    /// cuts it every four characters. Double spaces inside a line survive.
    /// </summary>
    [Theory]
    [InlineData("Tap To Claim!", 100f, new[] { "Tap To", "Claim!" })]
    [InlineData("Tap To Claim!", 130f, new[] { "Tap To Claim!" })]
    [InlineData("Rush\nON", 500f, new[] { "Rush", "ON" })]
    [InlineData("Pepperoni", 40f, new[] { "Pepp", "eron", "i" })]
    [InlineData("a  b", 500f, new[] { "a  b" })]
    public void WrapsAtWordsAndBreaksOverlongWords(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Place(text, width)));
    }

    [Fact]
    public void OverflowKeepsOneLine()
    {
        Assert.Equal(["Tap To Claim!"], Lines(Place("Tap To Claim!", 50f, horizontal: HorizontalWrapMode.Overflow)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 45f)]
    [InlineData(TextAnchor.LowerRight, 70f, 89f)]
    public void AlignsInTheRectangle(TextAnchor alignment, float x, float y)
    {
        var run = Assert.Single(Place("abc", 100f, 100f, alignment));

        Assert.Equal(x, run.Position.X, 3);
        Assert.Equal(y, run.Position.Y, 3);
    }

    [Fact]
    public void TruncationDropsLinesBelowTheBottom()
    {
        // Width 40 puts each word on a new line. Two lines fit into a height of 25, a third does
        // not and is left out whole.
        Assert.Equal(["one", "two"], Lines(Place("one two three", 40f, height: 25f, vertical: VerticalWrapMode.Truncate)));
    }

    [Fact]
    public void ColouredRunsKeepTheirPlaceAlongTheLine()
    {
        var runs = RichText.Parse("x <color=red>12</color> y", Engine.Color.White);

        var placed = TextLayout.Place(runs, 10f, 500f, 100f, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, Mono);

        // Each run starts where the one before ended: "x " takes 20 and "12" another 20. The
        // spaces next to the tags must count, or the later runs would slide left.
        Assert.Equal([("x ", 0f), ("12", 20f), (" y", 40f)], placed.Select(p => (p.Text, p.Position.X)));
        Assert.Equal(Engine.Color.Red, placed[1].Color);
    }
}
