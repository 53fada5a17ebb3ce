/*
 * Sends taps through a full game session and checks which popup, if any, they open. The
 * constructor registers a minimal template for each popup and then starts the session. A test
 * projects a world point to the screen, taps there through the host and reads the static popup
 * queue. The camera must therefore exist before a tap, and the figures need time to walk in.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

/// <summary>Taps on the laid-out world reach the controller's dispatch: customers, locked machines and presses on the interface.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class WorldDispatchTests : IDisposable
{
    private readonly GameSession _session = new();

    public WorldDispatchTests()
    {
        Templates.Register(PizzaGame.OrderPopupName, () => new SceneObject(PizzaGame.OrderPopupName).AddComponent<OrderPopup>().SceneObject);
        Templates.Register(PizzaGame.MachinePopupName, () => new SceneObject(PizzaGame.MachinePopupName).AddComponent<MachinePopup>().SceneObject);
        Templates.Register(PizzaGame.ShopPopupName, () => new SceneObject(PizzaGame.ShopPopupName).AddComponent<ShopPopup>().SceneObject);
        _session.Started();
    }

    public void Dispose() => _session.Dispose();

    private void Tap(Vector3 world)
    {
        // Projects with the main camera as it stands now, so the tap lands on the point even if
        // the view has moved.
        var screen = Camera.Main!.WorldToScreenPoint(world);
        _session.Host.Tap(new Vector2(screen.X, screen.Y));
    }

    [Fact]
    public void TheFirstCustomerWalksInAndATapOnTheFigureOpensItsOrder()
    {
        // The first order exists as soon as the session has started; its figure is looked for only
        // after the wait.
        var order = Assert.Single(_session.Pizzeria.OrderManager.Orders);
        _session.Wait(11);
        var figure = Assert.Single(EngineObject.FindObjectsOfType<CustomerWorldObject>());
        Assert.Same(order, figure.PizzaOrder);

        Tap(figure.Transform.TransformPoint(new Vector3(0f, 1f, 0f)));

        Assert.Equal(PopupType.Order, Assert.Single(PopupBase.PopupQueue).Type);
    }

    [Fact]
    public void WhereALockedMachineStandsATapOpensNoMachinePopup()
    {
        var fish = _session.MachineObject(_session.Pizzeria.FishMaker);
        Assert.False(fish.SceneObject.ActiveInHierarchy);

        Tap(fish.Transform.TransformPoint(new Vector3(0f, 0.6f, 0f)));

        // Counts popups of every type, so the tap must not open anything else that stands behind
        // the hidden machine either.
        Assert.Equal(0, PopupBase.PopupCount);
    }

    [Fact]
    public void APressOnTheInterfaceIsNotCastIntoTheWorld()
    {
        var shop = EngineObject.FindObjectOfType<ShopWorldObject>()!;
        var camera = Camera.Main!.Transform.Position;
        // Declares the whole screen to be interface, which must block both the tap on the shop and
        // the drag of the camera.
        UiPointer.SetHitTest(_ => true);

        Tap(shop.Transform.TransformPoint(new Vector3(0f, 1f, 0f)));
        _session.Host.Drag(new Vector2(270f, 480f), new Vector2(100f, 300f));

        Assert.Equal(0, PopupBase.PopupCount);
        Assert.Equal(camera, Camera.Main!.Transform.Position);

        UiPointer.SetHitTest(null);
        // Repeats the same tap without the interface. It opens the market, which proves that the
        // first one was aimed correctly.
        Tap(shop.Transform.TransformPoint(new Vector3(0f, 1f, 0f)));
        Assert.Equal(PopupType.Market, Assert.Single(PopupBase.PopupQueue).Type);
    }
}
