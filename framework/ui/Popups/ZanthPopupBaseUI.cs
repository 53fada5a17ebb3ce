/*
 * Lays out a popup from its configuration: Spawn creates the layout from a template and ties it to
 * its popup, and ApplyConfiguration then places the root, body, bottom bar, title and background,
 * spawning the configured parts into them. The settings are read through the parent popup, so
 * without one the placing steps do nothing and the title is hidden. The offset methods build on
 * each other: the body's lower edge comes from the bottom bar and its upper edge from the title.
 * The two button lists are shared state, filled by the spawn methods and read when the code
 * decides what to show and how wide a bottom button may be.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The drawn side of a popup: shapes the template's title, body, bottom bar, background, border, dimmer and overlay from the configuration.</summary>
public class ZanthPopupBaseUI : ZanthUIBase
{
    /// <summary>
    /// Height added above the bar's lower offset in GetBottomOffsetMax; the body starts above the
    /// sum.
    /// </summary>
    public const float BOTTOM_BAR_DEFAULT_HEIGHT = 180.0f;
    public const float TITLE_BAR_DEFAULT_HEIGHT = 150.0f;
    public const int TITLE_TIMER_ROOT_OBJECT_INDEX = 1;
    public const int TITLE_TIMER_LABEL_OBJECT_INDEX = 1;
    public const int TITLE_TIMER_COMPLETED_ROOT_OBJECT_INDEX = 2;
    public const int TITLE_TIMER_COMPLETED_LABEL_OBJECT_INDEX = 2;
    public const string OBJECT_NAME = "Popup UI";
    public const string BODY_SUFFIX = "Body";

    // Title overwrites below this many units mean "not set".
    private const float DimensionOverwriteMin = 5f;
    /// <summary>
    /// Widest a sub page gets before the side margins grow; see GetDimensionTransform, which uses
    /// it with the smallest margin below.
    /// </summary>
    private const float SubPageWidth = 1000f;
    private const float SubPageMinMargin = 25f;
    /// <summary>
    /// Added to the close button's present position, so it moves 120 units left and 85 up from
    /// where the template put it.
    /// </summary>
    private static readonly Vector2 s_closeButtonMenuBarShift = new(-120f, 85f);

    [SerializeField] private SceneObject? _titleLabelRoot;
    /// <summary>
    /// Null until SetTitle spawns it from the configured title template. The title timer looks up
    /// its objects and texts on this component, so without a title there is no timer either.
    /// </summary>
    [SerializeField] private ZanthUIComponent? _titleLabel;
    [SerializeField] private ZanthUIComponent? _backgroundDimmer;
    [SerializeField] private SceneObject? _backgroundRoot;
    [SerializeField] private ZanthUIComponent? _backgroundObject;
    [SerializeField] private SceneObject? _borderRoot;
    [SerializeField] private ZanthUIComponent? _borderObject;
    [SerializeField] private ZanthUIComponent? _foregroundOverlay;
    [SerializeField] private ZanthUIComponent? _closeButton;
    [SerializeField] private SceneObject? _bodyRoot;
    [SerializeField] private ZanthUIComponent? _bodyLabel;
    [SerializeField] private GridLayoutGroup? _bodyGrid;
    /// <summary>
    /// Holds the buttons in spawn order, and the position in the list is the index GetBodyButton
    /// takes. A button that could not be spawned is not added, so the list has no null entries from
    /// SpawnNewBodyButton.
    /// </summary>
    [SerializeField] private List<ZanthUIComponent> _bodyButtonList = [];
    [SerializeField] private ZanthPopupBaseCustomBody? _customBody;
    /// <summary>
    /// Inward margin, X at the sides and Y above and below. It is added to the minimum offsets and
    /// subtracted from the maximum ones, because a maximum offset counts inward when negative. The
    /// bottom bar uses X on both sides but Y only below.
    /// </summary>
    [SerializeField] private Vector2 _defaultMarginOffsets;
    [SerializeField] private SceneObject? _bottomRoot;
    [SerializeField] private ZanthUIComponent? _bottomLabel;
    [SerializeField] private GridLayoutGroup? _bottomGrid;
    [SerializeField] private List<ZanthUIComponent> _bottomButtonList = [];
    /// <summary>
    /// Not serialized: Spawn sets it at run time, and PopupConfiguration is read through it.
    /// </summary>
    private ZanthPopupBase? _parentPopup;

    public SceneObject? TitleLabelRoot => _titleLabelRoot;

    public ZanthUIComponent? TitleLabel { get => _titleLabel; set => _titleLabel = value; }

    public ZanthUIComponent? BackgroundDimmer => _backgroundDimmer;

    public SceneObject? BackgroundRoot => _backgroundRoot;

    public ZanthUIComponent? BackgroundObject { get => _backgroundObject; set => _backgroundObject = value; }

    public SceneObject? BorderRoot => _borderRoot;

    public ZanthUIComponent? BorderObject { get => _borderObject; set => _borderObject = value; }

    public ZanthUIComponent? ForegroundOverlay => _foregroundOverlay;

    public ZanthUIComponent? CloseButton => _closeButton;

    public SceneObject? BodyRoot => _bodyRoot;

    public ZanthUIComponent? BodyLabel => _bodyLabel;

    public GridLayoutGroup? BodyGrid => _bodyGrid;

    public List<ZanthUIComponent> BodyButtonList => _bodyButtonList;

    public ZanthPopupBaseCustomBody? CustomBody { get => _customBody; set => _customBody = value; }

    public Vector2 DefaultMarginOffsets => _defaultMarginOffsets;

    public SceneObject? BottomRoot => _bottomRoot;

    public ZanthUIComponent? BottomLabel => _bottomLabel;

    public GridLayoutGroup? BottomGrid => _bottomGrid;

    public List<ZanthUIComponent> BottomButtonList => _bottomButtonList;

    public ZanthPopupBase? ParentPopup { get => _parentPopup; set => _parentPopup = value; }

    public ZanthPopupConfiguration? PopupConfiguration => _parentPopup?.PopupConfiguration;

    /// <summary>
    /// The first body button wins; the first bottom button counts only when the body has none, and
    /// the result is null when both lists are empty.
    /// </summary>
    public ZanthUIComponent? ActionButtonDefault => GetBodyButton(0) ?? GetBottomButton(0);

    /// <summary>Fills the template's references when it is built in code.</summary>
    public void Setup(
        SceneObject? titleLabelRoot,
        ZanthUIComponent? backgroundDimmer,
        SceneObject? backgroundRoot,
        SceneObject? borderRoot,
        ZanthUIComponent? foregroundOverlay,
        ZanthUIComponent? closeButton,
        SceneObject? bodyRoot,
        ZanthUIComponent? bodyLabel,
        GridLayoutGroup? bodyGrid,
        Vector2 defaultMarginOffsets,
        SceneObject? bottomRoot,
        ZanthUIComponent? bottomLabel,
        GridLayoutGroup? bottomGrid)
    {
        // The title label, background and border objects, the custom body and the button lists are
        // not taken here, because the Set methods and the spawn methods produce them later from
        // the configuration.
        _titleLabelRoot = titleLabelRoot;
        _backgroundDimmer = backgroundDimmer;
        _backgroundRoot = backgroundRoot;
        _borderRoot = borderRoot;
        _foregroundOverlay = foregroundOverlay;
        _closeButton = closeButton;
        _bodyRoot = bodyRoot;
        _bodyLabel = bodyLabel;
        _bodyGrid = bodyGrid;
        _defaultMarginOffsets = defaultMarginOffsets;
        _bottomRoot = bottomRoot;
        _bottomLabel = bottomLabel;
        _bottomGrid = bottomGrid;
    }

    /// <exception cref="ZanthAssertException">The layout template is missing.</exception>
    public static ZanthPopupBaseUI? Spawn(ZanthPopupBase? newParentPopup, SceneObject? newParentObject, string? newTemplateName)
    {
        var layout = ZanthHelperUtils.SpawnTemplate<ZanthPopupBaseUI>(newParentObject, newTemplateName, null, null, null, true, true);
        if (layout is null)
        {
            return null;
        }

        // The parent has to be known before ApplyConfiguration runs, since every step of it reads
        // the configuration through the parent. Spawn itself applies nothing from the
        // configuration; until then the layout just fills its parent object.
        layout.ParentPopup = newParentPopup;
        layout.Init(newParentObject, newTemplateName);
        layout.SetPositionViaFullAnchor();
        layout.SetObjectName(OBJECT_NAME);
        return layout;
    }

    /// <summary>
    /// Meant to run once per spawned layout. The button lists are appended to and never emptied
    /// here, and the close button's shift is relative, so a second run would add the buttons again
    /// and move the close button further.
    /// </summary>
    public void ApplyConfiguration(string? customBodyTemplateName)
    {
        // The root gets its size first because SetBody and the bottom button sizing measure the
        // rectangles of the body and bottom roots. SetBody can come before SetBottom, as it
        // computes the bar's height from the configuration instead of measuring the bar.
        SetDimension();
        SetBody(customBodyTemplateName);
        SetBottom();
        SetTitle();
        SetBackgroundAndBorder();
    }

    /// <summary>
    /// An index outside the list gives null rather than an exception, which lets
    /// ActionButtonDefault ask for index 0 on an empty list.
    /// </summary>
    public ZanthUIComponent? GetBodyButton(int index) => index >= 0 && index < _bodyButtonList.Count ? _bodyButtonList[index] : null;

    public ZanthUIComponent? GetBottomButton(int index) => index >= 0 && index < _bottomButtonList.Count ? _bottomButtonList[index] : null;

    /// <summary>
    /// Only spawns and records the button. The grid's cell size and visibility are set in SetBody,
    /// so a button added afterwards takes the grid as SetBody left it.
    /// </summary>
    public ZanthUIComponent? SpawnNewBodyButton(Action? action, string? text)
    {
        var button = SpawnButton(_bodyGrid, action, text, false);
        if (button is not null)
        {
            _bodyButtonList.Add(button);
        }

        return button;
    }

    public ZanthUIComponent? SpawnNewBottomButton(Action? action, string? text, bool playDefaultButtonSfx)
    {
        var button = SpawnButton(_bottomGrid, action, text, playDefaultButtonSfx);
        if (button is not null)
        {
            _bottomButtonList.Add(button);
        }

        // Each new button narrows the cells, so the width is worked out again after the list has
        // changed, also when the spawn failed.
        UpdateBottomButtonsGridDimensions();
        return button;
    }

    public void UpdateBottomButtonsGridDimensions()
    {
        // Only live, showing buttons share the width. The lower limit of 1 prevents a division by
        // zero when none is showing.
        var showing = Math.Max(1, _bottomButtonList.Count(static b => b is { IsDestroyed: false } && b.IsShowing()));
        var size = ZanthHelperUtils.GetRectDimensionsViaObject(_bottomRoot);
        // The buttons share 95% of the bar's width, capped at 500 each, and take 80% of its
        // height, capped at 120. In a bar of 1000 by 180, one button gets 500 by 120 (950 is
        // capped) and three get about 317 by 120; the 5% left over makes room for the grid's
        // spacing.
        UpdateBottomButtonsGridDimensions(Math.Min(size.X * 0.95f / showing, 500f), Math.Min(size.Y * 0.8f, 120f));
    }

    public void UpdateBottomButtonsGridDimensions(float width, float height)
    {
        if (_bottomGrid is not null)
        {
            _bottomGrid.CellSize = new Vector2(width, height);
        }
    }

    /// <summary>The root's placement for a size class; bar heights include their safe areas.</summary>
    public static ZanthUITransform GetDimensionTransform(
        ZanthPopupConfiguration.DimensionTypes type,
        bool landscape,
        float screenWidth,
        float menuBarHeight,
        float resourceBarHeight,
        float safeLeft,
        float safeRight,
        float safeBottom,
        float safeTop)
    {
        // Keeps a sub page 1000 units wide and centred while the screen allows it, and otherwise
        // leaves 25 at each side. A width of 1080 gives margins of 40; a width of 1040 would give
        // 20, so 25 is used and the page is 990 wide.
        var subPageMargin = Math.Max(SubPageMinMargin, (screenWidth - SubPageWidth) / 2f);
        // The full-screen types stretch with the parent and are inset by the bars or safe areas,
        // the right and top insets being negative. With a menu bar of 200 and a resource bar of
        // 150, FullScreenSubPage1 starts 225 above the bottom edge and ends 325 below the top. The
        // remaining types have a fixed size from SizeOf.
        return type switch
        {
            ZanthPopupConfiguration.DimensionTypes.FullScreen => Fill(Vector2.Zero, Vector2.Zero),
            ZanthPopupConfiguration.DimensionTypes.FullScreenWithoutSafeAreas => Fill(new(safeLeft, safeBottom), new(-safeRight, -safeTop)),
            ZanthPopupConfiguration.DimensionTypes.FullScreenWithoutTopBar => Fill(new(safeLeft, safeBottom), new(-safeRight, -resourceBarHeight)),
            ZanthPopupConfiguration.DimensionTypes.FullScreenWithoutBottomBar => Fill(new(safeLeft, menuBarHeight), new(-safeRight, -safeTop)),
            ZanthPopupConfiguration.DimensionTypes.FullScreenWithoutBothBars => Fill(new(safeLeft, menuBarHeight), new(-safeRight, -resourceBarHeight)),
            ZanthPopupConfiguration.DimensionTypes.FullScreenSubPage1 =>
                Fill(new(subPageMargin, menuBarHeight + 25f), new(-subPageMargin, -(resourceBarHeight + 175f))),
            ZanthPopupConfiguration.DimensionTypes.FullScreenSubPage2 =>
                Fill(new(subPageMargin, menuBarHeight + 25f), new(-subPageMargin, -(resourceBarHeight + 350f))),
            _ => Sized(SizeOf(type, landscape)),
        };
    }

    public void SetDimension()
    {
        // Without a configuration the root keeps the full anchor that Spawn gave it.
        if (PopupConfiguration is not { } configuration)
        {
            return;
        }

        // The top bar is the resource bar and the bottom bar the menu bar, each with its safe area.
        GetDimensionTransform(
            configuration.DimensionType,
            ZanthScreenUtils.TARGET_SCREEN_LANDSCAPE,
            ZanthScreenUtils.SCREEN_WIDTH,
            ZanthMenuBarManager.GetHeight(true),
            ZanthResourceBarManager.GetHeight(true),
            ZanthSafeAreas.GetWidthLeft(true),
            ZanthSafeAreas.GetWidthRight(true),
            ZanthSafeAreas.GetHeightBottom(true),
            ZanthSafeAreas.GetHeightTop(true)).ApplyToTargetTransform(RootRectTransform1);
    }

    public bool ShouldWeShowTitle() =>
        PopupConfiguration is { } configuration && !string.IsNullOrEmpty(configuration.TitleText) && configuration.TitleTemplate is not null;

    public bool ShouldWeShowBottomBar()
    {
        // Answers false without a configuration, and the bottom offset methods rely on that when
        // they use PopupConfiguration without a null check. Of the configured button texts only
        // the first is tested; buttons already spawned count whatever their text. The answer also
        // moves the body's lower edge, through GetBottomOffsetMax.
        if (PopupConfiguration is not { } configuration)
        {
            return false;
        }

        return configuration.BottomAlwaysEnabled
            || (configuration.BottomButtonTexts.Count > 0 && !string.IsNullOrEmpty(configuration.BottomButtonTexts[0]))
            || _bottomButtonList.Count > 0
            || !string.IsNullOrEmpty(configuration.BottomText);
    }

    public Vector2 GetTitleOffsetMin()
    {
        var configuration = PopupConfiguration;
        var overwrite = configuration?.TitleDimensionOverwrite ?? Vector2.Zero;
        var min = configuration?.TitleOffsetMin ?? Vector2.Zero;
        // An overwritten width is split evenly to both sides, the other half being added in
        // GetTitleOffsetMax, while the height goes wholly downwards from the top. With zero
        // offsets, an overwrite of (600, 200) gives (-300, -200) here and (300, 0) there; without
        // an overwrite this gives (0, -150). Each axis is judged on its own.
        return new Vector2(
            min.X - (overwrite.X >= DimensionOverwriteMin ? overwrite.X / 2f : 0f),
            min.Y - (overwrite.Y >= DimensionOverwriteMin ? overwrite.Y : TITLE_BAR_DEFAULT_HEIGHT));
    }

    public Vector2 GetTitleOffsetMax()
    {
        var configuration = PopupConfiguration;
        var overwrite = configuration?.TitleDimensionOverwrite ?? Vector2.Zero;
        var max = configuration?.TitleOffsetMax ?? Vector2.Zero;
        return new Vector2(max.X + (overwrite.X >= DimensionOverwriteMin ? overwrite.X / 2f : 0f), max.Y);
    }

    /// <summary>
    /// A hidden bar gives zero, so neither its margin nor its height pushes the body up.
    /// </summary>
    public Vector2 GetBottomOffsetMin() =>
        ShouldWeShowBottomBar() ? _defaultMarginOffsets + PopupConfiguration!.BottomOffsetMin : Vector2.Zero;

    public Vector2 GetBottomOffsetMax()
    {
        if (!ShouldWeShowBottomBar())
        {
            return Vector2.Zero;
        }

        var max = PopupConfiguration!.BottomOffsetMax;
        // The upper edge is built on the lower one, so raising BottomOffsetMin.Y lifts the whole
        // bar and keeps its height. With default margins of (20, 20) and no configured offsets,
        // the lower offset is (20, 20) and this one is (-20, 200).
        return new Vector2(max.X - _defaultMarginOffsets.X, max.Y + GetBottomOffsetMin().Y + BOTTOM_BAR_DEFAULT_HEIGHT);
    }

    public Vector2 GetBodyOffsetMin()
    {
        var configuration = PopupConfiguration;
        var margin = configuration?.BodyOffsetUseDefault == true ? _defaultMarginOffsets : Vector2.Zero;
        var min = configuration?.BodyOffsetMin ?? Vector2.Zero;
        // The body begins where the bottom bar ends. With margins of (20, 20) in use, a shown bar
        // ending at 200 and no further offsets, the lower edge is at 20 + 200 = 220; with the bar
        // hidden it is at 20.
        return new Vector2(margin.X + min.X, min.Y + margin.Y + GetBottomOffsetMax().Y);
    }

    public Vector2 GetBodyOffsetMax()
    {
        var configuration = PopupConfiguration;
        var margin = configuration?.BodyOffsetUseDefault == true ? _defaultMarginOffsets : Vector2.Zero;
        var max = configuration?.BodyOffsetMax ?? Vector2.Zero;
        // The title's lower edge is negative, measured down from the top, so adding it lowers the
        // body. With the default title height and margins of (20, 20) in use, Y is -150 - 20 =
        // -170. GetTitleOffsetMin does not ask whether a title is shown, so this strip is kept in
        // either case.
        return new Vector2(max.X - margin.X, max.Y + GetTitleOffsetMin().Y - margin.Y);
    }

    public string GetBodyTemplateName() => GetBodyTemplateName(_parentPopup?.PopupID);

    /// <summary>
    /// Joins the popup's ID and the suffix, so "Shop" looks for a template named "ShopBody". A null
    /// ID counts as empty text and gives just "Body".
    /// </summary>
    public static string GetBodyTemplateName(string? popupID) => popupID + BODY_SUFFIX;

    public void SetTitle()
    {
        if (!ShouldWeShowTitle())
        {
            // A title without its template would vanish without a word; the framework has no title template of its own.
            if (PopupConfiguration is { TitleTemplate: null } untitled && !string.IsNullOrEmpty(untitled.TitleText))
            {
                ZanthLogger.DebugLogWarning(
                    "Popup \"" + _parentPopup?.PopupID + "\" has a title text but no title template (TitleTemplate): its title is not shown.", ZanthLogger.Types.PopupManager);
            }

            ZanthUIComponent.UpdateObjectVisibility(false, _titleLabelRoot);
            return;
        }

        var configuration = PopupConfiguration!;
        ZanthUIComponent.UpdateObjectVisibility(true, _titleLabelRoot);
        if (_titleLabelRoot?.Transform is RectTransform root)
        {
            // An overwritten width needs both horizontal anchors at the centre: only then do
            // offsets of -300 and 300 make a title exactly 600 wide. Without it the template's
            // anchors stay, and the offsets apply to those.
            if (configuration.TitleDimensionOverwrite.X >= DimensionOverwriteMin)
            {
                ZanthUITransform.SetAnchors(root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            }

            ZanthUITransform.SetOffsetMin(root, GetTitleOffsetMin());
            ZanthUITransform.SetOffsetMax(root, GetTitleOffsetMax());
        }

        _titleLabel = ZanthUIComponent.SpawnViaCode(_titleLabelRoot, null, null, null, configuration.TitleTemplate, null, configuration.TitleText);
        Colour(_titleLabel, configuration.TitleBackgroundColor, null);
        for (var i = 0; i < configuration.TitleTextColor.Length; i++)
        {
            _titleLabel?.SetTextColor(configuration.TitleTextColor[i], i);
        }

        // Has to follow the spawning of the title label, which carries the timer's objects and
        // texts.
        UpdateTitleTimer();
    }

    public void SetBottom()
    {
        if (PopupConfiguration is not { } configuration)
        {
            return;
        }

        var show = ShouldWeShowBottomBar();
        if (_bottomRoot?.Transform is RectTransform bottom)
        {
            // Placed before the buttons are spawned, because each spawn measures this rectangle to
            // size the grid's cells.
            ZanthUITransform.SetOffsetMin(bottom, GetBottomOffsetMin());
            ZanthUITransform.SetOffsetMax(bottom, GetBottomOffsetMax());
        }

        if (_bottomGrid is not null)
        {
            // Starting size only: the first call of SpawnNewBottomButton replaces it with one that
            // fits the bar.
            _bottomGrid.CellSize = new Vector2(600f, 120f);
            _bottomGrid.Spacing = new Vector2(10f, 10f);
        }

        // Empty texts produce no button and leave no gap in the list: "OK", "", "Back" become
        // buttons 0 and 1, so list indexes can differ from those of the configured texts.
        foreach (var text in configuration.BottomButtonTexts)
        {
            if (!string.IsNullOrEmpty(text))
            {
                SpawnNewBottomButton(null, null, false)?.Init(null, text, text + "Button", buttonVibration: ZanthHaptics.HapticTypes.Light);
            }
        }

        // Buttons take precedence over the text, so this is decided only after they have been
        // spawned.
        var showLabel = _bottomButtonList.Count == 0 && !string.IsNullOrEmpty(configuration.BottomText);
        ShowLabel(_bottomLabel, showLabel, configuration.BottomText, configuration.BottomTextFontSize);
        ZanthUIComponent.UpdateObjectVisibility(show, _bottomRoot);
    }

    public void SetBody(string? customBodyTemplateName)
    {
        if (PopupConfiguration is not { } configuration)
        {
            return;
        }

        if (_bodyRoot?.Transform is RectTransform body)
        {
            ZanthUITransform.SetOffsetMin(body, GetBodyOffsetMin());
            ZanthUITransform.SetOffsetMax(body, GetBodyOffsetMax());
        }

        // A name passed in replaces the one derived from the popup's ID.
        var bodyTemplate = string.IsNullOrEmpty(customBodyTemplateName) ? GetBodyTemplateName() : customBodyTemplateName;

        // A popup without a body template has no custom body; that is not a fault.
        _customBody = ZanthHelperUtils.GetTemplateForUI(bodyTemplate, false) is null
            ? null
            : ZanthHelperUtils.SpawnTemplate<ZanthPopupBaseCustomBody>(_bodyRoot, bodyTemplate, null, null, null, true, false);
        if (_customBody is not null)
        {
            _customBody.SetPositionViaFullAnchor();
            if (_customBody.RootRectTransform1 is { } customRoot)
            {
                // Full anchors leave the offsets at zero, so the configured offsets are the offsets.
                ZanthUITransform.SetOffsetMin(customRoot, configuration.BodyTemplateOffsetMin);
                ZanthUITransform.SetOffsetMax(customRoot, configuration.BodyTemplateOffsetMax);
                customRoot.SetAsFirstSibling();
            }

            // The custom body's InitCustomBody reads the popup's root through this reference, so
            // it must be set before the popup calls that method. SetBody does not call it.
            _customBody.ParentPopup = _parentPopup;
        }

        if (configuration.BodyButtonTexts.Count > 0 || configuration.BodyAlwaysShowGrid)
        {
            if (_bodyGrid is not null)
            {
                // Cells take 80% of the body's width, at most 800: a body 850 wide gives 680, one
                // 1200 wide gives 800. The body's offsets are set above so that the measured width
                // is the final one.
                _bodyGrid.CellSize = new Vector2(Math.Min(ZanthHelperUtils.GetRectDimensionsViaObject(_bodyRoot).X * 0.8f, 800f), 120f);
            }

            foreach (var text in configuration.BodyButtonTexts)
            {
                if (!string.IsNullOrEmpty(text))
                {
                    SpawnNewBodyButton(null, null)?.Init(null, text, text + "Button", buttonVibration: ZanthHaptics.HapticTypes.Light);
                }
            }
        }

        // The grid and the text label exclude each other: the label shows only when there are no
        // body buttons and the grid is not forced on.
        var gridActive = _bodyButtonList.Count > 0 || configuration.BodyAlwaysShowGrid;
        ZanthUIComponent.UpdateObjectVisibility(gridActive, _bodyGrid?.SceneObject);
        ShowLabel(_bodyLabel, !gridActive && !string.IsNullOrEmpty(configuration.BodyText), configuration.BodyText, configuration.BodyTextFontSize);
    }

    public void SetBackgroundAndBorder()
    {
        if (PopupConfiguration is not { } configuration)
        {
            return;
        }

        ZanthUIComponent.UpdateObjectVisibility(true, _backgroundRoot);
        var record = ZanthUITransform.Spawn();
        // Without a border the background may grow beyond the popup to cover the canvas. With a
        // border, or without the full-screen flag, the record stays as spawned and none of these
        // values are set.
        if (configuration.BorderTemplate is null && configuration.BackgroundFullScreen)
        {
            // Centred, so the size is the size whatever the template's anchors; in the canvas's units, not the
            // screen's pixels, which a scaled canvas has more or fewer of.
            var middle = new Vector2(0.5f, 0.5f);
            (record.anchorMin, record.anchorMax, record.pivot) = (middle, middle, middle);
            record.sizeDelta = ZanthSceneBaseUI.GetUIDimensions();
            // Cancels the root's own displacement so that the background is centred on the screen
            // and not on the popup: a root placed at (0, -100) puts the background at (0, 100).
            record.anchoredPosition = RootRectTransform1 is { } root ? -ZanthUITransform.GetAnchoredPosition(root) : Vector2.Zero;
        }

        if (configuration.BackgroundTemplate is not null)
        {
            _backgroundObject = ZanthUIComponent.SpawnViaCode(_backgroundRoot, record, null, null, configuration.BackgroundTemplate);
            Colour(_backgroundObject, configuration.BackgroundColor, configuration.BackgroundAlpha);
        }

        ZanthUIComponent.UpdateObjectVisibility(configuration.BorderTemplate is not null, _borderRoot);
        if (configuration.BorderTemplate is not null)
        {
            _borderObject = ZanthUIComponent.SpawnViaCode(_borderRoot, null, null, null, configuration.BorderTemplate);
            Colour(_borderObject, configuration.BorderColor, configuration.BorderAlpha);
        }

        _closeButton?.UpdateVisibility(configuration.ShowCloseButton);
        // The shift is for popups opened from the menu bar or those that ask for it, and a hidden
        // button is left where it is.
        if (configuration.ShowCloseButton && (configuration.AccessedViaMenuBar || configuration.MoveCloseButtonPosition)
            && _closeButton?.RootRectTransform1 is { } closeRoot)
        {
            ZanthUITransform.SetAnchoredPosition(closeRoot, ZanthUITransform.GetAnchoredPosition(closeRoot) + s_closeButtonMenuBarShift);
        }

        _foregroundOverlay?.UpdateVisibility(configuration.OverlayClickClosePopup);
        if (configuration.OverlayClickClosePopup)
        {
            // White at an alpha of 0.001 cannot be seen, while the overlay itself stays active
            // over the popup.
            _foregroundOverlay?.SetImageColor(new Color(1f, 1f, 1f, 0.001f));
        }

        _backgroundDimmer?.UpdateVisibility(true);
        // The dimmer object is active even at an alpha of 0; the clamp turns a configured 1.5 into
        // 1 and -0.2 into 0.
        _backgroundDimmer?.SetImageColor(new Color(0f, 0f, 0f, Math.Clamp(configuration.BackgroundDimmerAlpha, 0f, 1f)));
    }

    // Title timer: the title label's additional objects and text slots 1 (running) and 2 (completed).
    public bool HasTitleTimerObject() =>
        _titleLabel is not null
        && GetTitleTimerRootObject() is not null && GetTitleTimerCompletedRootObject() is not null
        && GetTitleTimerLabel() is not null && GetTitleTimerCompletedLabel() is not null;

    public SceneObject? GetTitleTimerRootObject() => _titleLabel?.GetAdditionalObject(TITLE_TIMER_ROOT_OBJECT_INDEX);

    public Text? GetTitleTimerLabel() => _titleLabel?.GetTextField(TITLE_TIMER_LABEL_OBJECT_INDEX);

    public SceneObject? GetTitleTimerCompletedRootObject() => _titleLabel?.GetAdditionalObject(TITLE_TIMER_COMPLETED_ROOT_OBJECT_INDEX);

    public Text? GetTitleTimerCompletedLabel() => _titleLabel?.GetTextField(TITLE_TIMER_COMPLETED_LABEL_OBJECT_INDEX);

    public void UpdateTitleTimer()
    {
        // Both roots and both labels must exist, so a title template that has only some of them
        // shows no timer handling at all.
        if (!HasTitleTimerObject() || _parentPopup is null)
        {
            return;
        }

        var text = _parentPopup.GetTitleTimerText();
        // An empty text means the popup has no timer to show, so the running and the completed
        // object are both hidden.
        if (string.IsNullOrEmpty(text))
        {
            HideTitleTimer();
            return;
        }

        var active = _parentPopup.IsTitleTimerTextActive();
        ShowTitleTimer(active);
        SetTitleTimerText(text, active);
    }

    public void ShowTitleTimer(bool activeTimer) => UpdateTitleTimerVisibility(true, activeTimer);

    public void HideTitleTimer()
    {
        ZanthUIComponent.UpdateObjectVisibility(false, GetTitleTimerRootObject());
        ZanthUIComponent.UpdateObjectVisibility(false, GetTitleTimerCompletedRootObject());
    }

    public void UpdateTitleTimerVisibility(bool show, bool activeTimer)
    {
        // At most one of the two objects is visible: the running one for an active timer, the
        // completed one otherwise, and neither when show is false.
        ZanthUIComponent.UpdateObjectVisibility(show && activeTimer, GetTitleTimerRootObject());
        ZanthUIComponent.UpdateObjectVisibility(show && !activeTimer, GetTitleTimerCompletedRootObject());
    }

    /// <summary>
    /// Writes only to the label belonging to the given state, so the flag must match the one passed
    /// to ShowTitleTimer or the text lands in the hidden label.
    /// </summary>
    public void SetTitleTimerText(string? text, bool activeTimer) =>
        ZanthUIComponent.SetText(activeTimer ? GetTitleTimerLabel() : GetTitleTimerCompletedLabel(), text);

    /// <summary>
    /// Stretches over the parent. The minimum offset is the inset from the lower left corner and
    /// the maximum one from the upper right, where inward is negative.
    /// </summary>
    private static ZanthUITransform Fill(Vector2 offsetMin, Vector2 offsetMax) =>
        new() { anchorMin = Vector2.Zero, anchorMax = Vector2.One, offsetMin = offsetMin, offsetMax = offsetMax };

    /// <summary>
    /// With anchors and pivot in the middle, sizeDelta is the actual size and the position is the
    /// distance between the two centres.
    /// </summary>
    private static ZanthUITransform Sized((Vector2 Size, Vector2 Position) placement)
    {
        var middle = new Vector2(0.5f, 0.5f);
        return new() { anchorMin = middle, anchorMax = middle, pivot = middle, sizeDelta = placement.Size, anchoredPosition = placement.Position };
    }

    /// <summary>
    /// Gives size and centre shift, with positive Y upwards. M in landscape is 850 high and shifted
    /// by -100, so it reaches from 525 below the parent's centre to 325 above it. A type without an
    /// entry gets a size of zero, so a new fixed-size type needs a line here.
    /// </summary>
    private static (Vector2 Size, Vector2 Position) SizeOf(ZanthPopupConfiguration.DimensionTypes type, bool landscape) => type switch
    {
        ZanthPopupConfiguration.DimensionTypes.XXS => landscape ? (new(1200, 600), default) : (new(600, 800), default),
        ZanthPopupConfiguration.DimensionTypes.XS => landscape ? (new(1400, 700), default) : (new(700, 900), default),
        ZanthPopupConfiguration.DimensionTypes.S => landscape ? (new(1600, 800), default) : (new(800, 1000), default),
        ZanthPopupConfiguration.DimensionTypes.M => landscape ? (new(1800, 850), new(0, -100)) : (new(850, 1200), default),
        ZanthPopupConfiguration.DimensionTypes.L => landscape ? (new(2000, 900), default) : (new(900, 1400), default),
        ZanthPopupConfiguration.DimensionTypes.XL => landscape ? (new(2150, 950), default) : (new(1000, 1600), default),
        ZanthPopupConfiguration.DimensionTypes.XXL => landscape ? (new(2300, 1000), default) : (new(1000, 2100), new(0, -80)),
        ZanthPopupConfiguration.DimensionTypes.TooltipDefault => landscape ? (new(1000, 600), default) : (new(800, 600), default),
        ZanthPopupConfiguration.DimensionTypes.TooltipSmall => landscape ? (new(1000, 600), default) : (new(650, 250), default),
        ZanthPopupConfiguration.DimensionTypes.TooltipSmallerWide => landscape ? (new(1000, 600), default) : (new(1000, 250), default),
        ZanthPopupConfiguration.DimensionTypes.TooltipError => landscape ? (new(750, 500), default) : (new(600, 600), default),
        ZanthPopupConfiguration.DimensionTypes.XXLSubPage => landscape ? (new(2000, 1000), default) : (new(1000, 1890), new(0, -180)),
        ZanthPopupConfiguration.DimensionTypes.XLWithoutBothBars => landscape ? (new(2000, 1000), default) : (new(1000, 1840), new(0, 70)),
        _ => (Vector2.Zero, Vector2.Zero),
    };

    private static void ShowLabel(ZanthUIComponent? label, bool show, string? text, float fontSize)
    {
        label?.UpdateVisibility(show);
        // A hidden label keeps its former text and font size. The size is cut to a whole number,
        // so 36.9 becomes 36.
        if (show)
        {
            label?.SetText(text);
            label?.SetTextFontSize(0, (int)fontSize);
        }
    }

    private static void Colour(ZanthUIComponent? target, Color[] colours, float? alpha)
    {
        if (target is null)
        {
            return;
        }

        // Each colour goes to the image with the same index; an empty array leaves the template's
        // colours as they are.
        for (var i = 0; i < colours.Length; i++)
        {
            target.SetImageColor(colours[i], i);
        }

        // Applied after the colours, since each colour brings an alpha of its own that would
        // otherwise replace this one. Null, as for the title, keeps the alpha of the colours.
        if (alpha is { } a)
        {
            target.SetImageAlpha(a);
        }
    }

    // Without a button template of its own the popup takes the global configuration's generic button.
    private ZanthUIComponent? SpawnButton(GridLayoutGroup? grid, Action? action, string? text, bool playDefaultButtonSfx)
    {
        var template = (PopupConfiguration?.ButtonTemplate ?? ZanthGlobalConfig.GetInstance()?.UI_GenericButton)?.SceneObject;
        if (template is null)
        {
            ZanthLogger.DebugLogWarning(
                "Popup \"" + _parentPopup?.PopupID + "\" has buttons but no button template: set its ButtonTemplate or register the generic button template \""
                + (ZanthGlobalConfig.GetInstance()?.UI_GenericButtonTemplateName ?? ZanthGlobalConfig.GENERIC_BUTTON_TEMPLATE_NAME) + "\".",
                ZanthLogger.Types.PopupManager);
            // The spawn methods pass this null on without adding it to their lists, so the popup
            // opens without the button.
            return null;
        }

        return ZanthUIComponent.SpawnViaCode(grid?.SceneObject, null, null, template, null, action, text, null, true, true, KeyCode.None, playDefaultButtonSfx);
    }
}
