namespace PizzaDemo.Model;

/// <summary>
/// The largest values that play can reach, with room to spare, and below the point where the game's own sums
/// overflow or its screens stop being usable. A loaded save beyond one of them was not written by play: it is
/// damaged like an unreadable one. The game keeps its own values within them while it runs: its counters stop at
/// them, and a machine or storage takes no upgrade past the last.
/// </summary>
public static class PlayLimits
{
    /// <summary>Orders of any kind: more than one customer every 22.5 s, the fastest they come, brings in seven years.</summary>
    public const int Orders = 10_000_000;

    /// <summary>Pizzas counted over orders: six pizzas, the largest order, per order.</summary>
    public const int Pizzas = Orders * 6;

    /// <summary>Coins held, earned, spent or counted over orders: more than the orders above bring, half the 32-bit range.</summary>
    public const int Coins = 1_000_000_000;

    /// <summary>The price of one order: far beyond the largest order of the dearest pizzas.</summary>
    public const int OrderPrice = 100_000;

    /// <summary>Launches of the game.</summary>
    public const int Sessions = 10_000_000;

    /// <summary>Seconds played: a hundred years.</summary>
    public const float SecondsPlayed = 100f * 365.25f * 24f * 3600f;

    /// <summary>Upgrades of one machine or storage: the hundredth costs a hundred times the first.</summary>
    public const int UpgradeLevel = 100;

    /// <summary>A capacity's starting size and its step per upgrade.</summary>
    public const int CapacityStep = 1_000;

    /// <summary>A machine's queue slots, each shown in its popup: the starting slots plus every upgrade of the content.</summary>
    public const int MachineSlots = 250;

    /// <summary>Units of one batch.</summary>
    public const int BatchSize = 1_000;

    /// <summary>Minutes of one batch, and a machine's base minutes: a week.</summary>
    public const float BatchMinutes = 7f * 24f * 60f;

    /// <summary>A customer's patience: the longest one the order rules give, with room.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromHours(1);

    /// <summary>How far ahead of the clock a stored time may lie: a clock set wrong by a year, not a damaged text.</summary>
    public static readonly TimeSpan AheadOfClock = TimeSpan.FromDays(366);
}
