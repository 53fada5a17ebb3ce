/*
 * Builds popup scenery in code and hands each builder to a registration callback under a template
 * name. Small helpers stack up: Panel makes a stretched object, Label and Picture put a text or an
 * image on one, and Component wraps an outer root around an inner content object. The layout and
 * tooltip builders assemble these and then wire the parts into ZanthPopupBaseUI or
 * ZanthTooltipPopupBody, which reach them through those references. Arrow lengths come from the
 * gap constants of ZanthTooltipPopupBody, so drawing and placement have to change together.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The generic empty UI component, the default popup layout and the tooltip body, built in code for hosts without editor templates.</summary>
internal static class ZanthPopupTemplates
{
    public const string EMPTY_UI_COMPONENT = "ZanthEmptyUIComponent";

    /// <summary>
    /// Side of the close button; DrawCross derives the corner radius and the font size from it, so
    /// the disc and its cross scale together.
    /// </summary>
    public const float CloseButtonSize = 100f;

    private const float ArrowWidth = 60f;
    /// <summary>
    /// Width of the last pointer piece. The pieces narrow evenly from ArrowWidth: with 60, 12 and 6
    /// steps they are 52, 44, 36, 28, 20 and 12 wide.
    /// </summary>
    private const float ArrowTipWidth = 12f;
    private const int ArrowSteps = 6;

    public static readonly Color CloseButtonColour = new(0.86f, 0.27f, 0.27f);

    private static readonly Vector2 s_defaultMargins = new(40f, 40f);

    /// <summary>
    /// Passes the builders as delegates, so nothing is built here; the callback decides if and when
    /// each one runs. The names must stay the ones the popups ask for, as ZanthTooltipPopup.Spawn
    /// does with BODY_TEMPLATE_NAME.
    /// </summary>
    public static void Register(Action<string, Func<SceneObject>> registerIfMissing)
    {
        registerIfMissing(EMPTY_UI_COMPONENT, BuildEmptyComponent);
        registerIfMissing(ZanthPopupManager.DefaultLayoutTemplateName, BuildLayout);
        registerIfMissing(ZanthTooltipPopup.BODY_TEMPLATE_NAME, BuildTooltipBody);
    }

    private static SceneObject BuildEmptyComponent() => Component(EMPTY_UI_COMPONENT, null, withImage: false).SceneObject;

    private static SceneObject BuildLayout()
    {
        var template = SceneObject.CreateTemplate(ZanthPopupManager.DefaultLayoutTemplateName, typeof(RectTransform));
        var layout = template.AddComponent<ZanthPopupBaseUI>();
        var content = Panel("Content", template.Transform);
        // The first root is the whole template and the second its inner content, the same pairing
        // Component and the tooltip body use. Tooltip placement reads its size from the first
        // root.
        layout.RootRectTransform1 = (RectTransform)template.Transform;
        layout.RootRectTransform2 = (RectTransform)content.Transform;
        var dimmer = Component("Background Dimmer", content.Transform, withImage: true);
        var background = Panel("Background", content.Transform);
        var border = Panel("Border", content.Transform);
        var body = Panel("Body", content.Transform);
        var bodyLabel = Component("Body Label", body.Transform, withImage: false, withText: true);
        var bodyGrid = Panel("Body Grid", body.Transform).AddComponent<GridLayoutGroup>();
        // The bottom bar sits on the lower edge and the title on the upper one; their offsets give their heights.
        var bottom = Panel("Bottom", content.Transform);
        // A panel starts stretched over its parent, so moving one anchor is enough to collapse its
        // height onto an edge: here the upper anchor drops to 0, and for the title the lower one
        // rises to 1.
        ZanthUITransform.SetAnchorMax((RectTransform)bottom.Transform, new Vector2(1f, 0f));
        var bottomLabel = Component("Bottom Label", bottom.Transform, withImage: false, withText: true);
        var bottomGrid = Panel("Bottom Grid", bottom.Transform).AddComponent<GridLayoutGroup>();
        var title = Panel("Title", content.Transform);
        ZanthUITransform.SetAnchorMin((RectTransform)title.Transform, new Vector2(0f, 1f));
        var closeButton = Component("Close Button", content.Transform, withImage: true, withText: true, withButton: true);
        // The outer root is moved and sized; the image and label sit on the stretched inner
        // content and follow it.
        if (closeButton.RootRectTransform1 is { } closeRoot)
        {
            // In the top-right corner, just inside it.
            ZanthUITransform.SetAnchors(closeRoot, Vector2.One, Vector2.One);
            closeRoot.SizeDelta = new Vector2(CloseButtonSize, CloseButtonSize);
            ZanthUITransform.SetAnchoredPosition(closeRoot, new Vector2(-60f, -60f));
        }

        DrawCross(closeButton);

        // The dimmer covers the whole screen around the popup.
        if (dimmer.RootRectTransform1 is { } dimmerRoot)
        {
            dimmerRoot.SizeDelta = new Vector2(10000f, 10000f);
        }

        var overlay = Component("Foreground Overlay", content.Transform, withImage: true, withButton: true);
        // The arguments are positional and several share a type, such as title, background,
        // border, body and bottom, so the compiler would not notice two of them swapped.
        layout.Setup(title, dimmer, background, border, overlay, closeButton, body, bodyLabel, bodyGrid, s_defaultMargins, bottom, bottomLabel, bottomGrid);
        return template;
    }

    /// <summary>The close button is a red disc with a white cross.</summary>
    private static void DrawCross(ZanthUIComponent closeButton)
    {
        // Index 0 is the one image Component created; without withImage there would be none and
        // the disc would be skipped.
        if (closeButton.GetImage(0) is { } disc)
        {
            disc.Color = CloseButtonColour;
            // Half the side, 50 for a button of 100, rounds the square into a full circle.
            disc.CornerRadius = CloseButtonSize / 2f;
        }

        if (closeButton.GetTextField(0) is { } cross)
        {
            cross.Value = "X";
            cross.Bold = true;
            cross.FontSize = (int)(CloseButtonSize * 0.6f);
            cross.Color = Color.White;
            cross.Alignment = TextAnchor.MiddleCenter;
            // The label lies over the button's image, so it must not catch the pointer itself.
            cross.RaycastTarget = false;
        }
    }

    /// <summary>A dark panel with white labels; the arrows are squares across the panel's edges.</summary>
    private static SceneObject BuildTooltipBody()
    {
        var template = SceneObject.CreateTemplate(ZanthTooltipPopup.BODY_TEMPLATE_NAME, typeof(RectTransform));
        ((RectTransform)template.Transform).Stretch();
        var body = template.AddComponent<ZanthTooltipPopupBody>();
        var panel = Panel("Tooltip Panel", template.Transform);
        // Also given to the arrows below, so that they look like part of the panel.
        var panelColour = new Color(0.12f, 0.13f, 0.2f, 0.96f);
        panel.AddComponent<Image>().Color = panelColour;
        body.RootRectTransform1 = (RectTransform)template.Transform;
        body.RootRectTransform2 = (RectTransform)panel.Transform;
        var content = Panel("Body", panel.Transform);
        var contentRect = (RectTransform)content.Transform;
        // Insets the content by 40 at the sides and 30 at top and bottom. ShowCustomBody sets
        // these offsets back to zero, as a custom body uses the full panel.
        ZanthUITransform.SetOffsetMin(contentRect, new Vector2(40f, 30f));
        ZanthUITransform.SetOffsetMax(contentRect, new Vector2(-40f, -30f));
        body.Body = content;

        // The four arrangements fill the same area and overlap; InitCustomBody hides them all
        // before at most one is shown again.
        body.BodyTemplate01_1Label = Panel("1 Label", content.Transform);
        body.BodyTemplate01_Label = Label(body.BodyTemplate01_1Label, "Label", Vector2.Zero, Vector2.One, 40);
        body.BodyTemplate02_2Label = Panel("2 Labels", content.Transform);
        // The title takes the upper 40 percent of the height and the text the lower 60, meeting at
        // 0.6.
        body.BodyTemplate02_Label1 = Label(body.BodyTemplate02_2Label, "Title", new Vector2(0f, 0.6f), Vector2.One, 48);
        body.BodyTemplate02_Label2 = Label(body.BodyTemplate02_2Label, "Label", Vector2.Zero, new Vector2(1f, 0.6f), 36);
        body.BodyTemplate03_1Label1Image = Panel("1 Label 1 Image", content.Transform);
        // The picture fills the left 30 percent; the label starts at 0.32, which leaves a gap of 2
        // percent of the width.
        body.BodyTemplate03_Image = Picture(body.BodyTemplate03_1Label1Image, new Vector2(0f, 0f), new Vector2(0.3f, 1f));
        body.BodyTemplate03_Label = Label(body.BodyTemplate03_1Label1Image, "Label", new Vector2(0.32f, 0f), Vector2.One, 40);
        body.BodyTemplate04_2Label1Image = Panel("2 Labels 1 Image", content.Transform);
        body.BodyTemplate04_Image = Picture(body.BodyTemplate04_2Label1Image, new Vector2(0f, 0f), new Vector2(0.3f, 1f));
        body.BodyTemplate04_Label1 = Label(body.BodyTemplate04_2Label1Image, "Title", new Vector2(0.32f, 0.6f), Vector2.One, 48);
        body.BodyTemplate04_Label2 = Label(body.BodyTemplate04_2Label1Image, "Label", new Vector2(0.32f, 0f), new Vector2(1f, 0.6f), 36);

        // TopLeft, TopCenter, TopRight, Left, Right, BottomLeft, BottomCenter, BottomRight.
        Vector2[] arrowAnchors = [new(0.2f, 1f), new(0.5f, 1f), new(0.8f, 1f), new(0f, 0.5f), new(1f, 0.5f), new(0.2f, 0f), new(0.5f, 0f), new(0.8f, 0f)];
        // The anchors must follow the order of ArrowTypes, because GetArrow looks up index type -
        // 1. None is 0 and has no entry, hence i + 1: index 3, at the middle of the left edge, is
        // Left.
        body.Arrows = [.. arrowAnchors.Select((anchor, i) => Arrow(panel, "Arrow " + (ZanthTooltipPopupBody.ArrowTypes)(i + 1), anchor, panelColour))];
        return template;
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, int size)
    {
        var label = Panel(name, parent.Transform);
        ZanthUITransform.SetAnchors((RectTransform)label.Transform, anchorMin, anchorMax);
        var text = label.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Leaves the sprite unset; ZanthTooltipPopupBody.Fill assigns it when the arrangement is
    /// shown.
    /// </summary>
    private static Image Picture(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var picture = Panel("Image", parent.Transform);
        ZanthUITransform.SetAnchors((RectTransform)picture.Transform, anchorMin, anchorMax);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    // A square across the panel's edge and, outside it, a pointer that narrows over the gap the placement leaves between the
    // tooltip and its target (below the target for the top arrows, above it for the bottom ones, beside it for the side ones),
    // so that its tip ends on the target.
    private static SceneObject Arrow(SceneObject panel, string name, Vector2 anchor, Color colour)
    {
        var arrow = new SceneObject(name, panel.Transform, typeof(RectTransform));
        var rect = (RectTransform)arrow.Transform;
        ZanthUITransform.SetAnchors(rect, anchor, anchor);
        rect.SizeDelta = new Vector2(ArrowWidth, ArrowWidth);
        var image = arrow.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;

        // The height is tested first, so (0.2, 1) points up although it is also near the left
        // side. Only the two anchors at half height get as far as the X test.
        var outward = anchor.Y >= 1f ? Vector2.UnitY : anchor.Y <= 0f ? -Vector2.UnitY : anchor.X <= 0f ? -Vector2.UnitX : Vector2.UnitX;
        var gap = anchor.Y >= 1f ? ZanthTooltipPopupBody.VERTICAL_ROOM_NEEDED
            : anchor.Y <= 0f ? ZanthTooltipPopupBody.VERTICAL_GAP_ABOVE
            : ZanthTooltipPopupBody.HORIZONTAL_GAP;
        // Six equal pieces cover the gap: 250 / 6 is about 41.7 for a top arrow, 125 / 6 about
        // 20.8 for the others.
        var step = gap / ArrowSteps;
        for (var i = 0; i < ArrowSteps; i++)
        {
            // Uses i + 1, so that the first piece is already narrower than the square and the last
            // is exactly ArrowTipWidth.
            var width = ArrowWidth - ((ArrowWidth - ArrowTipWidth) * (i + 1) / ArrowSteps);
            var piece = new SceneObject("Pointer " + i, arrow.Transform, typeof(RectTransform));
            var pieceRect = (RectTransform)piece.Transform;
            var centre = new Vector2(0.5f, 0.5f);
            ZanthUITransform.SetAnchors(pieceRect, centre, centre);
            // The step runs along the pointing direction and the width across it, so the two swap
            // for side arrows.
            pieceRect.SizeDelta = outward.Y != 0f ? new Vector2(width, step) : new Vector2(step, width);
            // Centres each piece in its own step so that neighbours touch. With a step of 41.7 the
            // centres lie at about 20.8 to 229.2, and the last piece ends at 250, the full gap.
            ZanthUITransform.SetAnchoredPosition(pieceRect, outward * ((i + 0.5f) * step));
            var pieceImage = piece.AddComponent<Image>();
            pieceImage.Color = colour;
            // Only the outermost piece is rounded, with half its width as radius.
            pieceImage.CornerRadius = i == ArrowSteps - 1 ? ArrowTipWidth / 2f : 0f;
            pieceImage.RaycastTarget = false;
        }

        return arrow;
    }

    private static SceneObject Panel(string name, Transform parent)
    {
        var panel = new SceneObject(name, parent, typeof(RectTransform));
        ((RectTransform)panel.Transform).Stretch();
        return panel;
    }

    /// <summary>
    /// Without a parent the root is a template of its own, otherwise a panel below the parent.
    /// Image and button share the inner content object while the text gets a child of its own;
    /// parts not asked for reach Setup as null rather than as empty arrays.
    /// </summary>
    internal static ZanthUIComponent Component(string name, Transform? parent, bool withImage, bool withText = false, bool withButton = false)
    {
        var root = parent is null ? SceneObject.CreateTemplate(name, typeof(RectTransform)) : Panel(name, parent);
        ((RectTransform)root.Transform).Stretch();
        var component = root.AddComponent<ZanthUIComponent>();
        var inner = Panel("Content", root.Transform);
        component.RootRectTransform1 = (RectTransform)root.Transform;
        component.RootRectTransform2 = (RectTransform)inner.Transform;
        var image = withImage ? inner.AddComponent<Image>() : null;
        var text = withText ? Panel("Label", inner.Transform).AddComponent<Text>() : null;
        var button = withButton ? ZanthUIButton.AddButtonToObject(inner) : null;
        component.Setup(images: image is null ? null : [image], buttons: button is null ? null : [button], texts: text is null ? null : [text]);
        return component;
    }
}
