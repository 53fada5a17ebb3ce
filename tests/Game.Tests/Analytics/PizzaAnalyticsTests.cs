/*
 * Checks what PizzaAnalytics sends and logs, with a recording fake standing in for the platform's
 * analytics service. A test sets up the player and the clock, raises an event, then reads the
 * recorded name and ordered properties, or the captured log. The analytics object gets the player
 * and the inventory value through callbacks, so changes a test makes to the player after
 * construction still show in the event. xUnit builds a new instance per test, so neither events
 * nor totals carry over, and the shared collection keeps these tests from running in parallel with
 * others that use the engine's state.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Engine;
using Google.Protobuf;
using PizzaDemo.Analytics;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Analytics;

/// <summary>The game's events: names, own properties, the running totals after them, and failures of the sinks.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PizzaAnalyticsTests : IDisposable
{
    /// <summary>
    /// The order counts as well as the names: the finished-order test compares this list as a
    /// sequence with what follows the event's own properties.
    /// </summary>
    private static readonly string[] CommonKeys =
    [
        "session_count", "total_seconds_played", "days_since_install", "xp_level", "coins", "inventory_value", "earnings_total",
        "total_market_spend", "total_upgrade_spend", "total_pizzas_sold", "total_customer_result_success",
        "total_customer_result_fail", "happy_customer_streak", "happy_customer_streak_longest", "total_tips_received",
    ];

    private readonly ModelClock _clock = new();
    private readonly LogCapture _log = new();
    private readonly RecordingAnalytics _service = new();
    /// <summary>
    /// Installed one day and 23 hours before the clock's start, which counts as 1 whole day;
    /// rounding up would give 2.
    /// </summary>
    private readonly PlayerState _player = new() { InstallDate = ModelClock.Start.AddDays(-2).AddHours(1) };
    private readonly PizzaAnalytics _analytics;

    public PizzaAnalyticsTests()
    {
        // The fixed 17 is what the tests expect back as inventory_value.
        _analytics = new PizzaAnalytics(_service, () => _player, () => 17);
    }

    /// <summary>
    /// Runs after each test and releases the two in the reverse of the order in which the field
    /// initialisers made them.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _clock.Dispose();
    }

    [Fact]
    public void EveryEventCarriesItsOwnPropertiesThenTheRunningTotals()
    {
        _player.SessionCount = 3;
        // The fraction is cut off, not rounded: 99.9 seconds are reported as 99.
        _player.AddSecondsPlayed(99.9f);
        _player.AddCoins(20);
        _player.ReduceCoins(4, PizzaGame.Expense.Marketplace);
        _player.ReduceCoins(6, PizzaGame.Expense.Upgrade);

        _analytics.GameStarted();

        var (name, properties) = Assert.Single(_service.Events);
        Assert.Equal("GameStart", name);
        // The coins read 60 after +20, -4 and -6, so a new player starts with 50. Earnings count
        // the 20 added and not that starting sum, and each expense goes to its own spending total.
        Assert.Equal(
            [
                ("session_count", "3"), ("total_seconds_played", "99"), ("days_since_install", "1"), ("xp_level", "1"), ("coins", "60"),
                ("inventory_value", "17"), ("earnings_total", "20"), ("total_market_spend", "4"), ("total_upgrade_spend", "6"),
                ("total_pizzas_sold", "0"), ("total_customer_result_success", "0"), ("total_customer_result_fail", "0"),
                ("happy_customer_streak", "0"), ("happy_customer_streak_longest", "0"), ("total_tips_received", "0"),
            ],
            properties);
        // The log repeats the properties one per line in the order sent; only the first two are
        // compared here.
        Assert.Contains(_log.Records, r => r.Text.StartsWith("Sent event: GameStart with properties: \nsession_count: 3\ntotal_seconds_played: 99\n", StringComparison.Ordinal));
    }

    [Fact]
    public void DaysSinceInstallCountToTheEngineClockNotTheFrameCachedTime()
    {
        // The engine's clock runs three days ahead of the time cached at the frame's start.
        _clock.EngineClock.Advance(TimeSpan.FromDays(3));

        _analytics.LevelUp();

        var (_, properties) = Assert.Single(_service.Events);
        // By the engine's clock 4 days and 23 hours have passed, so 4; the time cached for the
        // frame would still give 1.
        Assert.Equal("4", Assert.Single(properties, p => p.Key == "days_since_install").Value);
    }

    [Theory]
    [InlineData(true, 30, "success", "success", "270")]
    [InlineData(true, 200, "success", "fail", "100")]
    [InlineData(false, 301, "fail", "fail", "-1")]
    public void AFinishedOrderReportsItsResultTipAndTimeLeft(bool success, double secondsLater, string result, string tip, string remaining)
    {
        // The counts add up to 3 pizzas, yet pizza_amount is expected to be 2, so it is not the
        // total number of pizzas.
        var order = Order(OrderType.EatIn, ("Pizza_Pepperoni", 2), ("Pizza_Margherita", 1));
        // Patience is 300 seconds, so 30 seconds later 270 remain and 200 seconds later 100
        // remain. At 301 the value is -1: a late order reports a negative time and is not held at
        // zero.
        _clock.AdvanceSeconds(secondsLater);

        _analytics.OrderCompleted(order, success);

        var (name, properties) = Assert.Single(_service.Events);
        Assert.Equal("OrderCompleted", name);
        // The tip cost stays 2 in every row, even where the tip itself is reported as failed.
        Assert.Equal(
            [("result", result), ("tip", tip), ("type", "EatIn"), ("pizza_amount", "2"), ("tip_cost", "2"), ("time_remaining_seconds", remaining)],
            properties.Take(6));
        Assert.Equal(CommonKeys, properties.Skip(6).Select(p => p.Key));
    }

    [Fact]
    public void UpgradesAndPurchasesNameWhatTheyConcern()
    {
        // The first upgrade costs 100, exactly the coins added to the host's state below.
        var storage = new Storage<RawMaterialConfig>(6, 100, 1, Pizzeria.DryStorageName);
        var host = new TestHost();
        host.State.AddCoins(100);
        // The storage raises its own upgrade event through this context, so the test never calls
        // the analytics for it.
        storage.Context = new PizzeriaContext(host, analytics: _analytics);
        var flour = Resources.Load<RawMaterialConfig>(ContentPaths.TutorialFlour)!;

        Assert.True(storage.TryUpgrade());
        _analytics.RawMaterialsBought(flour, new ShopItem.Option(4, 6, 25));

        Assert.Equal(["MachineUpgraded", "RawMaterialsBought"], _service.Events.Select(e => e.Name));
        // Only the event's own three properties are compared; the totals after them come from
        // _player, not from the host's state that paid for the upgrade.
        Assert.Equal([("type", "DryStorage"), ("new_level", "2"), ("cost", "100")], _service.Events[0].Properties.Take(3));
        Assert.Equal([("type", "Raw_FlourBasic"), ("amount", "4"), ("cost", "6")], _service.Events[1].Properties.Take(3));
    }

    [Fact]
    public void AFailingSinkIsLoggedAndTheEventIsNotReportedAsSent()
    {
        // The fake throws this before recording anything, so LevelUp has to catch it or the test
        // ends with the exception.
        _service.FailWith = new InvalidOperationException("queue full");

        _analytics.LevelUp();

        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.Text.StartsWith("Event LevelUp could not be sent: queue full", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Records, r => r.Text.StartsWith("Sent event: LevelUp", StringComparison.Ordinal));
    }

    /// <summary>An order as a save would hold it, arrived now with five minutes of patience.</summary>
    private PizzaOrder Order(OrderType type, params (string Pizza, int Count)[] contents)
    {
        // Each entry becomes an object such as {"_configName":"Pizza_Pepperoni","_count":2}; the
        // doubled braces are literal ones inside the interpolated string.
        var content = string.Join(",", contents.Select(c => $"{{\"_configName\":\"{c.Pizza}\",\"_count\":{c.Count}}}"));
        // Both times derive from the test clock, so advancing it afterwards uses up the order's
        // patience.
        var now = TimeTexts.FormatDateTime(_clock.Now);
        var expiry = TimeTexts.FormatDateTime(_clock.Now.AddMinutes(5));
        // The keys must match the serialized field names, backing fields included, and the order
        // type is written as its number. Renaming one of those properties breaks this text without
        // a build error.
        return JsonUtility.FromJson<PizzaOrder>(
            $"{{\"<OrderType>k__BackingField\":{(int)type},\"<CustomerName>k__BackingField\":\"Petra\",\"<PriceIncome>k__BackingField\":20,"
            + $"\"<RandomSeed>k__BackingField\":1,\"_content\":[{content}],\"_orderTime\":\"{now}\",\"_expiryTime\":\"{expiry}\"}}")!;
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<(string Name, List<(string Key, string Value)> Properties)> Events { get; } = [];

        public Exception? FailWith { get; set; }

        public PlatformLogLevel LogLevel { get; set; }

        public bool IsInitialized => true;

        public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
        {
            // The game's events are repeatable, so none may be sent as one-time.
            Assert.False(oneTime);
            if (FailWith is { } failure)
            {
                throw failure;
            }

            // Copies the pairs in the order they are enumerated, so later changes to the caller's
            // dictionary leave the record alone; null parameters are recorded as an empty list.
            Events.Add((eventId, [.. (parameters ?? []).Select(p => (p.Key, p.Value))]));
        }

        /// <summary>
        /// Events are expected through the string overload only; one sent this way would never
        /// reach the recorded list.
        /// </summary>
        public void SendEvent(IMessage? message, bool oneTime) => throw new NotSupportedException();

        public void SetIdentifier(string key, object value)
        {
        }

        public void AddLogger(IAnalyticsLogger logger)
        {
        }

        public void RemoveLogger(IAnalyticsLogger logger)
        {
        }

        public void TriggerAllEventsUpload()
        {
        }

        public void AddTrackingConsentListener(Action<bool> callback)
        {
        }

        public void Dispose()
        {
        }
    }
}
