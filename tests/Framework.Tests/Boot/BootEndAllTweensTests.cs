/*
 * Cuts tweens short with DestroyAllTweens and checks that a transition, a coin counter, a popup
 * and a mask panel still reach their end state. Each test starts its piece, runs the clock into
 * the middle of it, ends the tweens, and lets more time pass before it reads the result. One test
 * runs all four together and cuts them at a seeded random frame. The last covers the opposite
 * rule: callbacks the application gave to its own tween are not run.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Boot;

/// <summary>"End all tweens" while the framework's own pieces wait on a tween, in a booted framework: each goes on as if it had completed.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootEndAllTweensTests : IDisposable
{
    /// <summary>
    /// With the scale tween on, the popup starts small, which gives the spawn test something to
    /// interrupt.
    /// </summary>
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config("Notice", static c => c.ApplyScaleTweenAtSpawn = true));

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The two moments lie on either side of the 0.5 passed to ShowTransition, so an early and a
    /// late cut are both covered.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void DuringATransitionTheCallbackRunsTheCoverLeavesAndInputIsFree(float endAfter)
    {
        var called = 0;
        ZanthTransition.ShowTransition(() => called++, Color.Black, 0.5f, 0.1f, true, true);
        _scene.Host.RunFor(endAfter);

        ZanthTweenManager.DestroyAllTweens(true);
        // Read before another frame runs, so ending the tweens must not itself leave a follow-up
        // tween behind.
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        _scene.Host.RunFor(1.5f);

        // Exactly one: the callback is neither lost by the cut nor run a second time afterwards.
        Assert.Equal(1, called);
        Assert.False(ZanthTransition.GetInstance()!.IsShowing());
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, false));
        // A second transition shows that the first left no state behind that would hold up the
        // next one.
        var again = 0;
        ZanthTransition.ShowTransition(() => again++, Color.Black, 0.1f, 0f, true, true);
        _scene.Host.RunFor(0.5f);
        Assert.Equal(1, again);
    }

    [Fact]
    public void DuringCoinFlightsTheCounterReachesTheInventoryAndNoIconStays()
    {
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        coins.AddAmount(500, ZanthResource.DeltaReasons.Transferred, "test", tweenStreamCount: 3);
        _scene.Host.Step(10);
        // Makes sure that coins are in flight; otherwise there would be nothing to interrupt.
        Assert.True(coins.GetAmountDelayedByTweens() > 0);

        ZanthTweenManager.DestroyAllTweens(true);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        _scene.Host.RunFor(3f);

        Assert.Equal(0, coins.GetAmountDelayedByTweens());
        Assert.Equal(coins.Resource.Amount, coins.GetDisplayAmountInt());
        // Icons are recognised by the start of their object name, which must match the name the
        // tweens give them.
        Assert.DoesNotContain(ZanthTweenManager.RootObject!.GetComponentsInChildren<Transform>(true), static t => t.SceneObject.Name.StartsWith("Tween Object for", StringComparison.Ordinal));
    }

    [Fact]
    public void DuringAPopupsSpawnThePopupTakesItsFullSize()
    {
        var popup = new ZanthPopupBase();
        popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect);
        _scene.Host.Step(3);
        var content = popup.GetScaleTweenTargetObject()!;
        // The content must still be clearly small after three frames, so that the full size below
        // is the result of ending the tween.
        Assert.True(content.Transform.LocalScale.X < 0.9f);

        ZanthTweenManager.DestroyAllTweens(true);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        _scene.Host.Step(2);

        Assert.Equal(Vector3.One, content.Transform.LocalScale);
    }

    [Fact]
    public void DuringASpotlightsHideThePanelEndsHiddenAndTheTapPasses()
    {
        var button = _scene.SceneButton();
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        panel.SetUnmaskedObject(RectTransform.Create("hole", (RectTransform)_scene.SceneUI.UIRootObject!.Transform), 0.6f);
        _scene.Host.RunFor(0.5f);
        panel.Hide(false, false);
        // One frame takes the hide under way without completing it.
        _scene.Host.Step();

        ZanthTweenManager.DestroyAllTweens(true);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        _scene.Host.Step(2);

        Assert.False(panel.Content!.ActiveSelf);
        // The tap reaches the button only if the panel no longer catches it.
        _scene.Host.Tap(BootedScene.CentreOf(button));
        Assert.Equal(1, _scene.AllowedClicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EndedAtARandomFrameWhileAllOfThemRunEachGoesOnAsIfCompleted(int seed)
    {
        // A fixed seed gives the same frame and flag on each run, so a failing case can be
        // repeated.
        var random = new Random(seed);
        var button = _scene.SceneButton();
        var panel = ZanthInvertedMaskPanel.Spawn()!;
        panel.SetUnmaskedObject(RectTransform.Create("hole", (RectTransform)_scene.SceneUI.UIRootObject!.Transform), 0.6f);
        _scene.Host.RunFor(0.5f);
        var called = 0;
        ZanthTransition.ShowTransition(() => called++, Color.Black, 0.4f, 0.1f, true, true);
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        coins.AddAmount(500, ZanthResource.DeltaReasons.Transferred, "test", tweenStreamCount: 3);
        var popup = new ZanthPopupBase();
        popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect);
        panel.Hide(false, false);
        // The upper bound is exclusive, so this runs 1 to 39 frames.
        _scene.Host.Step(random.Next(1, 40));

        // The seed also picks the argument, true or false; the end state must be the same for
        // both.
        ZanthTweenManager.DestroyAllTweens(random.Next(2) == 0);
        _scene.Host.RunFor(3f);

        Assert.Equal(1, called);
        Assert.False(ZanthTransition.GetInstance()!.IsShowing());
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, false));
        Assert.Equal(0, coins.GetAmountDelayedByTweens());
        Assert.Equal(coins.Resource.Amount, coins.GetDisplayAmountInt());
        Assert.Equal(Vector3.One, popup.GetScaleTweenTargetObject()!.Transform.LocalScale);
        Assert.False(panel.Content!.ActiveSelf);
        // The popup lies over the scene, so it has to go before the button can take the tap.
        popup.ClosePopup();
        _scene.Host.Step(3);
        _scene.Host.Tap(BootedScene.CentreOf(button));
        Assert.Equal(1, _scene.AllowedClicks);
    }

    [Fact]
    public void TheApplicationsOwnActionsOfAnEndedTweenStayUnrun()
    {
        var ran = 0;
        // Both callbacks raise the same counter, so 0 at the end rules out the start callback as
        // well as the completion.
        ZanthTween.Spawn(new SceneObject("target"), ZanthTween.TweenActionType.LocalPosition, ZanthTween.TweenDirectionType.OneWay, Vector4.Zero, Vector4.One, 1f, 0.5f,
            newCallBackOnStart: () => ran++, newCallBackOnComplete: () => ran++);
        _scene.Host.Step();

        ZanthTweenManager.DestroyAllTweens(true);
        // Longer than the 1 and 0.5 passed to Spawn together, so a surviving tween would have run
        // its callbacks by now.
        _scene.Host.RunFor(2f);

        Assert.Equal(0, ran);
    }
}
