/*
 * Tests the tutorial banner in two ways. The table-driven tests call FTUEBanner's static rules
 * with a PlayerState built from a short progress text, and need no scene. The others start a
 * HudScene, change the player or open a TestPopup, step the host, and compare the stored tutorial
 * step with the banner's text and position. The stored step changes within a frame while the text
 * follows only after a slide, so those tests check the step first and then let time run.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

[Collection(EngineStateCollection.Name)]
public sealed class FtueBannerTests : IDisposable
{
    private const string Flour = "Raw_FlourBasic";
    private const string Cheese = "Raw_CheeseBasic";
    private const string Pepperoni = "Raw_MeatPepperoni";

    /// <summary>
    /// Stays null in the tests that call only the static rules, hence the null check in Dispose.
    /// </summary>
    private HudScene? _hud;

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// Turns a comma-separated list of facts into a player in the first session. An empty text
    /// gives a player without progress. A word without a case, such as "pizza", changes nothing
    /// here; the step test looks for that word itself.
    /// </summary>
    private static PlayerState Player(string progress)
    {
        var player = new PlayerState { SessionCount = 1 };
        foreach (var fact in progress.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (fact)
            {
                case "bought":
                    player.ItemsBought.AddRange([Flour, Cheese, Pepperoni]);
                    break;
                // Leaves out pepperoni, so the market step is still one material short.
                case "two bought":
                    player.ItemsBought.AddRange([Flour, Cheese]);
                    break;
                case "dough":
                    player.ProductionsStarted.Add("Ingredient_Dough");
                    break;
                case "pepperoni":
                    player.ProductionsStarted.Add("Ingredient_MeatPepperoni");
                    break;
                case "cheese":
                    player.ProductionsStarted.Add("Ingredient_CheeseBasic");
                    break;
                case "order seen":
                    player.OrdersOpenedTotal = 1;
                    break;
                case "delivered":
                    player.UpdatePizzaOrderStats(new StatsOrder(), PizzaGame.PizzaOrderAction.Delivered);
                    break;
            }
        }

        return player;
    }

    /// <summary>
    /// Columns: stored step, open popup (-1 for none), progress, expected step. A call moves by one
    /// step at most: with "pepperoni" done and no popup open, MeatAction first falls back to
    /// MeatOpen, and the next call goes on to CheeseOpen. A different popup counts like a closed
    /// one, so DoughAction with the meat machine open returns to DoughOpen. A delivery ends the
    /// tutorial even from MeatAction.
    /// </summary>
    [Theory]
    [InlineData(FtueSteps.MarketOpen, -1, "", FtueSteps.MarketOpen)]
    [InlineData(FtueSteps.MarketOpen, (int)PopupType.Market, "", FtueSteps.MarketAction)]
    [InlineData(FtueSteps.MarketOpen, -1, "bought", FtueSteps.DoughOpen)]
    [InlineData(FtueSteps.MarketAction, -1, "two bought", FtueSteps.MarketOpen)]
    [InlineData(FtueSteps.MarketAction, (int)PopupType.Market, "two bought", FtueSteps.MarketAction)]
    [InlineData(FtueSteps.MarketAction, (int)PopupType.Market, "bought", FtueSteps.DoughOpen)]
    [InlineData(FtueSteps.DoughOpen, (int)PopupType.DoughMachine, "dough", FtueSteps.DoughAction)]
    [InlineData(FtueSteps.DoughAction, (int)PopupType.DoughMachine, "dough", FtueSteps.MeatOpen)]
    [InlineData(FtueSteps.DoughAction, (int)PopupType.MeatMachine, "", FtueSteps.DoughOpen)]
    [InlineData(FtueSteps.MeatOpen, (int)PopupType.MeatMachine, "", FtueSteps.MeatAction)]
    [InlineData(FtueSteps.MeatOpen, -1, "pepperoni", FtueSteps.CheeseOpen)]
    [InlineData(FtueSteps.MeatAction, -1, "pepperoni", FtueSteps.MeatOpen)]
    [InlineData(FtueSteps.CheeseOpen, (int)PopupType.CheeseMachine, "", FtueSteps.CheeseAction)]
    [InlineData(FtueSteps.CheeseAction, (int)PopupType.CheeseMachine, "cheese", FtueSteps.SeeOrder)]
    [InlineData(FtueSteps.SeeOrder, (int)PopupType.Order, "", FtueSteps.SeeOrder)]
    [InlineData(FtueSteps.SeeOrder, -1, "order seen", FtueSteps.PizzaMachineOpen)]
    [InlineData(FtueSteps.PizzaMachineOpen, (int)PopupType.PizzaMachine, "pizza", FtueSteps.PizzaMachineAction)]
    [InlineData(FtueSteps.PizzaMachineOpen, -1, "pizza", FtueSteps.OrderOpen)]
    [InlineData(FtueSteps.PizzaMachineAction, (int)PopupType.PizzaMachine, "", FtueSteps.PizzaMachineAction)]
    [InlineData(FtueSteps.PizzaMachineAction, (int)PopupType.PizzaMachine, "pizza", FtueSteps.OrderOpen)]
    [InlineData(FtueSteps.PizzaMachineAction, -1, "", FtueSteps.PizzaMachineOpen)]
    [InlineData(FtueSteps.OrderOpen, (int)PopupType.Order, "", FtueSteps.OrderDeliver)]
    [InlineData(FtueSteps.OrderDeliver, (int)PopupType.Order, "", FtueSteps.OrderDeliver)]
    [InlineData(FtueSteps.OrderDeliver, (int)PopupType.Market, "", FtueSteps.OrderOpen)]
    [InlineData(FtueSteps.MeatAction, (int)PopupType.MeatMachine, "delivered", FtueSteps.End)]
    [InlineData(FtueSteps.End, -1, "", FtueSteps.End)]
    public void TheStepFollowsTheOpenPopupAndThePlayersProgress(FtueSteps stored, int open, string progress, FtueSteps expected)
    {
        var player = Player(progress);

        // A negative number stands for no open popup and becomes null. Whether a pizza is there is
        // passed as a function, since PlayerState is not where this rule looks it up.
        var next = FTUEBanner.NextStep(stored, player, open < 0 ? null : (PopupType)open, () => progress.Contains("pizza", StringComparison.Ordinal));

        Assert.Equal(expected, next);
    }

    /// <summary>
    /// With two materials bought, cheese is refused because it is already there, while a single
    /// pepperoni is allowed. Once all three are bought the limits fall away, even though the stored
    /// step is still DoughOpen.
    /// </summary>
    [Theory]
    // while the tutorial runs: single units of the basic raw materials not yet bought
    [InlineData("", FtueSteps.MarketAction, Flour, 1, true)]
    [InlineData("", FtueSteps.MarketAction, Flour, 4, false)]
    [InlineData("", FtueSteps.MarketAction, "Raw_Tomato", 1, false)]
    [InlineData("two bought", FtueSteps.MarketAction, Cheese, 1, false)]
    [InlineData("two bought", FtueSteps.MarketAction, Pepperoni, 1, true)]
    [InlineData("bought", FtueSteps.DoughOpen, "Raw_Tomato", 4, true)]
    // a tutorial that ended or was skipped restricts nothing
    [InlineData("", FtueSteps.End, "Raw_Tomato", 4, true)]
    [InlineData("delivered", FtueSteps.MarketOpen, Flour, 4, true)]
    public void TheMarketAllowsOnlyWhatTheTutorialAsksForWhileItRuns(string progress, FtueSteps step, string material, int count, bool allowed)
    {
        var player = Player(progress);
        player.FtueStep = step;
        var purchase = new RawMaterialConfig { Name = material };

        Assert.Equal(allowed, FTUEBanner.IsAllowedPurchase(player, purchase, new ShopItem.Option(count, 3 * count, 0)));
    }

    /// <summary>
    /// The lock depends on both the stored step and the deliveries: a delivered order lifts it
    /// although OrderOpen is still stored.
    /// </summary>
    [Theory]
    [InlineData("", FtueSteps.OrderOpen, true)]
    [InlineData("", FtueSteps.End, false)]
    [InlineData("delivered", FtueSteps.OrderOpen, false)]
    public void TheOvenLocksUnneededPizzasOnlyWhileTheTutorialRuns(string progress, FtueSteps step, bool locks)
    {
        var player = Player(progress);
        player.FtueStep = step;

        Assert.Equal(locks, FTUEBanner.ShouldBockUnnecessaryPizzas(player));
    }

    [Fact]
    public void ANewGameShowsTheMarketStepAndOpeningAndClosingTheMarketMovesBetweenItsSteps()
    {
        _hud = new HudScene().Started();
        // The popup template has to be registered before Open can ask for it by name.
        TestPopup.Register();
        var banner = _hud.Banner!;
        var label = banner.Label!;

        Assert.Equal("Tap on <color=#9B00B2>Farmer's Market Truck</color>", label.Value);
        Assert.Equal(FtueSteps.MarketOpen, _hud.Player.FtueStep);

        var market = _hud.Open<TestPopup>(TestPopup.TemplateName);
        market.Configure(PopupType.Market);
        _hud.Host.Step();
        Assert.Equal(FtueSteps.MarketAction, _hud.Player.FtueStep);

        // the banner slides out with the old text and comes back with the new one
        Assert.Equal("Tap on <color=#9B00B2>Farmer's Market Truck</color>", label.Value);
        // A slide takes 0.2 seconds. After 0.25 the banner has gone out and changed its text; the
        // next 0.25 bring it back to UpPosition.
        _hud.Host.RunFor(0.25f);
        Assert.Equal("Buy +1 of each raw material", label.Value);
        _hud.Host.RunFor(0.25f);
        Assert.Equal(banner.UpPosition, banner.Rect!.AnchoredPosition.Y, 3);

        market.Close();
        _hud.Host.Step(2);
        // Nothing was bought, so closing the market leads back to the opening step and not
        // onwards.
        Assert.Equal(FtueSteps.MarketOpen, _hud.Player.FtueStep);
        _hud.Host.RunFor(0.5f);
        Assert.Equal("Tap on <color=#9B00B2>Farmer's Market Truck</color>", label.Value);
    }

    [Fact]
    public void BuyingTheThirdMaterialWithTheMarketOpenMovesStraightToTheDoughStep()
    {
        _hud = new HudScene().Started();
        TestPopup.Register();
        _hud.Open<TestPopup>(TestPopup.TemplateName).Configure(PopupType.Market);
        _hud.Host.Step();
        // Two of three materials must not move the step; this shows that the change below comes
        // from the third one.
        _hud.Player.ItemsBought.AddRange([Flour, Cheese]);
        _hud.Host.Step();
        Assert.Equal(FtueSteps.MarketAction, _hud.Player.FtueStep);

        _hud.Player.ItemsBought.Add(Pepperoni);
        _hud.Host.Step();

        // The market is still open, yet the step does not pass through MarketOpen again: finished
        // purchases count for more than the open popup.
        Assert.Equal(FtueSteps.DoughOpen, _hud.Player.FtueStep);
        _hud.Host.RunFor(0.5f);
        Assert.Equal("Tap on the <color=#9B00B2>Dough Maker</color>", _hud.Banner!.Label!.Value);
    }

    /// <summary>
    /// Each row has one reason to skip: the fourth session, a delivery, or a stored End. The other
    /// values in the row would not end the tutorial by themselves.
    /// </summary>
    [Theory]
    [InlineData(4, "", FtueSteps.MarketOpen)]
    [InlineData(1, "delivered", FtueSteps.OrderOpen)]
    [InlineData(2, "", FtueSteps.End)]
    public void TheTutorialIsSkippedFromTheFourthSessionOnAfterADeliveryOrOnceEnded(int session, string progress, FtueSteps stored)
    {
        // The state is prepared through setUp so that it is in place before Started runs and the
        // banner reads it.
        _hud = new HudScene(setUp: game =>
        {
            var player = (PlayerState)game.State;
            player.SessionCount = session;
            player.FtueStep = stored;
            if (progress == "delivered")
                player.UpdatePizzaOrderStats(new StatsOrder(), PizzaGame.PizzaOrderAction.Delivered);
        });

        _hud.Started();
        _hud.Host.Step();

        // The banner is gone and End is stored, so a tutorial skipped by session count or delivery
        // is also recorded as finished.
        Assert.True(_hud.Banner!.IsDestroyed);
        Assert.Equal(FtueSteps.End, _hud.Player.FtueStep);
    }

    [Fact]
    public void TheFirstDeliveryShowsTheLastTextForFiveSecondsAndTheBannerLeaves()
    {
        _hud = new HudScene(setUp: game => ((PlayerState)game.State).FtueStep = FtueSteps.OrderDeliver).Started();
        var banner = _hud.Banner!;
        // Lets the opening slides finish, so that up holds the resting position and not a point on
        // the way.
        _hud.Host.RunFor(0.5f);
        var up = banner.Rect!.AnchoredPosition.Y;

        _hud.Player.UpdatePizzaOrderStats(new StatsOrder(), PizzaGame.PizzaOrderAction.Delivered);
        _hud.Host.Step();
        // The tutorial counts as ended at once, although the banner stays on screen for its last
        // text.
        Assert.Equal(FtueSteps.End, _hud.Player.FtueStep);
        _hud.Host.RunFor(0.5f);
        Assert.Equal("Now you are ready to run the pizzeria! Become a Pizza-Billionaire!", banner.Label!.Value);
        Assert.Equal(up, banner.Rect.AnchoredPosition.Y, 3);

        // About 5.0 seconds have now passed since the delivery. The five seconds of reading time
        // start only after the text was exchanged, so the banner must still be in place.
        _hud.Host.RunFor(4.5f);
        Assert.False(banner.IsDestroyed);
        Assert.Equal(up, banner.Rect.AnchoredPosition.Y, 3);

        // after the five seconds it slides out of view for a fifth of a second and is gone
        _hud.Host.RunFor(0.8f);
        // By now about 5.8 seconds have passed. Sliding out and in (0.4), reading (5) and leaving
        // (0.2) add up to 5.6, so the banner must be destroyed.
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void TheBannerStartsHiddenAndSlidesIntoItsPlaceInAFifthOfASecond()
    {
        _hud = new HudScene();
        var rect = _hud.Banner!.Rect!;
        // Read before Started, because starting moves the banner to its hidden position and the
        // placed one could no longer be read from the rectangle.
        var placed = rect.AnchoredPosition.Y;

        _hud.Started();
        Assert.Equal(placed, _hud.Banner.UpPosition);
        Assert.Equal(_hud.Banner.DownPosition, rect.AnchoredPosition.Y, 3);

        // the first slide goes to where it already is; the second brings it up
        _hud.Host.RunFor(0.3f);
        // At 0.3 seconds the second slide is half done. The range also shows that the hidden
        // position has the larger Y, so the banner comes into view by lowering it.
        Assert.InRange(rect.AnchoredPosition.Y, placed + 1f, _hud.Banner.DownPosition - 1f);
        // Brings the total to 0.42 seconds, just past the two slides of 0.2 each.
        _hud.Host.RunFor(0.12f);
        Assert.Equal(placed, rect.AnchoredPosition.Y, 3);
    }
}
