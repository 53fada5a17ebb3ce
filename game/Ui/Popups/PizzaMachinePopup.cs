using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>The pizza oven: the unlocked pizzas, its queue and its upgrade.</summary>
public class PizzaMachinePopup : PopupBase
{
    public void Configure(Machine<PizzaConfig> machine, Pizzeria pizzeria, Action? onGameProgress)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizzeria);
        _ = onGameProgress;
        Configure(PopupType.PizzaMachine, machine.Config?.DisplayName ?? string.Empty, machine.Config?.Description);
    }
}
