/*
 * Builds a grey panel with a label and a button area, plus a separate toggle button, all under one
 * persistent root. Spawn creates the root, attaches this behaviour, lets Build make the elements
 * and then deactivates the root. The panel has its own shown state below that, which
 * UpdateOverlayVisibility changes together with the colour of the toggle's text. Static methods
 * reach the elements through the instance and return early when IsLoaded is false.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// The developer panel of the persistent interface, opened by a "!!" button in the top-right corner. Debug interface
/// is never allowed: the overlay is built, its root hidden at once for good, and no widget can be added.
/// </summary>
public sealed class ZanthDebugOverlay : Behaviour
{
    public const string ROOT_OBJECT_NAME = "Debug Root";
    public const float BUTTON_SIZE = 100f;
    public const float BUTTON_SIZE_MARGIN = 5f;

    public static readonly Color PanelGrey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color OverlayShownTextColor = new(0f, 1f, 0f);
    public static readonly Color OverlayHiddenTextColor = new(1f, 0f, 0f);
    public static readonly Color LabelBackgroundColor = new(0f, 1f, 1f);

    private static ZanthDebugOverlay? s_instance;
    private static SceneObject? s_rootObject;

    private ZanthUIComponent? _toggleVisibilityButton;
    private ZanthUIComponent? _background;
    private ZanthUIComponent? _debugLabel;
    private ZanthUIComponent? _buttonsRoot;
    private readonly List<ZanthUIComponent> _debugButtons = [];

    /// <summary>
    /// Gives null for a destroyed root, so callers do not have to test IsDestroyed themselves.
    /// </summary>
    public static SceneObject? RootObject => s_rootObject is { IsDestroyed: false } root ? root : null;

    internal ZanthUIComponent? Background => _background;

    internal ZanthUIComponent? DebugLabel => _debugLabel;

    internal ZanthUIComponent? ButtonsRoot => _buttonsRoot;

    internal ZanthUIComponent? ToggleVisibilityButton => _toggleVisibilityButton;

    internal IReadOnlyList<ZanthUIComponent> DebugButtons => _debugButtons;

    /// <exception cref="ZanthAssertException">One of the element templates is missing.</exception>
    public static void Spawn()
    {
        // An instance that was destroyed still counts here, although IsLoaded is false for it.
        // ResetStaticSingleton has to clear it before a new overlay can be built.
        if (s_instance is not null)
        {
            return;
        }

        ZanthLogger.DebugLog("ZanthDebugOverlay.Spawn Start", ZanthLogger.Types.SessionLoading);
        var root = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_OBJECT_NAME, true, siblingIndex: -1);
        // Returning before the instance is set leaves the guard above open, so a later Spawn can
        // try again once the persistent root exists.
        if (root is null)
        {
            ZanthLogger.DebugLogWarning("ZanthDebugOverlay needs the persistent root", ZanthLogger.Types.SessionLoading);
            return;
        }

        // Root and instance must both be in place before the two visibility calls below, which do
        // nothing unless IsLoaded is true.
        s_rootObject = root;
        s_instance = root.AddComponent<ZanthDebugOverlay>();
        s_instance.Build(root);
        // The argument has no effect: the call deactivates the root even though it passes true.
        UpdateRootVisibility(true);
        UpdateOverlayVisibility(false);
        ZanthLogger.DebugLog("ZanthDebugOverlay.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static bool AllowDebugUI() => false;

    public static ZanthDebugOverlay? GetInstance() => s_instance;

    public static bool IsLoaded() => s_instance is { IsDestroyed: false } && RootObject is not null;

    /// <summary>
    /// Clears the instance and leaves the root reference, so RootObject can still return a live
    /// root until the next Spawn replaces it.
    /// </summary>
    public static void ResetStaticSingleton() => s_instance = null;

    /// <summary>Hides the root and the safe-area visuals; with debug interface not allowed, nothing shows it again.</summary>
    public static void UpdateRootVisibility(bool show)
    {
        _ = show;
        // The ActiveSelf test makes a repeated call do nothing, so the safe-area visuals are
        // hidden only together with the root.
        if (IsLoaded() && RootObject is { ActiveSelf: true } root)
        {
            root.SetActive(false);
            ZanthSafeAreas.Hide();
        }
    }

    public static void ToggleRootVisibility() => UpdateRootVisibility(!IsRootVisible());

    public static bool IsRootVisible() => RootObject is { ActiveSelf: true };

    public static void UpdateOverlayVisibility(bool show)
    {
        // Returns early if the panel is missing or already in the wanted state. The text colour is
        // then left as it was, which is why Build sets the hidden colour itself.
        if (!IsLoaded() || s_instance!._background is not { } panel || panel.IsShowing() == show)
        {
            return;
        }

        if (show)
        {
            panel.Show();
        }
        else
        {
            panel.Hide(true);
        }

        s_instance._toggleVisibilityButton?.SetTextColor(show ? OverlayShownTextColor : OverlayHiddenTextColor);
    }

    public static void ToggleOverlayVisibility() => UpdateOverlayVisibility(!IsOverlayVisible());

    public static bool IsOverlayVisible() => IsLoaded() && s_instance!._background is { } panel && panel.IsShowing();

    public static void UpdateToggleButtonVisibility(bool show)
    {
        if (IsLoaded() && s_instance!._toggleVisibilityButton is { } button && button.IsShowing() != show)
        {
            button.UpdateVisibility(show, true);
        }
    }

    public static ZanthUIComponent? AddWidget(
        string? newText,
        Action? newButtonAction,
        ZanthSceneBase? newScene = null,
        ZanthPopupBase? newPopup = null,
        string? newKeyCode = null,
        Func<string>? textSetter = null,
        bool allowAlways = false)
    {
        // All arguments are discarded, allowAlways included, so callers have to accept null as the
        // result.
        _ = (newText, newButtonAction, newScene, newPopup, newKeyCode, textSetter, allowAlways);
        return null;
    }

    public static void ClearWidgets(bool hideOverlay)
    {
        // Without a loaded overlay hideOverlay is ignored too.
        if (!IsLoaded())
        {
            return;
        }

        foreach (var widget in s_instance!._debugButtons)
        {
            // Widgets destroyed elsewhere are skipped. The list is emptied after the loop, because
            // changing it during the foreach would throw.
            if (!widget.IsDestroyed)
            {
                Destroy(widget.SceneObject);
            }
        }

        s_instance._debugButtons.Clear();
        if (hideOverlay)
        {
            UpdateOverlayVisibility(false);
        }
    }

    public static void SetDebugLabelText(string? newText)
    {
        if (IsLoaded() && s_instance!._debugLabel is { } label)
        {
            label.SetText(newText);
        }
    }

    /// <summary>The per-frame hot-key hook; debug interface is not allowed, so it has nothing to do.</summary>
    public static void UpdateHotKeyActions()
    {
    }

    /// <summary>An element placed by the layout's anchors, pivot and offsets; framework transforms are y-up like the layout, so the values go in as written.</summary>
    internal static ZanthUITransform FromYUp(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offsetMin, Vector2 offsetMax) =>
        new() { anchorMin = anchorMin, anchorMax = anchorMax, pivot = pivot, offsetMin = offsetMin, offsetMax = offsetMax };

    /// <summary>
    /// Creation order matters: the label and the button area are placed inside the panel, so the
    /// panel has to come first.
    /// </summary>
    private void Build(SceneObject root)
    {
        var landscape = ZanthScreenUtils.TARGET_SCREEN_LANDSCAPE;
        var left = ZanthSafeAreas.GetWidthLeft(true);
        var right = ZanthSafeAreas.GetWidthRight(true);
        var top = ZanthSafeAreas.GetHeightTop(true);
        // The toggle button takes up 100 + 5 = 105 units in the corner. In landscape the panel
        // stays level with it and ends 105 short of the right side; in portrait it uses the full
        // width and starts 105 lower. With no safe margins the portrait panel runs from y -105 to
        // -605.
        var (drop, height, rightGap) = landscape ? (0f, 300f, 105f) : (105f, 500f, 0f);
        // In landscape the panel and button area are almost transparent at 0.01; in portrait they
        // are opaque.
        var alpha = landscape ? 0.01f : 1f;
        var topEdge = new Vector2(0f, 1f);
        var topEdgeMax = new Vector2(1f, 1f);
        var topPivot = new Vector2(0.5f, 1f);

        _background = ZanthUIComponent.SpawnViaCode(
            root,
            FromYUp(topEdge, topEdgeMax, topPivot, new Vector2(left, -(drop + height + top)), new Vector2(-(rightGap + right), -(drop + top))),
            ZanthDebugTemplates.IMAGE_WITH_BUTTON,
            newObjectName: "Debug Overlay");
        _background?.SetImageColor(PanelGrey.WithAlpha(alpha));
        _background?.Hide(true);

        var inside = _background?.GetRootObject2();
        // The label takes the top fifth of the panel: 60 of 300 units in landscape, 100 of 500 in
        // portrait.
        _debugLabel = ZanthUIComponent.SpawnViaCode(
            inside,
            FromYUp(topEdge, topEdgeMax, topPivot, new Vector2(0f, -0.2f * height), Vector2.Zero),
            ZanthBuiltInTemplates.IMAGE_WITH_LABEL,
            newText: "Debug Label Placeholder",
            newObjectName: "Debug Label");
        _debugLabel?.SetImageColor(LabelBackgroundColor);
        _debugLabel?.SetTextColor(Color.Black);

        // Anchored to the bottom edge and 0.8 of the height tall, 240 or 400 units, so it ends
        // where the label begins. Changing one fraction means changing the other.
        _buttonsRoot = ZanthUIComponent.SpawnViaCode(
            inside,
            FromYUp(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1f, 0.8f * height)),
            ZanthDebugTemplates.IMAGE,
            newObjectName: "Debug Buttons Root");
        _buttonsRoot?.SetImageColor(PanelGrey.WithAlpha(alpha));

        var corner = Vector2.One;
        // A child of the root and not of the panel, so hiding the panel does not take its own
        // toggle away. With a right margin of 0 it spans x -105 to -5 from the top-right corner,
        // and the same range in y.
        _toggleVisibilityButton = ZanthUIComponent.SpawnViaCode(
            root,
            FromYUp(corner, corner, corner, new Vector2(-(right + BUTTON_SIZE + BUTTON_SIZE_MARGIN), -(BUTTON_SIZE + BUTTON_SIZE_MARGIN)), new Vector2(-(right + BUTTON_SIZE_MARGIN), -BUTTON_SIZE_MARGIN)),
            ZanthDebugTemplates.IMAGE_WITH_BUTTON_AND_LABEL,
            newButtonAction: ToggleOverlayVisibility,
            newText: "!!",
            newObjectName: "Toggle Debug Overlay Button");
        _toggleVisibilityButton?.SetImageColor(PanelGrey);
        // Starts in the hidden colour to match the panel, which was hidden above.
        _toggleVisibilityButton?.SetTextColor(OverlayHiddenTextColor);
    }
}
