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

    private RectTransform? _transformLeft;
    private RectTransform? _transformRight;
    private RectTransform? _transformTop;
    private RectTransform? _transformBottom;
    private Text? _labelTop;

    private ZanthSafeAreas()
    {
    }

    public static SceneObject? RootObject => s_rootObject is { IsDestroyed: false } root ? root : null;

    public static bool AllowedToShowDuringSession
    {
        get => s_allowedToShowDuringSession;
        set { }
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthSafeAreas.Spawn Start", ZanthLogger.Types.SessionLoading);
        if (s_instance is not null)
        {
            return;
        }

        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        s_instance = new ZanthSafeAreas();
        s_instance.CalculateSafeAreaCoordinates();
        Hide();
        ZanthLogger.DebugLog("ZanthSafeAreas.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthSafeAreas? GetInstance() => s_instance;

    public static bool IsLoaded() => s_instance is not null && RootObject is not null;

    public static bool IsVisible() => IsLoaded() && s_rootObject!.ActiveSelf;

    public static float GetWidthLeft(bool screenSpaceUnit) => Extent(s_instance?._transformLeft, horizontal: true, screenSpaceUnit);

    public static float GetWidthRight(bool screenSpaceUnit) => Extent(s_instance?._transformRight, horizontal: true, screenSpaceUnit);

    public static float GetHeightBottom(bool screenSpaceUnit) => Extent(s_instance?._transformBottom, horizontal: false, screenSpaceUnit);

    public static float GetHeightTop(bool screenSpaceUnit) => Extent(s_instance?._transformTop, horizontal: false, screenSpaceUnit);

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

    public static void ToggleVisibility() => UpdateVisibility(!IsVisible());

    public static void UpdateTextForTopBar(string? newText, bool append)
    {
        if (!IsLoaded() || s_instance!._labelTop is not { } label)
        {
            return;
        }

        label.Value = string.IsNullOrEmpty(newText) ? SAFE_AREA_TEXT : append ? SAFE_AREA_TEXT + " " + newText : newText;
    }

    public static string GetDebugLog(bool screenSpaceUnit) =>
        "ZanthSafeAreas. Top: " + Number(GetHeightTop(screenSpaceUnit)) + " Bottom: " + Number(GetHeightBottom(screenSpaceUnit))
        + " Left: " + Number(GetWidthLeft(screenSpaceUnit)) + " Right: " + Number(GetWidthRight(screenSpaceUnit));

    public static void ResetStaticSingleton() => s_instance = null;

    public bool HasSafeAreaOnTop() => _transformTop is not null;

    public bool HasSafeAreaOnBottom() => _transformBottom is not null;

    public bool HasSafeAreaOnLeft() => _transformLeft is not null;

    public bool HasSafeAreaOnRight() => _transformRight is not null;

    internal string? TopLabel => _labelTop?.Value;

    private static bool AllowedToShow() => false;

    private static float Extent(RectTransform? strip, bool horizontal, bool screenSpaceUnit)
    {
        if (strip is null || strip.IsDestroyed)
        {
            return 0f;
        }

        if (!screenSpaceUnit)
        {
            return horizontal ? strip.AnchorMax.X - strip.AnchorMin.X : strip.AnchorMax.Y - strip.AnchorMin.Y;
        }

        return horizontal ? strip.Size.X : strip.Size.Y;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void CalculateSafeAreaCoordinates()
    {
        if (ZanthGlobalData.GetInstance()?.DebugScreenCaptureMode == true)
        {
            return;
        }

        ZanthScreenUtils.SetScreenDimensions();
        var width = ZanthScreenUtils.SCREEN_WIDTH;
        var height = ZanthScreenUtils.SCREEN_HEIGHT;
        var safe = Screen.SafeArea;
        var top = safe.Top / height;
        var bottom = (height - safe.Bottom) / height;
        var left = safe.Left / width;
        var right = (width - safe.Right) / width;

        // Top, bottom, left, right: the order the visuals are made in.
        _transformTop = Strip(top, "Top", new Vector2(0f, 1f - top), Vector2.One);
        _labelTop = _transformTop?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        _transformBottom = Strip(bottom, "Bottom", Vector2.Zero, new Vector2(1f, bottom));
        _transformLeft = Strip(left, "Left", Vector2.Zero, new Vector2(left, 1f));
        _transformRight = Strip(right, "Right", new Vector2(1f - right, 0f), Vector2.One);
    }

    private static RectTransform? Strip(float fraction, string edge, Vector2 anchorMin, Vector2 anchorMax)
    {
        if (fraction <= 0f || RootObject is not { } root)
        {
            return null;
        }

        var visual = ZanthHelperUtils.SpawnTemplate(root, ZanthBuiltInTemplates.IMAGE_WITH_LABEL, newObjectName: "Safe Area " + edge);
        if (visual?.Transform is not RectTransform rect)
        {
            return null;
        }

        ZanthUITransform.SetAnchors(rect, anchorMin, anchorMax);
        rect.SizeDelta = Vector2.Zero;
        if (visual.GetComponent<Image>() is { } image)
        {
            image.Color = new Color(0f, 0f, 0f, 1f);
            image.RaycastTarget = false;
        }

        if (visual.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = SAFE_AREA_TEXT;
            label.Color = Color.White;
            label.RaycastTarget = false;
        }

        return rect;
    }
}
