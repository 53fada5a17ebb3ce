/*
 * Builds the storage popup as three bands: a capacity pill at the top, a scrolling stock list in
 * the middle and the upgrade button below. Build stores the changing parts on the StoragePopup,
 * and LineTemplate does the same for one stock line through its StorageItem. The texts and the
 * "0/0" are only starting values, to be replaced once a real room is shown.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The storage rooms' template: how full the room is, a list of items (picture, count and description) and the
/// capacity upgrade. The list starts empty; the line template waits, hidden, in the popup.
/// </summary>
internal static class StoragePopupTemplate
{
    private const float LineHeight = 64f;

    public static SceneObject Build()
    {
        var frame = PopupFrame.Build<StoragePopup>(PizzaGame.StoragePopupName);
        var popup = (StoragePopup)frame.Popup;

        var fill = UiKit.Placed("Capacity", frame.Content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(190f, 44f));
        UiKit.Panel("Pill", fill, UiStyle.HudPill, 22f, raycastTarget: false);
        PopupPieces.CrateIcon("Crate", fill, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), UiStyle.Card);
        var capacity = UiKit.Label("Fill", fill, "0/0", UiStyle.BodySize + 2, Color.White, TextAnchor.MiddleCenter, bold: true);
        UiKit.Fill(capacity.RectTransform!, 40f, 0f, 10f, 0f);
        popup.CapacityLabel = capacity;

        // The top inset of 56 is the 44-unit pill plus a gap of 12. The bottom inset of 78 keeps
        // the list clear of the upgrade button.
        var list = UiKit.Filled("Stock", frame.Content, 0f, 56f, 0f, 78f);
        popup.ScrollContent = PopupPieces.WellList("Items", list, 6f);
        popup.UpgradeButton = PopupPieces.UpgradeButton(frame.Content, out var upgrade);
        popup.UpgradeButtonLabel = upgrade;
        // Parented to the popup root so that it does not count as a line of the scroll content.
        popup.ItemTemplate = LineTemplate(frame.Root.Transform);
        return frame.Root;
    }

    private static StorageItem LineTemplate(Transform popup)
    {
        var line = UiKit.Rect("Stored Item", popup);
        UiKit.PreferredHeight(line, LineHeight);
        var item = line.SceneObject.AddComponent<StorageItem>();
        UiKit.Panel("Card", line, UiStyle.Card, UiStyle.CardRadius, raycastTarget: false);
        item.Image = PopupPieces.Picture("Image", line, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), 48f);
        var count = UiKit.Label("Count", line, string.Empty, UiStyle.BodySize + 2, Color.White, TextAnchor.MiddleLeft, bold: true);
        UiKit.Fill(count.RectTransform!, 68f, 0f, 0f, 0f);
        // Turns the stretched label into a fixed column at the left edge, still as tall as the
        // line. These settings must come after Fill, which would overwrite them. The column starts
        // at 68, past the picture (10 + 48), and is 70 wide, so it ends at 138.
        count.RectTransform!.AnchorMax = new Vector2(0f, 1f);
        count.RectTransform.Pivot = new Vector2(0f, 0.5f);
        count.RectTransform.AnchoredPosition = new Vector2(68f, 0f);
        count.RectTransform.SizeDelta = new Vector2(70f, 0f);
        item.CountLabel = count;
        var name = UiKit.Label("Name", line, string.Empty, UiStyle.SmallSize - 1, UiStyle.BodyText, TextAnchor.MiddleLeft);
        // Starts at 142, 4 units after the count column, and takes the remaining width up to 12
        // from the right edge. Widening the count means moving this inset too.
        UiKit.Fill(name.RectTransform!, 142f, 4f, 12f, 4f);
        item.NameLabel = name;
        line.SceneObject.SetActive(false);
        return item;
    }
}
