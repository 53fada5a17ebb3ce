using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// An ingredient machine: the recipes unlocked at the player's level as cards to drag onto the queue slots, the
/// slots with their countdowns and claims, and the upgrade that adds a slot.
/// </summary>
public class MachinePopup : ProductionMachinePopup<IngredientConfig, MachineItemVisual, MachineItemProductionVisual>
{
    /// <summary>The name of the card's picture, the only part of a dragged card that travels with the finger.</summary>
    public const string PictureName = "Image Item";

    protected override string DragPictureName => PictureName;

    /// <summary>Builds the whole popup afresh for the machine.</summary>
    public void Configure(Machine<IngredientConfig> machine, Action? updateStatsUi)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ConfigureMachine(machine, machine.Config?.Type ?? PopupType.Market, updateStatsUi);
    }

    /// <summary>Starts or queues the recipe through the controller, then rebuilds.</summary>
    public void OnStartedProduction(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(recipe);
        DropDraggedItem();
        PopupGame.Current.TryStartProduction(machine, recipe);
        Rebuild();
    }

    public void OnClaimedProduction() => Rebuild();

    protected override void Reconfigure()
    {
        if (Machine is { } machine)
            Configure(machine, OnProgress);
    }

    protected override void BuildCards(Machine<IngredientConfig> machine, int level)
    {
        var recipes = machine.Config?.Recipes ?? [];
        var unlocked = new HashSet<IngredientConfig>(MainConfig.GetUnlockedIngredients(level));
        unlocked.IntersectWith(recipes.Select(recipe => recipe.Output).OfType<IngredientConfig>());
        var kept = new List<MachineConfig.Recipe>();
        foreach (var recipe in recipes)
        {
            if (recipe.Output is { } output && unlocked.Contains(output) && !kept.Contains(recipe))
                kept.Add(recipe);
        }

        foreach (var recipe in kept)
            AddCard().Configure(machine, recipe, machine.ProductionTimeMinutes, OnDragStart);
    }

    protected override void ConfigureSlot(MachineItemProductionVisual slot, Machine<IngredientConfig> machine, int slotIndex) =>
        slot.Configure(machine, slotIndex, OnStartedProduction, OnClaimedProduction);

    protected override Action<MachineItemProductionVisual>? DropAction(MachineItemVisual card) =>
        card.Production is { } recipe ? slot => slot.ReceiveDrop(recipe) : null;
}
