/*
 * Checks how presses, drags, drops, wheel turns and clicks travel from the simulated pointer to UI
 * widgets. A test builds a canvas with widgets, usually adds an event system with Events, and
 * steps once before sending input. Results are read from a list that buttons append their names
 * to, or from the journal of a PointerProbe. Pointer input takes effect with a Step, so the order
 * of host calls and steps decides which events share a frame.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

public class EventSystemTests
{
    [Fact]
    public void TheTopmostWidgetUnderThePointerTakesThePressAndNothingBelowItDoes()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        // Order 5 puts this canvas in front of the other one, which has order 1.
        var lower = Canvas(order: 5);
        var upper = Canvas(order: 1);
        var early = Button("early", lower, new RectangleF(100, 100, 200, 100), clicks);
        Button("late", lower, new RectangleF(150, 120, 200, 100), clicks);

        // A canvas of a lower sorting order is drawn first, so it lies below whatever the other canvas shows.
        Button("other canvas", upper, new RectangleF(100, 100, 300, 300), clicks);
        host.Step();

        // All three buttons contain (200, 150), and "late" wins as the later sibling on the front
        // canvas. (120, 110) lies outside "late", which starts at (150, 120), and (390, 390) is
        // inside the third button only.
        host.Tap(new Vector2(200, 150));
        host.Tap(new Vector2(120, 110));
        host.Tap(new Vector2(390, 390));

        Assert.Equal(["late", "early", "other canvas"], clicks);
        Assert.Same(early.SceneObject, UiRaycast.Topmost(new Vector2(120, 110)));
    }

    [Theory]
    [InlineData("opaque panel", false)]
    [InlineData("invisible touch area", false)]
    [InlineData("label that is no pointer target", true)]
    [InlineData("group that lets hits through", true)]
    [InlineData("inactive panel", true)]
    public void WhatLiesOverAButtonDecidesWhetherItIsPressed(string cover, bool buttonClicked)
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button("button", canvas, new RectangleF(100, 100, 200, 100), clicks);
        var over = Image("cover", canvas, new RectangleF(50, 50, 300, 300));
        // "opaque panel" has no case and keeps the image as created. The cover spans 50 to 350
        // both ways, so it lies over the tapped point in all rows.
        switch (cover)
        {
            case "invisible touch area":
                // A fully transparent image still takes the hit, because RaycastTarget decides
                // this and not the colour.
                over.Color = Color.Clear;
                break;
            case "label that is no pointer target":
                over.RaycastTarget = false;
                break;
            case "group that lets hits through":
                over.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive panel":
                over.SceneObject.SetActive(false);
                break;
        }

        host.Step();
        host.Tap(new Vector2(200, 150));

        Assert.Equal(buttonClicked ? ["button"] : [], clicks);
    }

    [Fact]
    public void APressOnAChildGoesToTheNearestHandlerAboveIt()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var button = Button("button", Canvas(), new RectangleF(100, 100, 200, 100), clicks);
        // The rectangle is relative to the button, so the icon covers 110 to 160 on screen and is
        // the topmost hit at (130, 130). It handles no press itself, so the press goes up to the
        // button.
        Image("icon", button.Transform, new RectangleF(10, 10, 50, 50));
        host.Step();

        host.Tap(new Vector2(130, 130));

        Assert.Equal(["button"], clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledButtonIgnoresClicksAndLooksDisabled(bool disabledByGroup, bool disabledItself)
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var canvas = Canvas();
        var button = Button("button", canvas, new RectangleF(100, 100, 200, 100), clicks);
        // The group sits on the canvas, above the button, so the button is disabled while its own
        // Interactable stays true.
        if (disabledByGroup)
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        button.Interactable = !disabledItself;
        host.Step();

        host.Press(new Vector2(200, 150));
        host.Step();
        // Checked while the pointer is still down, since after the release the button would not be
        // pressed in any case.
        Assert.False(button.IsPressed);
        host.Release();
        host.Step();

        Assert.Empty(clicks);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void AButtonIsPressedWhileHeldAndClicksOnlyWhenReleasedOverIt()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var button = Button("button", Canvas(), new RectangleF(100, 100, 200, 100), clicks);
        host.Step();

        host.Press(new Vector2(200, 150));
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);

        // moved off within the drag threshold's reach of nothing that drags, and let go elsewhere
        host.MoveTo(new Vector2(450, 600));
        host.Step();
        host.Release();
        host.Step();

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.CurrentTint);
    }

    [Fact]
    public void ADragBeginsPastTheThresholdCancelsTheClickAndIsDroppedOnWhatLiesUnderThePointer()
    {
        using var host = new HeadlessHost();
        var events = Events();
        var canvas = Canvas();
        var clicks = new List<string>();
        var card = Button("card", canvas, new RectangleF(0, 0, 100, 100), clicks);
        var cardProbe = card.SceneObject.AddComponent<PointerProbe>();
        var slot = Image("slot", canvas, new RectangleF(300, 300, 100, 100));
        var slotProbe = slot.SceneObject.AddComponent<PointerProbe>();
        host.Step();

        host.Press(new Vector2(50, 50));
        host.Step();
        // Half the threshold is too short a move to begin a drag, so the journal must not hold
        // "card begin" yet.
        host.MoveTo(new Vector2(50 + (events.DragThreshold / 2f), 50));
        host.Step();
        Assert.DoesNotContain("card begin", cardProbe.Journal);
        host.MoveTo(new Vector2(350, 350));
        host.Step();
        host.MoveTo(new Vector2(351, 352));
        host.Step();
        host.Release();
        host.Step();

        // The release reaches the card as up before end, and the drop goes to the slot because the
        // pointer is then at (351, 352), inside its 300 to 400 square.
        Assert.Equal(["card down", "card begin", "card drag", "card up", "card end"], cardProbe.Journal);
        Assert.Equal(["slot drop"], slotProbe.Journal);
        // the drag moves by what the pointer moved from the frame before the drag began
        Assert.Equal(new Vector2(296, 302), cardProbe.Dragged);
        Assert.Empty(clicks);
    }

    [Fact]
    public void APressThatTurnsIntoADragOfAnotherWidgetLetsGoOfThePressedOne()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var canvas = Canvas();
        var list = Image("list", canvas, new RectangleF(0, 0, 540, 960));
        var listProbe = list.SceneObject.AddComponent<PointerProbe>();
        // The button is the nearest handler for the press, but it does not handle drags, so a drag
        // goes on to the list above it. That is why the journal has no "list down".
        var button = Button("item", list.Transform, new RectangleF(0, 100, 540, 80), clicks);
        host.Step();

        host.Press(new Vector2(100, 140));
        host.Step();
        Assert.True(button.IsPressed);
        host.MoveTo(new Vector2(100, 300));
        host.Step();
        host.Release();
        host.Step();

        Assert.False(button.IsPressed);
        Assert.Empty(clicks);
        // The list is also what lies under the pointer at the release, so it receives the drop of
        // its own drag.
        Assert.Equal(["list begin", "list drag", "list drop", "list end"], listProbe.Journal);
    }

    [Fact]
    public void TheWheelScrollsWhatIsUnderThePointer()
    {
        using var host = new HeadlessHost();
        Events();
        var probe = Image("view", Canvas(), new RectangleF(0, 0, 200, 200)).SceneObject.AddComponent<PointerProbe>();
        host.Step();

        host.MoveTo(new Vector2(100, 100));
        // Queued in the same frame as the move, so the turn must go to the new pointer position.
        // The second turn happens at (300, 300), outside the view, and reaches nothing.
        host.Wheel(-2f);
        host.Step();
        host.MoveTo(new Vector2(300, 300));
        host.Wheel(1f);
        host.Step();

        Assert.Equal(["view scroll -2"], probe.Journal);
    }

    [Fact]
    public void AMaskClipsPointerHitsToItsRectangle()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var viewport = At("viewport", Canvas(), new RectangleF(100, 100, 200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        // The rectangle is relative to the viewport, so the button covers 250 to 450 in height on
        // screen while the mask ends at 300. A tap at 280 hits it, and one at 330 is inside the
        // button but clipped away.
        Button("sticking out", viewport, new RectangleF(0, 150, 200, 200), clicks);
        host.Step();

        host.Tap(new Vector2(200, 280));
        host.Tap(new Vector2(200, 330));

        Assert.Equal(["sticking out"], clicks);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnATargetAndWhileAPressThatBeganOnOneIsHeld()
    {
        using var host = new HeadlessHost();
        Events();
        var label = Image("label", Canvas(), new RectangleF(0, 0, 100, 100));
        Image("button", label.Transform.Parent!, new RectangleF(200, 0, 100, 100));
        // The label stays visible but is no pointer target, so the pointer above it does not count
        // as over the interface.
        label.RaycastTarget = false;
        host.Step();

        host.MoveTo(new Vector2(50, 50));
        host.Step();
        Assert.False(UiPointer.IsPointerOverUi());
        host.MoveTo(new Vector2(250, 50));
        host.Step();
        Assert.True(UiPointer.IsPointerOverUi());

        host.Press(new Vector2(250, 50));
        host.Step();
        // Nothing lies at (250, 600). The answer stays true because the press began on a target,
        // and it turns false once the press is released.
        host.MoveTo(new Vector2(250, 600));
        host.Step();
        Assert.True(UiPointer.IsPointerOverUi());
        host.Release();
        host.Step();
        Assert.False(UiPointer.IsPointerOverUi());
    }

    [Fact]
    public void AnInstalledHitTestStandsInForTheInterfaceUntilTheEngineIsReset()
    {
        using (var host = new HeadlessHost())
        {
            Image("panel", Canvas(), new RectangleF(0, 0, 100, 100));
            // The function replaces the search through the widgets, so the panel is ignored at
            // (50, 50) and empty space at x = 450 counts as interface.
            UiPointer.SetHitTest(point => point.X > 400f);

            Assert.False(UiPointer.IsPointerOverUi(new Vector2(50, 50)));
            Assert.True(UiPointer.IsPointerOverUi(new Vector2(450, 50)));
        }

        using var fresh = new HeadlessHost();
        Image("panel", Canvas(), new RectangleF(0, 0, 100, 100));
        // The function is static state, which a new host must clear. Both answers are the reverse
        // of those above.
        Assert.True(UiPointer.IsPointerOverUi(new Vector2(50, 50)));
        Assert.False(UiPointer.IsPointerOverUi(new Vector2(450, 50)));
    }

    [Fact]
    public void AnExceptionInAClickListenerIsReportedAndTheNextPressStillWorks()
    {
        // With rethrowing off, the host collects the exception in Exceptions so that the test can
        // go on to the second tap.
        using var host = new HeadlessHost { RethrowExceptions = false };
        Events();
        var clicks = new List<string>();
        var button = Button("button", Canvas(), new RectangleF(0, 0, 100, 100), clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        host.Step();

        host.Tap(new Vector2(50, 50));
        host.Tap(new Vector2(50, 50));

        // The listener that records the name was added before the throwing one, so it runs in both
        // taps.
        Assert.Equal(["button", "button"], clicks);
        Assert.Equal(2, host.Exceptions.Count(e => e.Message == "broken listener"));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AButtonShownByThePressFrameTakesNoPartOfThatPressOnlyTheNext()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        // Made before the event system, so that it updates first, as the game's controller may.
        new SceneObject("opener").AddComponent<OpenOnPress>().Open = () => Button("popup", canvas, new RectangleF(0, 0, 200, 200), clicks);
        // The opener updates first and puts the popup under the pointer before the event system
        // looks at that same press. The popup must get neither the press nor a click from its
        // release.
        Events();
        host.Step();

        host.Tap(new Vector2(100, 100));
        host.Step();
        Assert.Empty(clicks);

        // The opener has cleared its action by now, so this tap reaches the one popup and does not
        // create another.
        host.Tap(new Vector2(100, 100));
        Assert.Equal(["popup"], clicks);
    }

    [Fact]
    public void APressReleasedWithinItsFrameClicksOnce()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var button = Button("button", Canvas(), new RectangleF(0, 0, 100, 100), clicks);
        host.Step();

        host.Press(new Vector2(50, 50));
        host.Release();
        host.Step();
        // A further frame without input shows that the click is not repeated.
        host.Step();

        Assert.Equal(["button"], clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AReleaseAndANewPressWithinOneFrameClickOnceAndTheNewPressStaysHeld()
    {
        using var host = new HeadlessHost();
        Events();
        var clicks = new List<string>();
        var button = Button("button", Canvas(), new RectangleF(0, 0, 100, 100), clicks);
        host.Step();
        host.Press(new Vector2(50, 50));
        host.Step();

        host.Release();
        host.Press(new Vector2(50, 50));
        // The button is held before and after this frame, so looking at the held state alone would
        // miss the release. The old press must click first, and then the new one begins.
        host.Step();
        Assert.Equal(["button"], clicks);
        Assert.True(button.IsPressed);

        host.Release();
        host.Step();
        Assert.Equal(["button", "button"], clicks);
    }

    /// <summary>Opens something under the pointer in the frame a press goes down, as a tap on a world object opens its popup.</summary>
    private sealed class OpenOnPress : Behaviour
    {
        /// <summary>
        /// Runs for one press only. Null means there is nothing to open.
        /// </summary>
        public Action? Open { get; set; }

        protected override void Update()
        {
            if (Input.PrimaryButtonDown && Open is { } open)
            {
                // Cleared before the call, so a later press cannot open a second popup, even if
                // the action throws.
                Open = null;
                open();
            }
        }
    }
}
