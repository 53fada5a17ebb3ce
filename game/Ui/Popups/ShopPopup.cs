using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>
/// The farmers' market: one entry per raw material unlocked at the player's level, sorted by asset name, each with
/// its stock and one button per bundle offer. Every press of an offer rebuilds the whole shop.
/// </summary>
public class ShopPopup : PopupBase
{
    public const string Title = "FARMERS MARKET";
    public const string Description = "For buying raw materials";

    private RectTransform? _scrollContent;
    private ShopItemVisual? _itemTemplate;
    private readonly List<ShopItemVisual> _entries = [];

    /// <summary>The entries of the last build, in list order.</summary>
    public IReadOnlyList<ShopItemVisual> Entries => _entries;

    internal RectTransform? ScrollContent { get => _scrollContent; set => _scrollContent = value; }

    internal ShopItemVisual? ItemTemplate { get => _itemTemplate; set => _itemTemplate = value; }

    /// <summary>The entry order: the raw materials' asset names, code unit by code unit.</summary>
    public static int ShopSort(ShopItem a, ShopItem b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return string.CompareOrdinal(a.Name, b.Name);
    }

    public void Configure(Action? updateStatsUi)
    {
        var level = PopupGame.Current.State.XpLevel;
        PopupLists.Clear(_scrollContent);
        _entries.Clear();
        Configure(PopupType.Market, Title, Description);
        var items = MainConfig.GetUnlockedShopItems(level);
        items.Sort(ShopSort);
        Action refresh = () => Configure(updateStatsUi);
        if (_itemTemplate is not null && _scrollContent is not null)
        {
            foreach (var item in items)
            {
                var entry = PopupLists.Add(_itemTemplate, _scrollContent);
                entry.Configure(item, refresh);
                _entries.Add(entry);
            }
        }

        updateStatsUi?.Invoke();
    }
}
