using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Scripted;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Ui;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>
/// The started game scene on the headless host, with ways to open the gameplay popups, press and drag on them as a
/// finger would, and read what they show. Use only in the engine-state collection.
/// </summary>
public sealed class PopupScene : IDisposable
{
    public PopupScene()
    {
        Session = new GameSession();
        Session.Started();
    }

    public GameSession Session { get; }

    public HeadlessHost Host => Session.Host;

    public PizzaGame Game => Session.Game;

    public Pizzeria Pizzeria => Session.Pizzeria;

    public PlayerState Player => Session.Player;

    public LabelRecorder Labels => Session.Labels;

    public static PizzaConfig Pepperoni => Asset<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni");

    public static PizzaConfig Margherita => Asset<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Margherita");

    public static IngredientConfig Ingredient(string name) => Asset<IngredientConfig>(ContentPaths.Ingredients + "/" + name);

    public static RawMaterialConfig Raw(string name) => Asset<RawMaterialConfig>(ContentPaths.RawMaterials + "/" + name);

    public T Open<T>(string name)
        where T : PopupBase
    {
        var popup = Session.Ui.OpenPopup<T>(name);
        Assert.NotNull(popup);
        return popup;
    }

    /// <summary>The texts the popup shows now, without markup.</summary>
    public static IReadOnlyList<string> Texts(Component popup) => InterfaceProbe.Texts(popup.SceneObject);

    /// <summary>Presses and releases on the middle of the widget, then runs a frame for what the press did.</summary>
    public void Tap(Component widget)
    {
        Host.Tap(InterfaceProbe.Centre(widget));
        Host.Step();
    }

    /// <summary>Drags from the middle of one widget to a screen point, as a finger would, and lets go there.</summary>
    public void Drag(Component from, Vector2 to)
    {
        Host.Drag(InterfaceProbe.Centre(from), to, frames: 12);
        Host.Step();
    }

    public void Drag(Component from, Component to) => Drag(from, InterfaceProbe.Centre(to));

    /// <summary>Lets <paramref name="seconds"/> of game time pass in one frame, then one more frame of routines.</summary>
    public void Wait(double seconds)
    {
        Session.Jump(seconds);
        Host.Step();
    }

    /// <summary>Counts delivered orders into the player's record, as that many deliveries would.</summary>
    public void Deliveries(int count)
    {
        for (var i = 0; i < count; i++)
            Player.UpdatePizzaOrderStats(new StatsOrder(), PizzaGame.PizzaOrderAction.Delivered);
    }

    /// <summary>Stores the ingredients that one pepperoni needs in the cold storage.</summary>
    public void StockPepperoniIngredients(int pizzas = 1)
    {
        foreach (var requirement in Pepperoni.Requirements)
            Assert.True(Pizzeria.Add(requirement.Config!, requirement.Count * pizzas));
    }

    /// <summary>An open order of one pizza (or more, for an eat-in) added to the order manager without a figure in the world.</summary>
    public PizzaOrder AddOrder(OrderType type = OrderType.TakeAway, PizzaConfig? pizza = null)
    {
        var order = new PizzaOrder(type, [pizza ?? Pepperoni], isFirstCustomer: false);
        Pizzeria.OrderManager.Orders.Add(order);
        return order;
    }

    public void Dispose() => Session.Dispose();

    private static T Asset<T>(string path)
        where T : Engine.Asset => Resources.Load<T>(path) ?? throw new InvalidOperationException("missing asset " + path);
}
