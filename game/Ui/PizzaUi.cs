using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>The head-up display of the game scene: counters, notification labels and the root of every popup.</summary>
public class PizzaUi : Behaviour
{
    /// <summary>Parent of every popup instance.</summary>
    public Transform? PopupsRoot { get; set; }

    public AnimatedValue? CoinCounter { get; set; }

    public XpCounter? XpCounter { get; set; }

    /// <summary>The text of an order type as the screens show it.</summary>
    public static string OrderTypeText(OrderType orderType) => orderType switch
    {
        OrderType.TakeAway => "Take Away",
        OrderType.EatIn => "Eat In",
        OrderType.DriveThrough => "Drive Through",
        OrderType.Delivery => "Delivery",
        OrderType.Catering => "Catering",
        _ => "Customer",
    };

    /// <summary>Sets up the debug timer buttons; called once by the controller's start-up.</summary>
    public void InitInstantTimersButton()
    {
    }
}
