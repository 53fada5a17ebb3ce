/*
 * Lays out and fills a tooltip once its popup knows content and target. InitCustomBody drives it:
 * AdjustPropertiesIfNeeded feeds size, target and safe areas to the pure function Place and writes
 * the result back to the parent popup, and only then are the root positioned and the arrow chosen
 * from those values. Last comes the content, either a custom body moved into the panel or one of
 * four ready-made arrangements.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The body of a tooltip: places the tooltip next to its target inside the safe screen area, shows the arrow that
/// points at the target and fills the first ready-made arrangement whose content is present, or takes a custom body.
/// </summary>
public class ZanthTooltipPopupBody : ZanthPopupBaseCustomBody
{
    /// <summary>
    /// Distance from the target to the lower edge of a tooltip above it. The template's bottom
    /// arrows are drawn to this length.
    /// </summary>
    public const float VERTICAL_GAP_ABOVE = 125f;
    /// <summary>
    /// Serves twice in Place: as the spare room demanded above the target, and as the distance to
    /// the upper edge of a tooltip below it. The top arrows are drawn to this length.
    /// </summary>
    public const float VERTICAL_ROOM_NEEDED = 250f;
    public const float HORIZONTAL_GAP = 125f;
    public const float SAFE_AREA_MARGIN = 35f;
    public const float ARROW_EDGE_MARGIN = 60f;

    /// <summary>
    /// The name gives the side of the tooltip the arrow sits on, so a Top arrow belongs to a
    /// tooltip below its target. The numbers double as positions in Arrows, shifted by one.
    /// </summary>
    public enum ArrowTypes
    {
        None = 0,
        TopLeft = 1,
        TopCenter = 2,
        TopRight = 3,
        Left = 4,
        Right = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    public SceneObject? Body { get; set; }

    // READY TEMPLATES: 1 LABEL
    public SceneObject? BodyTemplate01_1Label { get; set; }

    public Text? BodyTemplate01_Label { get; set; }

    // READY TEMPLATES: 2 LABELS
    public SceneObject? BodyTemplate02_2Label { get; set; }

    public Text? BodyTemplate02_Label1 { get; set; }

    public Text? BodyTemplate02_Label2 { get; set; }

    // READY TEMPLATES: 1 LABEL and 1 IMAGE
    public SceneObject? BodyTemplate03_1Label1Image { get; set; }

    public Text? BodyTemplate03_Label { get; set; }

    public Image? BodyTemplate03_Image { get; set; }

    // READY TEMPLATES: 2 LABELS and 1 IMAGE
    public SceneObject? BodyTemplate04_2Label1Image { get; set; }

    public Text? BodyTemplate04_Label1 { get; set; }

    public Text? BodyTemplate04_Label2 { get; set; }

    public Image? BodyTemplate04_Image { get; set; }

    /// <summary>TOOLTIP BODY ARROWS, in the order of <see cref="ArrowTypes"/> from TopLeft; an entry may be none.</summary>
    public SceneObject?[] Arrows { get; set; } = new SceneObject?[8];

    /// <summary>
    /// Shift of the arrow along its edge from its template position; AdjustPropertiesIfNeeded sets
    /// it and InitCustomBody applies it.
    /// </summary>
    public float ArrowOffsetX { get; set; }

    public float ArrowOffsetY { get; set; }

    public ZanthTooltipPopup? ParentPopupCasted => ParentPopup as ZanthTooltipPopup;

    /// <summary>
    /// None maps to null, TopLeft to index 0 and BottomRight to index 7; an array that is too short
    /// gives null as well.
    /// </summary>
    public SceneObject? GetArrow(ArrowTypes type) => type == ArrowTypes.None ? null : Arrows.ElementAtOrDefault((int)type - 1);

    /// <summary>
    /// Where a tooltip of <paramref name="size"/> goes for a target point, in UI coordinates (origin at the centre, y up):
    /// above or below for the top and bottom arrows, beside for left and right, clamped inside the safe area;
    /// the arrow offset keeps the arrow on the target, <see cref="ARROW_EDGE_MARGIN"/> inside the tooltip's edges.
    /// </summary>
    public static (Vector2 Centre, ArrowTypes Arrow, Vector2 ArrowOffset) Place(
        Vector2 size, ArrowTypes arrow, Vector2 target, Vector2? arrowTarget, Vector2 ui, float safeLeft, float safeRight, float safeBottom, float safeTop)
    {
        var (w, h) = (size.X, size.Y);
        var centre = target;
        // Top and bottom types are treated alike: the caller chooses only the axis, and the room
        // around the target decides the side.
        var vertical = arrow is ArrowTypes.TopLeft or ArrowTypes.TopCenter or ArrowTypes.TopRight or ArrowTypes.BottomLeft or ArrowTypes.BottomCenter or ArrowTypes.BottomRight;
        var horizontal = arrow is ArrowTypes.Left or ArrowTypes.Right;
        if (vertical)
        {
            // With a UI height of 1080 and a tooltip 200 high, the limit is 540 - 200 - 250 = 90.
            // A target at 0 puts the centre above it at 0 + 100 + 125 = 225; a target at 300 puts
            // it below at 300 - 350 = -50.
            var tooLittleRoomAbove = target.Y > (ui.Y / 2f) - h - VERTICAL_ROOM_NEEDED;
            centre.Y = tooLittleRoomAbove ? target.Y - ((h / 2f) + VERTICAL_ROOM_NEEDED) : target.Y + (h / 2f) + VERTICAL_GAP_ABOVE;
            // The corner variants end as the centre arrow, which the offset computed below then
            // slides towards the target.
            arrow = tooLittleRoomAbove ? ArrowTypes.TopCenter : ArrowTypes.BottomCenter;
        }
        else if (horizontal)
        {
            // The right side is preferred. With a UI width of 1920 and a tooltip 400 wide, the
            // limit is 960 - 400 - 125 = 435, so a target at 500 moves the centre to 500 - 325 =
            // 175, with the arrow on the right edge.
            var tooLittleRoomRight = target.X > (ui.X / 2f) - w - HORIZONTAL_GAP;
            centre.X = tooLittleRoomRight ? target.X - ((w / 2f) + HORIZONTAL_GAP) : target.X + (w / 2f) + HORIZONTAL_GAP;
            arrow = tooLittleRoomRight ? ArrowTypes.Right : ArrowTypes.Left;
        }

        // Runs for every arrow type, None included. With the same sizes and no safe insets, the
        // centre stays within -725 and 725, so a target at 900 gives 725.
        centre.X = Clamp(centre.X, (w / 2f) - (ui.X / 2f) + safeLeft + SAFE_AREA_MARGIN, (ui.X / 2f) - (w / 2f) - (safeRight + SAFE_AREA_MARGIN));
        centre.Y = Clamp(centre.Y, (h / 2f) - (ui.Y / 2f) + safeBottom + SAFE_AREA_MARGIN, (ui.Y / 2f) - (h / 2f) - (safeTop + SAFE_AREA_MARGIN));
        // Taken after clamping, because the offset is relative to the final centre. In the case
        // above the aim is 900 - 725 = 175 away, but the arrow stops at 200 - 60 = 140.
        var aim = arrowTarget ?? target;
        var offset = Vector2.Zero;
        if (vertical)
        {
            offset.X = Clamp(aim.X - centre.X, ARROW_EDGE_MARGIN - (w / 2f), (w / 2f) - ARROW_EDGE_MARGIN);
        }
        else if (horizontal)
        {
            offset.Y = Clamp(aim.Y - centre.Y, ARROW_EDGE_MARGIN - (h / 2f), (h / 2f) - ARROW_EDGE_MARGIN);
        }

        return (centre, arrow, offset);
    }

    public override void InitCustomBody()
    {
        base.InitCustomBody();
        // Must run before the reads below, since it turns SpawnCoordinate into the tooltip's
        // centre and ArrowType into the final side.
        AdjustPropertiesIfNeeded();
        var tooltip = ParentPopupCasted;
        if (GetRootObject2()?.Transform is RectTransform root)
        {
            ZanthUITransform.SetAnchoredPosition(root, tooltip?.SpawnCoordinate ?? Vector2.Zero);
        }

        var shown = tooltip?.ArrowType ?? ArrowTypes.None;
        // Visits all types, so every arrow but the chosen one is hidden; with None no arrow
        // remains visible.
        foreach (ArrowTypes type in Enum.GetValues<ArrowTypes>())
        {
            ZanthUIComponent.UpdateObjectVisibility(type == shown, GetArrow(type));
        }

        if (GetArrow(shown)?.Transform is RectTransform arrow)
        {
            // Added to the current position, so this relies on the arrow still being where the
            // template put it.
            ZanthUITransform.SetAnchoredPosition(arrow, ZanthUITransform.GetAnchoredPosition(arrow) + new Vector2(ArrowOffsetX, ArrowOffsetY));
        }

        SceneObject?[] arrangements = [BodyTemplate01_1Label, BodyTemplate02_2Label, BodyTemplate03_1Label1Image, BodyTemplate04_2Label1Image];
        foreach (var arrangement in arrangements)
        {
            ZanthUIComponent.UpdateObjectVisibility(false, arrangement);
        }

        // Missing text becomes an empty string, so the code below can test lengths without null
        // checks.
        var body = ZanthLanguages.GetIfTextID(tooltip?.TextBody) ?? string.Empty;
        var title = ZanthLanguages.GetIfTextID(tooltip?.TextTitle) ?? string.Empty;
        // A custom body that has been destroyed counts as none, and the ready-made arrangements
        // are used instead.
        if (tooltip?.CustomBody is { IsDestroyed: false } custom)
        {
            ShowCustomBody(custom, body);
            return;
        }

        ShowArrangement(body, title, tooltip?.Sprite);
    }

    /// <summary>Places the tooltip from its size class, its target, the UI size and the safe areas.</summary>
    public void AdjustPropertiesIfNeeded()
    {
        if (ParentPopupCasted is not { } tooltip)
        {
            return;
        }

        // Without a layout root the size is zero and the tooltip is placed like a point.
        var size = tooltip.PopupBaseUI?.RootRectTransform1?.Size ?? Vector2.Zero;
        var (centre, arrow, offset) = Place(
            size,
            tooltip.ArrowType,
            tooltip.SpawnCoordinate,
            tooltip.UseArrowTargetCoordinate ? tooltip.ArrowTargetCoordinate : null,
            ZanthSceneBaseUI.GetUIDimensions(),
            ZanthSafeAreas.GetWidthLeft(true),
            ZanthSafeAreas.GetWidthRight(true),
            ZanthSafeAreas.GetHeightBottom(true),
            ZanthSafeAreas.GetHeightTop(true));
        if (tooltip.ArrowType != ArrowTypes.None)
        {
            (ArrowOffsetX, ArrowOffsetY) = (offset.X, offset.Y);
        }

        // From here on the property holds the centre, not the target, so a further call would
        // place the tooltip relative to this centre.
        tooltip.SpawnCoordinate = centre;
        tooltip.ArrowType = arrow;
    }

    /// <summary>
    /// Accepts a lower bound above the upper one, where Math.Clamp would throw. This happens when
    /// the tooltip is larger than the safe area: bounds of 35 and -35 turn 0 into 35.
    /// </summary>
    private static float Clamp(float value, float lower, float upper) => value < lower ? lower : value > upper ? upper : value;

    private static void Fill(SceneObject? arrangement, (Text? Label, string Text)[] labels, Image? image, Sprite? sprite)
    {
        ZanthUIComponent.UpdateObjectVisibility(true, arrangement);
        foreach (var (label, text) in labels)
        {
            ZanthUIComponent.UpdateObjectVisibility(true, label?.SceneObject);
            ZanthUIComponent.SetText(label, text);
        }

        // The arrangements with labels only pass null for the image.
        if (image is not null)
        {
            ZanthUIComponent.UpdateObjectVisibility(true, image.SceneObject);
            ZanthUIComponent.SetImageSprite(image, sprite);
        }
    }

    private void ShowCustomBody(ZanthUIBase custom, string body)
    {
        if (custom.GetRootObject1() is { } customRoot && Body is { } container)
        {
            customRoot.Transform.SetParent(container.Transform, false);
            ZanthHelperUtils.NormalizeTransform(customRoot.Transform);
        }

        custom.SetPositionViaFullAnchor();
        // The text goes into the first label found, even an inactive one; an empty text leaves the
        // custom body's own label untouched. The title is not shown with a custom body.
        if (!string.IsNullOrEmpty(body) && custom.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = body;
        }

        if (Body?.Transform is RectTransform bodyRect)
        {
            ZanthUITransform.SetOffsetMin(bodyRect, Vector2.Zero);
            ZanthUITransform.SetOffsetMax(bodyRect, Vector2.Zero);
        }
    }

    /// <summary>
    /// Tries the richest arrangement first and falls through when content or a template part is
    /// missing. A sprite with only a title uses the image and one label; a sprite without any text
    /// shows no arrangement.
    /// </summary>
    private void ShowArrangement(string body, string title, Sprite? sprite)
    {
        var hasBody = body.Length > 0;
        var hasTitle = title.Length > 0;
        if (sprite is not null && hasBody && hasTitle && BodyTemplate04_2Label1Image is not null && BodyTemplate04_Label1 is not null
            && BodyTemplate04_Label2 is not null && BodyTemplate04_Image is not null)
        {
            Fill(BodyTemplate04_2Label1Image, [(BodyTemplate04_Label1, title), (BodyTemplate04_Label2, body)], BodyTemplate04_Image, sprite);
        }
        else if (sprite is not null && (hasBody || hasTitle) && BodyTemplate03_1Label1Image is not null && BodyTemplate03_Label is not null && BodyTemplate03_Image is not null)
        {
            // One label has to do, so the body wins over the title when both are present.
            Fill(BodyTemplate03_1Label1Image, [(BodyTemplate03_Label, hasBody ? body : title)], BodyTemplate03_Image, sprite);
        }
        else if (hasBody && hasTitle && BodyTemplate02_2Label is not null && BodyTemplate02_Label1 is not null && BodyTemplate02_Label2 is not null)
        {
            Fill(BodyTemplate02_2Label, [(BodyTemplate02_Label1, title), (BodyTemplate02_Label2, body)], null, null);
        }
        else if ((hasBody || hasTitle) && BodyTemplate01_1Label is not null && BodyTemplate01_Label is not null)
        {
            Fill(BodyTemplate01_1Label, [(BodyTemplate01_Label, hasBody ? body : title)], null, null);
        }
    }
}
