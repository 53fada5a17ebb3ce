/*
 * Checks a resource display from its arithmetic up to its flying icons. The static methods that
 * step the counter, plan the streams and split the amount are tested with plain numbers; the label
 * is tested through its text; the flights are tested on the inventory displays with the host
 * running frames. The rule behind the flight tests is that the resource itself changes at once,
 * while the number on screen leaves out whatever is still in the air and catches up as the icons
 * land.
 */
using Engine;
using Zanth.Tests.Popups;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth.Tests.Bars;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthResourceDisplayTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ADifferenceOfFiveRunsAtTheMinimumSpeedAndTakesAboutAThirdOfASecond()
    {
        var shown = 0f;
        var seconds = 0f;
        // The 5 second limit ends the loop if the counter ever stops advancing, so a fault shows
        // as a failed check and not as a hang.
        while (shown < 5f && seconds < 5f)
        {
            shown = ZanthResourceDisplay.NextDisplayAmount(shown, 5, 1f / 600f, 16f, 10000f);
            seconds += 1f / 600f;
        }

        // The remaining distance of at most 5 is below the minimum speed of 16 per second, so the
        // minimum applies throughout: 5 / 16 = 0.3125 s.
        Assert.Equal(5f / 16f, seconds, 2);
        // The last step would overshoot or fall short by a fraction unless the result is held at
        // the target, hence the exact comparison.
        Assert.Equal(5f, shown);
    }

    /// <summary>
    /// Speed equals the remaining distance, held between 104 and 65,000 per second. Over 0.1 s a
    /// gap of 1,000,000 moves 6,500, a gap of 1,000 moves 100 in either direction, and a gap of 50
    /// moves 10.4. In the last row a full second at 104 would pass the target, so the result stops
    /// on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1_000_000, 0.1f, 6_500f)]
    [InlineData(999_000f, 1_000_000, 0.1f, 999_100f)]
    [InlineData(999_950f, 1_000_000, 0.1f, 999_960.4f)]
    [InlineData(1_000_000f, 999_000, 0.1f, 999_900f)]
    [InlineData(999_999.5f, 1_000_000, 1f, 1_000_000f)]
    public void CoinsMoveByTheRemainingDistancePerSecondBetween104And65000(float from, int target, float seconds, float expected) =>
        Assert.Equal(expected, ZanthResourceDisplay.NextDisplayAmount(from, target, seconds, 104f, 65_000f), 1);

    /// <summary>
    /// There are never more streams than units, so 3 split over 5 requested gives three streams of
    /// 1. For 10 over 3 each gets 3 and the first takes the spare one, giving 4, 3, 3. The bend is
    /// 0 at three streams and grows from 0.25 at four to 0.4 at seven.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 1, 1, 1 }, 0f)]
    [InlineData(100, 5, new[] { 20, 20, 20, 20, 20 }, 0.3f)]
    [InlineData(7, 20, new[] { 1, 1, 1, 1, 1, 1, 1 }, 0.4f)]
    [InlineData(10, 3, new[] { 4, 3, 3 }, 0f)]
    [InlineData(4, 4, new[] { 1, 1, 1, 1 }, 0.25f)]
    public void StreamsSplitTheAmountWithTheRemainderOnTheFirst(int amount, int requested, int[] shares, float curve)
    {
        var (streams, bend) = ZanthResourceDisplay.StreamPlan(amount, requested);

        Assert.Equal(shares.Length, streams);
        Assert.Equal(curve, bend, 4);
        Assert.Equal(shares, ZanthResourceDisplay.SplitAmount(amount, streams));
    }

    [Theory]
    [InlineData(50, 25)]
    [InlineData(1000, 1000)]
    [InlineData(int.MaxValue, 5000)]
    public void NoMoreThanTwentyStreamsFlyAndTheirSharesAddUp(int amount, int requested)
    {
        var (streams, bend) = ZanthResourceDisplay.StreamPlan(amount, requested);
        var shares = ZanthResourceDisplay.SplitAmount(amount, streams);

        Assert.Equal(20, streams);
        Assert.Equal(0.5f, bend, 4);
        // Summed as long so that shares adding up to too much give a wrong total instead of an
        // overflow. For 50 the shares are 12 and then nineteen times 2; for int.MaxValue the first
        // carries the remainder of 7.
        Assert.Equal((long)amount, shares.Sum(static s => (long)s));
        Assert.All(shares.Skip(1), s => Assert.Equal(amount / 20, s));
    }

    [Fact]
    public void TextsShowPercentagesThinSpacesRoundingAndFree()
    {
        // The resource holds 2 of a maximum of 3, which gives the 67% here and the "2/3" near the
        // end.
        var resource = ZanthResource.Spawn(ResourceTypes.Resource01, 2, 0, 3, 0, 0, false);
        var display = Display(resource);

        display.OverrideDisplayAsPercentage(true);
        Assert.Equal("67%", Label(display));
        display.SetDisplayAmount(0f, true);
        Assert.Equal("0%", Label(display));
        display.SetDisplayAmount(3f, true);
        Assert.Equal("100%", Label(display));

        display.OverrideDisplayAsPercentage(false);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        display.SetDisplayAmount(2.5f, false);
        Assert.Equal(2, display.GetDisplayAmountInt());
        display.SetDisplayAmount(3.5f, false);
        Assert.Equal(4, display.GetDisplayAmountInt());

        display.SetDisplayAmount(1000f, true);
        Assert.Equal("1000", Label(display));
        display.OverrideUseThousandSeparator(true);
        // The separator is U+2009, a thin space; an ordinary space would not match.
        Assert.Equal("1\u2009000", Label(display));
        display.SetDisplayAmount(int.MaxValue, true);
        Assert.Equal("2\u2009147\u2009483\u2009647", Label(display));
        display.SetDisplayAmount(-1234f, true);
        Assert.Equal("-1\u2009234", Label(display));

        display.OverrideDisplayPrefixText(ZanthResourceDisplay.PREFIX_PLUS);
        display.OverrideAppendMaxValue(true);
        display.OverrideAppendSuffix("!");
        display.SetDisplayAmount(2f, true);
        // Fixes the order of the parts: prefix, amount, slash and maximum, suffix.
        Assert.Equal("+2/3!", Label(display));

        // A free trial amount replaces the whole text, including the prefix, maximum and suffix
        // still set from above.
        resource.SetFreeTrialAmount(1, "test");
        display.UpdateAmountLabelText();
        Assert.Equal(ZanthResourceDisplay.FREE_TEXT, Label(display));
    }

    [Fact]
    public void AddedCoinsFlyInStreamsAndTheNumberRisesOnlyAsTheyLand()
    {
        var coins = ZanthGlobalResourceList.Coins!;
        var display = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        var tween = display.AddAmount(100, DeltaReasons.Earned, "test", 5);

        Assert.NotNull(tween);
        Assert.Equal(100, coins.Amount);
        Assert.Equal([20, 20, 20, 20, 20], display.NewResourceTweens.Select(static t => t.Amount));
        Assert.Equal(5, tween.CreatedStreamTweens!.Count);
        // The resource already holds 100, but all five streams of 20 are in flight, and with true
        // they are subtracted: 100 - 100 = 0.
        Assert.Equal(0, display.GetResourceAmount(true));

        _scene.Host.Step(3);
        Assert.Equal(0, display.GetDisplayAmountInt());
        // Two waits are needed because the counter still has to climb after the last stream lands.
        // The 10 is a limit in each case, not an expected duration.
        _scene.Host.RunUntil(() => display.NewResourceTweens.Count == 0, 10f, "the coins land");
        _scene.Host.RunUntil(() => display.GetDisplayAmountInt() == 100, 10f, "the counter reaches the amount");
        Assert.Equal(0, ZanthTweenManager.GetTweenCountWithTag(ZanthResourceDisplay.RESOURCE_TWEEN_TAG));
    }

    [Fact]
    public void AFlyingIconStartsAtItsScreenPointAndFliesStraightToTheIcon()
    {
        var display = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        SceneObject? flying = null;
        var start = new System.Numerics.Vector2(300f, 1800f);
        // A single stream has no bend, so the path is a straight line, and initFunction hands over
        // the flying object so its position can be followed.
        display.TriggerTween(start, 10, duration: 1f, initFunction: o => flying = o, tweenStreamCount: 1);

        Assert.True(System.Numerics.Vector2.Distance(start, ZanthResourceDisplay.ScreenCentre(flying)) < 1f, $"starts at {ZanthResourceDisplay.ScreenCentre(flying)}");
        _scene.Host.RunFor(0.5f);
        var icon = ZanthResourceDisplay.ScreenCentre(display.GetImageForIcon()!.SceneObject);
        var halfway = (start + icon) / 2f;
        // Half of the 1 second flight has passed, so the icon should be near the midpoint; up to
        // 5% of the whole distance is allowed for frame timing.
        var off = System.Numerics.Vector2.Distance(halfway, ZanthResourceDisplay.ScreenCentre(flying));
        Assert.True(off < System.Numerics.Vector2.Distance(start, icon) * 0.05f, $"{ZanthResourceDisplay.ScreenCentre(flying)} halfway from {start} to {icon}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NothingFliesAndNothingChangesForAmountsBelowOne(int amount)
    {
        var display = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;

        // A negative amount is not treated as a subtraction: the call returns null and the coins
        // stay at 0.
        Assert.Null(display.AddAmount(amount, DeltaReasons.Earned, "test"));
        Assert.Equal(0, ZanthGlobalResourceList.Coins!.Amount);
        Assert.Empty(display.NewResourceTweens);
    }

    [Fact]
    public void AThousandIconsAskedForFlyAsTwentyAndAHugeAmountStaysWithinTheCap()
    {
        var display = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        display.AddAmount(int.MaxValue, DeltaReasons.Earned, "test", 1000);

        // Only what the cap let in flies, so the counter never dips below what the player had.
        Assert.Equal(20, display.NewResourceTweens.Count);
        Assert.Equal(ZanthGlobalResourceList.InventoryCapMax, ZanthGlobalResourceList.Coins!.Amount);
        // The streams share the amount credited after capping and not the int.MaxValue asked for,
        // so subtracting them from the balance gives exactly 0.
        Assert.Equal(ZanthGlobalResourceList.InventoryCapMax, display.NewResourceTweens.Sum(static t => t.Amount));
        Assert.Equal(0, display.GetResourceAmount(true));
        // Moves the counter to the full amount at once, without a frame being run for the flights.
        display.InstantUpdateForDisplayAmount();
        Assert.Equal(ZanthGlobalResourceList.InventoryCapMax, display.GetDisplayAmountInt());
    }

    [Fact]
    public void ARegeneratingResourceThatIsFullSaysSoOnItsTimer()
    {
        var display = ZanthResourceBarManager.InventoryLivesResourceDisplay()!;
        display.UpdateRegenerationLabel(true);

        // The expected text is looked up by its id, so the check does not depend on the language
        // in use.
        Assert.Equal(ZanthLanguages.Get(ZanthResourceDisplay.RESOURCE_FULL_TEXT_ID), display.UIComponent!.GetTextField(ZanthResourceDisplay.LABEL_INDEX_REGENERATION_TIMER)!.Value);
    }

    private static ZanthResourceDisplay Display(ZanthResource resource) =>
        ZanthResourceDisplay.Spawn(null, resource, newRootObject: ZanthPersistentRoot.GetInstance()!.GetUiRoot());

    /// <summary>
    /// Text field 0 holds the amount; the regeneration timer has its own index.
    /// </summary>
    private static string Label(ZanthResourceDisplay display) => display.UIComponent!.GetTextField(0)!.Value;
}
