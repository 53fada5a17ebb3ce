using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One queue place of an ingredient machine. It keeps the popup's start action, so that a card dropped on it
/// starts or queues its recipe, and warns when tapped before the batch has made anything.
/// </summary>
public class MachineItemProductionVisual : ProductionSlotVisual<IngredientConfig>
{
    public const string NotReadyText = "Production is not ready yet!";

    private Action<Machine<IngredientConfig>, MachineConfig.Recipe>? _onStartProduction;

    public void Configure(
        Machine<IngredientConfig> machine,
        int slotIndex,
        Action<Machine<IngredientConfig>, MachineConfig.Recipe>? onStartProduction,
        Action? onClaimProduction)
    {
        ConfigureSlot(machine, slotIndex, null, onClaimProduction);
        if (CurrentProduction is null)
            _onStartProduction = onStartProduction;
    }

    /// <summary>A card dropped here: the kept start action starts or queues its recipe.</summary>
    internal void ReceiveDrop(MachineConfig.Recipe recipe)
    {
        if (Machine is { } machine)
            _onStartProduction?.Invoke(machine, recipe);
    }

    protected override string ProductText(IngredientConfig item) => item.DisplayName;

    protected override void TryClaim(PizzaGame game, Machine<IngredientConfig> machine, Production<IngredientConfig> production) =>
        game.TryClaimProduction(machine, production);

    protected override void OnNothingToClaim() => PopupGame.Current.Notifications.Warning(NotReadyText);
}
