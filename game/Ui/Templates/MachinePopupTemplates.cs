/*
 * Builds the scene objects of two production screens, one that queues ingredients and one that
 * queues pizzas. Each public build method starts from a PopupFrame, has Lists put the shared
 * scroll lists and upgrade button into its content area, then creates one inactive card and one
 * inactive slot under the root and stores them on the popup behaviour. Only layout and wiring
 * happen here: product names are left empty, and the result is the returned root, whose behaviour
 * holds the references.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>
/// The templates of the two machine screens. Both show the queue slots in a well at the top, the cards to drag
/// onto them in a grid below, and the upgrade button at the foot; the card and slot templates wait, hidden, on
/// the popup's root.
/// </summary>
internal static class MachinePopupTemplates
{
    /// <summary>
    /// Distances run downwards from the top of the content area. The slot well ends at 214 and the
    /// cards start at 226, which leaves a gap of 12. Two slots of 92 with the list's spacing of 8
    /// need 192, so two fit in the well without scrolling.
    /// </summary>
    private const float SlotsHeight = 214f;
    private const float CardsTop = 226f;
    private const float CardsHeight = 250f;
    private const float SlotHeight = 92f;

    private static readonly Vector2 IngredientCard = new(136f, 118f);
    private static readonly Vector2 PizzaCard = new(211f, 124f);

    public static SceneObject BuildMachinePopup()
    {
        var frame = PopupFrame.Build<MachinePopup>(PizzaGame.MachinePopupName);
        // The frame exposes its behaviour as PopupBase; the cast holds because Build was given
        // this same type to add to the root.
        var popup = (MachinePopup)frame.Popup;
        Lists(popup, frame.Content, IngredientCard);
        popup.CardTemplate = IngredientCardTemplate(frame.Root.Transform);
        popup.SlotTemplate = SlotTemplate<MachineItemProductionVisual, IngredientConfig>("Queue Slot", frame.Root.Transform, UiStyle.BodySize - 1);
        return frame.Root;
    }

    public static SceneObject BuildPizzaMachinePopup()
    {
        var frame = PopupFrame.Build<PizzaMachinePopup>(PizzaGame.PizzaMachinePopupName);
        var popup = (PizzaMachinePopup)frame.Popup;
        Lists(popup, frame.Content, PizzaCard);
        // Built after the lists so that it is drawn over them. It spans 0 to 222 and so covers the
        // slot well but stops 4 short of the cards at 226, leaving the card that opened it in
        // reach.
        popup.RecipeTooltip = PopupPieces.RecipeTooltip(frame.Content, 0f, 222f);
        popup.CardTemplate = PizzaCardTemplate(frame.Root.Transform);
        popup.SlotTemplate = SlotTemplate<PizzaMachineItemProductionVisual, PizzaConfig>("Oven Slot", frame.Root.Transform, UiStyle.SmallSize - 2);
        return frame.Root;
    }

    /// <summary>The slot well, the card grid and the upgrade button, in drawing order.</summary>
    private static void Lists<TItem, TCard, TSlot>(ProductionMachinePopup<TItem, TCard, TSlot> popup, RectTransform content, Vector2 cardCell)
        where TItem : ProducedItemConfig
        where TCard : Behaviour
        where TSlot : ProductionSlotVisual<TItem>
    {
        // The three type arguments are inferred from the base class of the popup passed in, so
        // both screens share this code although their items, cards and slots differ in type.
        popup.ProductionsScrollContent = Slots(content);
        popup.CardsScrollContent = Cards(content, cardCell);
        popup.UpgradeButton = PopupPieces.UpgradeButton(content, out var upgrade);
        popup.UpgradeButtonLabel = upgrade;
    }

    private static RectTransform Slots(RectTransform content)
    {
        var area = UiKit.Placed("Queue", content, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, SlotsHeight));
        // Moving only the right anchor stretches the area across the content. The width of 0 given
        // above is then an addition to the parent's width, while the height stays 214.
        area.AnchorMax = new Vector2(1f, 0f);
        return PopupPieces.WellList("Slots", area);
    }

    private static RectTransform Cards(RectTransform content, Vector2 cell)
    {
        // Ends at 226 + 250 = 476 from the top, whereas the upgrade button hangs from the foot of
        // the content; a change to the panel's height therefore alters the gap between them.
        var area = UiKit.Placed("Recipes", content, Vector2.Zero, Vector2.Zero, new Vector2(0f, CardsTop), new Vector2(0f, CardsHeight));
        area.AnchorMax = new Vector2(1f, 0f);
        var well = PopupFrame.Inset(area);
        return PopupPieces.CardGrid("Cards", well, cell);
    }

    private static MachineItemVisual IngredientCardTemplate(Transform popup)
    {
        // Parented to the popup's root and not to the grid, whose children are the cards, so the
        // template takes no cell of its own.
        var card = UiKit.Placed("Recipe Card", popup, Vector2.Zero, Vector2.Zero, Vector2.Zero, IngredientCard);
        var visual = card.SceneObject.AddComponent<MachineItemVisual>();
        visual.Button = card.SceneObject.AddComponent<Button>();

        // What stays behind when the card is dragged hangs under the background; only the picture travels.
        var background = UiKit.Panel("Background", card, UiStyle.Card, UiStyle.CardRadius).RectTransform!;
        var name = UiKit.Label("Name", background, string.Empty, UiStyle.SmallSize - 1, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The picture below spans 8 to 72 from the card's top, so the name starts at 76 and gets
        // the remaining strip of 38, less a margin of 4 at the foot.
        UiKit.Fill(name.RectTransform!, 6f, 76f, 6f, 4f);
        visual.ProductName = name;
        visual.StorageBalanceLabel = PopupPieces.CountPill("Balance", background, new Vector2(-6f, 6f), 40f);
        visual.StorageIcon = PopupPieces.StorageIcon(background, new Vector2(6f, 6f));
        // Sits under the storage icon: that disc is 26 high from 6, so it ends at 32 and this one
        // starts at 36. Both can show at once without overlapping.
        visual.RawMaterialsIcon = PopupPieces.MaterialsIcon("Raw Materials Icon", background, new Vector2(6f, 36f));

        visual.Image = PopupPieces.Picture(MachinePopup.PictureName, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), 64f);
        visual.Tooltip = PopupPieces.CardTooltip(card, UiStyle.SmallSize - 3);
        card.SceneObject.SetActive(false);
        return visual;
    }

    private static PizzaMachineItemVisual PizzaCardTemplate(Transform popup)
    {
        var card = UiKit.Placed("Pizza Card", popup, Vector2.Zero, Vector2.Zero, Vector2.Zero, PizzaCard);
        var visual = card.SceneObject.AddComponent<PizzaMachineItemVisual>();
        visual.Button = card.SceneObject.AddComponent<Button>();
        visual.Group = card.SceneObject.AddComponent<CanvasGroup>();

        var background = UiKit.Panel("Background", card, UiStyle.Card, UiStyle.CardRadius).RectTransform!;
        // The top row is laid out by hand: the badge covers 6 to 46, the storage icon 52 to 78 and
        // the ingredients icon 82 to 108, while the count pill takes the right end from 165.
        // Widening one piece means moving its neighbours.
        visual.ProductIndex = PopupPieces.Badge("Number", background, Vector2.Zero, Vector2.Zero, new Vector2(6f, 6f), new Vector2(40f, 24f), UiStyle.Accent, UiStyle.DarkText, UiStyle.SmallSize);
        visual.StorageBalanceLabel = PopupPieces.CountPill("Balance", background, new Vector2(-6f, 6f), 40f);
        visual.StorageIcon = PopupPieces.StorageIcon(background, new Vector2(52f, 5f));
        visual.IngredientsIcon = PopupPieces.MaterialsIcon("Ingredients Icon", background, new Vector2(82f, 5f));
        var name = UiKit.Label("Name", background, string.Empty, UiStyle.SmallSize - 3, UiStyle.BodyText, TextAnchor.MiddleLeft);
        UiKit.Fill(name.RectTransform!, 94f, 34f, 8f, 6f);
        visual.ProductName = name;

        visual.Image = PopupPieces.Picture(PizzaMachinePopup.PictureName, card, Vector2.Zero, Vector2.Zero, new Vector2(12f, 34f), 72f);

        // Drawn over the picture's foot so that it reads as part of the pizza it counts.
        var missing = PopupPieces.Badge("Missing", card, Vector2.Zero, Vector2.Zero, new Vector2(4f, 92f), new Vector2(88f, 24f), PopupPieces.Missing, Color.White);
        // Badge returns the text, whose parent is the coloured pill. Switching off the text alone
        // would leave an empty red pill on the card.
        missing.SceneObject.Parent!.SetActive(false);
        visual.MissingAmount = missing;
        // Added last so that, once shown, it covers the picture and the missing badge as well.
        visual.Tooltip = PopupPieces.CardTooltip(card, UiStyle.SmallSize - 3);
        card.SceneObject.SetActive(false);
        return visual;
    }

    private static TSlot SlotTemplate<TSlot, TItem>(string name, Transform popup, int nameSize)
        where TSlot : ProductionSlotVisual<TItem>, new()
        where TItem : ProducedItemConfig
    {
        // SlotRow builds the row without a slot behaviour, which lets both screens use it. Its
        // looks (empty, queued, producing, waiting) are all still active at this point; only the
        // row as a whole is switched off below.
        var parts = PopupPieces.SlotRow(name, popup, SlotHeight, nameSize);
        var slot = parts.Root.SceneObject.AddComponent<TSlot>();
        slot.Button = parts.Button;
        slot.TouchArea = parts.TouchArea;
        slot.Empty = parts.Empty;
        slot.EmptySlotLabel = parts.EmptyLabel;
        slot.Queued = parts.Queued;
        slot.Producing = parts.Producing;
        slot.Waiting = parts.Waiting;
        slot.TimeLabel = parts.TimeLabel;
        slot.ProductName = parts.ProductName;
        slot.Image = parts.Picture;
        slot.ProgressBar = parts.Bar;
        parts.Root.SceneObject.SetActive(false);
        return slot;
    }
}
