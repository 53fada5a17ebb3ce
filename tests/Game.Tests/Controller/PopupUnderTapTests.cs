/*
 * Guards against one tap doing two things: opening a popup and then pressing the button that
 * appears under the finger. The tests open a popup once to learn where a button's centre lies,
 * close it, move the world object so that it shows at that very point, and tap there. The popup
 * must then be open while coins, stock and levels are unchanged. Further tests press on the bars
 * outside the shown frame, where nothing may be picked or dragged. TapPlacedUnder and CloseAll
 * carry the steps they share, and CloseAll has to run before the second tap because an open popup
 * blocks the world.
 */
using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Scripted;
using PizzaDemo.Tests.Popups;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Tests.Controller;

/// <summary>
/// A tap on a world object opens its popup and ends there, wherever the object lies under the popup's buttons: the
/// press went down before the popup was there, so its release clicks nothing. A press beside the shown frame picks
/// nothing of the world that goes on out of sight there.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class PopupUnderTapTests : IDisposable
{
    private readonly PopupScene _scene = new();

    /// <summary>
    /// Plenty of coins keep the offers and upgrades affordable. With too few, nothing would be
    /// bought anyway and the tests would prove nothing.
    /// </summary>
    public PopupUnderTapTests() => _scene.Player.AddCoins(10_000);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapOnTheTruckUnderAnOfferOpensTheMarketAndBuysNothing(int entry)
    {
        var shop = _scene.Open<ShopPopup>(PizzaGame.ShopPopupName);
        shop.Configure(null);
        _scene.Host.Step();
        var offer = shop.Entries[entry].Options[0].Button!;
        // The button must be live, or a click passing through to it would go unnoticed.
        Assert.True(offer.IsInteractable());
        // Measured while the popup is still open, since the button has no place on screen once it
        // is closed.
        var under = InterfaceProbe.Centre(offer);
        CloseAll();
        var coins = _scene.Player.Coins;
        // Both storages are summed because the tested entries need not belong to the same one.
        var stock = _scene.Pizzeria.DryStorage.UsedQueueCapacity + _scene.Pizzeria.ColdStorage.UsedQueueCapacity;

        TapPlacedUnder(WorldObjectNamed("Shop Truck"), under);

        Assert.Equal(PopupType.Market, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Equal(coins, _scene.Player.Coins);
        Assert.Equal(stock, _scene.Pizzeria.DryStorage.UsedQueueCapacity + _scene.Pizzeria.ColdStorage.UsedQueueCapacity);
    }

    [Theory]
    [InlineData("Dry Storage", PopupType.DryStorage)]
    [InlineData("Cold Storage", PopupType.ColdStorage)]
    [InlineData("Warm Storage", PopupType.WarmStorage)]
    public void ATapOnAStorageUnderItsUpgradeOpensItAndUpgradesNothing(string name, PopupType type)
    {
        var room = WorldObjectNamed(name);
        // Opens the popup by a real tap at the room's normal place, just to find its upgrade
        // button.
        _scene.Session.Tap(room);
        var popup = Assert.IsType<StoragePopup>(Assert.Single(PopupBase.PopupQueue));
        var under = InterfaceProbe.Centre(popup.UpgradeButton!);
        CloseAll();
        var coins = _scene.Player.Coins;
        // Levels of all three storages are compared, so an upgrade of the wrong room is caught
        // too.
        var levels = Levels();

        TapPlacedUnder(room, under);

        Assert.Equal(type, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Equal(coins, _scene.Player.Coins);
        Assert.Equal(levels, Levels());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOnAMachineUnderItsUpgradeOpensItAndUpgradesNothing(bool oven)
    {
        Upgradeable machine = oven ? _scene.Pizzeria.PizzaMaker : _scene.Pizzeria.DoughMaker;
        var config = oven ? _scene.Pizzeria.PizzaMaker.Config : _scene.Pizzeria.DoughMaker.Config;
        // Matched by reference to the machine's own configuration, as the world object holds that
        // same instance.
        var worldObject = _scene.Game.MachineWorldObjects.Single(o => ReferenceEquals(o.Config, config));
        _scene.Session.Tap(worldObject);
        var popup = Assert.Single(PopupBase.PopupQueue);
        // The oven and the ingredient machines have different popup types without a shared upgrade
        // property used here, hence the two branches.
        var upgrade = popup is PizzaMachinePopup pizzas ? pizzas.UpgradeButton! : ((MachinePopup)popup).UpgradeButton!;
        var under = InterfaceProbe.Centre(upgrade);
        CloseAll();
        var coins = _scene.Player.Coins;
        var level = machine.UpgradeLevel;

        TapPlacedUnder(worldObject, under);

        Assert.Equal(oven ? PopupType.PizzaMachine : PopupType.DoughMachine, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Equal(coins, _scene.Player.Coins);
        Assert.Equal(level, machine.UpgradeLevel);
    }

    [Fact]
    public void ATapOnACustomerUnderDeliverOpensTheOrderAndDeliversNothing()
    {
        // Leaves the order added next as the sole one, so the later check concerns just that
        // order.
        _scene.Pizzeria.OrderManager.Orders.Clear();
        var order = _scene.AddOrder();
        // A finished pizza in stock makes the order deliverable; without it the deliver button
        // would be disabled and the test empty.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Pepperoni, 1));
        var popup = _scene.Open<OrderPopup>(PizzaGame.OrderPopupName);
        popup.Configure(order);
        _scene.Host.Step();
        Assert.True(popup.DeliverButton!.IsInteractable());
        var under = InterfaceProbe.Centre(popup.DeliverButton);
        CloseAll();
        var customer = new SceneObject("Customer");
        // Gives the customer a collider in view of the camera; TapPlacedUnder then shifts it
        // sideways to the button's place.
        customer.Transform.Position = new Vector3(0f, 6f, 10f);
        customer.AddComponent<BoxCollider>();
        customer.AddComponent<CustomerWorldObject>().PizzaOrder = order;
        var coins = _scene.Player.Coins;

        TapPlacedUnder(customer.GetComponent<CustomerWorldObject>()!, under);

        Assert.Equal(PopupType.Order, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Equal(coins, _scene.Player.Coins);
        Assert.Contains(order, _scene.Pizzeria.OrderManager.Orders);
        // The pizza still being in the warm storage shows that nothing was handed over, beyond the
        // coins being unchanged.
        Assert.Equal(1, _scene.Pizzeria.WarmStorage.GetAvailableCount(PopupScene.Pepperoni));
    }

    /// <summary>
    /// A row pairs a point outside one edge with a point inside it: x -60 and 40 for the left, 600
    /// and 500 for the right, y -60 and 40, then 1020 and 900 for the other two.
    /// </summary>
    [Theory]
    [InlineData(-60f, 480f, 40f, 480f)]
    [InlineData(600f, 480f, 500f, 480f)]
    [InlineData(270f, -60f, 270f, 40f)]
    [InlineData(270f, 1020f, 270f, 900f)]
    public void APressOnTheBarBesideTheFrameOpensNothingAndTheSameTapInsideOpensThePopup(float barX, float barY, float insideX, float insideY)
    {
        var truck = WorldObjectNamed("Shop Truck");

        // The truck really is placed under the bar point, so the press is refused for where it
        // lands and not for missing the object. The second tap proves the same truck answers
        // inside the frame.
        TapPlacedUnder(truck, new Vector2(barX, barY));
        Assert.Equal(0, PopupBase.PopupCount);

        TapPlacedUnder(truck, new Vector2(insideX, insideY));
        Assert.Equal(PopupType.Market, Assert.Single(PopupBase.PopupQueue).Type);
    }

    [Theory]
    [InlineData(-60f, 480f)]
    [InlineData(270f, 1020f)]
    public void ADragThatBeginsOnTheBarMovesNothing(float barX, float barY)
    {
        // A frame runs first so that the camera position is read after the scene has updated.
        _scene.Host.Step();
        var camera = Camera.Main!.Transform.Position;

        // The drag ends in the middle of the view, so it would move the camera if the place of
        // release or the path counted instead of the place where it began.
        _scene.Host.Drag(new Vector2(barX, barY), new Vector2(270f, 480f), frames: 12);
        // Extra frames give any delayed or gliding movement time to show.
        _scene.Host.Step(30);

        Assert.Equal(camera, Camera.Main!.Transform.Position);
        Assert.Equal(0, PopupBase.PopupCount);
    }

    private (int, int, int) Levels() =>
        (_scene.Pizzeria.DryStorage.UpgradeLevel, _scene.Pizzeria.ColdStorage.UpgradeLevel, _scene.Pizzeria.WarmStorage.UpgradeLevel);

    /// <summary>
    /// Inactive objects are searched as well, and Single fails on a missing or a doubled name
    /// instead of tapping the wrong thing.
    /// </summary>
    private static WorldObject WorldObjectNamed(string name) =>
        EngineObject.FindObjectsOfType<WorldObject>(includeInactive: true).Single(o => o.Name == name);

    private void CloseAll()
    {
        // Iterates over a copy, because closing a popup may change the queue during the loop.
        foreach (var popup in PopupBase.PopupQueue.ToArray())
            popup.Close();
        // The queue is checked after a frame, once the closing has taken effect.
        _scene.Host.Step();
        Assert.Equal(0, PopupBase.PopupCount);
    }

    /// <summary>Moves the object across the view until its middle shows at <paramref name="point"/>, then taps it there.</summary>
    private void TapPlacedUnder(Component worldObject, Vector2 point)
    {
        var camera = Camera.Main!;
        var from = camera.ScreenPointToRay(InterfaceProbe.ScreenPoint(worldObject));
        var to = camera.ScreenPointToRay(point);
        // The collider's centre, turned into world space, is what must come under the point; the
        // object's origin may lie elsewhere, such as at its feet. Objects without a box use their
        // position.
        var centre = worldObject.GetComponent<BoxCollider>() is { } collider
            ? worldObject.Transform.TransformPoint(collider.Center)
            : worldObject.Transform.Position;
        // Distance of the centre along the ray through its present place on screen. The object is
        // put equally far along the ray through the target point: a centre 10 units along the
        // first ray lands 10 units along the second. Adding the difference, not assigning the
        // point, keeps the offset between origin and centre.
        var depth = Vector3.Dot(centre - from.Origin, from.Direction);
        worldObject.Transform.Position += to.GetPoint(depth) - centre;
        // Half a pixel is allowed for rounding. A larger miss would let the tap hit something else
        // and the test pass or fail for the wrong reason.
        Assert.True(Vector2.Distance(point, InterfaceProbe.ScreenPoint(worldObject)) < 0.5f);

        _scene.Host.Tap(point);
        // One more frame lets whatever the release may have triggered take effect before the
        // caller looks.
        _scene.Host.Step();
    }
}
