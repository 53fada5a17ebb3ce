/*
 * Checks the oven popup by tapping and dragging on a headless game, then comparing the widgets
 * with the oven's production queue and the storages. A test arranges orders, stock, deliveries or
 * a bake through the shared scene, opens the popup with OpenOven or directly, and acts on its
 * cards and slots. Some changes rebuild the popup and destroy its old widgets, so a widget taken
 * earlier may have to be fetched again from Cards or Slots. Game time moves only when a test
 * steps, runs or jumps the host.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>The oven's popup: numbered pizza cards with their missing counts, the guidance lock, bakes, claims and the recipe tooltip.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PizzaMachinePopupTests : IDisposable
{
    private readonly PopupScene _scene = new();

    /// <summary>
    /// Starts from no open orders, so that the missing counts and the guidance lock depend only on
    /// the orders a test adds itself. xUnit creates the class anew for each test case, so each one
    /// has its own scene.
    /// </summary>
    public PizzaMachinePopupTests() => _scene.Pizzeria.OrderManager.Orders.Clear();

    public void Dispose() => _scene.Dispose();

    private Machine<PizzaConfig> Oven => _scene.Pizzeria.PizzaMaker;

    private PizzaMachinePopup OpenOven()
    {
        var popup = _scene.Open<PizzaMachinePopup>(PizzaGame.PizzaMachinePopupName);
        popup.Configure(Oven, _scene.Pizzeria, null);
        _scene.Host.Step();
        return popup;
    }

    /// <summary>
    /// Stocks exactly what the pizzas need and starts them one by one, so a refused start fails
    /// here and not later in the test. The closing frame lets the oven take up its queue; callers
    /// then find the first bake running.
    /// </summary>
    private void Bake(int pizzas = 1)
    {
        _scene.StockPepperoniIngredients(pizzas);
        for (var i = 0; i < pizzas; i++)
            Assert.True(_scene.Game.TryStartProduction(Oven, PopupScene.Pepperoni));
        _scene.Host.Step();
    }

    [Fact]
    public void WithOnePizzaBakingTheFreeSlotSaysItStartsAndAPizzaDroppedThereDoes()
    {
        // The oven runs every slot at once; two customers wait, so the card is not locked by the guidance.
        _scene.AddOrder();
        _scene.AddOrder();
        Bake();
        Assert.True(Oven.GetProduction(0)!.IsRunning);

        var popup = OpenOven();

        Assert.Equal(ProductionSlotVisual<PizzaConfig>.StartHereText, popup.Slots[1].EmptySlotLabel!.Value);
        // Bake used up the ingredients it stocked, so the second pizza needs a set of its own
        // before the drop.
        _scene.StockPepperoniIngredients(1);
        _scene.Drag(popup.Cards[0], popup.Slots[1]);
        _scene.Host.Step();
        Assert.True(Oven.GetProduction(1)!.IsRunning, "the pizza dropped there starts at once");
    }

    [Fact]
    public void ThreeOrderedOneReadyAndOneBakingLeaveOneMissing()
    {
        for (var i = 0; i < 3; i++)
            _scene.AddOrder();
        // Three ordered, less this one in storage and the one Bake starts, leaves one missing.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Pepperoni, 1));
        Bake();

        var popup = OpenOven();

        var card = Assert.Single(popup.Cards);
        Assert.Equal("1 Missing", card.MissingAmount!.Value);
        Assert.True(card.MissingAmount.SceneObject.Parent!.ActiveSelf);
        // The balance counts the stored pizza and not the one still baking.
        Assert.Equal(("#1", "1"), (card.ProductIndex!.Value, card.StorageBalanceLabel!.Value));
        Assert.Equal(PopupScene.Pepperoni.Description, card.ProductName!.Value);
        Assert.True(card.IsInteractable);
    }

    /// <summary>
    /// The single order is already covered by the stored pizza, so none is missing in either row.
    /// Without a delivery the card is locked and half transparent; a single delivery is enough to
    /// lift the lock.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.5f)]
    [InlineData(1, true, 1f)]
    public void APizzaNoOrderNeedsIsLockedDuringTheGuidanceOnly(int deliveries, bool interactable, float alpha)
    {
        _scene.AddOrder();
        Assert.True(_scene.Pizzeria.Add(PopupScene.Pepperoni, 1));
        _scene.Deliveries(deliveries);
        _scene.StockPepperoniIngredients();

        var popup = OpenOven();
        var card = popup.Cards[0];
        Assert.False(card.MissingAmount!.SceneObject.Parent!.ActiveSelf);
        Assert.Equal((interactable, alpha), (card.IsInteractable, card.Group!.Alpha));

        _scene.Drag(card, popup.Slots[0]);

        // The same drag is made in both rows: a locked card must queue nothing, and an open one
        // exactly one bake.
        Assert.Equal(interactable ? 1 : 0, Oven.QueuedProductions.Count);
        Assert.Null(popup.DraggedItem);
    }

    [Fact]
    public void CardsAreNumberedInTheOrderOfTheUnlockedPizzas()
    {
        // Two deliveries bring the player to the level where a second pizza is unlocked, so there
        // is an order to check.
        _scene.Deliveries(2);

        var popup = OpenOven();

        Assert.Equal(MainConfig.GetUnlockedPizzas(2), popup.Cards.Select(card => card.Production));
        Assert.Equal(["#1", "#2"], popup.Cards.Select(card => card.ProductIndex!.Value));
        // Makes sure the number is the card's place in the list and not the pizza's MenuIndex.
        // This holds only while the menu indexes of the two pizzas differ from 1 and 2, so a
        // change to the content can fail it.
        Assert.NotEqual(popup.Cards.Select(card => "#" + card.Production!.MenuIndex), popup.Cards.Select(card => card.ProductIndex!.Value));
    }

    [Fact]
    public void DroppingAPizzaBakesItTakingTheIngredientsAndTellsTheOpener()
    {
        // Without an order the guidance would lock the card, as no delivery has been made yet, and
        // the drop would do nothing.
        _scene.AddOrder();
        _scene.StockPepperoniIngredients();
        var refreshed = 0;
        var popup = _scene.Open<PizzaMachinePopup>(PizzaGame.PizzaMachinePopupName);
        popup.Configure(Oven, _scene.Pizzeria, () => refreshed++);
        _scene.Host.Step();
        // Drops the calls made while opening, so that the count below belongs to the drop alone.
        refreshed = 0;

        _scene.Drag(popup.Cards[0], popup.Slots[0]);

        var bake = Assert.Single(Oven.QueuedProductions);
        Assert.Same(PopupScene.Pepperoni, bake.Item);
        // Stock for exactly one pizza was added, so an empty cold storage shows that the bake took
        // all of it.
        Assert.Equal(0, _scene.Pizzeria.ColdStorage.UsedQueueCapacity);
        Assert.Same(bake, popup.Slots[0].CurrentProduction);
        Assert.Equal(PopupScene.Pepperoni.Description, popup.Slots[0].ProductName!.Value);
        // The one order is covered as soon as its pizza is in the oven, before it is ready.
        Assert.False(popup.Cards[0].MissingAmount!.SceneObject.Parent!.ActiveSelf);

        // The rebuild calls the opener, the bake once more, and the oven's start of the bake rebuilds again.
        Assert.Equal(3, refreshed);
    }

    [Fact]
    public void APizzaFinishingInFrontOfThePlayerRebuildsThePopupAndATapMovesItToTheWarmStorage()
    {
        Bake();
        var popup = OpenOven();
        var slot = popup.Slots[0];

        // Jumps past the end of the bake in a single frame while the popup is open.
        _scene.Wait(13);

        // The rebuild replaced the slot, so the tap below must go to the new one; the old
        // reference only serves to prove the rebuild.
        Assert.True(slot.IsDestroyed);
        var ready = popup.Slots[0];
        Assert.Equal(MachineItemProductionVisual.ReadyText, ready.TimeLabel!.Value);
        // A finished pizza counts towards the balance while it still lies in the oven, before the
        // tap moves it to the warm storage.
        Assert.Equal("1", popup.Cards[0].StorageBalanceLabel!.Value);

        _scene.Tap(ready);
        Assert.Empty(Oven.QueuedProductions);
        Assert.Equal(1, _scene.Pizzeria.WarmStorage.GetAvailableCount(PopupScene.Pepperoni));
    }

    [Fact]
    public void APizzaAlreadyBakedWhenThePopupOpensReadsReadyWithoutARebuild()
    {
        Bake();
        _scene.Wait(13);
        var popup = OpenOven();
        var slot = popup.Slots[0];

        // Gives the open popup time to refresh itself. The slot must survive, since a bake that
        // ended before opening is no news to the popup.
        _scene.Host.RunFor(2.5f);

        Assert.False(slot.IsDestroyed);
        Assert.Equal(MachineItemProductionVisual.ReadyText, slot.TimeLabel!.Value);
    }

    [Fact]
    public void TappingAnEmptySlotOrABakingOneDoesNothing()
    {
        Bake();
        var popup = OpenOven();
        // The number of labels shown so far; a tap that gave a warning or a message would raise
        // it.
        var labels = _scene.Labels.All.Count;

        _scene.Tap(popup.Slots[0]);
        _scene.Tap(popup.Slots[1]);

        Assert.Single(Oven.QueuedProductions);
        Assert.Equal(labels, _scene.Labels.All.Count);
    }

    [Fact]
    public void TheRecipeTooltipListsEachIngredientWithWhatIsAtHandMarkingTheShortOnes()
    {
        _scene.AddOrder();
        // Only the dough is in stock, so one line reads 1/1 and the other two show a red nought.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Ingredient("Ingredient_Dough"), 1));
        var popup = OpenOven();
        var tooltip = popup.RecipeTooltip!;

        _scene.Tap(popup.Cards[0]);

        Assert.True(tooltip.IsShown);
        Assert.Equal(("Pepperoni", "(PEPPERONI PIZZA)"), (tooltip.NameLabel!.Value, tooltip.DescLabel!.Value));
        Assert.Equal(
            [("Pizza Dough", "1/1"), ("Grated Mozzarella", "<color=red>0</color>/1"), ("Pepperoni Slices", "<color=red>0</color>/1")],
            tooltip.Lines.Select(line => (line.ProductName!.Value, line.CountLabel!.Value)));

        _scene.Tap(popup.Cards[0]);
        Assert.False(tooltip.IsShown);
    }

    [Fact]
    public void AnIngredientLineCountsTheMachinesFinishedOutputAndMarksWhatFallsShort()
    {
        var dough = PopupScene.Ingredient("Ingredient_Dough");
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 1));
        // One flour gives two doughs, which stay unclaimed in the dough maker after the wait. The
        // counts below therefore come from the machine and not from the cold storage.
        Assert.True(_scene.Game.TryStartProduction(_scene.Pizzeria.DoughMaker, _scene.Pizzeria.DoughMaker.Config!.Recipes[0]));
        _scene.Wait(13);
        var popup = OpenOven();
        popup.OnTooltip(PopupScene.Pepperoni);
        var line = popup.RecipeTooltip!.Lines[0];

        // Sets the line up again by hand with amounts the recipe does not ask for: two is just
        // covered by the two doughs, three is one short and turns the count red.
        line.Configure(dough, 2);
        Assert.Equal("2/2", line.CountLabel!.Value);
        line.Configure(dough, 3);
        Assert.Equal("<color=red>2</color>/3", line.CountLabel.Value);
    }

    [Fact]
    public void AFullOvenOrMissingIngredientsShowTheirIconsOnTheCard()
    {
        var popup = OpenOven();
        var card = popup.Cards[0];
        Assert.True(card.IngredientsIcon!.ActiveSelf);
        Assert.False(card.StorageIcon!.ActiveSelf);

        _scene.StockPepperoniIngredients();
        // The same card is read again after a while, so its icon has to change without the popup
        // being reopened.
        _scene.Host.RunFor(2.5f);

        Assert.False(card.IngredientsIcon.ActiveSelf);
    }
}
