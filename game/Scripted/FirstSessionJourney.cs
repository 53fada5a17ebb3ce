/*
 * Drives a complete opening session of the game through on-screen taps and drags, and checks the
 * interface text after the steps. The iterator yields waits, gestures and pictures to the runner
 * in its base class, while the expectations between them are evaluated at once against the popup
 * then on top. The steps form one chain: stock bought in the market feeds the machines, their
 * output feeds the oven, and the two pizzas feed the two deliveries. Moving or dropping a step
 * therefore changes the counts, banners and open popups that later steps rely on. Small helper
 * iterators hold the repeated sequences for buying, starting a machine and opening an order.
 */
using System.Collections;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Scripted;

/// <summary>
/// A new player's first session, played through the screen as the first-time banner asks: buy the three basic raw
/// materials, make dough, pepperoni and cheese, collect them, look at the order, bake the pizza, deliver it, bake
/// and deliver a second one for the second customer, and reach Chef-Level 2. Every screen on the way is pictured.
/// </summary>
public sealed class FirstSessionJourney : Journey
{
    public const string JourneyName = "first-session";

    public FirstSessionJourney()
        : base(JourneyName)
    {
    }

    /// <summary>The last coin count the display showed, once the session has ended.</summary>
    public string? FinalCoins { get; private set; }

    protected override IEnumerator Script()
    {
        Step("start");
        // The instance test comes first because the level and coin texts only matter once the game
        // exists. Later steps assume this fresh state, so a loaded save with other values would
        // not get past here.
        yield return WaitUntil(() => PizzaGame.Instance is not null && LevelText() == "1" && CoinsText() == "50", "a new game with 50 coins", 30);
        yield return WaitForBanner("Tap on Farmer's Market Truck");
        yield return Shot("start");

        Step("market");
        yield return TapWorld("Market");
        yield return WaitForPopup<ShopPopup>("the market");
        yield return WaitForBanner("Buy +1 of each raw material");
        Expect(PopupShows("FARMERS MARKET") && PopupShows("For buying raw materials"), "the market's title and description");
        foreach (var raw in new[] { "Mozzarella Ball", "Wheat Flour", "Pepperoni Sausage" })
        {
            // BuyOne ends only when the market shows the new stock, so one purchase has registered
            // before the next begins.
            yield return BuyOne(raw);
        }

        yield return WaitForBanner("Tap on the Dough Maker");
        yield return Shot("shop");
        yield return ClosePopup();

        Step("dry storage");
        yield return TapWorld("Dry Storage");
        yield return WaitForPopup<StoragePopup>("the dry storage");
        // Three purchases of one unit make 3. Only the "3/" prefix is compared, which leaves the
        // capacity free to change.
        Expect(PopupShows("DRY STORAGE (level 1)") && PopupShows(t => t.StartsWith("3/", StringComparison.Ordinal)), "a dry storage at level 1 holding 3 units");
        yield return Shot("storage-dry");
        yield return ClosePopup();

        // StartIngredient leaves the machine's popup open, so the next banner is awaited first and
        // the popup is then closed to reach the next machine. After the third machine it stays
        // open on purpose, because the claim step that follows reads and taps the cheese slot in
        // it.
        yield return StartIngredient("Dough Maker", "DOUGH MAKER (level 1)", "Pizza Dough", "Drag and drop the materials to make dough", "machine-dough");
        yield return WaitForBanner("Tap on the Meat Slicer");
        yield return ClosePopup();
        yield return StartIngredient("Meat Slicer", "MEAT SLICER (level 1)", "Pepperoni Slices", "Drag and drop the materials to slice meat", "machine-meat");
        yield return WaitForBanner("Tap on the Cheese Grater");
        yield return ClosePopup();
        yield return StartIngredient("Cheese Grater", "CHEESE GRATER (level 1)", "Grated Mozzarella", "Drag and drop the materials to grate cheese", "machine-cheese");

        Step("claim in the popup");
        yield return WaitUntil(() => PopupShows(ProductionProgressBar.CompleteText), "the cheese to be ready", 60);
        Expect(PopupShows(MachineItemProductionVisual.ReadyText), "the slot to read Ready!");
        yield return Shot("machine-cheese-ready");
        yield return TapButton(ProductionProgressBar.CompleteText);
        // Both halves are needed: the invitation to start must be back and the completed bar gone,
        // so a half-updated slot does not pass.
        yield return WaitUntil(() => PopupShows(MachineItemProductionVisual.StartHereText) && !PopupShows(ProductionProgressBar.CompleteText), "the slot to be empty again");
        yield return ClosePopup();

        Step("claim in the world");
        yield return WaitForBanner("Tap on a customer to see their order");
        // Nothing waits for these two machines here; the step relies on their having finished, as
        // both were started before the cheese.
        foreach (var machine in new[] { "Dough Maker", "Meat Slicer" })
        {
            yield return TapWorld(machine);
            // A popup gets two frames to appear, so that finding none means the tap collected the
            // goods rather than that the check came too early.
            yield return Frames(2);
            Expect(InterfaceProbe.TopPopup() is null, $"a tap on the finished {machine} to collect without opening its popup");
        }

        Step("cold storage");
        yield return TapWorld("Cold Storage");
        yield return WaitForPopup<StoragePopup>("the cold storage");
        // The 7 is the combined yield of the dough, pepperoni and cheese claims, so this also
        // proves that the two taps in the world collected something. Changing a batch's yield or
        // the storage's capacity changes this text.
        Expect(PopupShows("COLD STORAGE (level 1)") && PopupShows("7/50"), "a cold storage holding 7 ingredients");
        yield return Shot("storage-cold");
        yield return ClosePopup();

        Step("look at the order");
        yield return WaitUntil(() => StandingCustomer() is not null, "the first customer to reach the counter", 30);
        yield return TapCustomer();
        Expect(PopupShows("CUSTOMER ORDER") && PopupShows("Take Away"), "the order popup of a take-away customer");
        Expect(PopupShows(t => t.StartsWith("(0/1) - ", StringComparison.Ordinal)), "no pizza ready for the order");
        // The pattern fails for a missing button as well as for a pressable one; the button has to
        // be present and locked.
        Expect(InterfaceProbe.FindButton(TopPopupObject(), OrderPopup.DeliverText) is { } deliver && !deliver.IsInteractable(), "a deliver button that cannot be pressed");
        yield return Shot("order-waiting");
        yield return ClosePopup();

        Step("bake");
        yield return WaitForBanner("Tap on the Pizza Oven");
        yield return TapWorld("Pizza Oven");
        yield return WaitForPopup<PizzaMachinePopup>("the oven");
        yield return WaitForBanner("Drag and drop the pizza to bake it");
        Expect(PopupShows("PIZZA OVEN (level 1)") && PopupShows("#1") && PopupShows("1 Missing"), "the oven with pizza #1, one missing");
        yield return TapButtonOf("#1");
        Expect(PopupShows("Pepperoni") && PopupShows("3/1") && PopupShows("(PEPPERONI PIZZA)"), "the pepperoni recipe with its ingredients at hand");
        yield return Shot("oven-recipe");
        yield return TapButtonOf("#1");
        yield return DragText("#1", MachineItemProductionVisual.StartHereText);
        yield return WaitForBanner("Tap on a customer you have a pizza for");
        yield return WaitUntil(() => PopupShows(ProductionProgressBar.CompleteText), "the pizza to be baked", 60);
        yield return Shot("oven-ready");
        yield return TapButton(ProductionProgressBar.CompleteText);
        yield return ClosePopup();

        Step("deliver");
        yield return TapCustomer();
        yield return WaitForBanner("Press the Deliver button once it's ready");
        // With no button found the expression is null, which is not true, so the wait simply goes
        // on instead of failing on a null.
        yield return WaitUntil(() => InterfaceProbe.FindButton(TopPopupObject(), OrderPopup.DeliverText)?.IsInteractable() == true, "the deliver button to be pressable", 5);
        Expect(PopupShows(t => t.StartsWith("(1/1) - ", StringComparison.Ordinal)), "the pizza ready for the order");
        yield return Shot("order-ready");
        yield return TapButton(OrderPopup.DeliverText);
        yield return WaitUntil(() => InterfaceProbe.TopPopup() is null, "the order popup to close after the delivery", 5);
        yield return WaitForBanner("Now you are ready to run the pizzeria! Become a Pizza-Billionaire!");

        Step("bake for the second customer");
        yield return TapWorld("Pizza Oven");
        yield return WaitForPopup<PizzaMachinePopup>("the oven");
        // No ingredients are bought or made between the two pizzas, so this one uses what the
        // first left over. The recipe showed 3/1, meaning 3 in stock for 1 needed.
        yield return DragText("#1", MachineItemProductionVisual.StartHereText);
        Expect(PopupShows("Pepperoni Pizza"), "the pepperoni in the oven's queue");
        yield return Shot("oven-baking");
        yield return ClosePopup();

        Step("serve the second customer");
        // This wait has a limit of 120, because the one inside TapCustomer stops at 30 and the
        // second customer may take longer to arrive.
        yield return WaitUntil(() => StandingCustomer() is not null, "the second customer to reach the counter", 120);
        yield return TapCustomer();
        // The script never collects this pizza from the oven; it keeps the order open until the
        // button unlocks.
        yield return WaitUntil(() => InterfaceProbe.FindButton(TopPopupObject(), OrderPopup.DeliverText)?.IsInteractable() == true, "the second pizza to be baked", 120);
        yield return TapButton(OrderPopup.DeliverText);

        Step("level up");
        // The first delivery had to leave no popup open, so the level-up is expected from the
        // second one only.
        yield return WaitForPopup<LevelUpPopup>("the level-up popup");
        Expect(PopupShows("LEVEL UP!") && PopupShows(t => t.Contains("You have reached Chef-Level 2!", StringComparison.Ordinal)), "the level-up to Chef-Level 2");
        Expect(LevelText() == "2", "the level meter to show 2");
        yield return Shot("level-up");
        yield return TapButton("Continue");
        yield return WaitUntil(() => InterfaceProbe.TopPopup() is null, "the level-up popup to close", 5);

        Step("warm and cold storage");
        yield return TapWorld("Warm Storage");
        yield return WaitForPopup<StoragePopup>("the warm storage");
        Expect(PopupShows("WARM STORAGE (level 1)"), "the warm storage");
        yield return Shot("storage-warm");
        yield return ClosePopup();
        yield return TapWorld("Cold Storage");
        yield return WaitForPopup<StoragePopup>("the cold storage");
        yield return Shot("storage-cold-end");
        yield return ClosePopup();

        // The coin counter counts up to a new value over a second.
        yield return Frames(90);
        // Read last, so the property stays null when the session stops at an earlier step.
        FinalCoins = CoinsText();
        Write($"state: level {LevelText()}, coins {FinalCoins}");
    }

    /// <summary>
    /// Buys a single unit in the open market popup. It expects a stock of 1 afterwards, so it suits
    /// only a raw material that had none before.
    /// </summary>
    private IEnumerator BuyOne(string rawMaterial)
    {
        Step("buy " + rawMaterial);
        // The search climbs from the name's label to its shop entry, so that the buttons below are
        // looked up inside that entry and not in another material's.
        var entry = InterfaceProbe.FindText(TopPopupObject(), rawMaterial)?.GetComponentInParent<ShopItemVisual>();
        Expect(entry is not null, $"{rawMaterial} in the market");
        var buy = InterfaceProbe.FindButton(entry!.SceneObject, "Buy +1");
        var bundle = InterfaceProbe.FindButton(entry.SceneObject, "Buy +4");
        Expect(buy is not null && buy.IsInteractable(), $"a pressable Buy +1 for {rawMaterial}");
        Expect(bundle is not null && !bundle.IsInteractable(), $"the Buy +4 of {rawMaterial} to be locked during the guidance");
        yield return TapWidget(buy!);
        // The entry is looked up again on each check, so the wait does not depend on the earlier
        // object still being the one displayed.
        yield return WaitUntil(
            () => InterfaceProbe.FindText(TopPopupObject(), rawMaterial)?.GetComponentInParent<ShopItemVisual>() is { } shown
                && InterfaceProbe.FindText(shown.SceneObject, "1") is not null,
            $"the market to show 1 {rawMaterial} in stock");
    }

    /// <summary>
    /// Opens a machine, drags the ingredient onto its free slot and returns once the countdown
    /// runs, without waiting for the goods. The popup stays open for the caller.
    /// </summary>
    private IEnumerator StartIngredient(string machine, string title, string ingredient, string banner, string shot)
    {
        Step("start " + ingredient);
        yield return TapWorld(machine);
        yield return WaitForPopup<MachinePopup>(machine);
        yield return WaitForBanner(banner);
        Expect(PopupShows(title), $"the title {title}");
        yield return DragText(ingredient, MachineItemProductionVisual.StartHereText);
        // A countdown is recognised by its shape, five characters with a colon in the middle, such
        // as 00:45. Testing the length first keeps the index in range for shorter texts.
        yield return WaitUntil(() => PopupShows(t => t.Length == 5 && t[2] == ':'), $"the countdown of the {ingredient}");
        yield return Shot(shot);
    }

    /// <summary>Taps the card or line that shows <paramref name="text"/>.</summary>
    private IEnumerator TapButtonOf(string text)
    {
        // This method has no yield of its own, so the label is looked up as soon as it is called,
        // and the popup must already show the text.
        var label = InterfaceProbe.FindText(TopPopupObject(), text);
        Expect(label is not null, $"\"{text}\" in the popup");
        return TapWidget(label!);
    }

    private IEnumerator TapCustomer()
    {
        CustomerWorldObject? customer = null;
        // The condition stores the customer it finds, so the tap goes to the one that ended the
        // wait, without a second lookup that might find nobody.
        yield return WaitUntil(() => (customer = StandingCustomer()) is not null, "a customer at the counter", 30);
        Write("tap the customer");
        yield return Tap(InterfaceProbe.ScreenPoint(customer!));
        yield return WaitForPopup<OrderPopup>("the order popup");
    }
}
