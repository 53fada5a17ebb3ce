using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Model;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that share engine
/// state, such as the captured log, from overlapping.
/// </summary>
[Collection(EngineStateCollection.Name)]
public class PlayerStateTests
{
    /// <summary>
    /// A fixed UTC moment passed in as the current time, so elapsed times come out the same on
    /// every run.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Counters must stop at their limits during play, because the load check runs against the same
    /// limits. An empty problem list after play at those limits means the check accepts what play
    /// produced.
    /// </summary>
    [Fact]
    public void CountersAtTheLimitsOfALoadedSaveStayThereThroughPlaySoTheNextSaveStillLoads()
    {
        var player = new PlayerState();
        // The purse already holds 50 coins, so this would go 50 past the limit; the later equality
        // shows that the sum is capped.
        player.AddCoins(PlayLimits.Coins);
        for (var i = 0; i < 3; i++)
        {
            var order = new PizzaDemo.Tests.Ui.StatsOrder { PriceIncome = PlayLimits.OrderPrice, PizzaCount = 6 };
            player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Received);
            player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Delivered);
        }

        var check = new ImpossibleValues();
        player.ClampImpossibleValues(check);

        Assert.Empty(check.Problems);
        Assert.Equal(PlayLimits.Coins, player.Coins);
        Assert.Equal(PlayLimits.Coins, player.EarningsIncludingTipsTotal);
        Assert.Equal(3, player.OrdersDeliveredTotal);
    }

    [Fact]
    public void ANewRecordStartsWithFiftyCoinsAtLevelOne()
    {
        var player = new PlayerState();

        Assert.Equal(50, player.Coins);
        Assert.Equal(1, player.XpLevel);
        // With no deliveries the record is at level 1, whose range runs from 0 up to, but not
        // including, 2 deliveries.
        Assert.Equal(2, player.XpLevelNextTarget);
        Assert.Equal(0f, player.XpLevelProgressTowardNext);
        Assert.Equal(FtueSteps.MarketOpen, player.FtueStep);
        Assert.Empty(player.Stats);
        Assert.Empty(player.ProductionsStarted);
        Assert.Empty(player.ItemsBought);
        Assert.Equal(DateTime.MinValue, player.InstallDate);
    }

    /// <summary>
    /// A level covers the deliveries from the previous level's target up to just below its own, and
    /// progress is the share of that range already done. With 4 deliveries, level 2 runs from 2 to
    /// 5, giving (4 - 2) / (5 - 2) = 2/3. Reaching a target moves to the next level at once with
    /// progress back at 0, as the rows for 2, 5 and 9 show.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 0f)]
    [InlineData(1, 1, 2, 0.5f)]
    [InlineData(2, 2, 5, 0f)]
    [InlineData(4, 2, 5, 2f / 3f)]
    [InlineData(5, 3, 9, 0f)]
    [InlineData(8, 3, 9, 0.75f)]
    [InlineData(9, 4, 14, 0f)]
    [InlineData(14, 5, 20, 0f)]
    [InlineData(19, 5, 20, 5f / 6f)]
    [InlineData(20, 6, 27, 0f)]
    [InlineData(27, 7, 35, 0f)]
    [InlineData(35, 8, 44, 0f)]
    public void DeliveredOrdersDecideTheLevel(int delivered, int level, int nextTarget, float progress)
    {
        var player = new PlayerState();
        for (var i = 0; i < delivered; i++)
        {
            player.UpdatePizzaOrderStats(new FakeOrder(), PizzaGame.PizzaOrderAction.Delivered);
        }

        Assert.Equal(level, player.XpLevel);
        Assert.Equal(nextTarget, player.XpLevelNextTarget);
        Assert.Equal(progress, player.XpLevelProgressTowardNext, 1e-6f);
    }

    /// <summary>
    /// Covers counts too large to look up by eye. For 1000 deliveries, level 43 ends at 43 * 46 / 2
    /// = 989 and level 44 at 44 * 47 / 2 = 1034, so level 44 holds them.
    /// </summary>
    [Theory]
    [InlineData(1000, 44)]
    [InlineData(123456, 496)]
    public void LargeDeliveredCountsFindTheLevelWhoseRangeHoldsThem(int delivered, int level)
    {
        // Loading the counter from JSON avoids playing through every delivery. The key is the name
        // of the auto-property's backing field, so renaming the property would leave the count
        // unset here.
        var player = JsonUtility.FromJson<PlayerState>($"{{\"<OrdersDeliveredTotal>k__BackingField\":{delivered}}}")!;

        Assert.Equal(level, player.XpLevel);
        Assert.InRange(delivered, PlayerState.GetXPLevelTargetForLevel(level - 1), PlayerState.GetXPLevelTargetForLevel(level) - 1);
    }

    /// <summary>
    /// The target for level n is 2 + 3 + ... + (n + 1), or n * (n + 3) / 2, so level 7 gives 35.
    /// Levels of zero or below give 0. At 65533 the result fits an int but the product before
    /// halving, 4294770688, does not; a result too large for an int is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    [InlineData(7, 35)]
    [InlineData(100, 5150)]
    [InlineData(65533, 2147385344)]
    [InlineData(1000000, int.MaxValue)]
    public void LevelTargetIsTheSumOfOnePlusEachLevel(int level, int target) =>
        Assert.Equal(target, PlayerState.GetXPLevelTargetForLevel(level));

    [Fact]
    public void AnOrderOfTwoPizzasCountsTwoEverywhere()
    {
        var player = new PlayerState();
        var order = new FakeOrder { Pizzas = 2, Price = 10, Tip = 2, TipNow = 2, Type = OrderType.EatIn };

        player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Received);

        var stats = Assert.Single(player.Stats);
        Assert.Equal(OrderType.EatIn, stats.Type);
        // The player's coin total includes the tip, 10 + 2 = 12, while the entry for the order
        // type below keeps the price alone, 10, with the tip in its own counter.
        Assert.Equal((1, 2, 12, 2), (player.OrdersReceivedTotal, player.OrdersReceivedTotalInPizzaCount, player.OrdersReceivedTotalInCoins, player.TipsAvailableTotalInCoins));
        Assert.Equal((1, 2, 10, 2), (stats.OrdersReceived, stats.OrdersReceivedInPizzaCount, stats.OrdersReceivedInCoins, stats.TipsAvailableInCoins));
    }

    /// <summary>
    /// On delivery the player's totals and streak take price plus current tip, 25 + 3 = 28. The
    /// per-type entry keeps 25 and 3 apart, so adding tips to the player's total again would count
    /// them twice.
    /// </summary>
    [Fact]
    public void ADeliveryWithinTheTipTimeCountsTheTipApartFromThePrice()
    {
        var player = new PlayerState();
        var order = new FakeOrder { Pizzas = 3, Price = 25, Tip = 3, TipNow = 3, Type = OrderType.DriveThrough };

        player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Delivered);

        Assert.Equal(28, player.OrdersDeliveredTotalInCoins);
        Assert.Equal(28, player.OrderStreakInCoins);
        Assert.Equal((1, 3), (player.TipsEarnedTotal, player.TipsEarnedTotalInCoins));
        Assert.Equal((0, 0), (player.TipsMissedTotal, player.TipsMissedTotalInCoins));
        var stats = Assert.Single(player.Stats);
        Assert.Equal((1, 25, 3, 1, 3), (stats.OrdersDelivered, stats.OrdersDeliveredInCoins, stats.OrdersDeliveredInPizzaCount, stats.TipsEarned, stats.TipsEarnedInCoins));
    }

    /// <summary>
    /// Once the current tip has dropped to 0, the delivery earns the price alone, and the missed
    /// coins come from the order's full tip amount, here 1.
    /// </summary>
    [Fact]
    public void ALateDeliveryMissesTheTip()
    {
        var player = new PlayerState();

        player.UpdatePizzaOrderStats(new FakeOrder { Price = 6, Tip = 1, TipNow = 0 }, PizzaGame.PizzaOrderAction.Delivered);

        Assert.Equal(6, player.OrdersDeliveredTotalInCoins);
        Assert.Equal((0, 1, 1), (player.TipsEarnedTotal, player.TipsMissedTotal, player.TipsMissedTotalInCoins));
        var stats = Assert.Single(player.Stats);
        Assert.Equal((1, 1), (stats.TipsMissed, stats.TipsMissedInCoins));
    }

    /// <summary>
    /// Three deliveries of 5 + 1 coins build a streak of 3 orders worth 18 coins. The failure sets
    /// only the order count of the streak to 0; the pizza and coin figures keep their values, 3 and
    /// 18.
    /// </summary>
    [Fact]
    public void AFailureEndsTheStreakButKeepsTheLongest()
    {
        var player = new PlayerState();
        for (var i = 0; i < 3; i++)
        {
            player.UpdatePizzaOrderStats(new FakeOrder { Pizzas = 1, Price = 5, TipNow = 1 }, PizzaGame.PizzaOrderAction.Delivered);
        }

        player.UpdatePizzaOrderStats(new FakeOrder { Pizzas = 2, Price = 7, Tip = 1, TipNow = 1 }, PizzaGame.PizzaOrderAction.Failed);

        Assert.Equal(0, player.OrderStreak);
        Assert.Equal(3, player.OrderStreakLongest);
        Assert.Equal((3, 18), (player.OrderStreakInPizzaCount, player.OrderStreakInCoins));
        // A failed order is counted at price plus tip, 7 + 1 = 8, and its tip counts as missed
        // even though the current tip was still 1.
        Assert.Equal((1, 2, 8), (player.OrdersFailedTotal, player.OrdersFailedTotalInPizzaCount, player.OrdersFailedTotalInCoins));
        Assert.Equal((1, 1), (player.TipsMissedTotal, player.TipsMissedTotalInCoins));
        var stats = Assert.Single(player.Stats);
        Assert.Equal((1, 7, 2, 1, 1), (stats.OrdersFailed, stats.OrdersFailedInCoins, stats.OrdersFailedInPizzaCount, stats.TipsMissed, stats.TipsMissedInCoins));
    }

    /// <summary>
    /// An entry is added the first time its order type appears and reused afterwards. The third
    /// call therefore updates entry 0 instead of adding a third one, and the list order depends on
    /// play, not on the enum.
    /// </summary>
    [Fact]
    public void StatsGetOneEntryPerOrderTypeInOrderOfFirstUse()
    {
        var player = new PlayerState();

        player.UpdatePizzaOrderStats(new FakeOrder { Type = OrderType.EatIn }, PizzaGame.PizzaOrderAction.Received);
        player.UpdatePizzaOrderStats(new FakeOrder { Type = OrderType.TakeAway }, PizzaGame.PizzaOrderAction.Received);
        player.UpdatePizzaOrderStats(new FakeOrder { Type = OrderType.EatIn }, PizzaGame.PizzaOrderAction.Delivered);

        Assert.Equal([OrderType.EatIn, OrderType.TakeAway], player.Stats.Select(s => s.Type));
        Assert.Equal((1, 1), (player.Stats[0].OrdersReceived, player.Stats[0].OrdersDelivered));
    }

    [Fact]
    public void CoinsCountAsEarningsAndExpensesByKind()
    {
        // Capturing must start before the calls below, since the error for the unknown expense is
        // read back from it.
        using var log = new LogCapture();
        var player = new PlayerState();

        player.AddCoins(30);
        player.ReduceCoins(12, PizzaGame.Expense.Marketplace);
        player.ReduceCoins(20, PizzaGame.Expense.Upgrade);
        // An expense kind outside the enum still costs the coins, 50 + 30 - 12 - 20 - 5 = 43, but
        // goes into neither expense total and is logged as an error.
        player.ReduceCoins(5, (PizzaGame.Expense)7);

        Assert.Equal(43, player.Coins);
        Assert.Equal(30, player.EarningsIncludingTipsTotal);
        Assert.Equal((12, 20), (player.ExpensesMarketplaceTotal, player.ExpensesUpgradeTotal));
        Assert.Equal([(LogLevel.Error, "Unknown expense type: 7")], log.Records);
    }

    /// <summary>
    /// Both histories hold asset names, so a config matches by its name. They are kept apart: flour
    /// was bought, yet it does not count as a started production.
    /// </summary>
    [Fact]
    public void EverBoughtAndEverStartedMatchAssetNames()
    {
        var player = new PlayerState();
        var flour = Items.Raw("Raw_FlourBasic");
        player.ItemsBought.Add("Raw_FlourBasic");
        player.ProductionsStarted.Add("Ingredient_Dough");

        Assert.True(player.HasEverBought(flour));
        Assert.False(player.HasEverBought(Items.Raw("Raw_CheeseBasic")));
        Assert.True(player.HasEverStartedProduction(Items.Ingredient("Ingredient_Dough")));
        Assert.False(player.HasEverStartedProduction(flour));
    }

    /// <summary>
    /// The date is saved as text and parsed on reading. DateTime equality ignores the kind, so UTC
    /// is asserted separately; a local kind would otherwise go unnoticed.
    /// </summary>
    [Fact]
    public void InstallDateIsStoredAsRoundTripText()
    {
        var player = new PlayerState { InstallDate = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc) };

        Assert.Contains("\"_installDate\":\"2024-05-01T10:00:00.0000000Z\"", JsonUtility.ToJson(player), StringComparison.Ordinal);
        Assert.Equal(DateTimeKind.Utc, player.InstallDate.Kind);
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), player.InstallDate);
        // From 1 May 10:00 to 1 March 12:00 of the next year is 304 days and 2 hours.
        Assert.Equal(TimeSpan.FromDays(304) + TimeSpan.FromHours(2), player.GetTimeSinceInstall(Now));
    }

    [Fact]
    public void AnEmptyInstallDateCountsFromTheEarliestDate()
    {
        var since = new PlayerState().GetTimeSinceInstall(Now);

        Assert.Equal(Now - DateTime.MinValue, since);
        // Measured from year 1, the span is about 2024 years, so callers must expect a huge value
        // when no install date is stored.
        Assert.InRange(since.TotalDays / 365.25, 2020, 2030);
    }

    /// <summary>
    /// Text that cannot be parsed behaves like a missing date. It is read twice here but may warn
    /// only once, so the record has to remember that it has already reported it; the warning quotes
    /// the stored text.
    /// </summary>
    [Fact]
    public void AnUnreadableInstallDateIsReportedOnceAndCountsFromTheEarliestDate()
    {
        using var log = new LogCapture();
        var player = JsonUtility.FromJson<PlayerState>("{\"_installDate\":\"yesterday-ish\"}")!;

        Assert.Equal(DateTime.MinValue, player.InstallDate);
        Assert.Equal(Now - DateTime.MinValue, player.GetTimeSinceInstall(Now));

        var record = Assert.Single(log.Records);
        Assert.Equal(LogLevel.Warning, record.Level);
        Assert.Contains("yesterday-ish", record.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds 32.4 million frames, or 1,080,000 seconds. Floats above 1,048,576 are 0.125 apart, so
    /// adding 1/30 to a plain float sum would round back to the same value and the time would stop
    /// growing. The running sum needs finer precision than that.
    /// </summary>
    [Fact]
    public void PlayTimeKeepsGrowingOverHundredsOfHours()
    {
        var player = new PlayerState();
        const float frame = 1f / 30f;
        const int frames = 30 * 3600 * 300;

        for (var i = 0; i < frames; i++)
        {
            player.AddSecondsPlayed(frame);
        }

        Assert.Equal(frames * (double)frame, player.TotalSecondsPlayed, 1.0);
    }

    /// <summary>
    /// The finer sum must start from the loaded value. Near 1,000,000 floats are 0.0625 apart, so
    /// single steps of 0.01 would vanish, yet 600 of them must add 6 seconds.
    /// </summary>
    [Fact]
    public void PlayTimeContinuesFromTheStoredValue()
    {
        var player = JsonUtility.FromJson<PlayerState>("{\"<TotalSecondsPlayed>k__BackingField\":1000000}")!;

        for (var i = 0; i < 600; i++)
        {
            player.AddSecondsPlayed(0.01f);
        }

        Assert.Equal(1000006f, player.TotalSecondsPlayed);
    }

    /// <summary>
    /// Compares the whole save text, so a renamed, moved, added or dropped member fails here. Such
    /// a change alters the format that existing saves are read with.
    /// </summary>
    [Fact]
    public void TheStoredFormHasEveryMemberInOrder()
    {
        var player = new PlayerState { InstallDate = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), SessionCount = 2, FtueStep = FtueSteps.SeeOrder };
        player.AddSecondsPlayed(1.5f);
        player.UpdatePizzaOrderStats(new FakeOrder { Type = OrderType.TakeAway, Price = 6, Tip = 1, TipNow = 1 }, PizzaGame.PizzaOrderAction.Received);
        player.ItemsBought.Add("Raw_FlourBasic");

        // The one received order shows as 7 coins in the player's total, price 6 plus tip 1, and
        // as 6 in its type's entry. Enums are written as numbers, so renumbering their members
        // changes what a save means.
        const string expected =
            "{\"_installDate\":\"2024-05-01T10:00:00.0000000Z\",\"<SessionCount>k__BackingField\":2,"
            + "\"<TotalSecondsPlayed>k__BackingField\":1.5,\"<Coins>k__BackingField\":50,"
            + "\"<OrderStreak>k__BackingField\":0,\"<OrderStreakLongest>k__BackingField\":0,"
            + "\"<OrdersOpenedTotal>k__BackingField\":0,\"<OrdersReceivedTotal>k__BackingField\":1,"
            + "\"<OrdersDeliveredTotal>k__BackingField\":0,\"<OrdersFailedTotal>k__BackingField\":0,"
            + "\"<TipsMissedTotal>k__BackingField\":0,\"<TipsEarnedTotal>k__BackingField\":0,"
            + "\"<TipsAvailableTotalInCoins>k__BackingField\":1,\"<TipsMissedTotalInCoins>k__BackingField\":0,"
            + "\"<TipsEarnedTotalInCoins>k__BackingField\":0,\"<OrderStreakInPizzaCount>k__BackingField\":0,"
            + "\"<OrdersReceivedTotalInPizzaCount>k__BackingField\":1,\"<OrdersDeliveredTotalInPizzaCount>k__BackingField\":0,"
            + "\"<OrdersFailedTotalInPizzaCount>k__BackingField\":0,\"<OrderStreakInCoins>k__BackingField\":0,"
            + "\"<OrdersReceivedTotalInCoins>k__BackingField\":7,\"<OrdersDeliveredTotalInCoins>k__BackingField\":0,"
            + "\"<OrdersFailedTotalInCoins>k__BackingField\":0,\"<EarningsIncludingTipsTotal>k__BackingField\":0,"
            + "\"<ExpensesMarketplaceTotal>k__BackingField\":0,\"<ExpensesUpgradeTotal>k__BackingField\":0,"
            + "\"<Stats>k__BackingField\":[{\"<Type>k__BackingField\":0,\"<OrdersReceivedInCoins>k__BackingField\":6,"
            + "\"<OrdersFailedInCoins>k__BackingField\":0,\"<OrdersDeliveredInCoins>k__BackingField\":0,"
            + "\"<TipsMissed>k__BackingField\":0,\"<TipsEarned>k__BackingField\":0,\"<TipsAvailableInCoins>k__BackingField\":1,"
            + "\"<TipsMissedInCoins>k__BackingField\":0,\"<TipsEarnedInCoins>k__BackingField\":0,"
            + "\"<OrdersReceived>k__BackingField\":1,\"<OrdersFailed>k__BackingField\":0,\"<OrdersDelivered>k__BackingField\":0,"
            + "\"<OrdersReceivedInPizzaCount>k__BackingField\":1,\"<OrdersFailedInPizzaCount>k__BackingField\":0,"
            + "\"<OrdersDeliveredInPizzaCount>k__BackingField\":0}],"
            + "\"<ProductionsStarted>k__BackingField\":[],\"<ItemsBought>k__BackingField\":[\"Raw_FlourBasic\"],"
            + "\"<FtueStep>k__BackingField\":8}";

        var text = JsonUtility.ToJson(player);

        Assert.Equal(expected, text);
        // Loading and writing again must give the same text, which shows that no member is lost on
        // the way in.
        Assert.Equal(expected, JsonUtility.ToJson(JsonUtility.FromJson<PlayerState>(text)!));
    }

    /// <summary>
    /// Explicit interface members forward to short properties, so a test sets only the values it
    /// cares about.
    /// </summary>
    private sealed class FakeOrder : IOrderStatsSource
    {
        public OrderType Type { get; init; } = OrderType.TakeAway;

        public int Price { get; init; } = 5;

        public int Tip { get; init; } = 1;

        /// <summary>
        /// Defaults to 0, so a delivery that leaves it unset counts as late and misses its tip of
        /// 1.
        /// </summary>
        public int TipNow { get; init; }

        public int Pizzas { get; init; } = 1;

        OrderType IOrderStatsSource.OrderType => Type;

        int IOrderStatsSource.PriceIncome => Price;

        int IOrderStatsSource.TipAmount => Tip;

        int IOrderStatsSource.CurrentTipIncome => TipNow;

        int IOrderStatsSource.PizzaCount => Pizzas;
    }
}
