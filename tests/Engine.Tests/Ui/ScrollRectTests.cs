/*
 * Checks scrolling by wheel, drag, inertia and scroll bar through simulated input. List builds the
 * scene, and the tests then send input through the HeadlessHost and step frames so that layout and
 * scrolling take effect before anything is read. The view covers y from 100 to 400, so content
 * scrolled to the start has its top at 100 and content scrolled to the end has its bottom at 400.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 200 × 300 view at (100, 100) over a column of <paramref name="items"/> 100-high items, with a scroll bar.</summary>
    private static (ScrollRect Scroll, RectTransform Content, Scrollbar Bar, List<string> Clicks) List(int items)
    {
        Events();
        var clicks = new List<string>();
        var view = At("view", Canvas(), new RectangleF(100, 100, 200, 300));
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Off by default here so that the content stops exactly where the input leaves it.
        scroll.Inertia = false;
        var content = RectTransform.Create("content", view);
        // Anchored across the view's top edge with a top-left pivot, the content takes the view's
        // width and grows downwards as the fitter sets its height to 100 per item.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < items; i++)
        {
            var item = RectTransform.Create("item " + i, content);
            item.SizeDelta = new Vector2(10, 100);
            // Declared inside the loop so that each listener captures its own name. Capturing i
            // would make them all see its final value.
            var name = "item " + i;
            item.SceneObject.AddComponent<Image>();
            item.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }

        // The bar is a sibling of the view, directly to its right, so the view's mask does not
        // cover it.
        var barRect = At("bar", view.Parent!, new RectangleF(300, 100, 10, 300));
        barRect.SceneObject.AddComponent<Image>();
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handle = RectTransform.Create("handle", barRect);
        handle.SceneObject.AddComponent<Image>();
        bar.Handle = handle;
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        return (scroll, content, bar, clicks);
    }

    /// <summary>
    /// Five items make 500 of content in a 300 view, so there is 200 to scroll and the bar's size
    /// is 300 / 500 = 0.6.
    /// </summary>
    [Fact]
    public void TheWheelMovesTheContentWithinTheViewAndShowsWhatLiesBelow()
    {
        using var host = new HeadlessHost();
        var (scroll, content, bar, clicks) = List(items: 5);
        host.Step(2);

        host.MoveTo(new Vector2(200, 200));
        host.Wheel(-1f);
        host.Step(2);
        Assert.Equal(100f - scroll.ScrollSensitivity, content.ScreenRect.Top, 3);

        // Far more than the 200 available, so this checks the clamp. A negative wheel value moves
        // towards the end, where the normalized position is 1.
        host.Wheel(-100f);
        host.Step(2);
        Assert.Equal(400f, content.ScreenRect.Bottom, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(0.6f, bar.Size, 3);

        // the last item now sits at the bottom of the view and takes the tap
        host.Tap(new Vector2(200, 350));
        Assert.Equal(["item 4"], clicks);

        host.Wheel(100f);
        host.Step(2);
        Assert.Equal(100f, content.ScreenRect.Top, 3);
    }

    [Fact]
    public void DraggingMovesTheContentAndGlidesOnWithInertia()
    {
        using var host = new HeadlessHost();
        var (scroll, content, _, clicks) = List(items: 10);
        host.Step(2);

        // Pulling up by 200 moves the top from 100 to -100, well within the 700 that ten items
        // leave to scroll. The press starts on an item, yet a drag must not count as a click.
        host.Drag(new Vector2(200, 380), new Vector2(200, 180), frames: 4);
        var afterDrag = content.ScreenRect.Top;
        Assert.Equal(-100f, afterDrag, 3);
        Assert.Empty(clicks);

        scroll.Inertia = true;
        host.Drag(new Vector2(200, 380), new Vector2(200, 280), frames: 4);
        var released = content.ScreenRect.Top;
        host.Step(10);
        Assert.True(content.ScreenRect.Top < released - 1f, "the content glides on after the release");
        // Enough frames for the glide to die out; the velocity must reach exactly zero and not
        // just become small.
        host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// Two items are 200 high in a 300 view. Neither the wheel nor setting the position directly
    /// may move content that has nothing to scroll.
    /// </summary>
    [Fact]
    public void ContentThatFitsStaysAtTheTopAndHidesTheScrollbar()
    {
        using var host = new HeadlessHost();
        var (scroll, content, bar, _) = List(items: 2);
        host.Step(2);

        host.MoveTo(new Vector2(200, 200));
        host.Wheel(-3f);
        host.Step(2);
        scroll.VerticalNormalizedPosition = 1f;
        host.Step();

        Assert.Equal(100f, content.ScreenRect.Top, 3);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MovingTheScrollbarScrollsTheContent()
    {
        using var host = new HeadlessHost();
        var (_, content, bar, _) = List(items: 6);
        host.Step(2);

        // a press on the bar's lower end brings the handle there
        host.Tap(new Vector2(305, 399));
        host.Step();

        // The press is one pixel short of the bar's end at 400, but the value still reaches a full
        // 1.
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(400f, content.ScreenRect.Bottom, 3);
    }
}
