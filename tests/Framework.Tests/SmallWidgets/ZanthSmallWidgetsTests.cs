/*
 * Tests a set of small UI widgets on a shared test scene: typewriter, on/off toggle, dots row,
 * alpha group, frame animation and layout placeholder. Each test builds its widget from scene
 * objects, drives it by stepping the host with chosen frame times or by tapping, and then reads
 * colours, sprites, children or journal lines. The typewriter tests go through the helpers at the
 * end, which create a label with a writer and judge progress by which glyphs have an alpha above
 * zero. Frame times are given explicitly where exact counts matter.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Zanth.Tests.Widgets;

namespace Zanth.Tests.SmallWidgets;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthSmallWidgetsTests : IDisposable
{
    private readonly WidgetScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public async Task TheTypewriterShowsGlyphTenAtHalfASecondEvenAfterASlowFrame()
    {
        var (writer, label) = Typewriter(new string('a', 20));

        // The first glyph shows at once and one more follows per 50 ms, so the count is elapsed /
        // 0.05 rounded down, plus 1. At 0.375 s that is 7 + 1 = 8, at 0.475 s 9 + 1 = 10, and at
        // 0.5 s 10 + 1 = 11. Counting from the start and not per frame is what keeps a slow frame
        // from delaying later glyphs.
        var writing = writer.WriteAsync();
        Assert.Equal(1, Shown(label));
        _scene.Host.StepWithFrameTime(0.375f);
        Assert.Equal(8, Shown(label));
        _scene.Host.StepWithFrameTime(0.1f);
        Assert.Equal(10, Shown(label));
        _scene.Host.StepWithFrameTime(0.025f);
        Assert.Equal(11, Shown(label));
        Assert.False(writing.IsCompleted);

        _scene.Host.RunUntil(() => writing.IsCompleted, 5f, "the typewriter to finish");
        // The result tells whether a tap ended the write; false means the text ran to its end.
        Assert.False(await writing);
        Assert.Equal(20, Shown(label));
        _scene.Host.Step();
        Assert.Null(FindTapImage());
    }

    [Fact]
    public async Task TheTypewriterRevealsWholeCharactersNeverHalfOne()
    {
        // An emoji of two UTF-16 units and an e followed by its combining accent: ten glyphs in twelve units.
        const string Text = "Zo\u00EB \U0001F355 cafe\u0301";
        var (writer, label) = Typewriter(Text);
        // The expected prefixes, one per glyph. The pizza emoji and the accented e at the end each
        // arrive in one step.
        string[] steps = ["Z", "Zo", "Zo\u00EB", "Zo\u00EB ", "Zo\u00EB \U0001F355", "Zo\u00EB \U0001F355 ", "Zo\u00EB \U0001F355 c", "Zo\u00EB \U0001F355 ca", "Zo\u00EB \U0001F355 caf", Text];

        var writing = writer.WriteAsync();
        // Recorded before any frame runs, because the first glyph is visible as soon as the write
        // starts.
        var seen = new List<string> { ShownText(label) };
        while (!writing.IsCompleted)
        {
            _scene.Host.StepWithFrameTime(0.05f);
            seen.Add(ShownText(label));
        }

        Assert.False(await writing);
        Assert.Equal(10, label.GlyphCount);
        // Repeated states are dropped, but a half-shown character would add a prefix that isn't in
        // the list and fail here.
        Assert.Equal(steps, seen.Distinct());
    }

    /// <summary>
    /// At 50 ms a glyph, 10,000 glyphs would need about 500 seconds, so the large case can't finish
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(10_000)]
    public async Task ATapCompletesTheTextAtOnce(int glyphs)
    {
        var (writer, label) = Typewriter(new string('b', glyphs));
        var writing = writer.WriteAsync();
        _scene.Host.Step();
        Assert.NotNull(FindTapImage());

        // No step follows the tap before the asserts: the write must be complete and the tap image
        // gone once Tap returns.
        _scene.Host.Tap(new Vector2(10f, 10f));

        Assert.True(writing.IsCompletedSuccessfully);
        // True marks a write cut short by a tap, unlike the false of one that runs out.
        Assert.True(await writing);
        Assert.Equal(glyphs, Shown(label));
        Assert.Null(FindTapImage());
    }

    [Fact]
    public async Task AnEmptyTextEndsAtOnceAndACancelledOneRemovesItsTapImage()
    {
        var (empty, _) = Typewriter(string.Empty);
        var done = empty.WriteAsync();
        // Nothing to type means the task is already finished on return, without a frame.
        Assert.True(done.IsCompletedSuccessfully);
        Assert.False(await done);

        var (writer, _) = Typewriter("cancel me");
        using var cancel = new CancellationTokenSource();
        var writing = writer.WriteAsync(cancel.Token);
        cancel.Cancel();
        // The cancelled write is given one frame to end and to take its tap image away.
        _scene.Host.Step();

        Assert.True(writing.IsCanceled);
        Assert.Null(FindTapImage());
    }

    [Fact]
    public async Task ASecondWriteReplacesTheFirstWhichEndsCancelledAndLeavesNoTapImage()
    {
        var (writer, label) = Typewriter(new string('c', 40));
        var first = writer.WriteAsync();
        _scene.Host.Step();
        var second = writer.WriteAsync();

        // The second call itself cancels the first write; no frame has run in between.
        Assert.True(first.IsCanceled);
        _scene.Host.Step();
        // Two live tap images would mean the first write left its own behind.
        Assert.Single(_scene.Canvas.SceneObject.Children, static c => c.Name == ZanthTypewriter.TAP_OBJECT_NAME && !c.IsDestroyed);
        _scene.Host.RunUntil(() => second.IsCompleted, 5f, "the second write to finish");
        Assert.False(await second);
        Assert.Equal(40, Shown(label));
        _scene.Host.Step();
        Assert.Null(FindTapImage());
    }

    [Fact]
    public async Task AShorterTextSetDuringAWriteEndsTheWriteShowingTheNewText()
    {
        var (writer, label) = Typewriter(new string('d', 40));
        var writing = writer.WriteAsync();
        // After half a second about 11 glyphs are out, already more than the 5 of the new text, so
        // the writer must cope with a position past the end.
        _scene.Host.RunFor(0.5f);

        label.Value = "short";
        _scene.Host.RunUntil(() => writing.IsCompleted, 5f, "the write to end");

        Assert.True(writing.IsCompletedSuccessfully);
        // Ending because the text became shorter counts as running out, not as a tap.
        Assert.False(await writing);
        Assert.Equal(5, Shown(label));
        _scene.Host.Step();
        Assert.Null(FindTapImage());
    }

    [Fact]
    public void TheToggleFlipsItsRootsReportsTheValueAndPlaysItsSound()
    {
        var holder = WidgetScene.At("toggle", _scene.Canvas, new System.Drawing.RectangleF(100, 100, 200, 80)).SceneObject;
        holder.AddComponent<Image>();
        var toggle = holder.AddComponent<ZanthUIToggleOnOff>();
        var on = new SceneObject("on", holder.Transform, typeof(RectTransform));
        var off = new SceneObject("off", holder.Transform, typeof(RectTransform));
        toggle.Setup(holder, on, off, _scene.Sound("on"), _scene.Sound("off"));
        // Setting the start value must not call back: the first value line expected below is the
        // True of the first tap.
        toggle.Init(false, value => _scene.Journal.Add("value " + value));
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        _scene.Host.Step();

        // (200, 140) is the centre of the 200 by 80 holder at (100, 100). Two taps turn the value
        // on and off again.
        _scene.Host.Tap(new Vector2(200f, 140f));
        _scene.Host.Tap(new Vector2(200f, 140f));

        Assert.False(toggle.CurrentValue);
        Assert.True(off.ActiveSelf);
        // Keeps value and sound lines only. The spaces around the names stop other words that
        // contain "on" or "off" from matching.
        var lines = _scene.Journal.Where(static l => l.StartsWith("value", StringComparison.Ordinal) || l.Contains(" on ", StringComparison.Ordinal) || l.Contains(" off ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        // The order is fixed: the callback reports the new value first, then the matching sound
        // plays.
        Assert.Equal("value True", lines[0]);
        Assert.Contains(" on ", lines[1], StringComparison.Ordinal);
        Assert.Equal("value False", lines[2]);
        Assert.Contains(" off ", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void TheDotsRowReplacesItsDotsAndColoursTheSelectedOne()
    {
        var container = new SceneObject("dots", _scene.Canvas, typeof(RectTransform));
        var prototype = new SceneObject("dot", container.Transform, typeof(RectTransform));
        prototype.AddComponent<Image>();
        var row = container.AddComponent<ZanthUIDotsRow>();
        (row.DotPrototype, row.DotContainer, row.DotSelectedColor, row.DotNonSelectedColor) = (prototype, container.Transform, Color.White, Color.Black);

        row.Init(0, 0);
        Assert.Empty(row.DotImages);
        // The one child left is the prototype, which stays in the container even when no dots are
        // wanted.
        Assert.Single(container.Children);

        row.Init(3, 1);
        // The second Init has to replace the three earlier dots: 4 new ones and the prototype make
        // 5 children, where adding would make 8.
        row.Init(4, 2);
        Assert.Equal(5, container.Children.Count());
        Assert.Equal([Color.Black, Color.Black, Color.White, Color.Black], row.DotImages.Select(static i => i!.Color));
        Assert.False(prototype.ActiveSelf);

        // An index past the last dot is accepted and leaves no dot selected.
        row.SetSelected(9);
        Assert.All(row.DotImages, static i => Assert.Equal(Color.Black, i!.Color));
    }

    [Fact]
    public void TheAlphaGroupFadesTheWholeTreeOnlyWhenItsAlphaChanges()
    {
        var top = new SceneObject("group", _scene.Canvas, typeof(RectTransform));
        var image = top.AddComponent<Image>();
        var child = new SceneObject("child", top.Transform, typeof(RectTransform)).AddComponent<Text>();
        var group = top.AddComponent<ZanthAlphaGroup>();
        group.Alpha = 0.5f;
        _scene.Host.Step();
        Assert.Equal(0.5f, image.Color.A);
        Assert.Equal(0.5f, child.Color.A);

        // The image's alpha is changed behind the group's back. Setting the group to the 0.5 it
        // already has must not write again, so the 1 survives the step.
        image.Color = image.Color.WithAlpha(1f);
        group.Alpha = 0.5f;
        _scene.Host.Step();
        Assert.Equal(1f, image.Color.A);

        // A different value is written to the whole tree again, children included.
        group.Alpha = 0.25f;
        _scene.Host.Step();
        Assert.Equal(0.25f, child.Color.A);
        Assert.Equal(0.25f, group.LastSetAlpha);
    }

    [Fact]
    public void TheFrameAnimationAdvancesOneFramePerEngineFrameAtMost()
    {
        var frames = new[] { new Sprite { Name = "f0" }, new Sprite { Name = "f1" }, new Sprite { Name = "f2" } };
        var view = new SceneObject("frames").AddComponent<SpriteRenderer>();
        var animation = view.SceneObject.AddComponent<ZanthFrameAnimation>();
        (animation.SpriteView, animation.Sprites, animation.FrameChangeSeconds) = (view, frames, 0.1f);
        var seen = new List<string>();

        // A frame of zero length still shows the first sprite.
        _scene.Host.StepWithFrameTime(0f);
        seen.Add(view.Sprite!.Name);
        // Each 0.1 s frame moves on by one sprite, wrapping from f2 to f0. The 5 s frame covers 50
        // periods but advances once, and the time left over lets the next frame advance after just
        // 0.01 s.
        foreach (var seconds in new[] { 0.1f, 0.1f, 0.1f, 5f, 0.01f })
        {
            _scene.Host.StepWithFrameTime(seconds);
            seen.Add(view.Sprite!.Name);
        }

        Assert.Equal(["f0", "f1", "f2", "f0", "f1", "f2"], seen);
    }

    [Fact]
    public void AFrameAnimationWithoutFramesOrTargetSwitchesItselfOff()
    {
        using var log = new LogCapture();
        // This one has neither target nor sprites, while the next has a target but no sprites;
        // both must switch off within one step.
        var lonely = new SceneObject("no target").AddComponent<ZanthFrameAnimation>();
        var empty = new SceneObject("no frames").AddComponent<ZanthFrameAnimation>();
        empty.SpriteView = empty.SceneObject.AddComponent<SpriteRenderer>();

        _scene.Host.Step();

        Assert.False(lonely.Enabled);
        Assert.False(empty.Enabled);
        Assert.Contains(log.Records, static r => r.Text.Contains("ZanthFrameAnimation: No Sprites to display found", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlaceholderRemovesItsEditorChildrenAndItself()
    {
        var holder = new SceneObject("slot", _scene.Canvas, typeof(RectTransform));
        _ = new SceneObject(ZanthUILayoutContainerPlaceholder.EDITOR_IMAGE_OBJECT, holder.Transform, typeof(RectTransform));
        _ = new SceneObject("Kept", holder.Transform, typeof(RectTransform));
        var placeholder = holder.AddComponent<ZanthUILayoutContainerPlaceholder>();

        _scene.Host.Step();

        // Children are removed by name, so "Kept" stays. The placeholder component goes as well,
        // but its holder remains.
        Assert.Equal(["Kept"], holder.Children.Select(static c => c.Name));
        Assert.True(placeholder.IsDestroyed);
    }

    /// <summary>
    /// Builds a label with a writer beside it at 50 ms per glyph, the pace the timings in the tests
    /// are worked out from.
    /// </summary>
    private (ZanthTypewriter Writer, Text Label) Typewriter(string text)
    {
        var label = new SceneObject("label", _scene.Canvas, typeof(RectTransform)).AddComponent<Text>();
        label.Value = text;
        var writer = label.SceneObject.AddComponent<ZanthTypewriter>();
        (writer.Label, writer.TypingDelayMs) = (label, 50f);
        return (writer, label);
    }

    /// <summary>The text of the glyphs shown, glyph by glyph: a glyph shown in part would show as a broken prefix.</summary>
    private static string ShownText(Text label)
    {
        var shown = new System.Text.StringBuilder();
        var glyph = 0;
        // Assumes one glyph per text element, so the glyph index moves on with each element,
        // whether it is visible or not.
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(label.Value);
        while (elements.MoveNext())
        {
            if (label.GetGlyphColor(glyph++).A > 0f)
                shown.Append(elements.GetTextElement());
        }

        return shown.ToString();
    }

    /// <summary>
    /// Counts visible glyphs wherever they stand, so it gives the length of the shown part, not
    /// proof that it is a prefix.
    /// </summary>
    private static int Shown(Text label) => Enumerable.Range(0, label.GlyphCount).Count(i => label.GetGlyphColor(i).A > 0f);

    /// <summary>
    /// A destroyed object may still be listed among the children, so those are passed over.
    /// </summary>
    private SceneObject? FindTapImage() => _scene.Canvas.SceneObject.Children.FirstOrDefault(static c => c.Name == ZanthTypewriter.TAP_OBJECT_NAME && !c.IsDestroyed);
}
