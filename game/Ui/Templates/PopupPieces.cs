using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The parts the gameplay popups share: item pictures, count pills, warning icons, queue slot rows with their
/// bars, card grids in scroll views, the upgrade button and the recipe tooltips.
/// </summary>
internal static class PopupPieces
{
    /// <summary>The dark face of the upgrade buttons, on which both the white and the red price read well.</summary>
    public static readonly Color UpgradeFace = new(0.12f, 0.13f, 0.27f);

    public static readonly Color SlotEmpty = new(1f, 1f, 1f, 0.07f);
    public static readonly Color TooltipBody = new(0.07f, 0.08f, 0.17f, 0.97f);
    public static readonly Color ClaimedFill = new(1f, 1f, 1f, 0.35f);
    public static readonly Color Missing = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Crate = new(0.72f, 0.5f, 0.28f);
    public static readonly Color CrateEdge = new(0.45f, 0.29f, 0.14f);
    public static readonly Color Sack = new(0.96f, 0.88f, 0.68f);

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>An item picture of <paramref name="size"/>; its sprite is set when the popup is filled.</summary>
    public static Image Picture(string name, RectTransform parent, Vector2 anchor, Vector2 pivot, Vector2 position, float size)
    {
        var image = UiKit.Placed(name, parent, anchor, pivot, position, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A small dark pill with a bold number in it, placed by its top-right corner.</summary>
    public static Text CountPill(string name, RectTransform parent, Vector2 position, float width = 46f)
    {
        var pill = UiKit.Placed(name, parent, TopRight, TopRight, position, new Vector2(width, 26f));
        UiKit.Panel("Pill", pill, UiStyle.HudPill, 13f, raycastTarget: false);
        var label = UiKit.Label("Count", pill, "0", UiStyle.SmallSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>The icon of a storage without room: a crate on a red disc. Hidden until the popup shows it.</summary>
    public static SceneObject StorageIcon(RectTransform parent, Vector2 position)
    {
        var icon = CrateIcon("Storage Icon", parent, TopLeft, TopLeft, position, Missing);
        icon.SetActive(false);
        return icon;
    }

    /// <summary>A crate on a disc of <paramref name="disc"/>: what a storage holds.</summary>
    public static SceneObject CrateIcon(string name, RectTransform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Color disc)
    {
        var icon = Disc(name, parent, anchor, pivot, position, disc);
        var crate = UiKit.Placed("Crate", icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(15f, 13f));
        UiKit.Panel("Box", crate, Crate, 2f, raycastTarget: false);
        var lid = UiKit.Placed("Lid", crate, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(17f, 4f));
        UiKit.Panel("Board", lid, CrateEdge, 1f, raycastTarget: false);
        return icon.SceneObject;
    }

    /// <summary>The icon of missing materials: a tied sack on a red disc. Hidden until the popup shows it.</summary>
    public static SceneObject MaterialsIcon(string name, RectTransform parent, Vector2 position)
    {
        var icon = WarningDisc(name, parent, position);
        var sack = UiKit.Placed("Sack", icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(14f, 13f));
        UiKit.Panel("Bag", sack, Sack, 6f, raycastTarget: false);
        var tie = UiKit.Placed("Tie", icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(8f, 4f));
        UiKit.Panel("Knot", tie, Sack, 2f, raycastTarget: false);
        return icon.SceneObject;
    }

    /// <summary>A grid of cards of one size in a vertical scroll view filling <paramref name="parent"/>; gives the grid, whose children are the cards.</summary>
    public static RectTransform CardGrid(string name, RectTransform parent, Vector2 cellSize, float spacing = 8f)
    {
        var list = UiKit.ScrollList(name, parent, 0f, new RectPadding(4f, 4f, 6f, 6f));
        UiKit.Fill((RectTransform)list.Transform, 4f, 4f, 4f, 4f);
        var grid = UiKit.Rect("Grid", list.Content!);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cellSize;
        layout.Spacing = new Vector2(spacing, spacing);
        return grid;
    }

    /// <summary>A vertical scroll list in a darker well filling <paramref name="parent"/>; gives the column its lines go in.</summary>
    public static RectTransform WellList(string name, RectTransform parent, float spacing = 8f)
    {
        var well = PopupFrame.Inset(parent);
        var list = UiKit.ScrollList(name, well, spacing, new RectPadding(4f, 4f, 6f, 6f));
        UiKit.Fill((RectTransform)list.Transform, 4f, 4f, 4f, 4f);
        return list.Content!;
    }

    /// <summary>The upgrade button at the foot of a popup's content, with its price label.</summary>
    public static Button UpgradeButton(RectTransform content, out Text label)
    {
        var holder = UiKit.Placed("Upgrade", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 64f));
        var button = UiKit.RaisedButton("Upgrade Button", holder, string.Empty, UpgradeFace, UiStyle.AccentEdge, out label, 22);
        return button;
    }

    /// <summary>The parts of one queue slot row, for either slot behaviour to take.</summary>
    public sealed record SlotParts(
        RectTransform Root,
        Button Button,
        Image TouchArea,
        SceneObject Empty,
        Text EmptyLabel,
        SceneObject Queued,
        SceneObject Producing,
        SceneObject Waiting,
        Text TimeLabel,
        Text ProductName,
        Image Picture,
        ProductionProgressBar Bar);

    /// <summary>
    /// A queue slot row: the empty place (a drop target with its hint), and the queued look with the picture, the
    /// name, and either the countdown and bar (producing) or a dimmed bar (waiting for a running place).
    /// </summary>
    public static SlotParts SlotRow(string name, Transform parent, float height, int nameSize)
    {
        var root = UiKit.Rect(name, parent);
        UiKit.PreferredHeight(root, height);
        var button = root.SceneObject.AddComponent<Button>();
        var touch = root.SceneObject.AddComponent<Image>();
        touch.Color = Color.Clear;

        var empty = UiKit.Filled("Empty", root);
        UiKit.Panel("Place", empty, SlotEmpty, UiStyle.CardRadius, raycastTarget: false);
        var emptyLabel = UiKit.Label("Hint", empty, MachineItemProductionVisual.StartHereText, UiStyle.BodySize - 2, UiStyle.MutedText, TextAnchor.MiddleCenter, bold: true);

        var queued = UiKit.Filled("Queued", root);
        UiKit.Panel("Card", queued, UiStyle.Card, UiStyle.CardRadius, raycastTarget: false);
        var picture = Picture("Image", queued, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), height - 24f);
        var productName = UiKit.Label("Name", queued, string.Empty, nameSize, Color.White, TextAnchor.UpperLeft, bold: true);
        UiKit.Fill(productName.RectTransform!, height, 8f, 104f, height - 46f);

        var producing = UiKit.Filled("Producing", queued);
        var time = UiKit.Label("Time", producing, string.Empty, UiStyle.BodySize, UiStyle.Accent, TextAnchor.UpperRight, bold: true);
        UiKit.Fill(time.RectTransform!, 0f, 8f, 14f, height - 34f);
        var barHolder = UiKit.Filled("Bar", producing, height, height - 34f, 64f, 8f);
        var bar = ProgressBar(barHolder, producing);

        var waiting = UiKit.Filled("Waiting", queued);
        var track = UiKit.Filled("Track", waiting, height, height - 34f, 64f, 8f);
        UiKit.Panel("Track", track, UiStyle.BarTrack, 11f, raycastTarget: false);
        UiKit.Label("Dots", track, "• • •", UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleCenter, bold: true);

        return new SlotParts(root, button, touch, empty.SceneObject, emptyLabel, queued.SceneObject, producing.SceneObject, waiting.SceneObject, time, productName, picture, bar);
    }

    /// <summary>A rounded pill with a text, for badges such as a card's number or its missing count.</summary>
    public static Text Badge(string name, RectTransform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color colour, Color textColour, int fontSize = UiStyle.SmallSize - 2)
    {
        // The pill is the badge's own image, so that hiding the image hides the text on it too.
        var badge = UiKit.Placed(name, parent, anchor, pivot, position, size);
        var pill = badge.SceneObject.AddComponent<Image>();
        pill.Color = colour;
        pill.CornerRadius = size.Y / 2f;
        pill.RaycastTarget = false;
        var label = UiKit.Label("Text", badge, string.Empty, fontSize, textColour, TextAnchor.MiddleCenter, bold: true);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>The ingredient form of a recipe card's details: it covers the card it belongs to.</summary>
    public static IngredientProductionTooltip CardTooltip(RectTransform card, int firstNameSize)
    {
        var rect = UiKit.Filled("Tooltip", card);
        var body = rect.SceneObject.AddComponent<Image>();
        body.Color = TooltipBody;
        body.CornerRadius = UiStyle.CardRadius;
        var tooltip = rect.SceneObject.AddComponent<IngredientProductionTooltip>();

        var time = UiKit.Label("Time", rect, string.Empty, UiStyle.SmallSize, UiStyle.Accent, TextAnchor.UpperCenter, bold: true);
        UiKit.Fill(time.RectTransform!, 6f, 4f, 6f, 0f);
        tooltip.TimeLabel = time;

        var half = new Vector2(0f, 0.5f);
        tooltip.RawMaterialImage = Picture("From", rect, TopLeft, TopLeft, new Vector2(8f, 24f), 30f);
        tooltip.RawMaterialName = DetailName(rect, "From Name", 24f, firstNameSize);
        tooltip.RawMaterialAmount = DetailAmount(rect, "From Amount", 24f);
        var arrow = UiKit.Label("Arrow", rect, "↓", UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleCenter, bold: true);
        arrow.RectTransform!.AnchorMin = half;
        arrow.RectTransform.AnchorMax = half;
        arrow.RectTransform.Pivot = half;
        arrow.RectTransform.AnchoredPosition = new Vector2(8f, 8f);
        arrow.RectTransform.SizeDelta = new Vector2(30f, 18f);
        tooltip.IngredientImage = Picture("To", rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -8f), 30f);
        tooltip.IngredientName = DetailName(rect, "To Name", -1f, UiStyle.SmallSize - 3);
        tooltip.IngredientAmount = DetailAmount(rect, "To Amount", -1f);
        rect.SceneObject.SetActive(false);
        return tooltip;
    }

    /// <summary>
    /// The popup's recipe tooltip: the pizza's name and description over its ingredient lines, two to a row. It
    /// lets touches through, so the card or line that opened it closes it again.
    /// </summary>
    public static ItemTooltip RecipeTooltip(RectTransform parent, float top, float height)
    {
        var rect = UiKit.Placed("Recipe Tooltip", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(460f, height));
        var tooltip = rect.SceneObject.AddComponent<ItemTooltip>();
        UiKit.Fill(UiKit.Panel("Shadow", rect, UiStyle.Shadow, UiStyle.CardRadius + 2f, raycastTarget: false).RectTransform!, -3f, 3f, -3f, -9f);
        UiKit.Fill(UiKit.Panel("Rim", rect, UiStyle.Accent, UiStyle.CardRadius + 2f, raycastTarget: false).RectTransform!, -2f, -2f, -2f, -2f);
        UiKit.Panel("Body", rect, TooltipBody, UiStyle.CardRadius, raycastTarget: false);
        var name = UiKit.Label("Name", rect, string.Empty, UiStyle.BodySize + 2, Color.White, TextAnchor.UpperCenter, bold: true);
        UiKit.Fill(name.RectTransform!, 12f, 8f, 12f, height - 36f);
        var description = UiKit.Label("Description", rect, string.Empty, UiStyle.SmallSize - 3, UiStyle.DescriptionText, TextAnchor.UpperCenter);
        UiKit.Fill(description.RectTransform!, 12f, 36f, 12f, height - 70f);

        var content = UiKit.Filled("Ingredients", rect, 12f, 74f, 12f, 8f);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(212f, 34f);
        grid.Spacing = new Vector2(12f, 4f);

        var line = UiKit.Rect("Ingredient", rect);
        var info = line.SceneObject.AddComponent<IngredientItemInfo>();
        info.Image = Picture("Image", line, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, 30f);
        var lineName = UiKit.Label("Name", line, string.Empty, UiStyle.SmallSize - 2, UiStyle.BodyText, TextAnchor.MiddleLeft);
        UiKit.Fill(lineName.RectTransform!, 36f, 0f, 50f, 0f);
        info.ProductName = lineName;
        var count = UiKit.Label("Count", line, string.Empty, UiStyle.SmallSize, Color.White, TextAnchor.MiddleRight, bold: true);
        UiKit.Fill(count.RectTransform!, 150f, 0f, 2f, 0f);
        info.CountLabel = count;
        line.SceneObject.SetActive(false);

        tooltip.Content = content;
        tooltip.ItemTemplate = info;
        tooltip.NameLabel = name;
        tooltip.DescLabel = description;
        rect.SceneObject.SetActive(false);
        return tooltip;
    }

    /// <summary>A bar of made and collected shares with its two labels: made over target inside, collected in brackets beside it.</summary>
    private static ProductionProgressBar ProgressBar(RectTransform holder, RectTransform owner)
    {
        var bar = owner.SceneObject.AddComponent<ProductionProgressBar>();
        bar.ProducedFill = UiKit.ProgressBar(holder, UiStyle.BarTrack, UiStyle.XpFill, 11f);
        bar.ProducedFill.FillAmount = 0f;
        var claimed = UiKit.Panel("Claimed", holder, ClaimedFill, 8f, raycastTarget: false);
        UiKit.Fill(claimed.RectTransform!, 3f, 3f, 3f, 3f);
        claimed.Type = ImageType.Filled;
        claimed.FillMethod = FillMethod.Horizontal;
        claimed.FillOrigin = FillOrigin.Left;
        claimed.FillAmount = 0f;
        bar.ClaimedFill = claimed;
        var produced = UiKit.Label("Made", holder, string.Empty, UiStyle.SmallSize - 1, Color.White, TextAnchor.MiddleCenter, bold: true);
        produced.HorizontalOverflow = HorizontalWrapMode.Overflow;
        bar.ProducedLabel = produced;
        var collected = UiKit.Label("Collected", holder, string.Empty, UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleLeft, bold: true);
        var beside = collected.RectTransform!;
        UiKit.Place(beside, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(50f, 24f));
        collected.Enabled = false;
        bar.ClaimedLabel = collected;
        return bar;
    }

    private static RectTransform WarningDisc(string name, RectTransform parent, Vector2 position)
    {
        var icon = Disc(name, parent, TopLeft, TopLeft, position, Missing);
        icon.SceneObject.SetActive(false);
        return icon;
    }

    private static RectTransform Disc(string name, RectTransform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Color colour)
    {
        var icon = UiKit.Placed(name, parent, anchor, pivot, position, new Vector2(26f, 26f));
        UiKit.Fill(UiKit.Panel("Rim", icon, Color.White, 15f, raycastTarget: false).RectTransform!, -2f, -2f, -2f, -2f);
        UiKit.Panel("Disc", icon, colour, 13f, raycastTarget: false);
        return icon;
    }

    /// <summary>A detail line's name beside its picture; a negative top places it from the bottom instead.</summary>
    private static Text DetailName(RectTransform card, string name, float top, int size)
    {
        var label = UiKit.Label(name, card, string.Empty, size, UiStyle.BodyText, TextAnchor.UpperLeft);
        PlaceDetail(label.RectTransform!, top, 0f, 18f);
        return label;
    }

    private static Text DetailAmount(RectTransform card, string name, float top)
    {
        var label = UiKit.Label(name, card, string.Empty, UiStyle.SmallSize - 1, Color.White, TextAnchor.UpperLeft, bold: true);
        PlaceDetail(label.RectTransform!, top, 17f, 18f);
        return label;
    }

    private static void PlaceDetail(RectTransform rect, float top, float offset, float height)
    {
        var fromBottom = top < 0f;
        var anchor = fromBottom ? new Vector2(0f, 1f) : TopLeft;
        rect.AnchorMin = anchor;
        rect.AnchorMax = new Vector2(1f, anchor.Y);
        rect.Pivot = new Vector2(0f, fromBottom ? 1f : 0f);
        rect.SizeDelta = new Vector2(-50f, height);
        rect.AnchoredPosition = fromBottom ? new Vector2(44f, -(8f + 17f - offset)) : new Vector2(44f, top + offset);
    }
}
