using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One of the three storage rooms: every item of its kind that the player's level has unlocked with the count
/// stored, how full the room is, and the capacity upgrade. It shows the room as it was when opened, and shows it
/// afresh (new level, capacity, price and its colour) after each successful upgrade.
/// </summary>
public class StoragePopup : PopupBase
{
    public const string DryTitle = "DRY STORAGE (level {0})";
    public const string ColdTitle = "COLD STORAGE (level {0})";
    public const string WarmTitle = "WARM STORAGE (level {0})";
    public const string DryDescription = "Store products from Farmers Market";
    public const string ColdDescription = "Store Pizza ingredients";
    public const string WarmDescription = "Store Pizzas";
    public const string UpgradeFormat = "+{0} capacity (${1})";

    private RectTransform? _scrollContent;
    private StorageItem? _itemTemplate;
    private Text? _capacityLabel;
    private Button? _upgradeButton;
    private Text? _upgradeButtonLabel;

    internal RectTransform? ScrollContent { get => _scrollContent; set => _scrollContent = value; }

    internal StorageItem? ItemTemplate { get => _itemTemplate; set => _itemTemplate = value; }

    internal Text? CapacityLabel { get => _capacityLabel; set => _capacityLabel = value; }

    internal Button? UpgradeButton { get => _upgradeButton; set => _upgradeButton = value; }

    internal Text? UpgradeButtonLabel { get => _upgradeButtonLabel; set => _upgradeButtonLabel = value; }

    /// <summary>The dry storage: the raw materials unlocked at the player's level.</summary>
    public void Configure(Storage<RawMaterialConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Show(storage, PopupType.DryStorage, DryTitle, DryDescription, MainConfig.GetUnlockedRawMaterials(PopupGame.Current.State.XpLevel));
        SetUpgrade(storage, () => Configure(storage));
    }

    /// <summary>The cold storage: the ingredients unlocked at the player's level.</summary>
    public void Configure(Storage<IngredientConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Show(storage, PopupType.ColdStorage, ColdTitle, ColdDescription, MainConfig.GetUnlockedIngredients(PopupGame.Current.State.XpLevel));
        SetUpgrade(storage, () => Configure(storage));
    }

    /// <summary>The warm storage: the pizzas unlocked at the player's level.</summary>
    public void Configure(Storage<PizzaConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Show(storage, PopupType.WarmStorage, WarmTitle, WarmDescription, MainConfig.GetUnlockedPizzas(PopupGame.Current.State.XpLevel));
        SetUpgrade(storage, () => Configure(storage));
    }

    private void Show<T>(Storage<T> storage, PopupType type, string title, string description, IReadOnlyList<T> unlocked)
        where T : ProducedItemConfig
    {
        Configure(type, PopupTexts.Format(title, storage.UpgradeLevel + 1), description);
        if (_capacityLabel is not null)
            _capacityLabel.Value = PopupTexts.Number(storage.UsedQueueCapacity) + "/" + PopupTexts.Number(storage.MaxQueueCapacity);
        PopupLists.Clear(_scrollContent);
        if (_itemTemplate is not null && _scrollContent is not null)
        {
            var held = storage.GetItems();
            foreach (var item in unlocked)
            {
                IReadonlyItemState<T> state = held.FirstOrDefault(entry => ReferenceEquals(entry.Item, item)) ?? new ItemState<T>(item, 0);
                PopupLists.Add(_itemTemplate, _scrollContent).Configure(state);
            }
        }

        if (_upgradeButtonLabel is not null)
        {
            _upgradeButtonLabel.Value = PopupTexts.Format(UpgradeFormat, storage.UpgradeCapacityAddition, storage.UpgradePrice);
            _upgradeButtonLabel.Color = PopupTexts.Affordability(PopupGame.Current.State.Coins >= storage.UpgradePrice);
        }
    }

    private void SetUpgrade<T>(Storage<T> storage, Action afterUpgrade)
        where T : ProducedItemConfig
    {
        if (_upgradeButton is null)
            return;
        // Fully upgraded, the room offers no step it would refuse.
        _upgradeButton.SceneObject.SetActive(storage.HasUpgradeLeft);
        _upgradeButton.OnClick.RemoveAllListeners();
        _upgradeButton.OnClick.AddListener(() =>
        {
            if (storage.TryUpgrade())
                afterUpgrade();
        });
    }
}
