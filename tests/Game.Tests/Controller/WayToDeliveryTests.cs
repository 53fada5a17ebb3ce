/*
 * Plays the real game through a started GameSession from the starting coins to a delivered order.
 * The first test spends on two upgrades, buys raw materials, runs the ingredient machines, bakes a
 * Pepperoni and hands it to an order, so each step needs the result of the one before. The second
 * test covers the opposite case, where a pizza at hand means no coins are granted.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Controller;

/// <summary>However the coins are spent, a player keeps a way to a delivery, the only income there is.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class WayToDeliveryTests : IDisposable
{
    private readonly GameSession _session = new GameSession().Started();

    public void Dispose() => _session.Dispose();

    private static PizzaConfig Pepperoni => Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni")!;

    [Fact]
    public void TheTwoFirstUpgradesBoughtWithTheStartingCoinsStillLeaveAWayToServeACustomer()
    {
        var game = _session.Game;
        Assert.True(_session.Pizzeria.DoughMaker.TryUpgrade());
        Assert.True(_session.Pizzeria.PizzaMaker.TryUpgrade());
        // The upgrades set off a grant, announced in this message, and the purchases below are
        // paid from what the player holds after it.
        Assert.Contains(_session.Labels.Infos, text => text.EndsWith("granted to make a pizza", StringComparison.Ordinal));

        var offers = MainConfig.GetUnlockedShopItems(_session.Player.XpLevel).ToDictionary(item => item.RawMaterial);
        var recipes = MainConfig.GetUnlockedRecipes(_session.Player.XpLevel);
        foreach (var requirement in Pepperoni.Requirements)
        {
            var recipe = recipes.First(r => r.Output == requirement.Config);
            foreach (var input in recipe.Inputs)
            {
                // Option 0 is bought once for each unit the recipe needs, so an input count of 2
                // makes two purchases.
                for (var i = 0; i < input.Count; i++)
                    game.Purchase(input.Config!, offers[input.Config!].Options[0]);
            }

            var machine = _session.Game.MachineWorldObjects.Select(o => game.GetIngredientMachine(o.Config)).First(m => m is not null && m.Config!.Recipes.Contains(recipe))!;
            Assert.True(game.TryStartProduction(machine, recipe), "started " + recipe.Output!.Name);
        }

        Assert.DoesNotContain(_session.Labels.Warnings, text => text.Contains("Coins", StringComparison.OrdinalIgnoreCase));
        _session.Wait(120);
        // A machine that got no recipe has an empty queue, which passes in place of a successful
        // claim.
        foreach (var machine in new[] { _session.Pizzeria.DoughMaker, _session.Pizzeria.CheeseMaker, _session.Pizzeria.MeatMaker })
            Assert.True(game.TryClaimProduction(machine, out _).IsSuccess() || machine.QueuedProductions.Count == 0);
        Assert.True(game.TryStartProduction(_session.Pizzeria.PizzaMaker, Pepperoni));
        _session.Wait(60);
        game.TryClaimProduction(_session.Pizzeria.PizzaMaker);
        // The order goes straight into the open list, so the test does not depend on a customer
        // arriving.
        var order = new PizzaOrder(OrderType.TakeAway, [Pepperoni], isFirstCustomer: false);
        _session.Pizzeria.OrderManager.Orders.Add(order);

        Assert.True(game.TryDeliverOrder(order));
        Assert.Equal(1, _session.Player.OrdersDeliveredTotal);
    }

    [Fact]
    public void APlayerWithAPizzaAtHandIsGrantedNothing()
    {
        Assert.True(_session.Pizzeria.Add(Pepperoni, 1));

        // Spending the whole balance would call for a grant if the stored pizza did not count.
        _session.Game.ReduceCoins(_session.Game.GetCoins(), PizzaGame.Expense.Upgrade);

        Assert.Equal(0, _session.Game.GetCoins());
        Assert.Empty(_session.Labels.Infos);
    }
}
