using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>A finger beside a target, pointing at it from the right, the left or below; it can be lifted above the popups.</summary>
public sealed class ZanthFingerPointer : Behaviour
{
    public const string TEMPLATE_NAME = "ZanthFingerPointerTemplate";

    public enum PointType
    {
        None = 0,
        PointFromRight = 1,
        PointFromLeft = 2,
        PointFromBottom = 3,
    }

    public SceneObject? Content { get; set; }

    public SceneObject? PointingFromRightContent { get; set; }

    public SceneObject? PointingFromLeftContent { get; set; }

    public SceneObject? PointingFromBottomContent { get; set; }

    public SceneObject? OriginalParent { get; private set; }

    public Config? PointerConfig { get; private set; }

    /// <summary>A pointer from its template under the parent; none when the template carries no pointer.</summary>
    /// <exception cref="ZanthAssertException">The template is missing.</exception>
    public static ZanthFingerPointer? Spawn(SceneObject? parentObject)
    {
        var template = ZanthHelperUtils.GetTemplateForUI(TEMPLATE_NAME, true);
        var instance = Instantiate(template!, parentObject?.Transform);
        if (instance.GetComponentInChildren<ZanthFingerPointer>(true) is not { } pointer)
        {
            ZanthLogger.DebugLogError("ZanthFingerPointer could not be taken from its template " + TEMPLATE_NAME, ZanthLogger.Types.Templates);
            Destroy(instance);
            return null;
        }

        pointer.OriginalParent = parentObject;
        return pointer;
    }

    /// <summary>Takes the target's place, pivot and size, shows the visual of the point type, and lifts itself over the popups when asked.</summary>
    public void Show(RectTransform? objectToPoint, Config config)
    {
        ArgumentNullException.ThrowIfNull(config);
        PointerConfig = config;
        PointingFromRightContent?.SetActive(config.pointType == PointType.PointFromRight);
        PointingFromLeftContent?.SetActive(config.pointType == PointType.PointFromLeft);
        PointingFromBottomContent?.SetActive(config.pointType == PointType.PointFromBottom);
        if (config.placeOverEverythingElse && ZanthPopupManager.RootObject2 is { IsDestroyed: false } overPopups)
        {
            Transform.SetParent(overPopups.Transform, worldPositionStays: true);
        }

        if (Transform is RectTransform own && objectToPoint is { IsDestroyed: false } target && !target.SceneObject.IsDestroyed)
        {
            Place(own, target, config.positionOffset);
        }

        Content?.SetActive(true);
    }

    public void Show() => Content?.SetActive(true);

    public void Hide()
    {
        if (PointerConfig?.placeOverEverythingElse == true && OriginalParent is { IsDestroyed: false } parent)
        {
            Transform.SetParent(parent.Transform, worldPositionStays: true);
        }

        Content?.SetActive(false);
    }

    // Placed by the screen: an interface object's drawn place comes from its anchors, not from a world position.
    private static void Place(RectTransform own, RectTransform target, Vector3 offset)
    {
        var targetArea = target.ScreenRect;
        var targetSize = target.Size;
        var targetPerUnit = targetSize.X > 0f && targetArea.Width > 0f ? targetArea.Width / targetSize.X : 1f;
        var parentPerUnit = PixelsPerUnit(own.Parent as RectTransform);
        own.AnchorMin = new Vector2(0.5f, 0.5f);
        own.AnchorMax = new Vector2(0.5f, 0.5f);
        own.Pivot = target.Pivot;
        own.LocalRotation = target.LocalRotation;
        own.LocalScale = Vector3.One;
        own.SizeDelta = new Vector2(targetArea.Width, targetArea.Height) / parentPerUnit;

        // The offset's y points up, the screen's down.
        own.MovePivotToScreenPoint(target.ScreenPivot + (new Vector2(offset.X, -offset.Y) * targetPerUnit));
    }

    private static float PixelsPerUnit(RectTransform? rect)
    {
        if (rect is null)
        {
            return 1f;
        }

        var area = rect.ScreenRect;
        var size = rect.Size;
        return size.X > 0f && area.Width > 0f ? area.Width / size.X : 1f;
    }

    /// <summary>How the pointer points: from which side, offset in the target's units (x and y), and whether above the popups.</summary>
    public sealed record Config
    {
        public PointType pointType { get; init; } = PointType.PointFromRight;

        public Vector3 positionOffset { get; init; } = Vector3.Zero;

        public bool placeOverEverythingElse { get; init; }
    }
}
