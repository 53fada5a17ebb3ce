/*
 * Reports game start, level-ups, finished orders, upgrades and raw material purchases. The public
 * methods build a fresh dictionary of the event's own figures, empty for the first two, and pass
 * it to Send. Send calls the two delegates for the current totals, adds them to the same
 * dictionary, renders it as text, then hands it to the service and writes a log line. The string
 * builder is reused from event to event, so calls to Send must not overlap.
 */
using System.Globalization;
using System.Text;
using Brenvik.Platform.Analytics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Analytics;

/// <summary>
/// Turns the game's moments into analytics events: each carries its own properties followed by the player's
/// running totals, goes to the analytics service and is copied to the log in readable form.
/// </summary>
public sealed class PizzaAnalytics : IUpgradeAnalytics
{
    private readonly IAnalytics? _analytics;
    private readonly Func<IReadonlyPlayerState> _player;
    private readonly Func<int> _inventoryValue;
    private readonly StringBuilder _logText = new();

    /// <param name="analytics">The service events go to; none writes them to the log only.</param>
    /// <param name="player">The player record whose totals every event carries.</param>
    /// <param name="inventoryValue">The coin value of the player's stock, whole coins.</param>
    public PizzaAnalytics(IAnalytics? analytics, Func<IReadonlyPlayerState> player, Func<int> inventoryValue)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(inventoryValue);
        _analytics = analytics;
        _player = player;
        _inventoryValue = inventoryValue;
    }

    /// <summary>
    /// The member's name, not its number, is what reaches the service, so renaming a member renames
    /// the event.
    /// </summary>
    public enum EventName
    {
        GameStart = 0,
        LevelUp = 1,
        OrderCompleted = 2,
        MachineUpgraded = 3,
        RawMaterialsBought = 4,
    }

    public void GameStarted() => Send(EventName.GameStart, []);

    public void LevelUp() => Send(EventName.LevelUp, []);

    public void OrderCompleted(PizzaOrder order, bool success)
    {
        ArgumentNullException.ThrowIfNull(order);
        // The cast drops the fraction towards zero: 2.9 seconds left is sent as 2, half a second
        // late as 0 and 90 seconds late as -90.
        var remaining = (long)(order.ExpiryTime - GameTime.UtcNow).TotalSeconds;
        // The tip counts as a success only when the order does too: a failed order with tip income
        // still sends "fail", while tip_cost carries TipAmount either way.
        Send(EventName.OrderCompleted, new Dictionary<string, string>
        {
            ["result"] = success ? "success" : "fail",
            ["tip"] = success && order.CurrentTipIncome > 0 ? "success" : "fail",
            ["type"] = order.OrderType.ToString(),
            ["pizza_amount"] = Number(order.Contents.Count),
            ["tip_cost"] = Number(order.TipAmount),
            ["time_remaining_seconds"] = Number(remaining),
        });
    }

    public void Upgraded(Upgradeable upgradeable, int price)
    {
        ArgumentNullException.ThrowIfNull(upgradeable);
        // An UpgradeLevel of 2 is sent as new_level 3, so calling this before or after the level
        // is raised changes the figure.
        Send(EventName.MachineUpgraded, new Dictionary<string, string>
        {
            ["type"] = upgradeable.AnalyticsName,
            ["new_level"] = Number(upgradeable.UpgradeLevel + 1),
            ["cost"] = Number(price),
        });
    }

    public void RawMaterialsBought(RawMaterialConfig rawMaterial, ShopItem.Option option)
    {
        ArgumentNullException.ThrowIfNull(rawMaterial);
        ArgumentNullException.ThrowIfNull(option);
        Send(EventName.RawMaterialsBought, new Dictionary<string, string>
        {
            ["type"] = rawMaterial.Name,
            ["amount"] = Number(option.Count),
            ["cost"] = Number(option.TotalPrice),
        });
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same whatever the device's language.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void Send(EventName eventName, Dictionary<string, string> properties)
    {
        // Asked for anew on each event, so the totals are those at the moment of sending.
        var player = _player();
        // The indexer overwrites, so an event property that used one of the keys below would lose
        // its own value.
        properties["session_count"] = Number(player.SessionCount);
        // Only completed units count: 59.9 seconds played is sent as 59, and 36 hours since
        // install as 1 day.
        properties["total_seconds_played"] = Number((long)MathF.Truncate(player.TotalSecondsPlayed));
        properties["days_since_install"] = Number((long)player.TimeSinceInstall.TotalDays);
        properties["xp_level"] = Number(player.XpLevel);
        properties["coins"] = Number(player.Coins);
        properties["inventory_value"] = Number(_inventoryValue());
        properties["earnings_total"] = Number(player.EarningsIncludingTipsTotal);
        properties["total_market_spend"] = Number(player.ExpensesMarketplaceTotal);
        properties["total_upgrade_spend"] = Number(player.ExpensesUpgradeTotal);
        properties["total_pizzas_sold"] = Number(player.OrdersDeliveredTotalInPizzaCount);
        properties["total_customer_result_success"] = Number(player.OrdersDeliveredTotal);
        properties["total_customer_result_fail"] = Number(player.OrdersFailedTotal);
        properties["happy_customer_streak"] = Number(player.OrderStreak);
        properties["happy_customer_streak_longest"] = Number(player.OrderStreakLongest);
        properties["total_tips_received"] = Number(player.TipsEarnedTotal);

        var name = eventName.ToString();
        // Built before the send because the error line needs it as well as the success line.
        _logText.Clear().Append('\n');
        foreach (var (key, value) in properties)
        {
            _logText.Append(key).Append(": ").Append(value).Append('\n');
        }

        // A failing analytics logger must not leave the player's action that sent the event half done.
        try
        {
            _analytics?.SendEvent(name, properties, false);
        }
        catch (Exception e)
        {
            Log.Error($"Event {name} could not be sent: {e.Message} with properties: {_logText}");
            // Leaving here keeps the "Sent event" line from following a failed send.
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Sent event: {0} with properties: {1}", name, _logText));
    }
}
