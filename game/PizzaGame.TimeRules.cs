using PizzaDemo.Model;

namespace PizzaDemo;

/// <summary>The game controller; these are its time rules, which scale every duration of the game.</summary>
public partial class PizzaGame
{
    /// <summary>Scales every machine's production time and the customers' arrival interval and patience.</summary>
    public static float DurationMultiplier() => 0.75f;

    /// <summary>
    /// True while the player has neither delivered nor failed an order: productions last 0.2 minutes, the first
    /// customer waits twice as long and at most one order of each type is open.
    /// </summary>
    public static bool IsFirstCustomer(IReadonlyPlayerState player) => player.OrdersDeliveredTotal + player.OrdersFailedTotal == 0;
}
