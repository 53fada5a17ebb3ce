/*
 * Drives the machine popup through simulated taps and drags, then checks both the popup's visuals
 * and the machine, storage and coins behind them. Tests set up stock, queue or coins first, open
 * the popup, act, and let frames or game time pass before they look. The popup may replace its
 * cards and slots when productions change, so the tests fetch them again from the popup after such
 * a step. The collection keeps these tests from running in parallel with others that use the
 * engine's static state.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Scripted;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>An ingredient machine's popup: its cards, queue slots, drags, claims, tooltip and upgrade.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class MachinePopupTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Machine<IngredientConfig> Dough => _scene.Pizzeria.DoughMaker;

    private static MachineConfig.Recipe DoughRecipe(Machine<IngredientConfig> machine) => machine.Config!.Recipes[0];

    /// <summary>
    /// Configure binds the popup to the machine, and the frame after it lets the new visuals update
    /// before a test reads or touches them.
    /// </summary>
    private MachinePopup OpenDough()
    {
        var popup = _scene.Open<MachinePopup>(PizzaGame.MachinePopupName);
        popup.Configure(Dough, null);
        _scene.Host.Step();
        return popup;
    }

    /// <summary>
    /// One batch takes one flour, so the stock added is used up by the starts. Each start must
    /// succeed, so batches can't exceed the free queue places: two on a machine without upgrades.
    /// </summary>
    private void StartDough(int batches = 1)
    {
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), batches));
        for (var i = 0; i < batches; i++)
            Assert.True(_scene.Game.TryStartProduction(Dough, DoughRecipe(Dough)));
    }

    [Fact]
    public void AnUpgradedMachineShowsItsLevelAndOneSlotPerQueuePlaceWithTheRightHints()
    {
        // The coins are topped up so that the balance still covers the next upgrade's $30 after
        // this one, which the label's colour at the end depends on.
        _scene.Player.AddCoins(100);
        Assert.True(Dough.TryUpgrade());
        StartDough();
        _scene.Host.Step();

        var popup = OpenDough();

        Assert.Equal(PopupType.DoughMachine, popup.Type);
        Assert.Equal(["DOUGH MAKER (level 2)", "Kneads flour into fresh pizza dough."], PopupScene.Texts(popup).Take(2));
        Assert.Equal(3, popup.Slots.Count);
        Assert.Same(Dough.GetProduction(0), popup.Slots[0].CurrentProduction);
        Assert.All(popup.Slots.Skip(1), slot => Assert.True(slot.CanStartProduction()));
        // The expected hints are worked out from the machine's own answer for places 1 and 2, so
        // this checks that popup and machine agree. Place 0 is skipped because it is already
        // producing.
        var hints = popup.Slots.Skip(1).Select(slot => slot.EmptySlotLabel!.Value);
        Assert.Equal(
            new[] { 1, 2 }.Select(i => Dough.CanSlotStartProduction(i) ? MachineItemProductionVisual.StartHereText : MachineItemProductionVisual.QueueHereText),
            hints);
        Assert.Equal("+1 slot ($30)", popup.UpgradeButtonLabel!.Value);
        Assert.Equal(PopupTexts.Enough, popup.UpgradeButtonLabel.Color);
    }

    [Fact]
    public void OnlyRecipesOfUnlockedIngredientsHaveCardsAndACardShowsWhatIsMissing()
    {
        var popup = OpenDough();

        // The wholewheat dough is no ingredient of a level-1 pizza.
        var card = Assert.Single(popup.Cards);
        Assert.Equal("Pizza Dough", card.ProductName!.Value);
        Assert.Equal("0", card.StorageBalanceLabel!.Value);
        Assert.True(card.RawMaterialsIcon!.ActiveSelf);
        Assert.False(card.StorageIcon!.ActiveSelf);
        Assert.Equal(MachineItemVisual.DisabledColor, card.ProductName.Color);

        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 1));
        // The flour went straight into the storage, so the test itself tells the popup to refresh.
        // The card is then fetched again, as the old one may have been replaced.
        popup.OnProductionsChanged();
        card = popup.Cards[0];
        Assert.False(card.RawMaterialsIcon!.ActiveSelf);
        Assert.Equal(Color.White, card.ProductName!.Color);
    }

    [Fact]
    public void TappingACardShowsItsRecipeAndTappingAgainHidesIt()
    {
        var popup = OpenDough();
        var card = popup.Cards[0];
        var tooltip = card.Tooltip!;
        Assert.False(tooltip.SceneObject.ActiveSelf);

        _scene.Tap(card);

        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal("00:12", tooltip.TimeLabel!.Value);
        Assert.Equal("Wheat Flour", tooltip.RawMaterialName!.Value);
        // The red number is what is in stock and the other is what one batch needs; with no flour
        // stored that gives 0 of 1.
        Assert.Equal("<color=red>0</color>/1", tooltip.RawMaterialAmount!.Value);
        Assert.Equal(("Pizza Dough", "+2"), (tooltip.IngredientName!.Value, tooltip.IngredientAmount!.Value));

        _scene.Tap(card);
        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DraggingACardOntoAnEmptySlotStartsItsRecipeAndTheSlotCountsDown()
    {
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 1));
        var popup = OpenDough();

        _scene.Drag(popup.Cards[0], popup.Slots[0]);

        var production = Assert.Single(Dough.QueuedProductions);
        Assert.Null(popup.DraggedItem);
        Assert.Same(production, popup.Slots[0].CurrentProduction);
        Assert.True(popup.Slots[0].Producing!.ActiveSelf);
        // The batch lasts 12 s and the drag itself takes frames, so the countdown may already have
        // dropped to 11.
        Assert.Matches(@"^00:1[12]$", popup.Slots[0].TimeLabel!.Value);
        Assert.Equal("0 / 2", popup.Slots[0].ProgressBar!.ProducedLabel!.Value);
        Assert.Contains("Started producing Pizza Dough in Dough Maker", _scene.Labels.Infos);
    }

    [Fact]
    public void WhileACardIsDraggedOnlyItsPictureFollowsTheFinger()
    {
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 1));
        var popup = OpenDough();
        var from = InterfaceProbe.Centre(popup.Cards[0]);
        var to = InterfaceProbe.Centre(popup.UpgradeButton!);

        _scene.Host.Press(from);
        // The press needs a frame of its own over the card before the pointer moves on, or the
        // drag would not begin there.
        _scene.Host.Step();
        _scene.Host.MoveTo(to);
        _scene.Host.Step(2);

        var copy = popup.DraggedItem;
        Assert.NotNull(copy);
        Assert.Equal(to, ((RectTransform)copy.Transform).ScreenPivot);
        var shown = copy.GetComponentsInChildren<Image>().Where(image => image.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(MachinePopup.PictureName, Assert.Single(shown).SceneObject.Name);
        // The copy lies under the pointer. An image on it that caught raycasts, even one switched
        // on later, could hide the slot beneath from the drop.
        Assert.All(copy.GetComponentsInChildren<Image>(includeInactive: true), image => Assert.False(image.RaycastTarget));

        // Let go outside every slot: nothing starts, and the copy goes.
        _scene.Host.Release();
        _scene.Host.Step(2);
        Assert.Null(popup.DraggedItem);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(Dough.QueuedProductions);
    }

    [Fact]
    public void ACardDroppedOnAnOccupiedSlotLeavesTheQueueAsItWas()
    {
        StartDough();
        // With flour in stock, a missing ingredient can't be the reason for the refusal. The
        // second place is free as well, so the single production below also shows that the batch
        // was not moved along to it.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 1));
        var popup = OpenDough();

        _scene.Drag(popup.Cards[0], popup.Slots[0]);

        Assert.Single(Dough.QueuedProductions);
        Assert.Null(popup.DraggedItem);
    }

    [Fact]
    public void AWaitingBatchShowsNoCountdownUntilTheMachineStartsIt()
    {
        StartDough(batches: 2);
        _scene.Host.Step();
        var popup = OpenDough();
        var waiting = popup.Slots[1];
        Assert.True(waiting.Waiting!.ActiveSelf);
        Assert.False(waiting.Producing!.ActiveSelf);
        Assert.Equal(string.Empty, waiting.TimeLabel!.Value);

        // Collected from outside the popup: the machine starts the second batch and tells the popup, which rebuilds.
        _scene.Wait(13);
        Assert.Equal(ProductionResult.Success, _scene.Game.TryClaimProduction(Dough, out _));
        _scene.Host.Step();

        // The rebuild replaced the slots, so the one held from before is dead and the running
        // batch is looked up again at the front of the queue.
        Assert.True(waiting.IsDestroyed);
        var running = popup.Slots[0];
        Assert.Same(Dough.GetProduction(0), running.CurrentProduction);
        Assert.True(running.Producing!.ActiveSelf);
        // A fresh 11 or 12 s, although 13 s have passed since both batches were queued: the second
        // batch's time runs from its own start.
        Assert.Matches(@"^00:1[12]$", running.TimeLabel!.Value);
    }

    [Fact]
    public void ASlotTapShowsThatNothingIsReadyThenClaimsWhatIsMadeAndCountsItInBrackets()
    {
        var meat = _scene.Pizzeria.MeatMaker;
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_MeatPepperoni"), 1));
        Assert.True(_scene.Game.TryStartProduction(meat, meat.Config!.Recipes.First(r => r.Output!.Name == "Ingredient_MeatPepperoni")));
        _scene.Host.Step();
        var popup = _scene.Open<MachinePopup>(PizzaGame.MachinePopupName);
        popup.Configure(meat, null);

        _scene.Tap(popup.Slots[0]);
        Assert.Equal(MachineItemProductionVisual.NotReadyText, _scene.Labels.Warnings.Last());

        // A third of the 12 s makes one of the three slices.
        _scene.Wait(4.5);
        // Three slices in 12 s make one every 4 s, so at 4.5 s one is ready and the next is due at
        // 8 s. The claim stores that one and leaves the batch in its slot.
        _scene.Tap(popup.Slots[0]);

        var pepperoni = PopupScene.Ingredient("Ingredient_MeatPepperoni");
        Assert.Equal(1, _scene.Pizzeria.ColdStorage.GetAvailableCount(pepperoni));
        var bar = popup.Slots[0].ProgressBar!;
        Assert.Equal("(1)", bar.ClaimedLabel!.Value);
        Assert.True(bar.ClaimedLabel.Enabled);
        Assert.Equal("1", popup.Cards[0].StorageBalanceLabel!.Value);
    }

    [Fact]
    public void AFinishedSlotReadsReadyAndATapMovesItsOutputToTheColdStorage()
    {
        StartDough();
        var popup = OpenDough();

        // One second more than the batch's 12 s, so that both pieces are done and the labels have
        // had time to change.
        _scene.Wait(13);
        Assert.Equal(MachineItemProductionVisual.ReadyText, popup.Slots[0].TimeLabel!.Value);
        Assert.Equal(ProductionProgressBar.CompleteText, popup.Slots[0].ProgressBar!.ProducedLabel!.Value);
        _scene.Tap(popup.Slots[0]);

        Assert.Empty(Dough.QueuedProductions);
        Assert.Equal(2, _scene.Pizzeria.ColdStorage.GetAvailableCount(PopupScene.Ingredient("Ingredient_Dough")));
        Assert.True(popup.Slots[0].CanStartProduction());
    }

    [Fact]
    public void WithoutTheCoinsTheUpgradeIsRedAndPressingItChangesNothing()
    {
        // Spending all but 10 leaves exactly 10 coins, whatever the starting balance, and that is
        // less than the upgrade costs.
        _scene.Player.ReduceCoins(_scene.Player.Coins - 10, PizzaGame.Expense.Marketplace);
        var popup = OpenDough();
        var button = popup.UpgradeButton!;
        Assert.Equal(PopupTexts.Lacking, popup.UpgradeButtonLabel!.Color);

        _scene.Tap(button);

        Assert.Equal(0, Dough.UpgradeLevel);
        Assert.Equal(10, _scene.Player.Coins);
        Assert.Equal(2, popup.Slots.Count);
        // A slot that survives shows that the refused upgrade did not rebuild the popup.
        Assert.False(popup.Slots[0].IsDestroyed);
        Assert.Equal("Not enough Coins", _scene.Labels.Warnings.Last());
    }

    [Fact]
    public void AnUpgradeWithEnoughCoinsRebuildsThePopupAtTheNewLevel()
    {
        var popup = OpenDough();
        // No coins are added first: the starting balance covers this upgrade. Upgrade level 1
        // reads as level 2 in the title, and the button moves on to the price of the next one.
        _scene.Tap(popup.UpgradeButton!);

        Assert.Equal(1, Dough.UpgradeLevel);
        Assert.Equal("DOUGH MAKER (level 2)", popup.TitleLabel!.Value);
        Assert.Equal(3, popup.Slots.Count);
        Assert.Equal("+1 slot ($30)", popup.UpgradeButtonLabel!.Value);
    }
}
