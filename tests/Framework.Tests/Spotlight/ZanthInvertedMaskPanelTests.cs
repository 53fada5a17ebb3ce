/*
 * Tests the dimming panel that leaves a hole over one target: its fades, click handling, settings
 * button, extra holes and finger pointer. Each test spawns a panel, points it at a rectangle on
 * the test canvas and steps the host to let fades run. The panel reaches the settings button
 * through a static property, which the constructor replaces with a recorder and Dispose sets back.
 * Hide takes two flags: the first skips the fade, the second asks for the panel to be destroyed
 * after one.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Ui;
using Zanth.Tests.Widgets;

namespace Zanth.Tests.Spotlight;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthInvertedMaskPanelTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly RecordingSettingsButton _settings = new();

    public ZanthInvertedMaskPanelTests()
    {
        ZanthInvertedMaskPanel.SettingsButton = _settings;
    }

    public void Dispose()
    {
        // The property is static, so without this the recorder would stay in place for later
        // tests.
        ZanthInvertedMaskPanel.SettingsButton = ZanthSettingsButtonControl.Instance;
        _scene.Dispose();
    }

    [Fact]
    public void APanelStartsHiddenUnderTheMaskRoot()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;

        Assert.False(panel.IsCurrentlyVisible());
        Assert.False(panel.Content!.ActiveSelf);
        Assert.False(panel.AllowClicks);
        // The panel sits under the shared mask root, not on the test canvas.
        Assert.Same(ZanthInvertedMaskPanel.RootObject, panel.SceneObject.Parent);
    }

    [Fact]
    public void ClicksAreAllowedFromTheFrameAfterTheShowOnlyAndTheFadeTakesAFifthOfASecond()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var target = WidgetScene.At("target", _scene.Canvas, new RectangleF(100, 100, 200, 80));

        panel.SetUnmaskedObject(target, 0.6f);

        // The click that opened the panel could otherwise count as a click on it, so the showing
        // frame takes none.
        Assert.False(panel.AllowClicks);
        Assert.Equal(0f, panel.MaskImage!.Color.A);
        _scene.Host.StepWithFrameTime(0.1f);
        Assert.True(panel.AllowClicks);
        _scene.Host.StepWithFrameTime(0.1f);
        // 0.2 seconds of frames have run and the alpha is still short of 0.6, so the whole first
        // frame can't have counted towards the fade.
        Assert.InRange(panel.MaskImage.Color.A, 0.01f, 0.59f);
        _scene.Host.RunFor(0.3f);
        Assert.Equal(0.6f, panel.MaskImage.Color.A, 3);
        Assert.Same(target, panel.CutoutMask!.Target);
        Assert.Equal(target.ScreenRect, panel.CutoutMask.ScreenHole);

        // Clicks stop at once, while the content stays until the fade ends. Without the destroy
        // flag the panel itself remains for reuse.
        panel.Hide(false, false);
        Assert.False(panel.AllowClicks);
        _scene.Host.RunFor(0.3f);
        Assert.False(panel.Content!.ActiveSelf);
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void ThePointerGoesThroughTheHoleToTheTargetAndNowhereElse()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var button = _scene.Button(screen: new RectangleF(100, 100, 200, 80));
        var other = _scene.Button(screen: new RectangleF(100, 400, 200, 80));
        other.ButtonActionClick = () => _scene.Journal.Add("other");
        panel.SetUnmaskedObject(button.Transform as RectTransform, ZanthInvertedMaskPanel.DEFAULT_DIMMER_ALPHA);
        _scene.Host.RunFor(0.3f);

        // The first tap hits the centre of the button under the hole, the second the centre of the
        // other button, which lies under the dimmed area and must not react.
        _scene.Host.Tap(new Vector2(200f, 140f));
        _scene.Host.Tap(new Vector2(200f, 440f));

        Assert.Contains("click", _scene.Journal);
        Assert.DoesNotContain("other", _scene.Journal);
    }

    [Fact]
    public void TheSettingsButtonIsHiddenWhileShownAndRestoredAfter()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;

        panel.SetUnmaskedObject(WidgetScene.At("target", _scene.Canvas, new RectangleF(10, 10, 50, 50)), hideSettingsButton: true);
        // Permission is taken away before the button is hidden and given back before it is shown.
        // The recorder keeps the calls in order, so a swap would fail.
        Assert.Equal(["allowed False", "hide"], _settings.Calls);

        panel.Hide(true, false);
        Assert.Equal(["allowed False", "hide", "allowed True", "show"], _settings.Calls);
        Assert.False(panel.Content!.ActiveSelf);
    }

    [Fact]
    public void WithoutAReplacementTheFrameworksOwnSettingsButtonIsHiddenAndShownAgain()
    {
        // Puts the real control back in place of the constructor's recorder, because this test
        // looks at the actual button.
        ZanthInvertedMaskPanel.SettingsButton = ZanthSettingsButtonControl.Instance;
        ZanthGlobalComponents.Spawn();
        // The button has to be visible beforehand, or finding it hidden later would prove nothing.
        ZanthSettingsButton.SetAllowedToShow(true);
        ZanthSettingsButton.UpdateVisibility(true);
        Assert.True(ZanthSettingsButton.IsVisible());
        var panel = ZanthInvertedMaskPanel.Spawn()!;

        panel.SetUnmaskedObject(WidgetScene.At("target", _scene.Canvas, new RectangleF(10, 10, 50, 50)), hideSettingsButton: true);
        Assert.False(ZanthSettingsButton.IsVisible());
        Assert.False(ZanthSettingsButton.IsAllowedToShow());

        panel.Hide(true, false);
        Assert.True(ZanthSettingsButton.IsVisible());
        Assert.True(ZanthSettingsButton.IsAllowedToShow());
    }

    [Fact]
    public void AFadeOutWithDestroyRemovesThePanelAndTheInstantFormOnlyHidesIt()
    {
        var fading = ZanthInvertedMaskPanel.Spawn()!;
        fading.Show(true);
        fading.Hide(false, true);
        _scene.Host.RunFor(0.4f);
        Assert.True(fading.IsDestroyed);

        var instant = ZanthInvertedMaskPanel.Spawn()!;
        instant.Show(true);
        // An instant hide ignores the destroy flag: the panel survives with its content switched
        // off.
        instant.Hide(true, true);
        _scene.Host.RunFor(0.4f);
        Assert.False(instant.IsDestroyed);
        Assert.False(instant.Content!.ActiveSelf);
    }

    [Fact]
    public void ShowingDuringAFadeOutStopsItSoTheContentStays()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        panel.Show(true);
        panel.Hide(false, false);
        // Stops halfway through the 0.2 second fade-out, so there is still a running fade for Show
        // to cancel.
        _scene.Host.StepWithFrameTime(0.1f);

        panel.Show(false);
        // Runs well past the moment when the old fade would have switched the content off, and
        // long enough for the new one to reach full dimming.
        _scene.Host.RunFor(0.5f);

        Assert.True(panel.Content!.ActiveSelf);
        Assert.Equal(panel.DimmerAlpha, panel.MaskImage!.Color.A, 3);
    }

    [Fact]
    public void ADestroyedTargetDimsEverythingWithoutAHole()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var target = WidgetScene.At("target", _scene.Canvas, new RectangleF(10, 10, 50, 50));
        EngineObject.Destroy(target.SceneObject);
        // The step lets the destruction take effect; the variable still holds a reference, so the
        // panel has to detect a dead target and not just null.
        _scene.Host.Step();

        panel.SetUnmaskedObject(target, pointerConfig: new ZanthFingerPointer.Config());

        Assert.True(panel.IsCurrentlyVisible());
        Assert.Null(panel.CutoutMask!.Target);
        // Either form of an empty hole is accepted: an empty rectangle or one without width.
        Assert.True(panel.CutoutMask.ScreenHole.IsEmpty || panel.CutoutMask.ScreenHole.Width == 0f);
    }

    [Fact]
    public void ExtraHolesAreClonesOfTheCutoutRightAfterIt()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var extra = WidgetScene.At("extra", _scene.Canvas, new RectangleF(300, 300, 40, 40));

        panel.AddAdditionalUnmaskedObject(extra.SceneObject);

        // Reads the mask image's children in order: the original cutout must stay first with the
        // clone directly after it.
        var cutouts = panel.MaskImage!.SceneObject.Children.Select(static c => c.GetComponent<CutoutMask>()).ToList();
        Assert.Equal(2, cutouts.Count);
        Assert.Same(panel.CutoutMask, cutouts[0]);
        Assert.Same(extra, cutouts[1]!.Target);
    }

    /// <summary>
    /// Each directional type turns on its own visual and leaves the other two off. None turns off
    /// all three, though the pointer's content stays active.
    /// </summary>
    [Theory]
    [InlineData(ZanthFingerPointer.PointType.PointFromRight, true, false, false)]
    [InlineData(ZanthFingerPointer.PointType.PointFromLeft, false, true, false)]
    [InlineData(ZanthFingerPointer.PointType.PointFromBottom, false, false, true)]
    [InlineData(ZanthFingerPointer.PointType.None, false, false, false)]
    public void ThePointerShowsOnlyTheVisualOfItsPointType(ZanthFingerPointer.PointType type, bool right, bool left, bool bottom)
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var target = WidgetScene.At("target", _scene.Canvas, new RectangleF(100, 200, 120, 60));

        panel.SetUnmaskedObject(target, pointerConfig: new ZanthFingerPointer.Config { pointType = type });

        var pointer = panel.CurrentZanthFingerPointer!;
        Assert.Equal((right, left, bottom), (pointer.PointingFromRightContent!.ActiveSelf, pointer.PointingFromLeftContent!.ActiveSelf, pointer.PointingFromBottomContent!.ActiveSelf));
        Assert.True(pointer.Content!.ActiveSelf);
        // The pointer takes over the target's position and width; its height is not checked.
        var placed = ((RectTransform)pointer.Transform).ScreenRect;
        Assert.Equal(target.ScreenRect.Location.X, placed.X, 2);
        Assert.Equal(target.ScreenRect.Location.Y, placed.Y, 2);
        Assert.Equal(target.ScreenRect.Size.Width, placed.Width, 2);
    }

    [Fact]
    public void APointerAboveEverythingMovesUnderThePopupsTopRootAndBack()
    {
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var target = WidgetScene.At("target", _scene.Canvas, new RectangleF(100, 200, 120, 60));

        // The offset's y points up while screen rectangles count downwards: x becomes 100 + 10 =
        // 110 and y becomes 200 - 5 = 195.
        panel.SetUnmaskedObject(target, pointerConfig: new ZanthFingerPointer.Config { placeOverEverythingElse = true, positionOffset = new Vector3(10f, 5f, 0f) });
        var pointer = panel.CurrentZanthFingerPointer!;
        Assert.Same(ZanthPopupManager.RootObject2, pointer.SceneObject.Parent);
        var placed = ((RectTransform)pointer.Transform).ScreenRect;
        Assert.Equal(110f, placed.X, 2);
        Assert.Equal(195f, placed.Y, 2);

        panel.Hide(true, false);
        // Hiding brings the pointer back under its panel, so it isn't left behind in the popups'
        // root.
        Assert.Same(panel.SceneObject, pointer.SceneObject.Parent);
        Assert.False(pointer.Content!.ActiveSelf);
    }

    [Fact]
    public void AWorldBoxBecomesAnInterfaceRectangleOverIt()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Without perspective the box's depth has no effect on its size, so the hole can be worked
        // out from two projected points.
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        var centre = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        // The box is 1 unit wide around (1, 1), so its upper right corner is at 1.5 on both axes.
        var corner = camera.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 0f));

        panel.SetUnmaskedPosition(new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f));

        var hole = panel.CutoutMask!.ScreenHole;
        Assert.Equal(centre.X, hole.X + (hole.Width / 2f), 1);
        Assert.Equal(centre.Y, hole.Y + (hole.Height / 2f), 1);
        // Twice the distance from centre to corner gives the full size. The height subtracts the
        // other way round, because screen y falls as world y rises.
        Assert.Equal(2f * (corner.X - centre.X), hole.Width, 1);
        Assert.Equal(2f * (centre.Y - corner.Y), hole.Height, 1);
    }

    /// <summary>
    /// Stands in for the settings button and writes each call to one list, so tests can check the
    /// order as well as the calls.
    /// </summary>
    private sealed class RecordingSettingsButton : IZanthSettingsButtonControl
    {
        public List<string> Calls { get; } = [];

        public void SetAllowedToShow(bool newValue) => Calls.Add("allowed " + newValue);

        public void Show() => Calls.Add("show");

        public void Hide() => Calls.Add("hide");
    }
}
