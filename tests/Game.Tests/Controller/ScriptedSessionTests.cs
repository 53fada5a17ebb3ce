/*
 * Plays one continuous run: start, market, three ingredient batches, a first pizza, a second pizza
 * and the level-up. Each stage builds on the coins, stock and clock left by the one before, so a
 * changed price, batch size or duration shifts the numbers further down. Time moves only through
 * the session's Wait, which makes the waits just short of and just past a deadline exact. Labels
 * and events are compared as ordered lists, which pins what is reported and also whether it is
 * sent before or after the totals change.
 */
using System.Globalization;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Controller;

/// <summary>A player's first minutes, played through the controller on the headless host.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ScriptedSessionTests : IDisposable
{
    /// <summary>
    /// Left unstarted so that the test can register the level-up template before calling Started.
    /// </summary>
    private readonly GameSession _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void FromANewGameToLevelTwo()
    {
        var s = _session;
        Templates.Register(PizzaGame.LevelUpPopupName, () => new SceneObject("Level up").AddComponent<LevelUpPopup>().SceneObject);
        s.Started();

        Assert.Equal(50, s.Game.GetCoins());
        Assert.Equal(1, s.Player.SessionCount);
        Assert.Equal(s.Now.Date, s.Player.InstallDate.Date);
        // The start sends a single event, and its properties are compared in order, with amounts
        // as text. Seconds and days are 0 because no time has passed since installation.
        Assert.Equal(
            [
                P("session_count", "1"), P("total_seconds_played", "0"), P("days_since_install", "0"), P("xp_level", "1"),
                P("coins", "50"), P("inventory_value", "0"), P("earnings_total", "0"), P("total_market_spend", "0"),
                P("total_upgrade_spend", "0"), P("total_pizzas_sold", "0"), P("total_customer_result_success", "0"),
                P("total_customer_result_fail", "0"), P("happy_customer_streak", "0"), P("happy_customer_streak_longest", "0"),
                P("total_tips_received", "0"),
            ],
            Assert.Single(s.Events.All).Properties);
        Assert.Empty(s.Labels.All);
        var firstOrder = Assert.Single(s.Pizzeria.OrderManager.Orders);

        // The market: one unit of each raw material the first pizza needs.
        var shop = MainConfig.GetUnlockedShopItems(1);
        Assert.Equal(["Raw_CheeseBasic", "Raw_FlourBasic", "Raw_MeatPepperoni"], shop.Select(item => item.Name));
        foreach (var item in shop)
        {
            // The first offers cost 3, 2 and 6, together 11, which takes the 50 coins to 39.
            s.Game.Purchase(item.RawMaterial, item.Options[0]);
        }

        Assert.Equal(39, s.Game.GetCoins());
        // The event carries the state after the purchase: 39 coins left, and an inventory of 11
        // that already includes the sausage for 6.
        Assert.Equal(
            [
                P("type", "Raw_MeatPepperoni"), P("amount", "1"), P("cost", "6"), P("session_count", "1"),
                P("total_seconds_played", "0"), P("days_since_install", "0"), P("xp_level", "1"), P("coins", "39"),
                P("inventory_value", "11"), P("earnings_total", "0"), P("total_market_spend", "11"), P("total_upgrade_spend", "0"),
                P("total_pizzas_sold", "0"), P("total_customer_result_success", "0"), P("total_customer_result_fail", "0"),
                P("happy_customer_streak", "0"), P("happy_customer_streak_longest", "0"), P("total_tips_received", "0"),
            ],
            s.Events.Last("RawMaterialsBought"));

        // Dough, cheese and pepperoni; the first customer's batches last 0.2 minutes. A tap on a finished machine collects.
        var makers = new[] { s.Pizzeria.DoughMaker, s.Pizzeria.CheeseMaker, s.Pizzeria.MeatMaker };
        foreach (var machine in makers)
        {
            Assert.True(s.Game.TryStartProduction(machine, machine.Config!.Recipes[0]));
        }

        // 0.2 minutes are 12 seconds; the extra tenth puts the clock safely past the end of the
        // batches.
        s.Wait(12.1);
        foreach (var machine in makers)
        {
            s.Tap(s.MachineObject(machine));
        }

        // The taps collected the finished batches, so no machine popup may have opened.
        Assert.Equal(0, PopupBase.PopupCount);
        // Stored ingredients are listed in their own order, not the order of collection: the 3 in
        // the middle is the pepperoni, which was collected last.
        Assert.Equal([2, 3, 2], s.Game.GetStoredIngredients().Select(state => state.Count));

        // Bake one pepperoni, tap the oven to move it to the warm storage, deliver it within the tip time.
        var pepperoni = Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni")!;
        // The order asks for a single kind of pizza, and it is the one the bought materials can
        // make.
        Assert.Equal(pepperoni, Assert.Single(firstOrder.Contents).Key);
        Assert.True(s.Game.TryStartProduction(s.Pizzeria.PizzaMaker, pepperoni));
        s.Wait(12.1);
        s.Tap(s.MachineObject(s.Pizzeria.PizzaMaker));
        Assert.True(s.Game.TryDeliverOrder(firstOrder));
        var firstPrice = firstOrder.PriceIncome;
        // 39 coins plus the price plus a tip of 1. The price is taken from the order because it is
        // not fixed here.
        Assert.Equal(39 + firstPrice + 1, s.Game.GetCoins());

        // The complete list of labels since the start, so a message too many, missing or out of
        // turn fails.
        Assert.Equal(
            [
                ("Info", "Purchased 1 Mozzarella for $3"),
                ("Info", "Purchased 1 Flour for $2"),
                ("Info", "Purchased 1 Pepperoni Sausage for $6"),
                ("Info", "Started producing Pizza Dough in Dough Maker"),
                ("Info", "Started producing Grated Mozzarella in Cheese Grater"),
                ("Info", "Started producing Pepperoni Slices in Meat Slicer"),
                ("Info", "Collected 2 Pizza Dough. Total: 2"),
                ("Info", "Collected 2 Grated Mozzarella. Total: 2"),
                ("Info", "Collected 3 Pepperoni Slices. Total: 3"),
                ("Info", "Started producing Pepperoni Pizza in Pizza Oven"),
                ("Info", "Moved 1 Pepperoni Pizza to warm storage.\nStorage total: 1"),
                ("Info", $"Pizza Sold for ${firstPrice} and $1 tip. (balance ${39 + firstPrice + 1})"),
            ],
            s.Labels.All);
        var delivered = s.Events.Last("OrderCompleted");
        Assert.Equal(
            [P("result", "success"), P("tip", "success"), P("type", "TakeAway"), P("pizza_amount", "1"), P("tip_cost", "1")],
            delivered.Take(5));
        // Whole seconds left, with the fraction cut off by the cast. The clock has not moved since
        // the delivery, so the same value can be computed here.
        Assert.Equal(Text((long)(firstOrder.ExpiryTime - s.Now).TotalSeconds), Value(delivered, "time_remaining_seconds"));

        // Sent before the order is counted: the totals do not include it yet.
        Assert.Equal(("0", "0", "1"), (Value(delivered, "total_customer_result_success"), Value(delivered, "total_tips_received"), Value(delivered, "xp_level")));
        // One dough at 1, one cheese at 1.5 and two slices at 2 remain, 6.5 in all and rounded to
        // 7. The sold pizza is therefore already out of the stock when the event is sent.
        Assert.Equal("7", Value(delivered, "inventory_value"));

        // From the first delivery on, batches take 0.75 of their minutes; the second customer comes a while later.
        s.Wait(30);
        // The delivered order has left the list, so the newcomer stands first.
        var secondOrder = s.Pizzeria.OrderManager.Orders[0];
        Assert.True(s.Game.TryStartProduction(s.Pizzeria.PizzaMaker, pepperoni));
        // The batch lasts 45 seconds, 0.75 of a minute. At 44 the order cannot be served; 1.1
        // seconds later it can.
        s.Wait(44);
        Assert.False(s.Game.CanDeliverOrder(secondOrder));
        s.Wait(1.1);
        var labelsBefore = s.Labels.All.Count;
        var coinsBefore = s.Game.GetCoins();
        // No tap on the oven comes in between, so a finished pizza can be delivered without first
        // being moved to the warm storage by hand.
        Assert.True(s.Game.TryDeliverOrder(secondOrder));

        Assert.Equal(2, s.Player.XpLevel);
        // The tip depends on how long the customer has waited, so the expected texts and totals
        // below are built for both outcomes.
        var tip = secondOrder.CurrentTipIncome;
        var balance = coinsBefore + secondOrder.PriceIncome + tip;
        var sold = tip > 0
            ? $"Pizza Sold for ${secondOrder.PriceIncome} and ${tip} tip. (balance ${balance})"
            : $"Pizza Sold for ${secondOrder.PriceIncome}. No tip. (balance ${balance})";
        Assert.Equal([("Info", sold)], s.Labels.All.Skip(labelsBefore));
        // The delivery is reported before the level it brings about.
        Assert.Equal(["OrderCompleted", "LevelUp"], s.Events.Names.TakeLast(2));
        var second = s.Events.Last("OrderCompleted");
        Assert.Equal(
            [
                P("result", "success"), P("tip", tip > 0 ? "success" : "fail"), P("type", "TakeAway"), P("pizza_amount", "1"), P("tip_cost", "1"),
                P("time_remaining_seconds", Text((long)(secondOrder.ExpiryTime - s.Now).TotalSeconds)),
            ],
            second.Take(6));
        // As with the first delivery, the event goes out before the counting: it knows the first
        // success and still says level 1.
        Assert.Equal(("1", "1"), (Value(second, "total_customer_result_success"), Value(second, "xp_level")));

        // Everything above the 39 coins left after the market was earned.
        Assert.Equal(
            [
                P("session_count", "1"), P("total_seconds_played", Text((long)s.Player.TotalSecondsPlayed)),
                P("days_since_install", "0"), P("xp_level", "2"), P("coins", Text(balance)),
                P("inventory_value", "2"), P("earnings_total", Text(balance - 39)),
                P("total_market_spend", "11"), P("total_upgrade_spend", "0"), P("total_pizzas_sold", "2"),
                P("total_customer_result_success", "2"), P("total_customer_result_fail", "0"), P("happy_customer_streak", "2"),
                P("happy_customer_streak_longest", "2"), P("total_tips_received", tip > 0 ? "2" : "1"),
            ],
            s.Events.All[^1].Properties);
        Assert.Equal("2", s.Ui.XpCounter!.Label!.Value);

        // The level-up popup follows half a second after the delivery.
        s.Wait(0.45);
        Assert.DoesNotContain(PopupBase.PopupQueue, popup => popup is LevelUpPopup);
        s.Wait(0.1);
        var levelUp = Assert.IsType<LevelUpPopup>(Assert.Single(PopupBase.PopupQueue));
        Assert.Equal((1, 2), (levelUp.OldLevel, levelUp.NewLevel));
        // Parented to the popups root, so it is shown with the other popups of the interface.
        Assert.Same(s.Ui.PopupsRoot, levelUp.Transform.Parent);
    }

    private static KeyValuePair<string, string> P(string key, string value) => new(key, value);

    /// <summary>
    /// The invariant culture keeps the expected text independent of the machine's language
    /// settings.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Single makes a missing or repeated property a failure instead of comparing against the wrong
    /// one.
    /// </summary>
    private static string Value(List<KeyValuePair<string, string>> properties, string key) => properties.Single(p => p.Key == key).Value;
}
