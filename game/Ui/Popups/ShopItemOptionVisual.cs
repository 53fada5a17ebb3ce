using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One bundle offer of the market: its price (red when the coins do not reach), how many it buys (marked when the
/// dry storage is full) and its discount. Only the guidance can make it unpressable; the purchase itself says
/// why it fails.
/// </summary>
public class ShopItemOptionVisual : Behaviour
{
    private Text? _priceLabel;
    private Text? _countLabel;
    private Text? _discountLabel;
    private SceneObject? _discountObject;
    private Button? _button;

    public Button? Button { get => _button; internal set => _button = value; }

    public ShopItem.Option? Option { get; private set; }

    internal Text? PriceLabel { get => _priceLabel; set => _priceLabel = value; }

    internal Text? CountLabel { get => _countLabel; set => _countLabel = value; }

    internal Text? DiscountLabel { get => _discountLabel; set => _discountLabel = value; }

    internal SceneObject? DiscountObject { get => _discountObject; set => _discountObject = value; }

    public void Configure(RawMaterialConfig rawMaterial, ShopItem.Option option, Action? refreshPopupAction)
    {
        ArgumentNullException.ThrowIfNull(rawMaterial);
        ArgumentNullException.ThrowIfNull(option);
        var game = PopupGame.Current;
        Option = option;
        var test = game.CanPurchase(rawMaterial, option);
        if (_priceLabel is not null)
        {
            _priceLabel.Value = "$" + PopupTexts.Number(option.TotalPrice);
            _priceLabel.Color = PopupTexts.Affordability(!test.Contains(ProductionResult.NoResources));
        }

        if (_countLabel is not null)
            _countLabel.Value = "Buy +" + PopupTexts.Number(option.Count) + (test.Contains(ProductionResult.NoStorage) ? " (<color=red>full</color>)" : string.Empty);
        if (_discountLabel is not null)
            _discountLabel.Value = "-" + PopupTexts.Number(option.DiscountPercentage) + "%";
        _discountObject?.SetActive(option.DiscountPercentage > 0);

        if (_button is not null)
        {
            _button.Interactable = FTUEBanner.IsAllowedPurchase(rawMaterial, option);
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(() =>
            {
                PopupGame.Current.Purchase(rawMaterial, option);
                refreshPopupAction?.Invoke();
            });
        }
    }
}
