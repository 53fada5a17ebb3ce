using Engine;

namespace PizzaDemo.Ui;

/// <summary>The templates of the screens where the pizzeria is run: market, storages, machines, oven and orders.</summary>
public static class GameplayPopupTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(PizzaGame.ShopPopupName, ShopPopupTemplate.Build);
        Templates.Register(PizzaGame.StoragePopupName, StoragePopupTemplate.Build);
        Templates.Register(PizzaGame.MachinePopupName, MachinePopupTemplates.BuildMachinePopup);
        Templates.Register(PizzaGame.PizzaMachinePopupName, MachinePopupTemplates.BuildPizzaMachinePopup);
        Templates.Register(PizzaGame.OrderPopupName, OrderPopupTemplate.Build);
    }
}
