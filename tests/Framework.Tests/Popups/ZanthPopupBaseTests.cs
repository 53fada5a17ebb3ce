/*
 * Follows single popups and small stacks through opening, input, closing and collapse. Each test
 * opens popups through PopupScene, moves simulated time forward with the host, then checks the
 * popup's state, the manager's stack or the journal. Timings are tested by sampling just before
 * and just after the expected moment, so changing a delay in the popup code means revisiting these
 * numbers. Configurations must be registered before Open, since Open creates a default one for an
 * id without any.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Popups;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthPopupBaseTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Counts journal lines by prefix, in either of the two forms a sound is recorded in. A clip
    /// whose name begins with another clip's name would be counted for both.
    /// </summary>
    private int Sounds(string clip) => _scene.Journal.Count(line => line.StartsWith("voice " + clip, StringComparison.Ordinal) || line.StartsWith("play " + clip, StringComparison.Ordinal));

    /// <summary>
    /// The delay is 0.5. At 0.45 there is no sound and at 0.55 there is one. Clicks are still
    /// refused just after 0.85 and accepted just after 0.92, so the minimum input time counts from
    /// the end of the delay and lies between about 0.35 and 0.42.
    /// </summary>
    [Fact]
    public void ADelayedPopupSoundsAfterItsDelayAndTakesInputOnlyAfterDelayPlusMinimum()
    {
        var popup = _scene.Open("A", appearanceDelay: 0.5f);

        Assert.False(popup.PopupBaseUI!.GetRootObject2()!.ActiveSelf);
        _scene.Host.RunFor(0.45f);
        Assert.Equal(0, Sounds("open"));
        _scene.Host.RunFor(0.1f);
        Assert.Equal(1, Sounds("open"));
        Assert.True(popup.PopupBaseUI.GetRootObject2()!.ActiveSelf);
        _scene.Host.RunUntil(() => popup.GetTimeSincePopupIsActiveInSeconds() > 0.85, 2f);
        Assert.False(popup.AllowButtonClick());
        _scene.Host.RunUntil(() => popup.GetTimeSincePopupIsActiveInSeconds() > 0.92, 2f);
        Assert.True(popup.AllowButtonClick());
    }

    [Fact]
    public void APositionTweenedPopupSlidesDownFromSixtyUnitsAboveIntoPlace()
    {
        _scene.Config("A", static c => c.ApplyPositionTweenAtSpawn = true);
        var popup = _scene.Open("A", appearanceDelay: 0f);
        var content = (RectTransform)popup.PopupBaseUI!.GetRootObject2()!.Transform;
        var start = ZanthUITransform.GetAnchoredPosition(content);

        _scene.Host.RunFor(0.1f);
        var early = ZanthUITransform.GetAnchoredPosition(content);
        _scene.Host.RunFor(0.5f);

        // After 0.1 seconds the content must be on its way, between 5 and 55 units down. By 0.6 it
        // must rest exactly 60 below its start, so the tween has to finish on its end value.
        Assert.InRange(start.Y - early.Y, 5f, 55f);
        Assert.Equal(start - new Vector2(0f, 60f), ZanthUITransform.GetAnchoredPosition(content));
    }

    /// <summary>
    /// The configuration says 0.7, and only -1 lets it through; a given 0 must not be mistaken for
    /// "not set".
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.7f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void TheGivenAppearanceDelayWinsUnlessItIsMinusOne(float given, float expected)
    {
        _scene.Config("A", static c => c.AppearanceDelay = 0.7f);

        Assert.Equal(expected, _scene.Open("A", appearanceDelay: given).AppearanceDelay);
    }

    [Fact]
    public void TwoCloseClicksCloseOnceWithOneSoundAndOneCallback()
    {
        var closed = 0;
        var popup = _scene.Open("A", onClose: () => closed++);
        // Lets the minimum input time pass, since an earlier click would be refused.
        _scene.Host.RunFor(0.5f);

        Assert.True(popup.CloseButtonClicked(0f));
        // The popup is already closing, so a second click and a direct close both return false and
        // add no sound or callback.
        Assert.False(popup.CloseButtonClicked(0f));
        Assert.False(popup.ClosePopup());
        _scene.Host.Step(2);

        Assert.Equal(1, Sounds("close"));
        Assert.Equal(1, closed);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void AClickBeforeTheMinimumInputTimeIsRefused()
    {
        var popup = _scene.Open("A");

        // No time has passed since opening, so the click is refused and must not leave a close
        // pending either.
        Assert.False(popup.CloseButtonClicked(0f));
        Assert.False(popup.IsClosingOrPendingClose());
    }

    /// <summary>
    /// Both popups allow the key, yet one press may close only the top one, leaving the other
    /// active.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesOnlyTheTopPopupThatAllowsIt()
    {
        _scene.Config("A", static c => c.EscapeButtonClosesPopup = true);
        _scene.Config("B", static c => c.EscapeButtonClosesPopup = true);
        var a = _scene.Open("A");
        var b = _scene.Open("B");
        _scene.Host.RunFor(0.5f);

        _scene.Host.PressKey(KeyCode.Escape);
        _scene.Host.Step(2);

        Assert.True(b.IsClosing);
        Assert.False(a.IsClosingOrPendingClose());
        Assert.Same(a, ZanthPopupManager.GetActivePopup(true, true));
    }

    [Fact]
    public void TheBackKeyWithNoPopupOrAPopupThatRefusesItChangesNothing()
    {
        // The first press meets an empty stack and must do no harm. The second meets a popup whose
        // configuration never turned the escape option on.
        _scene.Host.PressKey(KeyCode.Escape);
        _scene.Host.Step(2);
        var popup = _scene.Open("A");
        _scene.Host.RunFor(0.5f);

        _scene.Host.PressKey(KeyCode.Escape);
        _scene.Host.Step(2);

        Assert.False(popup.IsClosingOrPendingClose());
    }

    /// <summary>
    /// The time is 3 seconds: at 2.9 the popup is open, at 3.1 it is gone although another covers
    /// it, and only "B" remains in the stack.
    /// </summary>
    [Fact]
    public void AnAutoClosingPopupClosesAfterItsTimeEvenUnderAnother()
    {
        var a = _scene.Open("A", autoClose: 3f);
        _scene.Open("B");

        _scene.Host.RunFor(2.9f);
        Assert.False(a.IsClosing);
        _scene.Host.RunFor(0.2f);

        Assert.Equal(["B"], ZanthPopupManager.GetPopups().Select(static p => p!.PopupID));
    }

    /// <summary>
    /// A tooltip does not count as covering, so the popup beneath keeps its close button. It is
    /// still told that it is on top again, but its opening stays marked as already reported.
    /// </summary>
    [Fact]
    public void ATooltipOverAPopupLeavesItsCloseButtonAndMarksNoNewOpening()
    {
        var a = _scene.Open("A");
        var tip = new TooltipProbe(_scene.Journal);
        _scene.Config(TooltipProbe.Id);
        tip.InitShared(TooltipProbe.Id, ZanthPopupBase.TriggerTypes.UserInputDirect);

        Assert.True(a.CloseButton!.IsShowing());
        tip.ClosePopup();
        _scene.Host.Step();

        Assert.True(a.PopupOpenAnalyticsAlreadySend);
        Assert.Contains("A on top again after ZanthTooltipPopup", _scene.Journal);
    }

    [Fact]
    public void APopupOverAPopupHidesItsCloseButtonUntilItIsOnTopAgain()
    {
        var a = _scene.Open("A");
        var b = _scene.Open("B");

        Assert.False(a.CloseButton!.IsShowing());
        b.ClosePopup();
        _scene.Host.Step();

        Assert.True(a.CloseButton.IsShowing());
    }

    /// <summary>
    /// The list for "B" holds a single null. It still takes the place of the global open sound and
    /// plays nothing, so the one sound counted comes from "A".
    /// </summary>
    [Fact]
    public void StartSoundsComeFromTheListOrTheGlobalOpenSound()
    {
        _scene.Open("A");
        _scene.Config("B", static c => c.AudioToPlayAtSpawn = [null]);
        _scene.Open("B");

        Assert.Equal(1, Sounds("open"));
    }

    [Fact]
    public void APopupDestroyedMidTweenOrDeletedBeforeItsCloseIsRefusedWithoutFault()
    {
        var a = _scene.Open("A");
        var b = _scene.Open("B");
        _scene.Host.Step();
        // Closed one frame after opening, while its appearance may still be in progress. Its close
        // sound is the one counted at the end; deleting "A" makes none.
        b.ClosePopup();
        _scene.Host.Step();
        ZanthPopupManager.DeleteAllPopups(true);

        // The popup object outlives its removal from the stack, so later close calls must return
        // false and start nothing.
        Assert.False(a.ClosePopup());
        Assert.False(a.ClosePopupDelayed(0.5f, null));
        _scene.Host.RunFor(1f);

        Assert.Empty(_scene.Host.Exceptions);
        Assert.Equal(1, Sounds("close"));
    }

    /// <summary>
    /// The requested 0.1 is raised to 0.25 when there is a target to collapse onto: the close is
    /// still pending at 0.2 and under way at 0.3.
    /// </summary>
    [Fact]
    public void ADelayedCloseWithACollapseTargetWaitsAtLeastAQuarterSecond()
    {
        var popup = _scene.Open("A");
        var target = new Engine.SceneObject("target");

        Assert.True(popup.ClosePopupDelayed(0.1f, target));
        _scene.Host.RunFor(0.2f);
        Assert.True(popup.IsPendingClose);
        Assert.False(popup.IsClosing);
        _scene.Host.RunFor(0.1f);

        Assert.True(popup.IsClosing);
    }

    [Fact]
    public void ACollapseMovesThePopupsRectangleOntoItsTargetOnScreen()
    {
        RectTransform? content = null;
        RectTransform? target = null;
        static Vector2 Centre(RectTransform r) => new(r.ScreenRect.X + (r.ScreenRect.Width / 2f), r.ScreenRect.Y + (r.ScreenRect.Height / 2f));
        Vector2? gapAtClose = null;
        // The callback reads content and target when the popup closes, so they may be assigned
        // after this line but must be set before the close.
        var popup = _scene.Open("A", appearanceDelay: 0f, onClose: () => gapAtClose = Centre(content!) - Centre(target!));
        _scene.Host.RunFor(0.5f);
        content = (RectTransform)popup.PopupBaseUI!.GetRootObject2()!.Transform;
        // Placed under the same parent as the content, so both are laid out in the same space.
        target = RectTransform.Create("target", (RectTransform)content.SceneObject.Transform.Parent!);
        target.AnchorMin = target.AnchorMax = Vector2.Zero;
        target.AnchoredPosition = new Vector2(120f, 300f);
        target.SizeDelta = new Vector2(80f, 80f);

        // Makes sure the two start well apart; otherwise the small gap at the end would prove
        // nothing.
        Assert.True((Centre(content) - Centre(target)).Length() > 100f);

        // Measured as the popup finishes closing: at the end of the frame it closes in, its objects go.
        Assert.True(popup.ClosePopupDelayed(0.3f, target.SceneObject));
        // Runs beyond the 0.3 delay so that the close finishes and the callback has measured the
        // gap.
        _scene.Host.RunFor(0.5f);

        Assert.NotNull(gapAtClose);
        Assert.True(gapAtClose.Value.Length() < 3f, $"the popup's centre is {gapAtClose} from the target's");
    }

    private sealed class TooltipProbe(List<string> journal) : ZanthPopupBase
    {
        public const string Id = "ZanthTooltipPopup";

        public override bool IsTooltip() => true;

        /// <summary>
        /// Only notes the event and skips the base handling, unlike RecordingPopup.
        /// </summary>
        public override void WentUnderAnotherPopup(ZanthPopupBase? newPopup) => journal.Add("tooltip under");
    }
}
