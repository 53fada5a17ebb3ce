using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One queue place of the oven. A tap moves a baked pizza to the warm storage; a bake that finishes while its
/// countdown is shown tells the popup, which rebuilds.
/// </summary>
public class PizzaMachineItemProductionVisual : ProductionSlotVisual<PizzaConfig>
{
    public void Configure(Machine<PizzaConfig> machine, int slotIndex, Action? onCompletedProduction, Action? onClaimProduction) =>
        ConfigureSlot(machine, slotIndex, onCompletedProduction, onClaimProduction);

    protected override string ProductText(PizzaConfig item) => item.Description;

    protected override void TryClaim(PizzaGame game, Machine<PizzaConfig> machine, Production<PizzaConfig> production) =>
        game.TryClaimProduction(machine, production);
}
