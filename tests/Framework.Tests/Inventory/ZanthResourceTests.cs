/*
 * Checks a single resource: its caps, timed regeneration, order of payment, purchase statistics,
 * delayed display and texts. Tests spawn their own resource instead of using the inventory's. Time
 * is moved by hand through the session's host, and the regeneration tests then trigger the update
 * or validation that acts on the elapsed time.
 */
using Zanth.Tests.Data;
using static Zanth.ZanthResource;

namespace Zanth.Tests.Inventory;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthResourceTests : IDisposable
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly SessionStore _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The last three rows have a minimum above the maximum. The minimum is tested first: 1 is
    /// below 4 and becomes 4, while 4 and 9 are not below it and so fall to the maximum of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, 5)]
    [InlineData(0, 5, -3, 0)]
    [InlineData(0, 5, 3, 3)]
    [InlineData(4, 2, 1, 4)]
    [InlineData(4, 2, 4, 2)]
    [InlineData(4, 2, 9, 2)]
    public void SetAmountStaysInsideTheCaps(int capMin, int capMax, int requested, int stored)
    {
        var resource = Spawn(ResourceTypes.Resource01, 0, capMin, capMax, 0, 0, false);

        resource.SetAmount(requested, DeltaReasons.Void, "Test");

        Assert.Equal(stored, resource.Amount);
    }

    /// <summary>
    /// In plain int arithmetic 5 + int.MaxValue wraps to a negative number, which would then be
    /// clamped to 0 and wipe out the coins.
    /// </summary>
    [Fact]
    public void HugeAdditionClampsToTheMaxCapInsteadOfWrappingRound()
    {
        var coins = Spawn(ResourceTypes.InventoryCoins, 5, 0, 9_999_999, 0, 0, false);

        coins.AddAmount(int.MaxValue, DeltaReasons.Earned, "Test");

        Assert.Equal(9_999_999, coins.Amount);
    }

    [Fact]
    public void LivesLeftAloneCatchUpOnePerPeriodAndTheCapClearsTheTimer()
    {
        var lives = RegeneratingLives();
        // Falling below the cap is what starts the timer; full lives have nothing to regenerate.
        Assert.True(lives.TryToConsumeAmount(1, DeltaReasons.Consumed, "Test"));
        Assert.True(lives.IsRegeneratingDuringLastUpdate);

        _session.Host.Clock.Advance(TimeSpan.FromMinutes(3.5));
        UpdateRegeneratingResources();

        // Three whole periods have passed but only one life was missing, so the cap stops the
        // catch-up at 5 and the half period left over is dropped.
        Assert.Equal(5, lives.Amount);
        Assert.False(lives.IsRegeneratingDuringLastUpdate);
        Assert.Equal(ClearedRegenerationDate, lives.RegenerationDate!.Date);
    }

    [Fact]
    public void OneWholePeriodGivesOneLifeAndTheTimerRunsOnForTheRest()
    {
        var lives = RegeneratingLives();
        Assert.True(lives.TryToConsumeAmount(3, DeltaReasons.Consumed, "Test"));

        _session.Host.Clock.Advance(TimeSpan.FromMinutes(1.5));
        UpdateRegeneratingResources();

        // Two lives were left and one whole minute adds one, giving 3.
        Assert.Equal(3, lives.Amount);
        Assert.True(lives.IsRegeneratingDuringLastUpdate);
        // The next life is due one period after the previous due time, not one period from now;
        // restarting the timer at the update would show a full minute here and lose the half
        // already waited.
        Assert.Equal(TimeSpan.FromSeconds(30), lives.RegenerationDate!.GetTimeSpanFromNow());
    }

    /// <summary>
    /// Emptying 200,000 units at one per second takes 200,000 periods, about 2.3 days, well inside
    /// the 30 that pass. The catch-up has to handle them in one update, where a nested call per
    /// period could exhaust the stack, and it ends at the minimum cap.
    /// </summary>
    [Fact]
    public void ManyMissedPeriodsCatchUpWithoutDeepRecursion()
    {
        var fuel = Spawn(ResourceTypes.Resource02, 200_000, 0, 9_999_999, 0, 0, false);
        fuel.InitRegeneration(RegenerationTypes.AutoConsumptionUntilMinCap, TimeSpan.FromSeconds(1));
        fuel.UpdateRegeneration();

        _session.Host.Clock.Advance(TimeSpan.FromDays(30));
        fuel.UpdateRegeneration();

        Assert.Equal(0, fuel.Amount);
        Assert.False(fuel.IsRegeneratingDuringLastUpdate);
    }

    /// <summary>
    /// With a period of zero a catch-up would never get ahead of the clock, so the request is
    /// turned into no regeneration and the resource stays out of the list that gets updated.
    /// </summary>
    [Fact]
    public void PeriodOfZeroMeansNoRegeneration()
    {
        var lives = Spawn(ResourceTypes.InventoryLives, 2, 0, 5, 5, 0, false);

        lives.InitRegeneration(RegenerationTypes.AutoGeneratesUntilMaxCap, TimeSpan.Zero);

        Assert.Equal(RegenerationTypes.None, lives.RegenerationType);
        Assert.DoesNotContain(lives, RegeneratingResourceList);
    }

    [Fact]
    public void ClockMovedBackRestartsTheTimerAtOnePeriod()
    {
        var lives = RegeneratingLives();
        lives.TryToConsumeAmount(1, DeltaReasons.Consumed, "Test");

        // The next life was due in 1 minute; with the clock 5 hours back it would be 5 hours and 1
        // minute away. A wait longer than one period cannot be right, so validation cuts it to one
        // period.
        _session.Host.Clock.Advance(TimeSpan.FromHours(-5));
        lives.ValidateRegenerationTime();

        Assert.Equal(Minute, lives.RegenerationDate!.GetTimeSpanFromNow());
    }

    /// <summary>
    /// Unlimited pays without touching anything. A free trial of 2 cannot cover 3, so all 3 come
    /// from the amount (5 to 2) and the trial stays at 2; a trial of 3 covers 2 and keeps 1,
    /// leaving the amount at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 5, 0)]
    [InlineData(false, 2, 3, 2, 2)]
    [InlineData(false, 3, 2, 5, 1)]
    [InlineData(false, 0, 5, 0, 0)]
    public void ConsumptionPaysUnlimitedThenFreeTrialThenAmountNeverSplit(bool unlimited, int freeTrial, int request, int amountAfter, int freeTrialAfter)
    {
        var lives = Spawn(ResourceTypes.InventoryLives, 5, 0, 5, 5, freeTrial, false);
        lives.AllowUnlimited = true;
        if (unlimited)
        {
            lives.SetUnlimitedUntilDate(TimeSpan.FromHours(1), DeltaReasons.Void, "Test", false, false);
        }

        Assert.True(lives.TryToConsumeAmount(request, DeltaReasons.Consumed, "Test"));

        Assert.Equal(amountAfter, lives.Amount);
        Assert.Equal(freeTrialAfter, lives.FreeTrialAmount);
    }

    /// <summary>
    /// Zero and negative requests count as failures, not as free successes, and 6 is one more than
    /// the 5 held.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(6)]
    public void ConsumptionOfNothingOrTooMuchFailsAndChangesNothing(int request)
    {
        var coins = Spawn(ResourceTypes.InventoryCoins, 5, 0, 99, 0, 0, false);

        Assert.False(coins.TryToConsumeAmount(request, DeltaReasons.Consumed, "Test"));
        Assert.Equal(5, coins.Amount);
    }

    [Fact]
    public void PurchaseThatChangesNothingWarnsAndStillCountsOnce()
    {
        // The test reads a purchase counter from ZanthGlobalData, so it boots the session, which
        // the other tests here do without.
        _session.Boot();
        var coins = Spawn(ResourceTypes.InventoryCoins, 10, 0, 10, 0, 0, false);
        using var log = new LogCapture();

        coins.AddAmount(5, DeltaReasons.Purchased, "Shop");

        Assert.Contains(log.Records, r => r.Text.Contains("Resource Set Amount delta is not matching Purchased. InventoryCoins old value: 10 new value: 10", StringComparison.Ordinal));
        // The counters record one purchase, neither the 5 coins asked for nor the 0 that fitted
        // under the cap of 10.
        Assert.Equal(1, coins.StatsPurchased);
        Assert.Equal(1, ZanthGlobalData.GetDataInt(ZanthGlobalData.DATA_LIST_INT.TotalPurchaseCoins));
    }

    [Fact]
    public void DelayedAdditionHidesTheRewardFromDisplaysUntilItLands()
    {
        var coins = Spawn(ResourceTypes.InventoryCoins, 0, 0, 99, 0, 0, false);

        coins.AddAmount(10, DeltaReasons.Earned, "Reward", delayDisplayForSeconds: 0.6f);

        // The amount changes at once; the adjustment of −10 offsets it, so the two add up to the
        // old 0 until the delay is over.
        Assert.Equal(10, coins.Amount);
        Assert.Equal(-10, coins.AmountDisplayAdjustment);
        _session.Host.StepWithFrameTime(0.5f);
        Assert.Equal(-10, coins.AmountDisplayAdjustment);
        // The frames now add up to 0.6 seconds, the full delay, and the adjustment is lifted.
        _session.Host.StepWithFrameTime(0.1f);
        Assert.Equal(0, coins.AmountDisplayAdjustment);
    }

    [Fact]
    public void TextsIconsAndKeyNamesFollowTheType()
    {
        var hammer = Spawn(ResourceTypes.PowerUpHammer, 3, 0, 99, 0, 0, false);

        Assert.Equal("PowerUpHammer: 3 [0 - 99]", hammer.ToString());
        // The second flag puts the icon before the number, with a leading space; without it the
        // icon follows the number.
        Assert.Equal(" <sprite name=\"PowerUpHammer\"> 3", hammer.GetResourceEmojiStringName(true, true));
        Assert.Equal("3<sprite name=\"PowerUpHammer\">", hammer.GetResourceEmojiStringName(true, false));
        Assert.Equal(("GenericAtlasResources", "ResourceIcon_PowerUpHammer"), (hammer.GetIconSpriteInformation().SpriteAtlasName, hammer.GetIconSpriteInformation().SpriteName));
        Assert.Equal("Resource_PowerUpHammerFrTr", hammer.GetPersistenceNameFreeTrial());
        Assert.Equal("T:3. I:3. P:0. E:0. C:0", hammer.GetStatsSummary());

        // The text lookup is a static delegate shared with other tests, so it is kept here and put
        // back in the finally block. The name and description caches are emptied there too, or the
        // marked texts would outlive the test.
        var localize = LocalizeText;
        LocalizeText = static id => "<" + id + ">";
        try
        {
            // The display names are read into a cache at this point, so the replacement lookup has
            // to be in place first.
            LoadResourceInformation();
            Assert.Equal("<TID_RESOURCE_NAME_POWERUPHAMMER>", hammer.GetResourceDisplayName());
        }
        finally
        {
            LocalizeText = localize;
            ResourceDisplayNames.Clear();
            ResourceDisplayDescriptions.Clear();
        }
    }

    /// <summary>
    /// Starts at the cap of 5, so the timer stays idle until a test consumes a life.
    /// </summary>
    private static ZanthResource RegeneratingLives()
    {
        var lives = Spawn(ResourceTypes.InventoryLives, 5, 0, 5, 5, 0, false);
        lives.InitRegeneration(RegenerationTypes.AutoGeneratesUntilMaxCap, Minute);
        return lives;
    }
}
