using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// A machine screen: cards to drag onto the queue slots, the slots with their countdowns and claims, and the
/// upgrade that adds a slot. It rebuilds itself after every action of the player and whenever the machine reports
/// a change of its productions.
/// </summary>
public abstract class ProductionMachinePopup<TItem, TCard, TSlot> : PopupBase
    where TItem : ProducedItemConfig
    where TCard : Behaviour
    where TSlot : ProductionSlotVisual<TItem>
{
    public const string TitleFormat = "{0} (level {1})";
    public const string UpgradeFormat = "+{0} slot (${1})";

    private RectTransform? _productionsScrollContent;
    private RectTransform? _cardsScrollContent;
    private TCard? _cardTemplate;
    private Button? _upgradeButton;
    private Text? _upgradeButtonLabel;
    private TSlot? _slotTemplate;
    private Machine<TItem>? _machine;
    private Action? _onProgress;
    private TCard? _draggedItem;
    private readonly List<TCard> _cards = [];
    private readonly List<TSlot> _slots = [];

    public Machine<TItem>? Machine => _machine;

    /// <summary>The cards of the last build, in list order.</summary>
    public IReadOnlyList<TCard> Cards => _cards;

    /// <summary>The queue slots of the last build, slot 0 first.</summary>
    public IReadOnlyList<TSlot> Slots => _slots;

    /// <summary>The card copy that follows the finger, while a drag lasts.</summary>
    public TCard? DraggedItem => _draggedItem;

    internal RectTransform? ProductionsScrollContent { get => _productionsScrollContent; set => _productionsScrollContent = value; }

    internal Button? UpgradeButton { get => _upgradeButton; set => _upgradeButton = value; }

    internal Text? UpgradeButtonLabel { get => _upgradeButtonLabel; set => _upgradeButtonLabel = value; }

    internal RectTransform? CardsScrollContent { get => _cardsScrollContent; set => _cardsScrollContent = value; }

    internal TCard? CardTemplate { get => _cardTemplate; set => _cardTemplate = value; }

    internal TSlot? SlotTemplate { get => _slotTemplate; set => _slotTemplate = value; }

    /// <summary>The callback that hears of the player's progress on this screen.</summary>
    protected Action? OnProgress => _onProgress;

    /// <summary>A card began to be dragged: a copy of it follows the finger until release.</summary>
    public void OnDragStart(TCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        DropDraggedItem();
        _draggedItem = DragCopy.Make(card, this, DragPictureName);
    }

    public void OnProductionsChanged() => Rebuild();

    /// <summary>The name of the card's picture, the only part of a dragged card that travels with the finger.</summary>
    protected abstract string DragPictureName { get; }

    /// <summary>Builds the whole screen afresh for the machine.</summary>
    protected void ConfigureMachine(Machine<TItem> machine, PopupType type, Action? onProgress)
    {
        ArgumentNullException.ThrowIfNull(machine);
        var game = PopupGame.Current;
        var config = machine.Config;
        Configure(
            type,
            PopupTexts.Format(TitleFormat, (config?.DisplayName ?? string.Empty).ToUpperInvariant(), machine.UpgradeLevel + 1),
            config?.Description);

        if (_machine is not null && !ReferenceEquals(_machine, machine))
            _machine.RemoveProductionChangeListener(OnProductionsChanged);
        _machine = machine;
        _onProgress = onProgress;
        machine.AddProductionChangeListener(OnProductionsChanged);

        PopupLists.Clear(_cardsScrollContent);
        _cards.Clear();
        if (_cardTemplate is not null && _cardsScrollContent is not null)
            BuildCards(machine, game.State.XpLevel);
        BuildSlots(machine);
        OnBuilt();

        if (_upgradeButtonLabel is not null)
        {
            _upgradeButtonLabel.Value = PopupTexts.Format(UpgradeFormat, machine.UpgradeCapacityAddition, machine.UpgradePrice);
            _upgradeButtonLabel.Color = PopupTexts.Affordability(game.State.Coins >= machine.UpgradePrice);
        }

        if (_upgradeButton is not null)
        {
            // Fully upgraded, the machine offers no step it would refuse.
            _upgradeButton.SceneObject.SetActive(machine.HasUpgradeLeft);
            _upgradeButton.OnClick.RemoveAllListeners();
            _upgradeButton.OnClick.AddListener(() =>
            {
                if (machine.TryUpgrade())
                    Reconfigure();
            });
        }

        onProgress?.Invoke();
    }

    /// <summary>Fills the emptied card list for the player's level, through <see cref="AddCard"/>.</summary>
    protected abstract void BuildCards(Machine<TItem> machine, int level);

    protected abstract void ConfigureSlot(TSlot slot, Machine<TItem> machine, int slotIndex);

    /// <summary>What a card released over a free slot does, or none when the card carries nothing to start.</summary>
    protected abstract Action<TSlot>? DropAction(TCard card);

    /// <summary>Builds the screen again from what the last build was given.</summary>
    protected abstract void Reconfigure();

    /// <summary>After the cards and slots of a build are made.</summary>
    protected virtual void OnBuilt()
    {
    }

    /// <summary>A new card, last in the list; only while <see cref="BuildCards"/> runs.</summary>
    protected TCard AddCard()
    {
        var card = PopupLists.Add(_cardTemplate!, _cardsScrollContent!);
        _cards.Add(card);
        return card;
    }

    protected void Rebuild()
    {
        if (_machine is not null && !IsDestroyed)
            Reconfigure();
    }

    protected void DropDraggedItem()
    {
        if (_draggedItem is not null)
            Destroy(_draggedItem.SceneObject);
        _draggedItem = null;
    }

    protected override void Update()
    {
        if (_draggedItem is null)
            return;
        if (Input.PrimaryButtonHeld && !Input.PrimaryButtonUp)
        {
            DragCopy.Follow(_draggedItem, Input.PointerPosition);
            return;
        }

        var drop = DropAction(_draggedItem);
        var point = Input.PointerPosition;
        DropDraggedItem();
        if (drop is null)
            return;
        foreach (var slot in _slots)
        {
            if (slot.CanStartProduction() && DragCopy.IsOver(slot, point))
            {
                drop(slot);
                break;
            }
        }
    }

    protected override void OnDestroy() => _machine?.RemoveProductionChangeListener(OnProductionsChanged);

    private void BuildSlots(Machine<TItem> machine)
    {
        PopupLists.Clear(_productionsScrollContent);
        _slots.Clear();
        if (_slotTemplate is null || _productionsScrollContent is null)
            return;
        for (var i = 0; i < machine.MaxQueueCapacity; i++)
        {
            var slot = PopupLists.Add(_slotTemplate, _productionsScrollContent);
            ConfigureSlot(slot, machine, i);
            slot.Transform.SetAsLastSibling();
            _slots.Add(slot);
        }
    }
}
