/*
 * Sets up a complete game model without a window and keeps it in a steady, fully loaded state for
 * frame benchmarks. The constructor first replaces process-wide services (log sink, engine host,
 * random seed, preferences store), then creates the player and the model, and lets Fill load the
 * machines, orders and storages. Callers then run Frame repeatedly and can move time through
 * Clock. Dispose puts the log sink and preferences back, so an instance must be disposed before
 * other code relies on them.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// A pizzeria at full stretch on the headless engine's fixed clock: every machine upgraded and its queue full,
/// half of each queue running, every order type at its cap, the storages stocked.
/// </summary>
internal sealed class BusyPizzeria : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _folder;
    /// <summary>
    /// Kept so that Dispose can restore the sink that was active before.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink;

    public BusyPizzeria()
    {
        // The log would otherwise write every saved text to the console.
        _previousSink = Log.SetSink(static (_, _) => { });
        _host = new HeadlessHost(startUtc: new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc));
        // Seeded before the model exists, so whatever draws on the engine's random numbers during
        // Fill repeats from run to run.
        EngineRandom.Seed(11);
        GameTime.Refresh();
        // A unique folder keeps the preferences written here apart from the player's own and from
        // another run's.
        _folder = Path.Combine(Path.GetTempPath(), "pizza-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName)));

        Player = new PlayerState { InstallDate = GameTime.UtcNow };
        Player.AddCoins(100_000);
        Model = new PizzaDemo.Model.Pizzeria();
        Model.Init(new PizzeriaContext(new Host(Player)));
        Fill();
    }

    public PlayerState Player { get; }

    public PizzaDemo.Model.Pizzeria Model { get; }

    public TestClock Clock => _host.Clock;

    /// <summary>The controller's share of a frame: the game clock, the played time, then the pizzeria.</summary>
    public void Frame(float deltaTime)
    {
        // Refreshed first so that the update sees the current clock. The deltaTime goes only into
        // the played seconds; it does not move Clock, which the caller has to advance.
        GameTime.Refresh();
        Player.AddSecondsPlayed(deltaTime);
        Model.Update();
    }

    public void Dispose()
    {
        _host.Dispose();
        PlayerPrefs.UseStore(null);
        Log.SetSink(_previousSink);
        try
        {
            // Deleted last, after the store in it has been replaced. A file still in use only
            // leaves a temporary folder behind instead of failing the benchmark.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Fill()
    {
        var pizzas = Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas);
        foreach (var machine in new[] { Model.CheeseMaker, Model.DoughMaker, Model.VeggieMaker, Model.MeatMaker, Model.FishMaker })
        {
            Upgrade(machine, 3);
            var recipes = machine.Config!.Recipes;
            // The index wraps round the recipes, so with two recipes the passes use 0, 1, 0 and so
            // on. Each pass tries a regular start and then queues a batch directly; both results
            // are ignored because the loop condition alone decides when the queue is full.
            for (var i = 0; machine.UsedQueueCapacity < machine.MaxQueueCapacity; i++)
            {
                var recipe = recipes[i % recipes.Count];
                Model.TryStartProduction(machine, recipe);
                machine.TryQueueProduction(new Production<IngredientConfig>(recipe.Output!, recipe.OutputCount, TimeSpan.FromMinutes(3)));
            }
        }

        var oven = Model.PizzaMaker;
        Upgrade(oven, 3);
        for (var i = 0; oven.UsedQueueCapacity < oven.MaxQueueCapacity; i++)
        {
            oven.TryQueueProduction(new Production<PizzaConfig>(pizzas[i % pizzas.Length], 1, TimeSpan.FromMinutes(3)));
        }

        foreach (var (type, config) in OrderManager.MaxOrderCounts)
        {
            for (var i = 0; i < config.MaxCount; i++)
            {
                // Added straight to the list, so the cap is reached at once without waiting for
                // customers to arrive.
                Model.OrderManager.Orders.Add(new PizzaOrder(type, pizzas, isFirstCustomer: false));
            }
        }

        foreach (var raw in Resources.LoadAll<RawMaterialConfig>(ContentPaths.RawMaterials).Take(6))
        {
            Model.Add(raw, 1);
        }

        foreach (var ingredient in Resources.LoadAll<IngredientConfig>(ContentPaths.Ingredients))
        {
            Model.Add(ingredient, 2);
        }

        foreach (var pizza in pizzas.Take(5))
        {
            Model.Add(pizza, 2);
        }

        // Starts what may start, so that later frames change nothing.
        Model.Update();
        Model.Update();
        // The caps of all order types added up: caps of 3 and 2 would require 5 orders.
        var expectedOrders = OrderManager.MaxOrderCounts.Values.Sum(config => config.MaxCount);
        // Checked after the updates, because they could have removed orders or freed queue places.
        // A machine that is not Upgradeable skips the capacity test but must still be producing.
        // Failing here prevents a half-idle pizzeria from being measured as a busy one.
        if (Model.OrderManager.Orders.Count != expectedOrders
            || Model.Machines.Any(machine => machine is Upgradeable { RemainingQueueCapacity: > 0 } || machine.GetState() != IMachine.State.Producing))
        {
            throw new InvalidOperationException("The benchmark's pizzeria is not at full stretch.");
        }
    }

    private static void Upgrade(Upgradeable upgradeable, int times)
    {
        for (var i = 0; i < times; i++)
        {
            upgradeable.TryUpgrade();
        }
    }

    /// <summary>
    /// Passes spending and order statistics on to the player state, and drops production counts,
    /// which therefore cost nothing in a frame.
    /// </summary>
    private sealed class Host(PlayerState player) : IPizzeriaHost
    {
        public IReadonlyPlayerState Player => player;

        public void ReduceCoins(int coins, PizzaGame.Expense expense) => player.ReduceCoins(coins, expense);

        public void IncrementProductionCount(ProducedItemConfig item)
        {
        }

        public void UpdatePizzaOrderStats(PizzaOrder order, PizzaGame.PizzaOrderAction action) => player.UpdatePizzaOrderStats(order, action);
    }
}
