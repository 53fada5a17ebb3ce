using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>One customer's order and the deliver button.</summary>
public class OrderPopup : PopupBase
{
    public void Configure(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        Configure(PopupType.Order, "CUSTOMER ORDER", null);
    }
}
