/*
 * Starts from the game world instead of opening popups by name: it taps a labelled place or a
 * customer and looks at what lands in PopupBase.PopupQueue. That queue is static and shared by all
 * popups, so the tests rely on it being empty when they start and belong to the engine-state
 * collection, whose tests do not run side by side.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Scripted;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Tests.Popups;

/// <summary>A tap on each place of the pizzeria opens its popup from the template of its resource name, and its close button closes it.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PopupTemplateTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Storage rooms share one popup class and so do the three preparing machines, so the class
    /// alone cannot tell a wrong place from the right one; the popup type and the title do.
    /// </summary>
    [Theory]
    [InlineData("Market", typeof(ShopPopup), PopupType.Market, "FARMERS MARKET")]
    [InlineData("Dry Storage", typeof(StoragePopup), PopupType.DryStorage, "DRY STORAGE (level 1)")]
    [InlineData("Cold Storage", typeof(StoragePopup), PopupType.ColdStorage, "COLD STORAGE (level 1)")]
    [InlineData("Warm Storage", typeof(StoragePopup), PopupType.WarmStorage, "WARM STORAGE (level 1)")]
    [InlineData("Dough Maker", typeof(MachinePopup), PopupType.DoughMachine, "DOUGH MAKER (level 1)")]
    [InlineData("Cheese Grater", typeof(MachinePopup), PopupType.CheeseMachine, "CHEESE GRATER (level 1)")]
    [InlineData("Meat Slicer", typeof(MachinePopup), PopupType.MeatMachine, "MEAT SLICER (level 1)")]
    [InlineData("Pizza Oven", typeof(PizzaMachinePopup), PopupType.PizzaMachine, "PIZZA OVEN (level 1)")]
    public void ATapInTheWorldOpensThePlacesPopupAndItsCloseButtonClosesIt(string place, Type behaviour, PopupType type, string title)
    {
        var target = InterfaceProbe.WorldObjectLabelled(place);
        Assert.NotNull(target);

        _scene.Host.Tap(InterfaceProbe.ScreenPoint(target));

        var popup = Assert.Single(PopupBase.PopupQueue);
        Assert.IsType(behaviour, popup);
        Assert.Equal((type, title), (popup.Type, popup.TitleLabel!.Value));
        Assert.Same(_scene.Session.Ui.PopupsRoot!.SceneObject, popup.SceneObject.Parent);

        _scene.Tap(InterfaceProbe.FindButton(popup.SceneObject, Journey.CloseLabel)!);
        Assert.Equal(0, PopupBase.PopupCount);
    }

    [Fact]
    public void TheFirstCustomerOpensTheOrderPopup()
    {
        // The jump brings the first customer into the game, and the two seconds of ordinary frames
        // give the figure time to appear where it can be tapped.
        _scene.Wait(12);
        _scene.Host.RunFor(2f);
        var customer = Assert.Single(EngineObject.FindObjectsOfType<CustomerWorldObject>());

        _scene.Host.Tap(InterfaceProbe.ScreenPoint(customer));

        var popup = Assert.IsType<OrderPopup>(Assert.Single(PopupBase.PopupQueue));
        // Compares by reference, so the popup must show this customer's own order and not an equal
        // one.
        Assert.Same(customer.PizzaOrder, popup.Order);
    }
}
