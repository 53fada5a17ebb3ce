/*
 * Compares what a counter shows with what its resource holds. The shown amount is Amount plus
 * GetDisplayAdjustment, so a delayed change takes effect at once in the amount and is hidden by an
 * opposite adjustment until the delay ends. The second test reads the countdown label instead.
 */
using static Zanth.ZanthResource;

namespace Zanth.Tests.Boot;

/// <summary>What the resource bar's counters show while a delayed change or an unlimited period runs, in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootResourceCounterTests : IDisposable
{
    private readonly BootedScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The adjustment must follow the change that took effect, not the one asked for: 90 + 50 stops
    /// at 100, so it is -10 and the display stays at 90. int.MinValue has no positive counterpart
    /// in int, so simply negating the change would overflow.
    /// </summary>
    [Theory]
    [InlineData(90, 50, 100, 90)]
    [InlineData(10, -50, 0, 10)]
    [InlineData(10, int.MinValue, 0, 10)]
    public void ADelayedChangeAtACapKeepsTheDisplayAtTheOldAmountUntilTheDelayEnds(int held, int change, int after, int shown)
    {
        var resource = Spawn(ResourceTypes.Resource01, held, 0, 100, 0, 0, false);

        resource.AddAmount(change, DeltaReasons.Earned, "Test", allowNegativeAddition: true, delayDisplayForSeconds: 1f);

        Assert.Equal(after, resource.Amount);
        Assert.Equal(shown, resource.Amount + resource.GetDisplayAdjustment());
        _scene.Host.RunFor(1.5f);
        Assert.Equal(after, resource.Amount + resource.GetDisplayAdjustment());
    }

    [Fact]
    public void AnEndedUnlimitedPeriodClearsItsCountdown()
    {
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        var label = coins.UIComponent!.GetTextField(ZanthResourceDisplay.LABEL_INDEX_REGENERATION_TIMER)!;
        _scene.Host.RunFor(1.5f);
        // The text outside an unlimited period, which the label must return to at the end.
        var before = label.Value;
        coins.Resource.AllowUnlimited = true;
        coins.Resource.SetUnlimitedUntilDate(TimeSpan.FromSeconds(3), DeltaReasons.Void, "Test", false, false);

        // Of the 3 seconds 0.8 are left, which the label must still show as 00:01.
        _scene.Host.RunFor(2.2f);
        Assert.Equal("00:01", label.Value);
        _scene.Host.RunFor(3f);

        Assert.False(coins.Resource.IsUnlimited());
        Assert.Equal(before, label.Value);
    }
}
