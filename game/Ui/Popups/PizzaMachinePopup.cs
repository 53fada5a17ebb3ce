using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// The pizza oven: every pizza unlocked at the player's level as a numbered card that tells how many the waiting
/// customers still miss, the queue slots with their countdowns and claims, a recipe tooltip and the slot upgrade.
/// A card dragged onto an empty slot bakes that pizza.
/// </summary>
public class PizzaMachinePopup : PopupBase
{
    /// <summary>The name of the card's picture, the only part of a dragged card that travels with the finger.</summary>
    public const string PictureName = "Pizza Image";

    private RectTransform? _productionsScrollContent;
    private RectTransform? _sourceItemsScrollContent;
    private Button? _upgradeButton;
    private Text? _upgradeButtonLabel;
    private Machine<PizzaConfig>? _machine;
    private Pizzeria? _pizzeria;
    private PizzaMachineItemVisual? _pizzaTemplate;
    private PizzaMachineItemProductionVisual? _productionTemplate;
    private ItemTooltip? _orderItemTooltip;
    private Action? _onGameProgress;
    private PizzaMachineItemVisual? _draggedItem;
    private readonly List<PizzaMachineItemVisual> _cards = [];
    private readonly List<PizzaMachineItemProductionVisual> _slots = [];

    public Machine<PizzaConfig>? Machine => _machine;

    /// <summary>The pizza cards of the last build, in list order.</summary>
    public IReadOnlyList<PizzaMachineItemVisual> Cards => _cards;

    /// <summary>The queue slots of the last build, slot 0 first.</summary>
    public IReadOnlyList<PizzaMachineItemProductionVisual> Slots => _slots;

    /// <summary>The recipe tooltip.</summary>
    public ItemTooltip? RecipeTooltip { get => _orderItemTooltip; internal set => _orderItemTooltip = value; }

    /// <summary>The card copy that follows the finger, while a drag lasts.</summary>
    public PizzaMachineItemVisual? DraggedItem => _draggedItem;

    internal RectTransform? ProductionsScrollContent { get => _productionsScrollContent; set => _productionsScrollContent = value; }

    internal RectTransform? SourceItemsScrollContent { get => _sourceItemsScrollContent; set => _sourceItemsScrollContent = value; }

    internal Button? UpgradeButton { get => _upgradeButton; set => _upgradeButton = value; }

    internal Text? UpgradeButtonLabel { get => _upgradeButtonLabel; set => _upgradeButtonLabel = value; }

    internal PizzaMachineItemVisual? PizzaTemplate { get => _pizzaTemplate; set => _pizzaTemplate = value; }

    internal PizzaMachineItemProductionVisual? ProductionTemplate { get => _productionTemplate; set => _productionTemplate = value; }

    /// <summary>Builds the whole popup afresh for the oven.</summary>
    public void Configure(Machine<PizzaConfig> machine, Pizzeria pizzeria, Action? onGameProgress)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizzeria);
        var game = PopupGame.Current;
        var config = machine.Config;
        Configure(
            PopupType.PizzaMachine,
            PopupTexts.Format(MachinePopup.TitleFormat, (config?.DisplayName ?? string.Empty).ToUpperInvariant(), machine.UpgradeLevel + 1),
            config?.Description);

        if (_machine is not null && !ReferenceEquals(_machine, machine))
            _machine.RemoveProductionChangeListener(OnProductionsChanged);
        _machine = machine;
        _onGameProgress = onGameProgress;
        _pizzeria = pizzeria;
        machine.AddProductionChangeListener(OnProductionsChanged);

        BuildCards(machine, pizzeria, game.State.XpLevel);
        BuildSlots(machine);
        _orderItemTooltip?.Hide();

        if (_upgradeButtonLabel is not null)
        {
            _upgradeButtonLabel.Value = PopupTexts.Format(MachinePopup.UpgradeFormat, machine.UpgradeCapacityAddition, machine.UpgradePrice);
            _upgradeButtonLabel.Color = PopupTexts.Affordability(game.State.Coins >= machine.UpgradePrice);
        }

        if (_upgradeButton is not null)
        {
            _upgradeButton.OnClick.RemoveAllListeners();
            _upgradeButton.OnClick.AddListener(() =>
            {
                if (machine.TryUpgrade())
                    Configure(machine, pizzeria, onGameProgress);
            });
        }

        onGameProgress?.Invoke();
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

    /// <summary>A card began to be dragged: a copy of it follows the finger until release.</summary>
    public void OnDragStart(PizzaMachineItemVisual card)
    {
        ArgumentNullException.ThrowIfNull(card);
        DropDraggedItem();
        _draggedItem = DragCopy.Make(card, this, PictureName);
    }

    /// <summary>Bakes the pizza through the controller, rebuilds, and tells the opener.</summary>
    public void OnStartedProduction(Machine<PizzaConfig> machine, PizzaConfig pizza)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizza);
        DropDraggedItem();
        PopupGame.Current.TryStartProduction(machine, pizza);
        Rebuild();
        _onGameProgress?.Invoke();
    }

    public void OnClaimedProduction()
    {
        Rebuild();
        _onGameProgress?.Invoke();
    }

    public void OnCompletedProduction() => Rebuild();

    public void OnProductionsChanged() => Rebuild();

    protected override void Update()
    {
        if (_draggedItem is null)
            return;
        if (Input.PrimaryButtonHeld && !Input.PrimaryButtonUp)
        {
            DragCopy.Follow(_draggedItem, Input.PointerPosition);
            return;
        }

        var pizza = _draggedItem.Production;
        var point = Input.PointerPosition;
        DropDraggedItem();
        if (pizza is null || _machine is null)
            return;
        foreach (var slot in _slots)
        {
            if (slot.CanStartProduction() && DragCopy.IsOver(slot, point))
            {
                OnStartedProduction(_machine, pizza);
                break;
            }
        }
    }

    protected override void OnDestroy() => _machine?.RemoveProductionChangeListener(OnProductionsChanged);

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

    private void Rebuild()
    {
        if (_machine is not null && _pizzeria is not null && !IsDestroyed)
            Configure(_machine, _pizzeria, _onGameProgress);
    }

    private void BuildCards(Machine<PizzaConfig> oven, Pizzeria pizzeria, int level)
    {
        var pizzas = MainConfig.GetUnlockedPizzas(level);
        PopupLists.Clear(_sourceItemsScrollContent);
        _cards.Clear();
        var missing = MissingCounts(pizzeria.OrderManager.Orders, pizzeria.GetAvailablePizzas());
        var baking = BakingCounts(oven.QueuedProductions);
        if (_pizzaTemplate is null || _sourceItemsScrollContent is null)
            return;
        var number = 1;
        foreach (var pizza in pizzas)
        {
            var card = PopupLists.Add(_pizzaTemplate, _sourceItemsScrollContent);
            card.Configure(oven, pizza, number++, oven.ProductionTimeMinutes, missing.GetValueOrDefault(pizza), baking.GetValueOrDefault(pizza), OnTooltip, OnDragStart);
            _cards.Add(card);
        }
    }

    private void BuildSlots(Machine<PizzaConfig> oven)
    {
        PopupLists.Clear(_productionsScrollContent);
        _slots.Clear();
        if (_productionTemplate is null || _productionsScrollContent is null)
            return;
        for (var i = 0; i < oven.MaxQueueCapacity; i++)
        {
            var slot = PopupLists.Add(_productionTemplate, _productionsScrollContent);
            slot.Configure(oven, i, OnCompletedProduction, OnClaimedProduction);
            slot.Transform.SetAsLastSibling();
            _slots.Add(slot);
        }
    }

    private void DropDraggedItem()
    {
        if (_draggedItem is not null)
            Destroy(_draggedItem.SceneObject);
        _draggedItem = null;
    }
}
