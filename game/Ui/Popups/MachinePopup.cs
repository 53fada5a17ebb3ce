using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>An ingredient machine: its recipes, its queue and its upgrade.</summary>
public class MachinePopup : PopupBase
{
    public void Configure(Machine<IngredientConfig> machine, Action? updateStatsUi)
    {
        ArgumentNullException.ThrowIfNull(machine);
        _ = updateStatsUi;
        Configure(machine.Config?.Type ?? PopupType.Market, machine.Config?.DisplayName ?? string.Empty, machine.Config?.Description);
    }
}
