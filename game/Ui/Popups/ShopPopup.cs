using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>The shop of raw materials.</summary>
public class ShopPopup : PopupBase
{
    public void Configure(Action? updateStatsUi)
    {
        _ = updateStatsUi;
        Configure(PopupType.Market, "SHOP", null);
    }
}
