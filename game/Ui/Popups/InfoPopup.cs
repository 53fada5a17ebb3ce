/*
 * Shows the player's progress as one block of text in a single label. Configure records the popup
 * type and starts the UpdateContent routine, which on each pass clears its builder, has
 * WriteScoreCard fill it from the live state, and copies the result to the label. The label is
 * assigned separately from Configure, and passes made without one simply show nothing.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>The score card: the player's level, customers, tips, pizzas, streaks and finances, rewritten once a second.</summary>
public class InfoPopup : PopupBase
{
    public const string Title = "SCORE CARD";
    public const string Description = "Summary of your Pizza Empire progress so far!";
    private const float RefreshSeconds = 1f;

    private Text? _label;

    /// <summary>The label that holds the whole score card.</summary>
    public Text? Label
    {
        get => _label;
        internal set => _label = value;
    }

    public void Configure(IReadonlyPlayerState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Configure(PopupType.ScoreCard, Title, Description);
        // The routine holds on to this state object and reads it again on each pass, so later
        // changes appear without another call to Configure.
        StartRoutine(UpdateContent(new StringBuilder(), state));
    }

    /// <summary>Rewrites the card every second for as long as the popup exists.</summary>
    public IEnumerator UpdateContent(StringBuilder builder, IReadonlyPlayerState state)
    {
        // As this is an iterator, the checks and the loop run only once the routine is first
        // advanced, not when the method is called.
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(state);
        while (!IsDestroyed)
        {
            builder.Clear();
            WriteScoreCard(builder, state, InventoryValue());
            if (_label is not null)
                _label.Value = builder.ToString();
            yield return new WaitForSeconds(RefreshSeconds);
        }
    }

    /// <summary>The score card's lines, each ending with a line break.</summary>
    internal static void WriteScoreCard(StringBuilder builder, IReadonlyPlayerState state, int inventoryValue)
    {
        var stats = state.Stats;
        var delivered = stats.Sum(s => s.OrdersDelivered);
        // Customers are the delivered and failed orders together: 8 delivered and 2 failed show as
        // 8/10.
        var customers = delivered + stats.Sum(s => s.OrdersFailed);
        var pizzas = state.OrdersDeliveredTotalInPizzaCount;

        void Line(string text = "") => builder.Append(text).Append('\n');
        // The invariant culture keeps the digits and minus sign the same whatever the device's
        // language.
        static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

        Line();
        Line("Your Chef-Level: " + N(state.XpLevel));
        Line("Next Level-up at customers: " + N(state.XpLevelNextTarget));
        Line();
        Line(" -- CUSTOMERS -- ");
        Line("Total customers: " + N(delivered) + "/" + N(customers));
        // Tips are measured here against all customers, while the sections per order type below
        // measure them against tips earned plus missed.
        Line("Total tips: " + N(stats.Sum(s => s.TipsEarned)) + "/" + N(customers));
        Line("Total Pizzas: " + N(pizzas) + "/" + N(pizzas + state.OrdersFailedTotalInPizzaCount));
        Line("Happy customers streak: " + N(state.OrderStreak));
        Line("Longest Happy customers streak: " + N(state.OrderStreakLongest));
        Line();
        Line(" -- FINANCE -- ");
        Line("Coin Balance: $" + N(state.Coins));
        Line("Inventory Value: $" + N(inventoryValue));
        // Revenue joins order income and tips, so 100 coins of orders with 15 of tips show as
        // $115.
        Line("Total Revenue: $" + N(stats.Sum(s => s.OrdersDeliveredInCoins + s.TipsEarnedInCoins)));
        Line("Total Expenses: $" + N(state.ExpensesMarketplaceTotal + state.ExpensesUpgradeTotal));
        // Adds one section per stats entry, in the order the state lists them; with no entries the
        // card ends after the finances.
        foreach (var entry in stats)
        {
            Line();
            Line(" -- " + PizzaUi.OrderTypeText(entry.Type).ToUpperInvariant() + " -- ");
            Line("Customers: " + N(entry.OrdersDelivered) + "/" + N(entry.OrdersFailed + entry.OrdersDelivered));
            Line("Tips: " + N(entry.TipsEarned) + "/" + N(entry.TipsMissed + entry.TipsEarned));
            Line("Pizzas: " + N(entry.OrdersDeliveredInPizzaCount) + "/" + N(entry.OrdersFailedInPizzaCount + entry.OrdersDeliveredInPizzaCount));
            Line("Revenue: $" + N(entry.OrdersDeliveredInCoins + entry.TipsEarnedInCoins));
        }

        Line();
    }

    /// <summary>The stock valued in coins; nothing while no game runs.</summary>
    private static int InventoryValue() => PizzaGame.Instance is { } game ? game.GetOwnedInventoryValue() : 0;
}
