/*
 * Builds the scene object of the order screen and hands its parts to the OrderPopup behaviour.
 * Build works from the top of the frame's content area to its foot, using Amount for the price and
 * the tip, TimerPill for the two countdowns and LineTemplate for the row that stands for one
 * pizza. Texts start empty or at zero, and no order data is read here. Creation order matters,
 * since later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The order's template: a card with the order type, the customer's name, the price and the tip; two pills with
/// the customer's patience and the time left for the tip; the pizza lines; the recipe tooltip; and the deliver
/// button, which starts unpressable until the order's first check.
/// </summary>
internal static class OrderPopupTemplate
{
    /// <summary>
    /// Leaves 10 above and below the picture of 60 in each line.
    /// </summary>
    private const float LineHeight = 80f;

    private static readonly Color Clock = new(0.95f, 0.95f, 1f);

    public static SceneObject Build()
    {
        // Without a description the header is 66 high instead of 104, so the content area starts
        // 38 higher and the order gets that room.
        var frame = PopupFrame.Build<OrderPopup>(PizzaGame.OrderPopupName, withDescription: false);
        var popup = (OrderPopup)frame.Popup;
        var content = frame.Content;

        var card = UiKit.Placed("Customer", content, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 118f));
        card.AnchorMax = new Vector2(1f, 0f);
        UiKit.Panel("Card", card, UiStyle.Card, UiStyle.CardRadius, raycastTarget: false);
        popup.OrderTypeLabel = PopupPieces.Badge("Order Type", card, Vector2.Zero, Vector2.Zero, new Vector2(14f, 14f), new Vector2(150f, 28f), UiStyle.Accent, UiStyle.DarkText, UiStyle.SmallSize);
        var name = UiKit.Label("Customer Name", card, string.Empty, UiStyle.TitleSize - 2, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The right margin of 150 keeps the name clear of the amounts, which take up the card's
        // last 134 (a row of 120 set 14 in from the edge).
        UiKit.Fill(name.RectTransform!, 16f, 50f, 150f, 10f);
        popup.CustomerNameLabel = name;
        var fit = name.SceneObject.AddComponent<BestFitText>();
        fit.Label = name;
        // Taken from the label itself, so the upper limit follows when the label's font size is
        // changed above.
        fit.MaxSize = name.FontSize;
        fit.MinSize = UiStyle.SmallSize;
        popup.PriceLabel = Amount(card, "Price", "$", UiStyle.Accent, UiStyle.DarkText, 18f);
        // The price row covers 18 to 54 and this one 64 to 100, which leaves 18 free above and
        // below the pair in the card of 118.
        popup.TipPriceLabel = Amount(card, "Tip", "★", UiStyle.ButtonGreen, Color.White, 64f);

        var timers = UiKit.Placed("Timers", content, Vector2.Zero, Vector2.Zero, new Vector2(0f, 130f), new Vector2(0f, 48f));
        timers.AnchorMax = new Vector2(1f, 0f);
        popup.TimeLabel = TimerPill(timers, "Patience", 0f, ClockIcon);
        popup.TipTimeLabel = TimerPill(timers, "Tip Time", 0.5f, StarIcon);

        // Starts 12 below the timers, which end at 130 + 48 = 178. The bottom margin of 96 keeps
        // the list 20 above the deliver button, which is 76 high. Unlike the fixed blocks above,
        // the list takes whatever height is left.
        var lines = UiKit.Filled("Pizzas", content, 0f, 190f, 0f, 96f);
        popup.ScrollContent = PopupPieces.WellList("Lines", lines, 8f);
        // Starts 82 below the top of the list, so the first pizza line stays almost wholly visible
        // while the tooltip lies over the lines beneath it.
        popup.RecipeTooltip = PopupPieces.RecipeTooltip(content, 272f, 222f);

        var holder = UiKit.Placed("Deliver", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 76f));
        var deliver = UiKit.RaisedButton("Deliver Button", holder, string.Empty, UiStyle.ButtonGreen, UiStyle.ButtonGreenEdge, out var deliverLabel, UiStyle.TitleSize);
        deliver.Interactable = false;
        popup.DeliverButton = deliver;
        popup.DeliverButtonLabel = deliverLabel;
        popup.ItemTemplate = LineTemplate(frame.Root.Transform);
        return frame.Root;
    }

    /// <summary>A coin-like disc with a symbol and the amount beside it, at the card's right.</summary>
    private static Text Amount(RectTransform card, string name, string symbol, Color disc, Color symbolColour, float top)
    {
        var row = UiKit.Placed(name, card, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-14f, top), new Vector2(120f, 36f));
        var coin = UiKit.Placed("Coin", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        UiKit.Panel("Disc", coin, disc, 17f, raycastTarget: false);
        UiKit.Label("Symbol", coin, symbol, 20, symbolColour, TextAnchor.MiddleCenter, bold: true);
        var amount = UiKit.Label("Amount", row, "0", UiStyle.BodySize + 4, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The coin is 34 wide, so a left margin of 44 puts the number 10 to its right.
        UiKit.Fill(amount.RectTransform!, 44f, 0f, 0f, 0f);
        return amount;
    }

    private static Text TimerPill(RectTransform row, string name, float start, Action<RectTransform> icon)
    {
        var pill = UiKit.Filled(name, row);
        pill.AnchorMin = new Vector2(start, 0f);
        pill.AnchorMax = new Vector2(start + 0.5f, 1f);
        pill.SizeDelta = new Vector2(-8f, 0f);
        // Each pill is 8 narrower than its half and is pushed outwards by 4. With a centred pivot
        // in a row of 400, the left one covers 0 to 192 and the right one 208 to 400: flush
        // outside, 16 apart inside. A start other than exactly 0 counts as the right half.
        pill.AnchoredPosition = new Vector2(start == 0f ? -4f : 4f, 0f);
        UiKit.Panel("Pill", pill, UiStyle.HudPill, 24f, raycastTarget: false);
        var holder = UiKit.Placed("Icon", pill, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(30f, 30f));
        // The caller's drawing method fills the 30 by 30 holder; its discs use a radius of 15 to
        // come out round.
        icon(holder);
        var label = UiKit.Label("Time", pill, string.Empty, UiStyle.BodySize + 2, Color.White, TextAnchor.MiddleCenter, bold: true);
        UiKit.Fill(label.RectTransform!, 40f, 0f, 12f, 0f);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    private static void ClockIcon(RectTransform holder)
    {
        UiKit.Panel("Face", holder, Clock, 15f, raycastTarget: false);
        // Pivoted at its lower end and moved down by 1, the hand reaches from 1 below the centre
        // to 9 above it. The other hand does the same sideways, so the two overlap at the centre
        // and leave no notch.
        var hour = UiKit.Placed("Hour Hand", holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(3f, 10f));
        UiKit.Panel("Hand", hour, UiStyle.DarkText, 1.5f, raycastTarget: false);
        var minute = UiKit.Placed("Minute Hand", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-1f, 0f), new Vector2(10f, 3f));
        UiKit.Panel("Hand", minute, UiStyle.DarkText, 1.5f, raycastTarget: false);
    }

    private static void StarIcon(RectTransform holder)
    {
        UiKit.Panel("Disc", holder, UiStyle.ButtonGreen, 15f, raycastTarget: false);
        UiKit.Label("Star", holder, "★", 18, Color.White, TextAnchor.MiddleCenter, bold: true);
    }

    private static OrderItem LineTemplate(Transform popup)
    {
        var line = UiKit.Rect("Pizza Line", popup);
        // Only the height is asked for; place and width are left to the list that the line goes
        // into.
        UiKit.PreferredHeight(line, LineHeight);
        var item = line.SceneObject.AddComponent<OrderItem>();
        item.Button = line.SceneObject.AddComponent<Button>();
        UiKit.Panel("Card", line, UiStyle.Card, UiStyle.CardRadius);
        item.Image = PopupPieces.Picture("Image", line, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), 60f);
        var label = UiKit.Label("Label", line, string.Empty, UiStyle.SmallSize + 1, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The picture ends at 10 + 60 = 70, so the text begins 12 after it.
        UiKit.Fill(label.RectTransform!, 82f, 6f, 12f, 6f);
        item.Label = label;
        line.SceneObject.SetActive(false);
        return item;
    }
}
