using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// The pizza oven: every pizza unlocked at the player's level as a numbered card that tells how many the waiting
/// customers still miss, the queue slots with their countdowns and claims, a recipe tooltip and the slot upgrade.
/// A card dragged onto an empty slot bakes that pizza.
/// </summary>
public class PizzaMachinePopup : ProductionMachinePopup<PizzaConfig, PizzaMachineItemVisual, PizzaMachineItemProductionVisual>
{
    /// <summary>The name of the card's picture, the only part of a dragged card that travels with the finger.</summary>
    public const string PictureName = "Pizza Image";

    private Pizzeria? _pizzeria;
    private ItemTooltip? _orderItemTooltip;

    /// <summary>The recipe tooltip.</summary>
    public ItemTooltip? RecipeTooltip { get => _orderItemTooltip; internal set => _orderItemTooltip = value; }

    protected override string DragPictureName => PictureName;

    /// <summary>Builds the whole popup afresh for the oven.</summary>
    public void Configure(Machine<PizzaConfig> machine, Pizzeria pizzeria, Action? onGameProgress)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizzeria);
        _pizzeria = pizzeria;
        ConfigureMachine(machine, PopupType.PizzaMachine, onGameProgress);
    }

    /// <summary>Shows the pizza's recipe, or hides it when it is shown.</summary>
    public void OnTooltip(PizzaConfig pizza)
    {
        ArgumentNullException.ThrowIfNull(pizza);
        if (_orderItemTooltip is null)
            return;
        _orderItemTooltip.Configure(pizza);
        _orderItemTooltip.Toggle();
    }

    /// <summary>Bakes the pizza through the controller, rebuilds, and tells the opener.</summary>
    public void OnStartedProduction(Machine<PizzaConfig> machine, PizzaConfig pizza)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizza);
        DropDraggedItem();
        PopupGame.Current.TryStartProduction(machine, pizza);
        Rebuild();
        OnProgress?.Invoke();
    }

    public void OnClaimedProduction()
    {
        Rebuild();
        OnProgress?.Invoke();
    }

    public void OnCompletedProduction() => Rebuild();

    /// <summary>Per pizza, how many the open orders ask for beyond the ready ones; pizzas with none are left out.</summary>
    internal static Dictionary<PizzaConfig, int> MissingCounts(IEnumerable<PizzaOrder> orders, IReadOnlyDictionary<PizzaConfig, int> ready)
    {
        var missing = new Dictionary<PizzaConfig, int>();
        foreach (var order in orders)
        {
            foreach (var (pizza, count) in order.Contents)
                missing[pizza] = missing.GetValueOrDefault(pizza) + count;
        }

        foreach (var (pizza, count) in ready)
        {
            if (!missing.TryGetValue(pizza, out var total))
                continue;
            if (count >= total)
                missing.Remove(pizza);
            else
                missing[pizza] = total - count;
        }

        return missing;
    }

    /// <summary>Per pizza, how many of the oven's batches are still baking or waiting.</summary>
    internal static Dictionary<PizzaConfig, int> BakingCounts(IEnumerable<Production<PizzaConfig>> queue)
    {
        var baking = new Dictionary<PizzaConfig, int>();
        foreach (var production in queue)
        {
            if (!production.IsComplete && production.Item is { } pizza)
                baking[pizza] = baking.GetValueOrDefault(pizza) + 1;
        }

        return baking;
    }

    protected override void Reconfigure()
    {
        if (Machine is { } machine && _pizzeria is not null)
            Configure(machine, _pizzeria, OnProgress);
    }

    protected override void OnBuilt() => _orderItemTooltip?.Hide();

    protected override void BuildCards(Machine<PizzaConfig> machine, int level)
    {
        if (_pizzeria is null)
            return;
        var pizzas = MainConfig.GetUnlockedPizzas(level);
        var missing = MissingCounts(_pizzeria.OrderManager.Orders, _pizzeria.GetAvailablePizzas());
        var baking = BakingCounts(machine.QueuedProductions);
        var number = 1;
        foreach (var pizza in pizzas)
        {
            AddCard().Configure(machine, pizza, number++, machine.ProductionTimeMinutes, missing.GetValueOrDefault(pizza), baking.GetValueOrDefault(pizza), OnTooltip, OnDragStart);
        }
    }

    protected override void ConfigureSlot(PizzaMachineItemProductionVisual slot, Machine<PizzaConfig> machine, int slotIndex) =>
        slot.Configure(machine, slotIndex, OnCompletedProduction, OnClaimedProduction);

    protected override Action<PizzaMachineItemProductionVisual>? DropAction(PizzaMachineItemVisual card) =>
        card.Production is { } pizza && Machine is { } machine ? _ => OnStartedProduction(machine, pizza) : null;
}
