/*
 * Checks how a tap on the world is routed: to a market, storage, machine or order popup, to
 * collecting a finished batch, or to a log line when the target is unknown. Tests set up a machine
 * or place a box before the camera, tap it through the session, then read the popup queue, the
 * labels and the machine's state. An open popup stands in front of the world, so the order of
 * tapping and closing matters. A second class swaps in a template without its behaviour and
 * expects the tap to be harmless.
 */
using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Tests.Controller;

/// <summary>What a tap on each kind of world object does, and the popup gate in front of the world.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TapDispatchTests : IDisposable
{
    private readonly GameSession _session = new();

    /// <summary>
    /// Registers bare popups made of their behaviour alone, so what is tested is the routing and
    /// not the look of the templates.
    /// </summary>
    public TapDispatchTests()
    {
        RegisterPopup<ShopPopup>(PizzaGame.ShopPopupName);
        RegisterPopup<StoragePopup>(PizzaGame.StoragePopupName);
        RegisterPopup<MachinePopup>(PizzaGame.MachinePopupName);
        RegisterPopup<PizzaMachinePopup>(PizzaGame.PizzaMachinePopupName);
        RegisterPopup<OrderPopup>(PizzaGame.OrderPopupName);
        _session.Started();
    }

    public static TheoryData<string, PopupType> Rooms => new()
    {
        { "Shop Truck", PopupType.Market },
        { "Dry Storage", PopupType.DryStorage },
        { "Cold Storage", PopupType.ColdStorage },
        { "Warm Storage", PopupType.WarmStorage },
    };

    public void Dispose() => _session.Dispose();

    [Theory]
    [MemberData(nameof(Rooms))]
    public void ATapOnTheShopOrAStorageOpensItsPopupUnderThePopupsRoot(string objectName, PopupType type)
    {
        // The rooms have colliders of their own, so the tap goes through their transform like a
        // player's.
        _session.Tap(SceneObjectNamed(objectName).Transform);

        var popup = Assert.Single(PopupBase.PopupQueue);
        Assert.Equal(type, popup.Type);
        Assert.Same(_session.Ui.PopupsRoot, popup.Transform.Parent);
    }

    [Fact]
    public void ATapOnAFinishedMachineWhoseOutputFitsCollectsItAndOpensNothing()
    {
        var dough = _session.Pizzeria.DoughMaker;
        BuyAndStart(dough);
        // The dough batch lasts 12 seconds, so it is finished here but not yet collected.
        _session.Wait(12.1);

        _session.Tap(_session.MachineObject(dough));

        Assert.Equal(0, PopupBase.PopupCount);
        // Idle means the batch was really taken out; the two doughs below show that it arrived in
        // storage.
        Assert.Equal(IMachine.State.Idle, dough.GetState());
        Assert.Equal(2, _session.Game.GetProductCount(dough.Config!.Recipes[0].Output!, false));
    }

    [Fact]
    public void ATapOnAFinishedMachineWhoseOutputDoesNotFitWarnsAndOpensTheMachinePopup()
    {
        var dough = _session.Pizzeria.DoughMaker;
        BuyAndStart(dough);
        var filler = Resources.Load<IngredientConfig>(ContentPaths.TutorialGratedCheese)!;
        // Fills the cold storage until one place is free. The batch yields two doughs, so it is
        // one place short.
        Assert.True(_session.Pizzeria.Add(filler, _session.Pizzeria.ColdStorage.RemainingQueueCapacity - 1));
        _session.Wait(12.1);

        _session.Tap(_session.MachineObject(dough));

        Assert.Equal(PopupType.DoughMachine, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Single(_session.Labels.Warnings);
        // The batch stays claimable: a collection that does not fit loses nothing and can be
        // repeated after making room.
        Assert.Equal(IMachine.State.Claimable, dough.GetState());
    }

    [Fact]
    public void ATapOnTheOvenWhileItBakesOpensItsPopupWithoutAClaim()
    {
        // The three ingredients go straight into stock, which spares the test the earlier
        // production steps.
        _session.Pizzeria.Add(Resources.Load<IngredientConfig>(ContentPaths.TutorialDough)!, 1);
        _session.Pizzeria.Add(Resources.Load<IngredientConfig>(ContentPaths.TutorialGratedCheese)!, 1);
        _session.Pizzeria.Add(Resources.Load<IngredientConfig>(ContentPaths.TutorialPepperoniSlices)!, 1);
        var oven = _session.Pizzeria.PizzaMaker;
        Assert.True(_session.Game.TryStartProduction(oven, Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni")!));
        _session.Wait(1);
        // Counted after the start of the baking, which shows a label itself. An attempted claim
        // would add another.
        var labels = _session.Labels.All.Count;

        _session.Tap(_session.MachineObject(oven));

        Assert.Equal(PopupType.PizzaMachine, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.Equal(labels, _session.Labels.All.Count);
        Assert.Equal(IMachine.State.Producing, oven.GetState());
    }

    [Fact]
    public void ATapOnACustomerOpensTheOrderPopupAndCountsNothingByItself()
    {
        // Attaches an existing order to a customer placed by hand, so the test need not wait for
        // one to walk in.
        var order = _session.Pizzeria.OrderManager.Orders[0];
        var customer = Spot<CustomerWorldObject>("Customer");
        customer.PizzaOrder = order;

        _session.Tap(customer);

        Assert.Equal(PopupType.Order, Assert.Single(PopupBase.PopupQueue).Type);
    }

    [Fact]
    public void TapsOnUnknownThingsAreLoggedAndOpenNothing()
    {
        var unknown = Spot<MachineWorldObject>("Stray Machine");
        // Without recipes it is never locked, so its start-up leaves it shown and tappable.
        unknown.Config = new MachineConfig { Name = "Machine_Stray" };
        _session.Tap(unknown);
        // Hidden because the sign is placed at the very same spot, where the stray machine would
        // otherwise take its tap.
        unknown.SceneObject.SetActive(false);
        _session.Tap(Spot<SignWorldObject>("Sign"));

        Assert.Equal(0, PopupBase.PopupCount);
        // A known kind of object with an unknown configuration gets a different message from an
        // object of an unhandled kind.
        Assert.Contains((LogLevel.Warning, "Machine not found for config: Machine_Stray"), _session.Log.Records);
        Assert.Contains((LogLevel.Warning, "Unhandled object type: SignWorldObject"), _session.Log.Records);
    }

    [Fact]
    public void WhileAPopupIsOpenTheWorldTakesNoTapAndTheFrameAfterItClosesRefreshesTheMachines()
    {
        var dough = _session.Pizzeria.DoughMaker;
        BuyAndStart(dough);
        _session.Wait(12.1);
        _session.Tap(SceneObjectNamed("Shop Truck").Transform);
        var shop = Assert.Single(PopupBase.PopupQueue);

        _session.Tap(_session.MachineObject(dough));
        // The machine was ready to be collected, so its unchanged state proves that the tap never
        // reached it.
        Assert.Equal(IMachine.State.Claimable, dough.GetState());

        // Locked at level 1; shown by hand, so that the refresh is seen hiding it again.
        var fish = _session.MachineObject(_session.Pizzeria.FishMaker);
        Assert.False(fish.SceneObject.ActiveSelf);
        fish.SceneObject.SetActive(true);
        // Destroyed directly instead of closed, so the gate must notice that the popup is gone by
        // itself.
        EngineObject.Destroy(shop.SceneObject);
        _session.Host.Step();
        // Still shown after the first step: the refresh belongs to the following frame. This check
        // fixes that timing, and the one after the second step fixes that it happens.
        Assert.True(fish.SceneObject.ActiveSelf);
        _session.Host.Step();

        Assert.False(fish.SceneObject.ActiveSelf);
        Assert.Equal(0, PopupBase.PopupCount);
    }

    private static void RegisterPopup<T>(string name)
        where T : PopupBase, new() =>
        Templates.Register(name, () => new SceneObject(name).AddComponent<T>().SceneObject);

    private static SceneObject SceneObjectNamed(string name) =>
        EngineObject.FindObjectsOfType<WorldObject>(includeInactive: true).Single(o => o.Name == name).SceneObject;

    /// <summary>A tappable box in front of everything else, between the camera and the ground.</summary>
    private static T Spot<T>(string name)
        where T : WorldObject, new()
    {
        var spot = new SceneObject(name);
        spot.Transform.Position = new Vector3(0f, 6f, 10f);
        // The collider is what makes the object tappable, as the tap is aimed at a point on
        // screen.
        spot.AddComponent<BoxCollider>();
        return spot.AddComponent<T>();
    }

    /// <summary>
    /// Puts the first recipe's first input into stock, in the amount the recipe needs, and starts
    /// one batch. No coins are spent, despite the name, so the balance stays as it was.
    /// </summary>
    private void BuyAndStart(Machine<IngredientConfig> machine)
    {
        var recipe = machine.Config!.Recipes[0];
        Assert.True(_session.Pizzeria.Add(recipe.Inputs[0].Config!, recipe.Inputs[0].Count));
        Assert.True(_session.Game.TryStartProduction(machine, recipe));
    }

    /// <summary>
    /// A kind of world object the controller has no rule for; its type name is what appears in the
    /// log.
    /// </summary>
    private sealed class SignWorldObject : WorldObject
    {
    }
}

/// <summary>A template that lacks its popup behaviour must not break the game.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class MissingPopupTemplateTests : IDisposable
{
    private readonly GameSession _session = new GameSession().Started();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void ATemplateWithoutItsPopupIsLoggedAndTheTapDoesNothingElse()
    {
        // Registered after the start, it replaces the working template under the same name when
        // the tap asks for it.
        Templates.Register(PizzaGame.MachinePopupName, () => new SceneObject("Not a popup"));

        _session.Tap(_session.MachineObject(_session.Pizzeria.DoughMaker));
        _session.Host.Step();

        Assert.Equal(0, PopupBase.PopupCount);
        Assert.Contains((LogLevel.Error, "Popup template Machine Popup has no MachinePopup."), _session.Log.Records);
        // The object built from the template must not stay behind under the popups root, where it
        // would pile up with further taps.
        Assert.Empty(_session.Ui.PopupsRoot!.SceneObject.Children);
    }
}
