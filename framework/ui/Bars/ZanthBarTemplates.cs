/*
 * Builds the element trees of the bars, buttons, overlay and transition from plain rectangles,
 * pictures and labels. Register pairs each template name with a factory, and a tree is built only
 * when its factory is called. The factories start from Element, which makes an outer root and an
 * inner "Content" root, then hang children on the inner one through Rect, Box, Picture and Label.
 * At the end they pass the parts on, either as lists to Setup, where position alone tells the
 * parts apart, or as named properties. The only shared state is the fixed colours and resource
 * orders below.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The templates of the resource displays, the bars, the settings button, the input blocker and the transition,
/// built in code for hosts without editor templates. Placements are layout values: y runs up from the bottom edge.
/// </summary>
internal static class ZanthBarTemplates
{
    public const string IMAGE = "ZanthImage";

    private static readonly Color s_panel = new(0.1f, 0.12f, 0.2f, 0.85f);
    private static readonly Color s_tab = new(0.22f, 0.27f, 0.4f, 1f);
    private static readonly Color s_highlight = new(0.95f, 0.75f, 0.25f, 1f);
    private static readonly Color s_button = new(0.3f, 0.7f, 0.4f, 1f);
    /// <summary>
    /// In the order of ZanthMenuBarButton.NotificationTypes: Tab makes one badge per entry and the
    /// button finds a badge by the type's value, so Default (0) is red and NewBanner (4) orange.
    /// The last entry also colours the stickers' new-item marker.
    /// </summary>
    private static readonly Color[] s_badges =
        [new(0.9f, 0.2f, 0.2f), new(0.6f, 0.3f, 0.9f), new(0.95f, 0.8f, 0.2f), new(0.2f, 0.8f, 0.9f), new(1f, 0.5f, 0.1f)];

    /// <summary>
    /// The length sets the number of cells in the strip. Row also compares its count with this
    /// length to choose the three-cell division, in which index 1, the coins, gets the wide cell.
    /// </summary>
    private static readonly ZanthResource.ResourceTypes[] s_commonResources =
        [ZanthResource.ResourceTypes.InventoryLives, ZanthResource.ResourceTypes.InventoryCoins, ZanthResource.ResourceTypes.InventoryStars];

    /// <summary>
    /// Four entries at a share of 0.25 fill the row exactly; another entry would need a smaller
    /// share in BuildBarLayout, or the last cell would run past the right edge.
    /// </summary>
    private static readonly ZanthResource.ResourceTypes[] s_powerUps =
    [
        ZanthResource.ResourceTypes.PowerUpHammer, ZanthResource.ResourceTypes.PowerUpUndo, ZanthResource.ResourceTypes.PowerUpRockets,
        ZanthResource.ResourceTypes.PowerUpClearSlot,
    ];

    /// <summary>
    /// The names come from the constants of the classes that own the elements, so the registered
    /// name and the one those classes expose cannot drift apart. Simple elements use static
    /// lambdas, which capture nothing, and larger ones have their own Build method.
    /// </summary>
    public static void Register(Action<string, Func<SceneObject>> registerIfMissing)
    {
        registerIfMissing(IMAGE, static () => ImageElement(IMAGE).SceneObject);
        registerIfMissing(ZanthResourceDisplayContainer.BACKGROUND_TEMPLATE_NAME, static () => ImageElement(ZanthResourceDisplayContainer.BACKGROUND_TEMPLATE_NAME).SceneObject);
        registerIfMissing(ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME, static () => Display(null, ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME).SceneObject);
        registerIfMissing(ZanthResourceBarManager.LAYOUT_TEMPLATE_NAME, BuildBarLayout);
        registerIfMissing(ZanthMenuBarManager.TEMPLATE_NAME, BuildMenuBar);
        registerIfMissing(ZanthMenuBarManager.GENERIC_BUTTON_TEMPLATE_NAME, static () => TextButton(null, ZanthMenuBarManager.GENERIC_BUTTON_TEMPLATE_NAME, s_button).SceneObject);
        registerIfMissing(ZanthSettingsButton.TEMPLATE_NAME, BuildSettingsButton);
        registerIfMissing(ZanthInputBlocker.TEMPLATE_NAME, BuildInputBlocker);
        registerIfMissing(ZanthTransition.TEMPLATE_NAME, static () => ImageElement(ZanthTransition.TEMPLATE_NAME, Color.Black).SceneObject);
    }

    /// <summary>An element with its outer root filling the parent and an inner root for the visuals; a template when there is no parent.</summary>
    internal static T Element<T>(string name, Transform? parent)
        where T : ZanthUIBase, new()
    {
        // Both branches ask for a RectTransform, which the casts below depend on. With a parent
        // the result is an ordinary child object, so the same code can nest elements inside a
        // larger template.
        var root = parent is null ? SceneObject.CreateTemplate(name, typeof(RectTransform)) : new SceneObject(name, parent, typeof(RectTransform));
        ((RectTransform)root.Transform).Stretch();
        var element = root.AddComponent<T>();
        element.RootRectTransform1 = (RectTransform)root.Transform;
        // The visuals go under this second root, so the outer rectangle can be placed by its owner
        // without touching what is drawn.
        element.RootRectTransform2 = Rect("Content", root.Transform);
        return element;
    }

    /// <summary>
    /// Fills the parent completely; used for layers and for group roots that are switched as a
    /// whole.
    /// </summary>
    internal static RectTransform Rect(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A rectangle between two anchors with its corners' offsets from them (lower-left, then upper-right).</summary>
    internal static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = RectTransform.Create(name, parent);
        // Equal anchors make the offsets the whole size: an icon from (8, -44) to (96, 44) is 88
        // by 88 whatever the parent's size. Anchors on opposite edges make the size follow the
        // parent: offsets 100 and -8 give the parent's width less 108. The centred pivot makes
        // scaling work from the middle.
        new ZanthUITransform { anchorMin = anchorMin, anchorMax = anchorMax, pivot = new Vector2(0.5f, 0.5f), offsetMin = offsetMin, offsetMax = offsetMax }.ApplyToTargetTransform(rect);
        return rect;
    }

    /// <summary>
    /// Adds the image to the rectangle's own object, not to a child. A radius of half the side
    /// turns a square into a disc, as with 44 on the 88-unit icon.
    /// </summary>
    internal static Image Picture(RectTransform rect, Color colour, float cornerRadius = 0f)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// Centred unless the caller asks otherwise; the text itself stays unset here and is filled in
    /// through the element.
    /// </summary>
    internal static Text Label(RectTransform rect, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.Bold = true;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The colour is nullable because a default parameter must be a compile-time constant; null
    /// means white. There is no parent, so the result is a template.
    /// </summary>
    private static ZanthUIComponent ImageElement(string name, Color? colour = null)
    {
        var element = Element<ZanthUIComponent>(name, null);
        element.Setup(images: [Picture(element.RootRectTransform2!, colour ?? Color.White)]);
        return element;
    }

    // Icon on the left, amount label beside it, the timer label small under it; markers for unlimited, a rise and the check mark.
    private static ZanthUIComponent Display(Transform? parent, string name)
    {
        var display = Element<ZanthUIComponent>(name, parent);
        var inner = display.RootRectTransform2!;
        // Made first so that it lies behind the later children; the glow comes next and covers the
        // same area.
        var background = Picture(Rect("Background", inner), new Color(0f, 0f, 0f, 0.45f), 40f);
        var glow = Rect("Amount Changed", inner);
        Picture(glow, new Color(1f, 1f, 1f, 0.18f), 40f);
        var icon = Picture(Box("Icon", inner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, -44f), new Vector2(96f, 44f)), new Color(0.98f, 0.78f, 0.2f), 44f);
        // Starts 100 units in, 4 past the icon's right edge at 96, and stretches with the display
        // to 8 units before its right edge.
        var amount = Label(Box("Amount", inner, Vector2.Zero, Vector2.One, new Vector2(100f, 0f), new Vector2(-8f, 0f)), 52);
        // Anchored to the bottom edge only, so it keeps a height of 30 while its width follows the
        // display.
        var timer = Label(Box("Timer", inner, Vector2.Zero, new Vector2(1f, 0f), new Vector2(100f, 0f), new Vector2(-8f, 30f)), 22);
        // 48 by 40, centred at x = 52, which is also the icon's centre ((8 + 96) / 2), so the
        // marker sits on the icon.
        var unlimited = Box("Unlimited", inner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, -20f), new Vector2(76f, 20f));
        Picture(unlimited, new Color(0.4f, 0.8f, 1f), 20f);
        var check = Box("Check Mark", inner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-70f, -30f), new Vector2(-10f, 30f));
        Picture(check, new Color(0.3f, 0.85f, 0.35f), 30f);
        // The order is the contract: image 0 is the icon and 1 the background, text 0 the amount
        // and 1 the timer, object 0 the unlimited marker, 1 the glow and 2 the check mark. Add new
        // parts at the end, because inserting one shifts the rest.
        display.Setup(images: [icon, background], texts: [amount, timer], additionalObjects: [unlimited.SceneObject, glow.SceneObject, check.SceneObject]);
        return display;
    }

    // One root element with three parts: the common resources in the strip, the power-ups and their background below it.
    private static SceneObject BuildBarLayout()
    {
        var template = SceneObject.CreateTemplate(ZanthResourceBarManager.LAYOUT_TEMPLATE_NAME, typeof(RectTransform));
        ((RectTransform)template.Transform).Stretch();
        // The layout component sits on the template's own object, while the visuals belong to a
        // child element that it refers to as RootObject.
        var layout = template.AddComponent<ZanthResourceDisplayContainerLayout>();
        var root = Element<ZanthUIComponent>("Resource Bar Layout Root", template.Transform);
        var inner = root.RootRectTransform2!;
        inner.SceneObject.AddComponent<CanvasGroup>();
        var common = Rect("Common Resources", inner);
        // The power-ups hang below the strip's bottom edge, 10 units apart from it, in the lower strip's height.
        var below = new Vector2(0f, -10f);
        // With H for RESOURCE_BAR_HEIGHT_2, the top is at -10 and the bottom at -10 - (H - 20) =
        // 10 - H, which leaves 10 units free at both ends of a strip H high.
        var height = new Vector2(0f, ZanthResourceBarManager.RESOURCE_BAR_HEIGHT_2 - 20f);
        // Anchored to the bottom edge, so negative offsets place it outside the strip. The
        // power-ups' box uses the same numbers and must change with it to stay on its background.
        var powerUpBackground = Box("Power Ups Background", inner, Vector2.Zero, new Vector2(1f, 0f), below - height, below);
        Picture(powerUpBackground, s_panel, 40f);
        var powerUps = Box("Power Ups", inner, Vector2.Zero, new Vector2(1f, 0f), below - height, below);
        // A group of its own, separate from the one on the inner root, so the power-ups can be
        // faded without the common resources.
        powerUps.SceneObject.AddComponent<CanvasGroup>();
        var backdrop = Rect("Image", inner);
        // Created after the other parts, so it has to be moved to the front of the sibling order
        // to lie behind them.
        backdrop.SetAsFirstSibling();
        root.Setup(images: [Picture(backdrop, new Color(0f, 0f, 0f, 0f))], additionalObjects: [common.SceneObject, powerUps.SceneObject, powerUpBackground.SceneObject]);
        layout.RootObject = root;
        // Indices 0 to 2 are the common resources and 3 to 6 the power-ups, in the order of their
        // arrays. Row is lazy, and spreading it here is what actually builds the cells.
        layout.ResourceDisplays = [.. Row(common, s_commonResources.Length, 0.36f), .. Row(powerUps, s_powerUps.Length, 0.25f)];
        return template;
    }

    // Cells side by side: the first a share of the width each, the coins cell of a row of three wider than the others.
    private static IEnumerable<ZanthUIComponent> Row(RectTransform parent, int count, float share)
    {
        var start = 0f;
        for (var i = 0; i < count; i++)
        {
            // For three cells with a share of 0.36 the outer ones get (1 - 0.36) / 2 = 0.32, so
            // the edges fall at 0, 0.32, 0.68 and 1. For four cells each gets 0.25. The choice
            // goes by count alone, so any row of three is divided this way.
            var width = count == s_commonResources.Length ? (i == 1 ? share : (1f - share) / 2f) : share;
            // The insets of 6 on each side leave 12 units between neighbouring cells.
            var cell = Box("Cell " + i, parent, new Vector2(start, 0f), new Vector2(start + width, 1f), new Vector2(6f, 8f), new Vector2(-6f, -8f));
            start += width;
            yield return Display(cell, ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME);
        }
    }

    private static ZanthUIComponent TextButton(Transform? parent, string name, Color colour)
    {
        var element = Element<ZanthUIComponent>(name, parent);
        var inner = element.RootRectTransform2!;
        var image = Picture(inner, colour, 36f);
        // The button goes on the object that carries the picture, so the whole coloured area is
        // the one to press.
        var button = ZanthUIButton.AddButtonToObject(inner.SceneObject);
        var label = Label(Rect("Label", inner), 48);
        element.Setup(images: [image], buttons: [button], texts: [label]);
        return element;
    }

    private static SceneObject BuildSettingsButton()
    {
        var element = TextButton(null, ZanthSettingsButton.TEMPLATE_NAME, s_tab);
        var inner = element.RootRectTransform2!;

        // Three bars: the settings symbol, drawn without a glyph.
        for (var i = 0; i < 3; i++)
        {
            // Measured down from the top edge: the bars' tops lie at -40, -70 and -100, and each
            // is 14 high, which leaves gaps of 16.
            var y = -(40f + (i * 30f));
            Picture(Box("Bar " + i, inner, new Vector2(0f, 1f), Vector2.One, new Vector2(32f, y - 14f), new Vector2(-32f, y)), Color.White, 7f);
        }

        return element.SceneObject;
    }

    private static SceneObject BuildMenuBar()
    {
        var bar = Element<ZanthMenuBarUI>(ZanthMenuBarManager.TEMPLATE_NAME, null);
        var inner = bar.RootRectTransform2!;
        Picture(inner, s_panel, 48f);
        var main = Rect("Main Menu Buttons", inner);
        var tabs = new List<ZanthMenuBarButton?>();
        // One tab per MenuBarButtonTypes value, in that order, because ZanthMenuBarManager.SetupUI
        // turns the list index into the type.
        for (var i = 0; i < 5; i++)
        {
            // Tab 2 spans 0.4 to 0.6 of the width. Dividing by 5f matters: with integers each
            // anchor below 1 would become 0.
            var cell = Box("Tab " + i, main, new Vector2(i / 5f, 0f), new Vector2((i + 1) / 5f, 1f), new Vector2(8f, 20f), new Vector2(-8f, -30f));
            tabs.Add(Tab(cell));
        }

        var closeRoot = Rect("Close Button Root", inner);
        // A 220-unit square in the middle of the bar; the button stretches to fill this cell.
        var closeCell = Box("Close Cell", closeRoot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-110f, -110f), new Vector2(110f, 110f));
        var close = TextButton(closeCell, "Close Button", new Color(0.85f, 0.3f, 0.3f));
        close.SetText("X");
        var navigation = Rect("Navigation Buttons Root", inner);
        // 180 units square, 40 in from the left edge; the next arrow mirrors it on the right.
        var previous = TextButton(Box("Previous Cell", navigation, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, -90f), new Vector2(220f, 90f)), "Previous Button", s_tab);
        previous.SetText("<");
        var next = TextButton(Box("Next Cell", navigation, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-220f, -90f), new Vector2(-40f, 90f)), "Next Button", s_tab);
        next.SetText(">");
        var genericRoot = Rect("Generic Buttons Root", inner);
        var grid = Rect("Generic Buttons Grid", genericRoot).SceneObject.AddComponent<GridLayoutGroup>();
        // Two buttons take 320 + 30 + 320 = 670 units and are centred as a group; the top padding
        // of 50 pushes them down from the bar's upper edge.
        grid.CellSize = new Vector2(320f, 200f);
        grid.Spacing = new Vector2(30f, 0f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Padding = new RectPadding { Top = 50 };

        // The four button groups overlap in the same area, so each needs a root of its own for
        // SetLayoutType to show one arrangement and hide the others.
        bar.MainMenuButtonsRoot = main.SceneObject;
        bar.MainMenuButtons = tabs;
        bar.CloseButtonRoot = closeRoot.SceneObject;
        bar.CloseButton = close;
        bar.NavigationButtonsRoot = navigation.SceneObject;
        bar.NextButton = next;
        bar.PreviousButton = previous;
        bar.GenericButtonsRoot = genericRoot.SceneObject;
        bar.GenericButtonsGrid = grid;
        return bar.SceneObject;
    }

    // A tab: the highlight behind, a rising part with its icon and label, five badges (one per notification type) and the stickers' effects.
    private static ZanthMenuBarButton Tab(RectTransform cell)
    {
        var tab = Element<ZanthMenuBarButton>("Menu Bar Button", cell);
        var inner = tab.RootRectTransform2!;
        var highlight = Rect("Selected Highlight", inner);
        Picture(highlight, s_highlight, 32f);
        // Fully transparent, there only to carry the button. It stays outside the rising part, so
        // the touch area does not move when the tab is selected.
        var hit = Picture(Rect("Hit Area", inner), new Color(0f, 0f, 0f, 0f));
        var button = ZanthUIButton.AddButtonToObject(hit.SceneObject);
        // Icon and label share this parent, so a single tween lifts and scales both.
        var rising = Rect("Tween Up", inner);
        var icon = Picture(Box("Icon", rising, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-55f, -130f), new Vector2(55f, -20f)), s_tab, 55f);
        var label = Label(Box("Label", rising, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 10f), new Vector2(0f, 90f)), 30);
        var badges = new List<SceneObject?>();
        for (var i = 0; i < s_badges.Length; i++)
        {
            // All badges share one place, 50 by 50 and 6 units in from the top right corner, since
            // the button shows no more than one at a time. They start inactive until a
            // notification type asks for one.
            var badge = Box("Badge " + i, inner, Vector2.One, Vector2.One, new Vector2(-56f, -56f), new Vector2(-6f, -6f));
            Picture(badge, s_badges[i], 25f);
            badge.SceneObject.SetActive(false);
            badges.Add(badge.SceneObject);
        }

        // This marker and the arriving effect are left active here; the tab's CustomInit hides
        // both when the bar is set up.
        var newItem = Box("New Item", inner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(6f, -46f), new Vector2(66f, -6f));
        Picture(newItem, s_badges[4], 12f);
        var arriving = Rect("Item Arriving", inner);
        Picture(arriving, new Color(1f, 1f, 1f, 0.25f), 32f);
        tab.Setup(images: [icon], buttons: [button], texts: [label]);
        tab.SelectedHighlightRoot = highlight.SceneObject;
        tab.SelectedTweenUpRoot = rising.SceneObject;
        tab.NotificationBadges = badges;
        tab.NewItemRoot = newItem.SceneObject;
        tab.ItemArrivingRoot = arriving.SceneObject;
        return tab;
    }

    // The dimming overlay catches touches; its loading visual pulses while any block holds.
    private static SceneObject BuildInputBlocker()
    {
        var element = Element<ZanthUIComponent>(ZanthInputBlocker.TEMPLATE_NAME, null);
        var inner = element.RootRectTransform2!;
        // Fills the whole element, so the dimming covers everything the element is stretched over.
        var overlay = Picture(inner, new Color(0f, 0f, 0f, ZanthInputBlocker.VISIBLE_ALPHA));
        var loading = Box("Loading", inner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60f, -60f), new Vector2(60f, 60f));
        Picture(loading, Color.White, 60f);
        // The tween drives the object it sits on, scaling the 120-unit disc between 84 (0.7) and
        // 132 (1.1). The third component stays at 1 because only width and height should change.
        var pulse = loading.SceneObject.AddComponent<ZanthTweenTrigger>();
        pulse.TweenTarget = loading.SceneObject;
        pulse.TweenActionType = ZanthTween.TweenActionType.Scale;
        pulse.TweenDirectionType = ZanthTween.TweenDirectionType.Yoyo;
        pulse.Loop = true;
        pulse.StartValue = new Vector4(0.7f, 0.7f, 1f, 0f);
        pulse.EndValue = new Vector4(1.1f, 1.1f, 1f, 0f);
        pulse.DurationInSeconds = 0.6f;
        element.Setup(images: [overlay], additionalObjects: [loading.SceneObject]);
        return element.SceneObject;
    }
}
