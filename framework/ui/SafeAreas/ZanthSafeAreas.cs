/*
 * Measures the free strip at each screen edge and answers how wide or high it is. Spawn has to run
 * first: it makes the persistent root, then the single instance, works out the strips as anchor
 * fractions, builds one bar per strip under the root and hides the root. The static size getters
 * all go through Extent, which reads those strips or their bars and gives 0 while there is no
 * instance. The visibility methods act on the root object alone, so the measurements stay the same
 * whether the bars show or not.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The screen-edge strips the interface keeps free for notches and system bars, fixed once at boot. The strips are
/// the engine's safe area (<see cref="Screen.SafeArea"/>, which guesses them from the aspect ratio) turned into
/// anchor fractions of the persistent canvas, so the table lives in one place.
/// </summary>
public sealed class ZanthSafeAreas
{
    public const string SAFE_AREA_TEXT = "Safe Area";
    public const string ROOT_NAME = "Safe Areas Root";

    private static ZanthSafeAreas? s_instance;
    private static SceneObject? s_rootObject;
    private static readonly bool s_allowedToShowDuringSession = true;

    /// <summary>
    /// Null means that edge has no strip; the HasSafeArea methods and Extent rely on this.
    /// </summary>
    private ZanthUITransform? _transformLeft;
    private ZanthUITransform? _transformRight;
    private ZanthUITransform? _transformTop;
    private ZanthUITransform? _transformBottom;
    /// <summary>
    /// The bar drawn for each strip, null where the strip is null or no bar could be spawned.
    /// </summary>
    private ZanthUIComponent? _safeAreaTop;
    private ZanthUIComponent? _safeAreaBottom;
    private ZanthUIComponent? _safeAreaLeft;
    private ZanthUIComponent? _safeAreaRight;

    private ZanthSafeAreas()
    {
    }

    /// <summary>
    /// A destroyed root reads as null, so callers need no destroyed check of their own.
    /// </summary>
    public static SceneObject? RootObject => s_rootObject is { IsDestroyed: false } root ? root : null;

    public static bool AllowedToShowDuringSession
    {
        get => s_allowedToShowDuringSession;
        set { }
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthSafeAreas.Spawn Start", ZanthLogger.Types.SessionLoading);
        // A repeated call keeps the strips measured the first time.
        if (s_instance is not null)
        {
            return;
        }

        // The root comes before CreateVisualisation, because Visual returns null without a live
        // root and the screen-unit sizes would then all be 0.
        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        s_instance = new ZanthSafeAreas();
        s_instance.CalculateSafeAreaCoordinates();
        s_instance.CreateVisualisation();
        // Works only after both the root and the instance are set, since Hide acts only when
        // IsVisible is true.
        Hide();
        ZanthLogger.DebugLog("ZanthSafeAreas.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthSafeAreas? GetInstance() => s_instance;

    public static bool IsLoaded() => s_instance is not null && RootObject is not null;

    public static bool IsVisible() => IsLoaded() && s_rootObject!.ActiveSelf;

    public static float GetWidthLeft(bool screenSpaceUnit) => Extent(s_instance?._transformLeft, s_instance?._safeAreaLeft, horizontal: true, screenSpaceUnit);

    public static float GetWidthRight(bool screenSpaceUnit) => Extent(s_instance?._transformRight, s_instance?._safeAreaRight, horizontal: true, screenSpaceUnit);

    public static float GetHeightBottom(bool screenSpaceUnit) => Extent(s_instance?._transformBottom, s_instance?._safeAreaBottom, horizontal: false, screenSpaceUnit);

    public static float GetHeightTop(bool screenSpaceUnit) => Extent(s_instance?._transformTop, s_instance?._safeAreaTop, horizontal: false, screenSpaceUnit);

    public static float GetWidthTotal(bool screenSpaceUnit) => GetWidthLeft(screenSpaceUnit) + GetWidthRight(screenSpaceUnit);

    public static float GetHeightTotal(bool screenSpaceUnit) => GetHeightBottom(screenSpaceUnit) + GetHeightTop(screenSpaceUnit);

    public static void Hide()
    {
        if (IsVisible())
        {
            s_rootObject!.SetActive(false);
        }
    }

    /// <summary>Showing is never allowed: the strips are only a debugging aid.</summary>
    public static void Show()
    {
        if (AllowedToShow() && IsLoaded())
        {
            s_rootObject!.SetActive(true);
        }
    }

    public static void UpdateVisibility(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    /// <summary>
    /// Can only hide in practice: from the hidden state it asks for Show, which AllowedToShow
    /// refuses.
    /// </summary>
    public static void ToggleVisibility() => UpdateVisibility(!IsVisible());

    public static void UpdateTextForTopBar(string? newText, bool append)
    {
        // Without a top strip there is no label, so the text is dropped.
        if (!IsLoaded() || s_instance!._safeAreaTop?.GetTextField(0) is not { } label)
        {
            return;
        }

        // With "Boss", append gives "Safe Area Boss" and no append gives "Boss"; null or empty
        // text restores "Safe Area" in either case.
        label.Value = string.IsNullOrEmpty(newText) ? SAFE_AREA_TEXT : append ? SAFE_AREA_TEXT + " " + newText : newText;
    }

    public static string GetDebugLog(bool screenSpaceUnit) =>
        "ZanthSafeAreas. Top: " + Number(GetHeightTop(screenSpaceUnit)) + " Bottom: " + Number(GetHeightBottom(screenSpaceUnit))
        + " Left: " + Number(GetWidthLeft(screenSpaceUnit)) + " Right: " + Number(GetWidthRight(screenSpaceUnit));

    /// <summary>
    /// The sizes read 0 and IsLoaded is false until the next Spawn, which then measures again.
    /// </summary>
    public static void ResetStaticSingleton() => s_instance = null;

    public bool HasSafeAreaOnTop() => _transformTop is not null;

    public bool HasSafeAreaOnBottom() => _transformBottom is not null;

    public bool HasSafeAreaOnLeft() => _transformLeft is not null;

    public bool HasSafeAreaOnRight() => _transformRight is not null;

    internal string? TopLabel => _safeAreaTop?.GetTextField(0)?.Value;

    private static bool AllowedToShow() => false;

    // In screen units the visual's size; else the strip's share of the canvas (anchor maximum minus minimum).
    private static float Extent(ZanthUITransform? strip, ZanthUIComponent? visual, bool horizontal, bool screenSpaceUnit)
    {
        // Covers both an edge without a strip and a call made before Spawn.
        if (strip is null)
        {
            return 0f;
        }

        // A top strip anchored from (0, 0.95) to (1, 1) gives 1 - 0.95 = 0.05, a share of the
        // canvas height.
        if (!screenSpaceUnit)
        {
            var min = strip.anchorMin ?? Vector2.Zero;
            var max = strip.anchorMax ?? Vector2.Zero;
            return horizontal ? max.X - min.X : max.Y - min.Y;
        }

        // The fraction comes from the strip alone, but this size needs a living bar, so it can be
        // 0 where the fraction is not.
        if (visual?.RootRectTransform1 is not { IsDestroyed: false } rect)
        {
            return 0f;
        }

        return horizontal ? rect.Size.X : rect.Size.Y;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in the log, as in 0.05, whatever the device
    /// language.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void CalculateSafeAreaCoordinates()
    {
        // Leaves all four strips null, so no bars are built and every size is 0.
        if (ZanthGlobalData.GetInstance()?.DebugScreenCaptureMode == true)
        {
            return;
        }

        ZanthScreenUtils.SetScreenDimensions();
        var width = ZanthScreenUtils.SCREEN_WIDTH;
        var height = ZanthScreenUtils.SCREEN_HEIGHT;
        var safe = Screen.SafeArea;
        var top = safe.Top / height;
        // The safe area's Bottom is measured from the top edge, so the strip is what remains below
        // it: height 2000 and Bottom 1960 give 40 / 2000 = 0.02.
        var bottom = (height - safe.Bottom) / height;
        var left = safe.Left / width;
        var right = (width - safe.Right) / width;

        // Anchors run upwards from the bottom-left corner, so the top strip starts at 1 - top and
        // ends at 1, while the bottom one starts at 0.
        _transformTop = Strip(top, new Vector2(0f, 1f - top), Vector2.One);
        _transformBottom = Strip(bottom, Vector2.Zero, new Vector2(1f, bottom));
        _transformLeft = Strip(left, Vector2.Zero, new Vector2(left, 1f));
        _transformRight = Strip(right, new Vector2(1f - right, 0f), Vector2.One);
    }

    /// <summary>A black bar labelled "Safe Area" for each strip, in the order top, bottom, left, right; touches pass through.</summary>
    /// <exception cref="ZanthAssertException">The image-with-label template is missing.</exception>
    private void CreateVisualisation()
    {
        _safeAreaTop = Visual(_transformTop, "Top");
        _safeAreaBottom = Visual(_transformBottom, "Bottom");
        _safeAreaLeft = Visual(_transformLeft, "Left");
        _safeAreaRight = Visual(_transformRight, "Right");
    }

    private static ZanthUITransform? Strip(float fraction, Vector2 anchorMin, Vector2 anchorMax)
    {
        // A zero or negative share makes no strip, so an edge without a notch gets neither an
        // empty bar nor a negative size.
        if (fraction <= 0f)
        {
            return null;
        }

        var strip = new ZanthUITransform();
        strip.SetAnchors(anchorMin, anchorMax);
        return strip;
    }

    private static ZanthUIComponent? Visual(ZanthUITransform? strip, string edge)
    {
        if (strip is null || RootObject is not { } root)
        {
            return null;
        }

        var visual = ZanthUIComponent.SpawnViaCode(
            root, strip, ZanthBuiltInTemplates.IMAGE_WITH_LABEL, newText: SAFE_AREA_TEXT, newObjectName: "Safe Area " + edge,
            clearRaycastImages: true, clearRaycastTexts: true, newKeyCode: KeyCode.None, playDefaultButtonSfx: false);
        visual?.SetImageColor(new Color(0f, 0f, 0f, 1f), 0);
        visual?.SetTextColor(Color.White, 0);
        return visual;
    }
}
