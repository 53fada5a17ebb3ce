/*
 * Checks how a production batch turns elapsed time into claimable units, and how outcomes,
 * durations and times are written as text. A batch takes no clock as an argument, so the tests
 * move time through the ModelClock that each of them sets up and disposes. A batch must be
 * activated before time counts for it; after that, the produced count follows from the elapsed
 * share of its duration, and claims reduce what is left to collect.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class ProductionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// clock, and Dispose ends it before the next test.
    /// </summary>
    private readonly ModelClock _clock = new();
    private readonly IngredientConfig _dough = Ingredient("Ingredient_Dough");

    public void Dispose() => _clock.Dispose();

    /// <summary>
    /// After 2 of 4 minutes, 3 * 0.5 = 1.5 rounds down to one unit. That claim is Partial and
    /// leaves the batch in its queue; only the claim that takes the remaining 3 - 1 = 2 removes it.
    /// </summary>
    [Fact]
    public void ThreeUnitBatchOfFourMinutesYieldsOneUnitAtTwoMinutesAndTheRestAtTheEnd()
    {
        var kitchen = new Kitchen();
        var batch = Kitchen.Queue(kitchen.DoughMaker, kitchen.Dough, 3, 4);

        _clock.AdvanceMinutes(2);
        Assert.Equal(ProductionResult.Partial, kitchen.DoughMaker.TryClaimProduction(batch, out var first));
        Assert.Equal(1, first);
        Assert.Same(batch, Assert.Single(kitchen.DoughMaker.QueuedProductions));

        _clock.AdvanceMinutes(2);
        Assert.Equal(ProductionResult.Success, kitchen.DoughMaker.TryClaimProduction(batch, out var rest));
        Assert.Equal(2, rest);
        Assert.Empty(kitchen.DoughMaker.QueuedProductions);
    }

    /// <summary>
    /// The count is target times progress, rounded down: 1.5 minutes give 3 * 0.375 = 1.125, so 1.
    /// Progress is held between 0 and 1, which covers both a long absence and a clock set before
    /// the activation.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0.25f, 0)]
    [InlineData(1.5, 0.375f, 1)]
    [InlineData(2, 0.5f, 1)]
    [InlineData(3, 0.75f, 2)]
    [InlineData(4, 1f, 3)]
    [InlineData(60, 1f, 3)]
    [InlineData(-5, 0f, 0)]
    public void OutputGrowsWithTheTimeSpentAndStopsAtTheTarget(double minutes, float percentage, int produced)
    {
        var batch = new Production<IngredientConfig>(_dough, 3, TimeSpan.FromMinutes(4));
        batch.Activate();

        _clock.AtMinutes(minutes);

        Assert.Equal(percentage, batch.PercentageComplete, 4);
        Assert.Equal(produced, batch.HasProducedCount);
        Assert.Equal(produced, batch.CanClaimCount);
        Assert.Equal(minutes >= 4, batch.IsComplete);
    }

    [Fact]
    public void WaitingBatchHasNoProgressAndKeepsItsWholeDuration()
    {
        var batch = new Production<IngredientConfig>(_dough, 3, TimeSpan.FromMinutes(4));
        _clock.AdvanceMinutes(10);

        Assert.False(batch.HasBeenActivated);
        Assert.True(batch.CanBeActivated);
        Assert.Equal(0f, batch.PercentageComplete);
        Assert.Equal(TimeSpan.FromMinutes(4), batch.TimeRemaining);
        // While the batch waits, its end is counted from the current time and so moves along with
        // the clock.
        Assert.Equal(_clock.Now + TimeSpan.FromMinutes(4), batch.EndTimeStamp);
        Assert.Equal(TimeSpan.Zero, batch.TimeSpentProducing);
    }

    [Fact]
    public void ClaimableCountNeverGoesNegativeWhenTheClockRunsBackwards()
    {
        var batch = new Production<IngredientConfig>(_dough, 3, TimeSpan.FromMinutes(4));
        batch.Activate();
        _clock.AtMinutes(4);
        Assert.Equal(3, batch.ClaimAvailable());

        // Progress falls back to 3 * 0.25, so 0 units are produced while 3 are already collected.
        // The difference of -3 must read as 0, and the collected count must not shrink.
        _clock.AtMinutes(1);

        Assert.Equal(0, batch.CanClaimCount);
        Assert.False(batch.ClaimAmount(1));
        Assert.Equal(3, batch.AlreadyCollectedCount);
    }

    [Fact]
    public void BatchWithoutDurationIsCompleteAndClaimableAsSoonAsItRuns()
    {
        // 0 / 0 ticks would make the progress NaN and the batch complete with nothing to claim, blocking its slot.
        var batch = new Production<IngredientConfig>(_dough, 3, TimeSpan.Zero);
        batch.Activate();

        Assert.Equal(1f, batch.PercentageComplete);
        Assert.True(batch.IsComplete);
        Assert.Equal(3, batch.CanClaimCount);
    }

    /// <summary>
    /// All or nothing: asking for 4 of 3 takes none. Zero and negative amounts are refused too;
    /// accepting -1 would lower the collected count.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, 0)]
    [InlineData(2, 3, true, 2)]
    [InlineData(3, 3, true, 3)]
    [InlineData(4, 3, false, 0)]
    [InlineData(-1, 3, false, 0)]
    public void ClaimAmountTakesExactlyWhatIsClaimableOrNothing(int asked, int claimable, bool taken, int collected)
    {
        var batch = new Production<IngredientConfig>(_dough, claimable, TimeSpan.FromMinutes(1));
        batch.Activate();
        _clock.AdvanceMinutes(1);

        Assert.Equal(taken, batch.ClaimAmount(asked));
        Assert.Equal(collected, batch.AlreadyCollectedCount);
    }

    [Fact]
    public void ClaimAtMostStopsAtTheClaimableCount()
    {
        var batch = new Production<IngredientConfig>(_dough, 3, TimeSpan.FromMinutes(4));
        batch.Activate();
        _clock.AdvanceMinutes(3);

        // After 3 of 4 minutes, 2 units are ready. The first call takes one, the second asks for 5
        // and gets the one left.
        Assert.Equal(1, batch.ClaimAtMost(1));
        Assert.Equal(1, batch.ClaimAtMost(5));
        Assert.Equal(0, batch.ClaimAvailable());
    }

    /// <summary>
    /// The fraction appears only when it is not zero, and days only from 24 hours on. As a float,
    /// 0.2 lies slightly above its decimal value and would give about 12.0000002 seconds, so
    /// ToDuration has to drop that excess for the text to match.
    /// </summary>
    [Theory]
    [InlineData(3.75, "00:03:45")]
    [InlineData(0.2, "00:00:12")]
    [InlineData(0.0125, "00:00:00.7500000")]
    [InlineData(1500, "1.01:00:00")]
    public void DurationsAreStoredInTheInvariantConstantForm(double minutes, string text)
    {
        var batch = new Production<IngredientConfig>(_dough, 1, Pizzeria.ToDuration((float)minutes));

        Assert.Equal(text, TimeTexts.FormatDuration(batch.TotalDuration));
    }

    [Fact]
    public void ActivationTimeIsStoredAsRoundTripUtcTextAndReadBackAsUtc()
    {
        Assert.Equal("2024-05-01T10:00:00.0000000Z", TimeTexts.FormatDateTime(ModelClock.Start));
        var read = TimeTexts.ParseDateTime("2024-05-01T10:00:00.0000000Z");
        Assert.Equal(ModelClock.Start, read);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, read!.Value.Kind);
        // Empty text means no time: null from one parser, the earliest date from the other.
        Assert.Null(TimeTexts.ParseDateTime(string.Empty));
        Assert.Equal(DateTime.MinValue, TimeTexts.ParseDateTimeOrMin(string.Empty));
    }

    [Theory]
    [InlineData(ProductionResult.Success, true, "Success")]
    [InlineData(ProductionResult.Partial, true, "Partial")]
    [InlineData(ProductionResult.NoResources, false, "NoResources")]
    [InlineData(ProductionResult.Partial | ProductionResult.NoStorage, false, "Partial, NoStorage")]
    [InlineData(ProductionResult.NoSlots | ProductionResult.NotFound | ProductionResult.Error, false, "NoSlots, NotFound, Error")]
    public void OutcomesReadAsTheirFlags(ProductionResult result, bool success, string text)
    {
        Assert.Equal(success, result.IsSuccess());
        Assert.Equal(!success, result.IsFailure());
        // Success holds for every outcome here, failures included, so Contains(Success) cannot
        // tell whether something worked; IsSuccess can.
        Assert.True(result.Contains(ProductionResult.Success));
        Assert.Equal(text, result.ToText());
    }

    [Fact]
    public void ContainsNeedsEveryBitOfTheFlag()
    {
        var result = ProductionResult.NoResources | ProductionResult.NoSlots;

        Assert.True(result.Contains(ProductionResult.NoSlots));
        Assert.False(result.Contains(ProductionResult.NoSlots | ProductionResult.NoStorage));
        // A value with all bits set, including any without a name, still counts as a failure.
        Assert.True(((ProductionResult)(-1)).IsFailure());
    }
}
