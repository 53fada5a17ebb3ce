using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// An ingredient machine: the recipes unlocked at the player's level as cards to drag onto the queue slots, the
/// slots with their countdowns and claims, and the upgrade that adds a slot. It rebuilds itself after every
/// action of the player and whenever the machine reports a change of its productions.
/// </summary>
public class MachinePopup : PopupBase
{
    public const string TitleFormat = "{0} (level {1})";
    public const string UpgradeFormat = "+{0} slot (${1})";

    /// <summary>The name of the card's picture, the only part of a dragged card that travels with the finger.</summary>
    public const string PictureName = "Image Item";

    private RectTransform? _productionsScrollContent;
    private RectTransform? _ingredientsScrollContent;
    private Button? _upgradeButton;
    private Text? _upgradeButtonLabel;
    private MachineItemVisual? _itemTemplate;
    private MachineItemProductionVisual? _ingredientTemplate;
    private Machine<IngredientConfig>? _machine;
    private Action? _updateStatsUi;
    private MachineItemVisual? _draggedItem;
    private readonly List<MachineItemVisual> _cards = [];
    private readonly List<MachineItemProductionVisual> _slots = [];

    public Machine<IngredientConfig>? Machine => _machine;

    /// <summary>The recipe cards of the last build, in list order.</summary>
    public IReadOnlyList<MachineItemVisual> Cards => _cards;

    /// <summary>The queue slots of the last build, slot 0 first.</summary>
    public IReadOnlyList<MachineItemProductionVisual> Slots => _slots;

    /// <summary>The card copy that follows the finger, while a drag lasts.</summary>
    public MachineItemVisual? DraggedItem => _draggedItem;

    internal RectTransform? ProductionsScrollContent { get => _productionsScrollContent; set => _productionsScrollContent = value; }

    internal RectTransform? IngredientsScrollContent { get => _ingredientsScrollContent; set => _ingredientsScrollContent = value; }

    internal Button? UpgradeButton { get => _upgradeButton; set => _upgradeButton = value; }

    internal Text? UpgradeButtonLabel { get => _upgradeButtonLabel; set => _upgradeButtonLabel = value; }

    internal MachineItemVisual? ItemTemplate { get => _itemTemplate; set => _itemTemplate = value; }

    internal MachineItemProductionVisual? IngredientTemplate { get => _ingredientTemplate; set => _ingredientTemplate = value; }

    /// <summary>Builds the whole popup afresh for the machine.</summary>
    public void Configure(Machine<IngredientConfig> machine, Action? updateStatsUi)
    {
        ArgumentNullException.ThrowIfNull(machine);
        var game = PopupGame.Current;
        var config = machine.Config;
        Configure(
            config?.Type ?? PopupType.Market,
            PopupTexts.Format(TitleFormat, (config?.DisplayName ?? string.Empty).ToUpperInvariant(), machine.UpgradeLevel + 1),
            config?.Description);

        if (_machine is not null && !ReferenceEquals(_machine, machine))
            _machine.RemoveProductionChangeListener(OnProductionsChanged);
        _machine = machine;
        _updateStatsUi = updateStatsUi;
        machine.AddProductionChangeListener(OnProductionsChanged);

        BuildCards(machine, game.State.XpLevel);
        BuildSlots(machine);

        if (_upgradeButtonLabel is not null)
        {
            _upgradeButtonLabel.Value = PopupTexts.Format(UpgradeFormat, machine.UpgradeCapacityAddition, machine.UpgradePrice);
            _upgradeButtonLabel.Color = PopupTexts.Affordability(game.State.Coins >= machine.UpgradePrice);
        }

        if (_upgradeButton is not null)
        {
            _upgradeButton.OnClick.RemoveAllListeners();
            _upgradeButton.OnClick.AddListener(() =>
            {
                if (machine.TryUpgrade())
                    Configure(machine, updateStatsUi);
            });
        }

        updateStatsUi?.Invoke();
    }

    /// <summary>A card began to be dragged: a copy of it follows the finger until release.</summary>
    public void OnDragStart(MachineItemVisual card)
    {
        ArgumentNullException.ThrowIfNull(card);
        DropDraggedItem();
        _draggedItem = DragCopy.Make(card, this, PictureName);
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

        var recipe = _draggedItem.Production;
        var point = Input.PointerPosition;
        DropDraggedItem();
        if (recipe is null)
            return;
        foreach (var slot in _slots)
        {
            if (slot.CanStartProduction() && DragCopy.IsOver(slot, point))
            {
                slot.ReceiveDrop(recipe);
                break;
            }
        }
    }

    protected override void OnDestroy() => _machine?.RemoveProductionChangeListener(OnProductionsChanged);

    private void Rebuild()
    {
        if (_machine is not null && !IsDestroyed)
            Configure(_machine, _updateStatsUi);
    }

    private void BuildCards(Machine<IngredientConfig> machine, int level)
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

        PopupLists.Clear(_ingredientsScrollContent);
        _cards.Clear();
        if (_itemTemplate is null || _ingredientsScrollContent is null)
            return;
        foreach (var recipe in kept)
        {
            var card = PopupLists.Add(_itemTemplate, _ingredientsScrollContent);
            card.Configure(machine, recipe, machine.ProductionTimeMinutes, OnDragStart);
            _cards.Add(card);
        }
    }

    private void BuildSlots(Machine<IngredientConfig> machine)
    {
        PopupLists.Clear(_productionsScrollContent);
        _slots.Clear();
        if (_ingredientTemplate is null || _productionsScrollContent is null)
            return;
        for (var i = 0; i < machine.MaxQueueCapacity; i++)
        {
            var slot = PopupLists.Add(_ingredientTemplate, _productionsScrollContent);
            slot.Configure(machine, i, OnStartedProduction, OnClaimedProduction);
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
