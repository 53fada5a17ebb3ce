/*
 * Fills one market entry from a ShopItem and makes its offer buttons from the option template.
 * ShopPopup creates the entry and passes in a refresh callback, which goes on unchanged to each
 * ShopItemOptionVisual. A press there purchases and then runs the callback, which rebuilds the
 * shop with new entries, so the stock shown here is read once per Configure.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>One raw material of the market: its picture, name and stock, and a button per bundle offer.</summary>
public class ShopItemVisual : Behaviour
{
    private Text? _storageBalanceLabel;
    private Image? _image;
    private Text? _productName;
    private RectTransform? _productList;
    private ShopItemOptionVisual? _optionTemplate;
    private readonly List<ShopItemOptionVisual> _options = [];

    public ShopItem? Item { get; private set; }

    /// <summary>The offer buttons, in the item's order of options.</summary>
    public IReadOnlyList<ShopItemOptionVisual> Options => _options;

    internal Text? StorageBalanceLabel { get => _storageBalanceLabel; set => _storageBalanceLabel = value; }

    internal Image? Image { get => _image; set => _image = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal RectTransform? ProductList { get => _productList; set => _productList = value; }

    internal ShopItemOptionVisual? OptionTemplate { get => _optionTemplate; set => _optionTemplate = value; }

    public void Configure(ShopItem shopItem, Action? refreshPopupAction)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        Item = shopItem;
        if (_storageBalanceLabel is not null)
            _storageBalanceLabel.Value = PopupTexts.Number(PopupGame.Current.GetProductCount(shopItem.RawMaterial, false));
        if (_productName is not null)
            _productName.Value = shopItem.RawMaterial.DisplayName;
        if (_image is not null)
            _image.Sprite = shopItem.Sprite;
        // The old buttons go before the template check, so an entry without a template or list
        // ends up with no offers. Their objects last until the end of the frame, but emptying
        // _options at once keeps Options to the current build.
        PopupLists.Clear(_productList);
        _options.Clear();
        if (_optionTemplate is null || _productList is null)
            return;
        foreach (var option in shopItem.Options)
        {
            var button = PopupLists.Add(_optionTemplate, _productList);
            button.Configure(shopItem.RawMaterial, option, refreshPopupAction);
            _options.Add(button);
        }
    }
}
