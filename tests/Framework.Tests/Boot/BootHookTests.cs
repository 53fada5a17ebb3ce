/*
 * Checks the links from the core (resources, battery saver, states) to the tooltip, the tweens,
 * the scene and the debug overlay. The tests act on the core side and read the effect on the
 * other: an opened tooltip, the target frame rate, the journal of the scene and its UI. The links
 * for payments and tweens are static, and the last test shows that ResetStaticSingletons takes
 * them away again.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Boot;

/// <summary>What the core asks of the interface and the tweens reaches them in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootHookTests : IDisposable
{
    /// <summary>
    /// The tooltip opens as a popup under this name, so its configuration must exist before a
    /// payment fails.
    /// </summary>
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config(ZanthTooltipPopup.POPUP_NAME));

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedPaymentShowsTheNotEnoughResourceTooltip(bool asList)
    {
        // Holding 3 against a price of 10 leaves 7 missing, the amount the tooltip has to name.
        ZanthGlobalResourceList.Coins!.SetAmount(3, ZanthResource.DeltaReasons.Debug, "Test");
        // A resource list and a single resource each have their own payment method; both must lead
        // to the same tooltip.
        var paid = asList
            ? ZanthResourceList.Spawn(ZanthResource.ResourceTypes.InventoryCoins, 10).TryToConsumeViaGlobalInventory(ZanthResource.DeltaReasons.Consumed, "Test", true)
            : ZanthResource.SpawnValue(ZanthResource.ResourceTypes.InventoryCoins, 10).TryToConsumeViaGlobalInventory(ZanthResource.DeltaReasons.Consumed, "Test", true);

        Assert.False(paid);
        var tooltip = ZanthTooltipPopup.GetActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.Error);
        Assert.NotNull(tooltip);
        var missing = ZanthResource.SpawnValue(ZanthResource.ResourceTypes.InventoryCoins, 7).GetResourceEmojiStringName(true);
        Assert.Equal(ZanthLanguages.Get(ZanthTooltipPopup.NOT_ENOUGH_RESOURCE_TEXT_ID, missing), tooltip.TextBody);
        Assert.Equal(ZanthPopupConfiguration.DimensionTypes.TooltipSmallerWide, tooltip.PopupConfiguration!.DimensionType);
        // A failed payment takes nothing, not even the part that could have been paid.
        Assert.Equal(3, ZanthGlobalResourceList.Coins.Amount);
    }

    [Fact]
    public void AFailedPaymentNotAskedToShowShowsNothing()
    {
        // The last argument is what asks for the tooltip; the payment fails in the same way
        // without it.
        Assert.False(ZanthResourceList.Spawn(ZanthResource.ResourceTypes.InventoryCoins, 10).TryToConsumeViaGlobalInventory(ZanthResource.DeltaReasons.Consumed, "Test", false));

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void ARunningTweenLiftsTheBatterySaversFrameRateUntilItEnds()
    {
        ZanthGlobalData.GetInstance()!.SetBatterySaver(true);
        // The boot's own tweens (the bars appearing) end first.
        _scene.Host.RunUntil(static () => !ZanthTweenManager.IsThereAnyTween(), 10f, "the boot's tweens ending");
        _scene.Host.Step();
        Assert.Equal(ZanthGlobalData.FpsOptimizedBatterySaver, Engine.Time.TargetFrameRate);

        Spawn(_scene.SceneUI.UIRootObject!, TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.One, new Vector4(2f), 0.5f);
        _scene.Host.Step();
        Assert.Equal(ZanthGlobalData.FpsHigh, Engine.Time.TargetFrameRate);

        // One second outlasts the 0.5 passed to Spawn, so the tween is over and the rate must drop
        // again.
        _scene.Host.RunFor(1f);
        Assert.Equal(ZanthGlobalData.FpsOptimizedBatterySaver, Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void AStateChangeReachesTheSceneThenItsUIAndTheDebugLabel()
    {
        // Removes what the boot may have written, so the journal holds only the two changes below.
        _scene.Journal.Clear();
        ZanthStateManager.SetState(GameStates.MainMenuIdle);
        ZanthStateManager.SetState(GameStates.Gameplay_Playing, 2f);

        // For each change both exits come before both entries, and the scene comes before its UI
        // within each pair. The "from" part names the state being left, which is None for the
        // first change after the boot.
        Assert.Equal(
            [
                "scene exit to MainMenuIdle from None", "ui exit to MainMenuIdle from None", "scene enter MainMenuIdle from None", "ui enter MainMenuIdle from None",
                "scene exit to Gameplay_Playing from MainMenuIdle", "ui exit to Gameplay_Playing from MainMenuIdle",
                "scene enter Gameplay_Playing from MainMenuIdle", "ui enter Gameplay_Playing from MainMenuIdle",
            ],
            _scene.Journal);
        Assert.Equal("State: Gameplay_Playing", DebugLabel());
    }

    [Fact]
    public void TheResetOfTheComponentsTakesTheHooksBack()
    {
        ZanthGlobalComponents.ResetStaticSingletons();

        Assert.Null(ZanthResource.ShowNotEnoughResource);
        // The query must still be callable once its link is gone, and then answers false.
        Assert.False(ZanthGlobalData.IsAnyTweenRunning());
    }

    private static string? DebugLabel() => ZanthDebugOverlay.GetInstance()!.DebugLabel!.GetTextField()!.Value;
}
