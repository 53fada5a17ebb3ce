/*
 * Checks how RichText splits marked-up text into runs of one style, and how it strips the tags.
 * Cases pairs an input with the runs expected from RichText.Parse, and RunComparer compares them
 * with a tolerance on colour.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RichTextTests
{
    /// <summary>
    /// The alpha of 0.5 shows that a tag replaces red, green and blue but multiplies alpha:
    /// #0000FF80 gives 128 / 255 * 0.5, about 0.25.
    /// </summary>
    private static readonly Color Base = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The tuples hold text, colour and bold. Colours nest like a stack, so in the a to e case the
    /// closer after "c" goes back to red and the next one to the base colour. Names match in any
    /// case and may be quoted, and a tag pair around nothing yields no run.
    /// </summary>
    public static TheoryData<string, (string, Color, bool)[]> Cases => new()
    {
        { "plain", [("plain", Base, false)] },
        { "<color=red>0</color>/1", [("0", new Color(1, 0, 0, 0.5f), false), ("/1", Base, false)] },
        { "<color=#00FF00>ok</color>", [("ok", new Color(0, 1, 0, 0.5f), false)] },
        { "<color=#0000FF80>x</color>", [("x", new Color(0, 0, 1, 128 / 255f * 0.5f), false)] },
        { "a<color=red>b<color=blue>c</color>d</color>e", [("a", Base, false), ("b", new Color(1, 0, 0, 0.5f), false), ("c", new Color(0, 0, 1, 0.5f), false), ("d", new Color(1, 0, 0, 0.5f), false), ("e", Base, false)] },
        { "<b>LEVEL</b> UP", [("LEVEL", Base, true), (" UP", Base, false)] },
        { "<color=\"red\">q</color>", [("q", new Color(1, 0, 0, 0.5f), false)] },
        { "<COLOR=Red>q</COLOR>", [("q", new Color(1, 0, 0, 0.5f), false)] },
        // not a tag of ours, or a value that cannot be read: shown as typed
        { "1 < 2 > 0", [("1 < 2 > 0", Base, false)] },
        { "<color=nope>x</color>", [("<color=nope>x", Base, false)] },
        { "<color=#12345>x", [("<color=#12345>x", Base, false)] },
        { "<i>x</i>", [("<i>x</i>", Base, false)] },
        { "a <color=red", [("a <color=red", Base, false)] },
        // a closer with nothing open changes nothing; an unclosed colour runs to the end
        { "x</color>y", [("xy", Base, false)] },
        { "<color=red>x", [("x", new Color(1, 0, 0, 0.5f), false)] },
        { "<color=red></color>", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SplitsTextIntoStyledRuns(string text, (string, Color, bool)[] expected)
    {
        var runs = RichText.Parse(text, Base);

        // The comparer takes the place of TextRun's own equality, whose exact float comparison
        // could fail on the multiplied alpha.
        Assert.Equal(expected.Select(e => new TextRun(e.Item1, e.Item2, e.Item3)), runs, new RunComparer());
    }

    [Fact]
    public void StripLeavesWhatTheReaderSees()
    {
        Assert.Equal("0/1 coins", RichText.Strip("<color=red>0</color>/1 <b>coins</b>"));
    }

    /// <summary>
    /// Compares text, bold and colour only; a run's sprite is not looked at.
    /// </summary>
    private sealed class RunComparer : IEqualityComparer<TextRun>
    {
        public bool Equals(TextRun x, TextRun y) =>
            x.Text == y.Text && x.Bold == y.Bold && Close(x.Color.R, y.Color.R) && Close(x.Color.G, y.Color.G)
            && Close(x.Color.B, y.Color.B) && Close(x.Color.A, y.Color.A);

        /// <summary>
        /// Hashes the text alone. Colours that count as equal may differ slightly, so hashing them
        /// could give equal runs different codes.
        /// </summary>
        public int GetHashCode(TextRun obj) => obj.Text.GetHashCode(StringComparison.Ordinal);

        private static bool Close(float a, float b) => MathF.Abs(a - b) < 1e-4f;
    }
}
