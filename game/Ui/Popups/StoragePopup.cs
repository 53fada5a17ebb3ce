using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>One of the three storage rooms: what it holds and its capacity upgrade.</summary>
public class StoragePopup : PopupBase
{
    public void Configure(Storage<RawMaterialConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Configure(PopupType.DryStorage, "DRY STORAGE", null);
    }

    public void Configure(Storage<IngredientConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Configure(PopupType.ColdStorage, "COLD STORAGE", null);
    }

    public void Configure(Storage<PizzaConfig> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Configure(PopupType.WarmStorage, "WARM STORAGE", null);
    }
}
