/*
 * Builds the market popup from the outside in: the frame, a scrolling list, one entry template
 * and, inside that, one offer template. Build stores the list content and the entry template on
 * the ShopPopup, while the entry's ShopItemVisual holds the offer template and the row meant for
 * its buttons. The visual components carry references to the labels and images, so code that fills
 * a copy need not search by object name.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The market's template: a list of raw materials, each a card with its picture, name and stock above a row of
/// offer buttons (price, amount and a discount badge). Entry and offer templates wait, hidden, in the popup.
/// </summary>
internal static class ShopPopupTemplate
{
    /// <summary>
    /// The entry's vertical plan adds up to this: name from 14 to 56, buttons from 66 to 136, then
    /// a margin of 14.
    /// </summary>
    private const float EntryHeight = 150f;

    public static SceneObject Build()
    {
        var frame = PopupFrame.Build<ShopPopup>(PizzaGame.ShopPopupName);
        var popup = (ShopPopup)frame.Popup;
        popup.ScrollContent = PopupPieces.WellList("Offers", frame.Content, 10f);
        // The parent is the popup root, not the scroll content, so the template stays out of the
        // list's own children.
        popup.ItemTemplate = EntryTemplate(frame.Root.Transform);
        return frame.Root;
    }

    private static ShopItemVisual EntryTemplate(Transform popup)
    {
        var entry = UiKit.Rect("Market Entry", popup);
        UiKit.PreferredHeight(entry, EntryHeight);
        var visual = entry.SceneObject.AddComponent<ShopItemVisual>();
        UiKit.Panel("Card", entry, UiStyle.Card, UiStyle.CardRadius, raycastTarget: false);

        visual.Image = PopupPieces.Picture("Image", entry, Vector2.Zero, Vector2.Zero, new Vector2(12f, 12f), 60f);
        var name = UiKit.Label("Name", entry, string.Empty, UiStyle.BodySize, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 84 clears the picture (12 + 60, plus a gap of 12), and the right inset
        // of 100 leaves room for the crate and stock pill. The bottom inset is derived from the
        // entry height, so the name stays 42 high if that changes.
        UiKit.Fill(name.RectTransform!, 84f, 14f, 100f, EntryHeight - 56f);
        visual.ProductName = name;
        visual.StorageBalanceLabel = PopupPieces.CountPill("Balance", entry, new Vector2(-12f, 20f), 50f);

        // The crate marks the stock pill as what the dry storage holds.
        PopupPieces.CrateIcon("Stock Icon", entry, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-66f, 20f), UiStyle.HudPill);

        var row = UiKit.Filled("Offer Buttons", entry, 84f, 66f, 12f, 14f);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        visual.ProductList = row;
        // Its parent is the entry, not the row, so the layout group does not reserve space for it.
        visual.OptionTemplate = OfferTemplate(entry);
        entry.SceneObject.SetActive(false);
        return visual;
    }

    private static ShopItemOptionVisual OfferTemplate(RectTransform entry)
    {
        var holder = UiKit.Rect("Offer", entry);
        var element = holder.SceneObject.AddComponent<LayoutElement>();
        // The row controls its children's width, so the wanted width is given through a layout
        // element, not the rectangle's size.
        element.PreferredWidth = 150f;
        var visual = holder.SceneObject.AddComponent<ShopItemOptionVisual>();
        var button = UiKit.RaisedButton("Offer Button", holder, string.Empty, UiStyle.ButtonGreen, UiStyle.ButtonGreenEdge, out var price, UiStyle.ButtonSize - 2);
        visual.Button = button;
        var face = (RectTransform)price.Transform.Parent!;
        price.Name = "Price";
        UiKit.Fill(price.RectTransform!, 6f, 4f, 6f, 28f);
        visual.PriceLabel = price;
        var count = UiKit.Label("Count", face, string.Empty, UiStyle.SmallSize - 1, Color.White, TextAnchor.MiddleCenter, bold: true);
        UiKit.Fill(count.RectTransform!, 4f, 28f, 4f, 4f);
        count.HorizontalOverflow = HorizontalWrapMode.Overflow;
        visual.CountLabel = count;
        // Centred 10 left of and 2 below the button's top right corner, the 52 by 22 badge sticks
        // out 16 to the right and 9 above.
        var discount = PopupPieces.Badge("Discount", (RectTransform)button.Transform, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-10f, 2f), new Vector2(52f, 22f), UiStyle.Accent, UiStyle.DarkText);
        visual.DiscountLabel = discount;
        // The label's parent is stored, so switching it off hides the holder along with the text.
        visual.DiscountObject = discount.SceneObject.Parent;
        // Hidden separately from the entry, so switching on a copied entry does not reveal the
        // offer template inside it.
        holder.SceneObject.SetActive(false);
        return visual;
    }
}
