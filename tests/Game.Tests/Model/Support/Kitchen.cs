using PizzaDemo.Config;
using PizzaDemo.Model;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Model.Support;

/// <summary>
/// A small pizzeria of in-memory content: a dough machine that makes plain and thin dough and runs one batch at a
/// time, a cheese grater, three empty machines and an oven that bakes every queued pizza at once.
/// </summary>
public sealed class Kitchen
{
    /// <param name="ovenRunsAllQueued">When false the oven bakes one pizza at a time.</param>
    public Kitchen(bool ovenRunsAllQueued = true)
    {
        DoughMachine = Machine("Machine_DoughMaker", Recipe(Dough, 2, (Flour, 1)), Recipe(ThinDough, 2, (Flour, 2)));
        DoughMachine.InitialQueueSlots = 3;
        DoughMachine.UpgradePrice = 100;
        DoughMachine.UpgradeCapacityAddition = 1;
        CheeseMachine = Machine("Machine_CheeseGrater", Recipe(Cheese, 3, (Milk, 2)));
        Oven = Machine("Machine_PizzaOven");
        Oven.InitialQueueSlots = 2;
        Oven.AllQueueSlotsAlwaysProducible = ovenRunsAllQueued;
        Plain = Described(Pizza("Pizza_Plain", 1, (Dough, 1), (Cheese, 1)), "plain pizza");
        Thin = Described(Pizza("Pizza_Thin", 1, (ThinDough, 1), (Cheese, 1)), "thin pizza");
        Pizzeria = new Pizzeria(CheeseMachine, DoughMachine, Machine("Machine_VeggieSlicer"), Machine("Machine_MeatGrinder"), Machine("Machine_FishTable"), Oven);
        Pizzeria.Init(new PizzeriaContext(Host, Notifications, Analytics, Customers));
    }

    public RawMaterialConfig Flour { get; } = Raw("Raw_Flour");

    public RawMaterialConfig Milk { get; } = Raw("Raw_Milk");

    public IngredientConfig Dough { get; } = Described(Ingredient("Ingredient_Dough"), "plain dough");

    public IngredientConfig ThinDough { get; } = Described(Ingredient("Ingredient_ThinDough"), "thin dough");

    public IngredientConfig Cheese { get; } = Described(Ingredient("Ingredient_Cheese", 2f), "grated cheese");

    public MachineConfig DoughMachine { get; }

    public MachineConfig CheeseMachine { get; }

    public MachineConfig Oven { get; }

    public PizzaConfig Plain { get; }

    public PizzaConfig Thin { get; }

    public TestHost Host { get; } = new();

    public TestNotifications Notifications { get; } = new();

    public TestAnalytics Analytics { get; } = new();

    public TestCustomers Customers { get; } = new();

    public Pizzeria Pizzeria { get; }

    public Machine<IngredientConfig> DoughMaker => Pizzeria.DoughMaker;

    public Machine<PizzaConfig> PizzaMaker => Pizzeria.PizzaMaker;

    /// <summary>An open order of the pizza, as if its customer had just arrived.</summary>
    public PizzaOrder OpenOrder(OrderType type, params PizzaConfig[] menu)
    {
        var order = new PizzaOrder(type, menu, isFirstCustomer: false);
        Pizzeria.OrderManager.Orders.Add(order);
        return order;
    }

    public static T Described<T>(T item, string description)
        where T : ProducedItemConfig
    {
        item.Description = description;
        return item;
    }

    /// <summary>Queues a batch on a machine directly, as a finished recipe start would.</summary>
    public static Production<T> Queue<T>(Machine<T> machine, T item, int count, double minutes)
        where T : ProducedItemConfig
    {
        var production = new Production<T>(item, count, TimeSpan.FromMinutes(minutes));
        Assert.True(machine.TryQueueProduction(production));
        return production;
    }
}
