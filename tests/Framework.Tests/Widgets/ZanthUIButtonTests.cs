/*
 * Presses framework buttons through the headless host's pointer and compares the journal of
 * actions, sounds and haptic pulses with the expected order. WidgetScene builds each button with a
 * click action, and Track adds the press, hold, release and swipe actions where a test needs them.
 * Pointer changes are followed by a host step, so a test steps after pressing, moving or releasing
 * before it reads the journal. The tests cover the choice between click, hold and swipe, disabled
 * and destroyed buttons, and the replacement of an engine button.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Widgets;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthUIButtonTests : IDisposable
{
    /// <summary>
    /// The middle of the default button rectangle: 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140. It
    /// must change together with the rectangle in WidgetScene.Button.
    /// </summary>
    private static readonly Vector2 Centre = new(200, 140);
    private readonly WidgetScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ATapClicksOnReleaseWithSoundAndHaptic()
    {
        var button = _scene.Button();
        button.SfxButtonClick = _scene.Sound("tap");
        _scene.Host.Step();

        Press(0.2f);

        Assert.Equal(["click", "voice tap 1.00 1.00", "haptic Light"], _scene.Journal);
    }

    [Fact]
    public void AQuickHoldFiresDuringThePressAndSuppressesTheClick()
    {
        var button = _scene.Button();
        _scene.Track(button);
        // Has to come after the click action is assigned, which WidgetScene.Button does, because
        // setting that action restores the long hold threshold.
        button.UseQuickHold();
        _scene.Host.Step();

        Press(0.2f);

        // The same 0.2 seconds give a click under the default threshold. Here the hold has fired
        // already, so the release brings neither the click nor its haptic pulse.
        Assert.Equal(["press", "hold", "release"], _scene.Journal);
    }

    [Fact]
    public void TheHoldThresholdRunsOnUnscaledTime()
    {
        var button = _scene.Button();
        _scene.Track(button);
        button.ButtonActionPress = null;
        // Scaled time stands still from here on, so a threshold measured on it would never be
        // reached and the 0.4 second press would end as a click.
        Engine.Time.TimeScale = 0f;
        _scene.Host.Step();

        Press(0.2f);
        Assert.Equal(["click", "haptic Light"], _scene.Journal);
        Press(0.4f);

        Assert.Equal(["click", "haptic Light", "hold", "release"], _scene.Journal);
        Assert.Equal(Engine.Time.UnscaledTimeSinceStart, ZanthUIButton.GetTimeForUI());
        // ClickTime is compared on the UI clock, and the small tolerance absorbs float rounding
        // from adding up frame times.
        Assert.True(ZanthUIButton.GetTimeForUI() - button.ClickTime >= 0.4f - 1e-4f);
        Assert.True(Engine.Time.TimeSinceStart < ZanthUIButton.GetTimeForUI());
    }

    [Fact]
    public void SettingTheClickPutsTheLongHoldBack()
    {
        var button = _scene.Button();
        button.UseQuickHold();
        Assert.Equal(ZanthUIButton.HOLD_MIN_DURATION_IN_SECONDS_QUICK, button.HoldMinDurationInSeconds);

        button.ButtonActionClick = () => { };

        Assert.Equal(ZanthUIButton.HOLD_MIN_DURATION_IN_SECONDS_DEFAULT, button.HoldMinDurationInSeconds);
    }

    /// <summary>
    /// Ten pixels is the first distance that counts as a swipe: 10 and 12 suppress the click, 9
    /// still clicks. The button has no swipe action, so a swipe leaves the journal empty, without
    /// sound or haptic.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(10f, false)]
    [InlineData(9f, true)]
    public void InsideAScrollViewAMoveOfTenPixelsIsASwipe(float distance, bool clicks)
    {
        var view = WidgetScene.At("view", _scene.Canvas, new RectangleF(0, 0, 600, 600));
        view.SceneObject.AddComponent<Image>();
        var content = WidgetScene.At("content", view, new RectangleF(0, 0, 600, 1200));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        // The button sits inside the scrolled content, so the scroll view is among its parents;
        // its screen rectangle is the default one, so Centre still hits it.
        var button = _scene.Button(content);
        button.SfxButtonClick = _scene.Sound("tap");
        _scene.Host.Step();

        _scene.Host.Press(Centre);
        _scene.Host.Step();
        _scene.Host.MoveTo(Centre + new Vector2(0, distance));
        _scene.Host.Step();
        _scene.Host.Release();
        _scene.Host.Step();

        Assert.Equal(clicks ? ["click", "voice tap 1.00 1.00", "haptic Light"] : [], _scene.Journal);
    }

    [Fact]
    public void ASwipeActionGetsTheDragAlsoWhenThePointerLeaves()
    {
        var button = _scene.Button();
        _scene.Track(button);
        _scene.Host.Step();

        _scene.Host.Press(Centre);
        _scene.Host.Step();
        // Moves the pointer to x = 350, past the button's right edge at 300. The swipe value is
        // the full drag, 350 - 200 = 150, and the release action runs both before and after it.
        _scene.Host.MoveTo(Centre + new Vector2(150, 0));
        _scene.Host.Step();
        _scene.Host.Release();
        _scene.Host.Step();

        Assert.Equal(["press", "release", "swipe 150", "release"], _scene.Journal);
    }

    [Fact]
    public void ADisabledButtonRunsNoAction()
    {
        var button = _scene.Button();
        _scene.Track(button);
        button.Interactable = false;
        _scene.Host.Step();

        // Half a second is long enough for a hold, so the empty journal rules out press, hold and
        // release as well as the click.
        Press(0.5f);

        Assert.Empty(_scene.Journal);
    }

    [Fact]
    public void AGroupThatIsNotInteractableDisablesTheButton()
    {
        var button = _scene.Button();
        // The group is on the canvas, a parent of the button, and the button's own Interactable is
        // left alone. IsInteractable must therefore take the parents into account.
        _scene.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        _scene.Host.Step();

        Press(0.1f);

        Assert.False(button.IsInteractable());
        Assert.Empty(_scene.Journal);
    }

    [Fact]
    public void AButtonDestroyedWhileHeldEndsQuietly()
    {
        var button = _scene.Button();
        _scene.Track(button);
        _scene.Host.Step();
        _scene.Host.Press(Centre);
        _scene.Host.Step();

        EngineObject.Destroy(button.SceneObject);
        _scene.Host.Step();
        _scene.Host.Release();
        // Runs past the hold threshold after the destruction, so a hold or release still pending
        // on the destroyed button would show up in the journal.
        _scene.Host.RunFor(0.5f);

        Assert.Equal(["press"], _scene.Journal);
    }

    [Fact]
    public void AddingReplacesTheEngineButtonAndReusesItsOwn()
    {
        using var log = new LogCapture();
        var rect = WidgetScene.At("old", _scene.Canvas, new RectangleF(0, 0, 50, 50));
        var image = rect.SceneObject.AddComponent<Image>();
        // Turned off on purpose: adding the framework button must turn it on again, or the image
        // would not catch the pointer.
        image.RaycastTarget = false;
        var engineButton = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        engineButton.OnClick.AddListener(() => clicks++);

        // The first call removes the engine button along with its listener, hence zero clicks
        // after the tap. The second call finds the framework button, returns the same instance and
        // logs a warning with the object's name.
        var button = ZanthUIButton.AddButtonToObject(rect.SceneObject, clearTransitions: true)!;
        var again = ZanthUIButton.AddButtonToObject(rect.SceneObject);
        _scene.Host.Step();
        _scene.Host.Tap(new Vector2(25, 25));

        Assert.Same(button, again);
        Assert.False(button.HasTransition);
        Assert.True(image.RaycastTarget);
        Assert.Null(rect.SceneObject.GetComponent<Button>());
        Assert.Equal(0, clicks);
        Assert.Null(ZanthUIButton.AddButtonToObject(null));
        Assert.Contains(log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("Trying to create duplicate ZanthUIButton here old", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps once so that the press is delivered before the holding time runs, and once more after
    /// the release so that its actions are in the journal when the caller reads it.
    /// </summary>
    private void Press(float seconds)
    {
        _scene.Host.Press(Centre);
        _scene.Host.Step();
        _scene.Host.RunFor(seconds);
        _scene.Host.Release();
        _scene.Host.Step();
    }
}
