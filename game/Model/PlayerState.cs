using System.Globalization;
using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// The player's persistent record. Members are declared in their stored order; the game controller is its only
/// writer apart from the operations here.
/// </summary>
public sealed partial class PlayerState : IReadonlyPlayerState
{
    public const int StartCoins = 50;

    [SerializeField]
    private string _installDate = string.Empty;

    // Frame times are too small to add to a 32-bit float once hours have been played, so the sum is kept in
    // double and only its rounded value is stored.
    [NonSerialized]
    private double _secondsPlayed;

    [NonSerialized]
    private float _secondsPlayedWritten;

    [NonSerialized]
    private string? _unreadableInstallDate;

    [field: SerializeField]
    public int SessionCount { get; set; }

    [field: SerializeField]
    public float TotalSecondsPlayed { get; private set; }

    [field: SerializeField]
    public int Coins { get; private set; } = StartCoins;

    [field: SerializeField]
    public int OrderStreak { get; private set; }

    [field: SerializeField]
    public int OrderStreakLongest { get; private set; }

    [field: SerializeField]
    public int OrdersOpenedTotal { get; set; }

    [field: SerializeField]
    public int OrdersReceivedTotal { get; private set; }

    [field: SerializeField]
    public int OrdersDeliveredTotal { get; private set; }

    [field: SerializeField]
    public int OrdersFailedTotal { get; private set; }

    [field: SerializeField]
    public int TipsMissedTotal { get; private set; }

    [field: SerializeField]
    public int TipsEarnedTotal { get; private set; }

    [field: SerializeField]
    public int TipsAvailableTotalInCoins { get; private set; }

    [field: SerializeField]
    public int TipsMissedTotalInCoins { get; private set; }

    [field: SerializeField]
    public int TipsEarnedTotalInCoins { get; private set; }

    [field: SerializeField]
    public int OrderStreakInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrdersReceivedTotalInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrdersDeliveredTotalInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrdersFailedTotalInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrderStreakInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersReceivedTotalInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersDeliveredTotalInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersFailedTotalInCoins { get; private set; }

    [field: SerializeField]
    public int EarningsIncludingTipsTotal { get; private set; }

    [field: SerializeField]
    public int ExpensesMarketplaceTotal { get; private set; }

    [field: SerializeField]
    public int ExpensesUpgradeTotal { get; private set; }

    [field: SerializeField]
    public List<SourceStats> Stats { get; private set; } = new(5);

    [field: SerializeField]
    public List<string> ProductionsStarted { get; private set; } = new(5);

    [field: SerializeField]
    public List<string> ItemsBought { get; private set; } = new(5);

    [field: SerializeField]
    public FtueSteps FtueStep { get; set; } = FtueSteps.MarketOpen;

    /// <summary>
    /// The install date, stored as round-trip text. An empty text, or one that cannot be read, gives the earliest
    /// date-time; an unreadable one is reported once.
    /// </summary>
    public DateTime InstallDate
    {
        get
        {
            if (string.IsNullOrEmpty(_installDate))
            {
                return DateTime.MinValue;
            }

            if (DateTime.TryParse(_installDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date))
            {
                return date;
            }

            if (_unreadableInstallDate != _installDate)
            {
                _unreadableInstallDate = _installDate;
                Log.Warning("Install date '" + _installDate + "' cannot be read; counting from the earliest date.");
            }

            return DateTime.MinValue;
        }

        set => _installDate = value.ToString("O", CultureInfo.InvariantCulture);
    }

    /// <summary>Time from the install date to the engine's current time, not the time cached for the frame.</summary>
    public TimeSpan TimeSinceInstall => GetTimeSinceInstall(Time.UtcNow);

    public int XpLevel => LevelForDelivered(OrdersDeliveredTotal);

    public int XpLevelNextTarget => GetXPLevelTargetForLevel(XpLevel);

    public float XpLevelProgressTowardNext
    {
        get
        {
            var level = XpLevel;
            long previous = GetXPLevelTargetForLevel(level - 1);
            long next = GetXPLevelTargetForLevel(level);
            return (float)(OrdersDeliveredTotal - previous) / (next - previous);
        }
    }

    IReadOnlyList<SourceStats> IReadonlyPlayerState.Stats => Stats;

    IReadOnlyList<string> IReadonlyPlayerState.ProductionsStarted => ProductionsStarted;

    IReadOnlyList<string> IReadonlyPlayerState.ItemsBought => ItemsBought;

    /// <summary>Delivered orders needed to leave a level: the sum of (i + 1) for i from 1 to the level.</summary>
    public static int GetXPLevelTargetForLevel(int level) =>
        level < 1 ? 0 : (int)Math.Min(Target(level), int.MaxValue);

    /// <summary>Time from the install date to the given UTC time; zero when a moved clock puts the install ahead of it.</summary>
    public TimeSpan GetTimeSinceInstall(DateTime utcNow)
    {
        var installed = InstallDate;
        if (installed.Kind == DateTimeKind.Local)
        {
            installed = installed.ToUniversalTime();
        }

        return utcNow > installed ? utcNow - installed : TimeSpan.Zero;
    }

    public void AddSecondsPlayed(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        // A value that differs from the last one written was loaded or restored: continue from it.
        if (BitConverter.SingleToInt32Bits(TotalSecondsPlayed) != BitConverter.SingleToInt32Bits(_secondsPlayedWritten))
        {
            _secondsPlayed = float.IsFinite(TotalSecondsPlayed) && TotalSecondsPlayed > 0f ? TotalSecondsPlayed : 0d;
        }

        _secondsPlayed += seconds;
        TotalSecondsPlayed = (float)_secondsPlayed;
        _secondsPlayedWritten = TotalSecondsPlayed;
    }

    public void AddCoins(int coins)
    {
        Coins += coins;
        EarningsIncludingTipsTotal += coins;
        KeepWithinPlayLimits();
    }

    /// <summary>Takes the coins and counts them as the given expense. Callers check the balance first.</summary>
    public void ReduceCoins(int coins, PizzaGame.Expense expense)
    {
        Coins -= coins;
        switch (expense)
        {
            case PizzaGame.Expense.Upgrade:
                ExpensesUpgradeTotal += coins;
                break;
            case PizzaGame.Expense.Marketplace:
                ExpensesMarketplaceTotal += coins;
                break;
            default:
                Log.Error("Unknown expense type: " + expense);
                break;
        }

        KeepWithinPlayLimits();
    }

    public bool HasEverStartedProduction(ProducedItemConfig config) => ProductionsStarted.Contains(config.Name);

    public bool HasEverBought(RawMaterialConfig config) => ItemsBought.Contains(config.Name);

    public void UpdatePizzaOrderStats(IOrderStatsSource order, PizzaGame.PizzaOrderAction action)
    {
        if (!Enum.IsDefined(action))
        {
            Log.Error("Unknown order action: " + action);
            return;
        }

        var pizzas = order.PizzaCount;
        var tip = order.CurrentTipIncome;
        var coins = order.PriceIncome + tip;
        // Every outcome follows its order's arrival, so only once the received orders stop at their bound can the
        // outcomes catch up with them; past that they go uncounted, since a save holding more delivered and failed
        // orders than received ones is taken for damaged at the next load.
        var outcomeCounted = OrdersReceivedTotal < PlayLimits.Orders || OrdersDeliveredTotal + (long)OrdersFailedTotal < OrdersReceivedTotal;
        switch (action)
        {
            case PizzaGame.PizzaOrderAction.Received:
                OrdersReceivedTotal++;
                OrdersReceivedTotalInPizzaCount += pizzas;
                OrdersReceivedTotalInCoins += coins;
                TipsAvailableTotalInCoins += order.TipAmount;
                break;
            case PizzaGame.PizzaOrderAction.Delivered:
                if (outcomeCounted)
                {
                    OrdersDeliveredTotal++;
                    OrderStreak++;
                    OrderStreakLongest = Math.Max(OrderStreakLongest, OrderStreak);
                }

                OrdersDeliveredTotalInPizzaCount += pizzas;
                OrdersDeliveredTotalInCoins += coins;
                OrderStreakInPizzaCount += pizzas;
                OrderStreakInCoins += coins;
                if (tip > 0)
                {
                    TipsEarnedTotal++;
                    TipsEarnedTotalInCoins += tip;
                }
                else
                {
                    TipsMissedTotal++;
                    TipsMissedTotalInCoins += order.TipAmount;
                }

                break;
            case PizzaGame.PizzaOrderAction.Failed:
                OrderStreak = 0;
                if (outcomeCounted)
                {
                    OrdersFailedTotal++;
                }

                TipsMissedTotal++;
                OrdersFailedTotalInPizzaCount += pizzas;
                OrdersFailedTotalInCoins += coins;
                TipsMissedTotalInCoins += order.TipAmount;
                break;
        }

        StatsFor(order.OrderType).Count(order, action);
        KeepWithinPlayLimits();
    }

    private static long Target(long level) => level * (level + 3) / 2;

    /// <summary>The smallest level of at least 2 whose target exceeds the delivered count; 1 below two deliveries.</summary>
    private static int LevelForDelivered(int delivered)
    {
        if (delivered < 2)
        {
            return 1;
        }

        // Solve L(L + 3) / 2 > delivered, then settle the rounding of the square root.
        var level = Math.Max(2L, (long)((Math.Sqrt(9d + (8d * delivered)) - 3d) / 2d));
        while (level > 2 && Target(level - 1) > delivered)
        {
            level--;
        }

        while (Target(level) <= delivered)
        {
            level++;
        }

        return (int)level;
    }

    private SourceStats StatsFor(OrderType type)
    {
        foreach (var stats in Stats)
        {
            if (stats.Type == type)
            {
                return stats;
            }
        }

        var added = new SourceStats(type);
        Stats.Add(added);
        return added;
    }
}
