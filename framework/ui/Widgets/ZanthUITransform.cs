using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// Optional rectangle-transform values, applied pivot first, then anchors, offsets, anchored position and size.
/// Framework layout values run y up: anchor and pivot (0, 0) are the bottom-left corner, a positive y moves up,
/// <see cref="offsetMin"/> is the lower-left corner and <see cref="offsetMax"/> the upper-right one. The engine's
/// rectangles run y down from the top-left corner; the static accessors here are where one turns into the other,
/// so framework code reads and writes placements only through them.
/// </summary>
public sealed class ZanthUITransform
{
    public Vector2? anchorMin;
    public Vector2? anchorMax;
    public Vector2? pivot;
    public Vector2? sizeDelta;
    public Vector2? offsetMin;
    public Vector2? offsetMax;
    public Vector2? anchoredPosition;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public RectTransform? TargetRectTransform { get; set; }

    /// <summary>A record preset to fill its parent, bound to the target.</summary>
    public static ZanthUITransform Spawn(RectTransform? newTargetRectTransform = null)
    {
        var record = new ZanthUITransform { TargetRectTransform = newTargetRectTransform };
        record.SetValuesByFullAnchorFill();
        return record;
    }

    public static void SetValues(
        ZanthUITransform record,
        Vector2? newAnchorMin = null,
        Vector2? newAnchorMax = null,
        Vector2? newPivot = null,
        Vector2? newSizeDelta = null,
        Vector2? newAnchoredPosition = null,
        Vector2? newOffsetMin = null,
        Vector2? newOffsetMax = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.SetValues(newAnchorMin, newAnchorMax, newPivot, newSizeDelta, newAnchoredPosition, newOffsetMin, newOffsetMax);
    }

    /// <summary>Applies a full-anchor fill to the rectangle at once.</summary>
    public static void SetValuesByFullAnchorFill(RectTransform? target)
    {
        if (target is not null)
        {
            Spawn(target).ApplyToTargetTransform();
        }
    }

    public static void SetValuesByFullAnchorFill(SceneObject? target) => SetValuesByFullAnchorFill(target?.Transform as RectTransform);

    public static void ApplyToTargetTransform(ZanthUITransform? transformData, RectTransform? target)
    {
        if (transformData is null || target is null)
        {
            return;
        }

        // Pivot before anchors and offsets: each later value is read against the earlier ones.
        if (transformData.pivot is { } p)
        {
            SetPivot(target, p);
        }

        if (transformData.anchorMin is { } min)
        {
            SetAnchorMin(target, min);
        }

        if (transformData.anchorMax is { } max)
        {
            SetAnchorMax(target, max);
        }

        if (transformData.offsetMin is { } offsetMin)
        {
            SetOffsetMin(target, offsetMin);
        }

        if (transformData.offsetMax is { } offsetMax)
        {
            SetOffsetMax(target, offsetMax);
        }

        if (transformData.anchoredPosition is { } position)
        {
            SetAnchoredPosition(target, position);
        }

        if (transformData.sizeDelta is { } size)
        {
            target.SizeDelta = size;
        }
    }

    public void SetValues(
        Vector2? newAnchorMin = null,
        Vector2? newAnchorMax = null,
        Vector2? newPivot = null,
        Vector2? newSizeDelta = null,
        Vector2? newAnchoredPosition = null,
        Vector2? newOffsetMin = null,
        Vector2? newOffsetMax = null)
    {
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        sizeDelta = newSizeDelta;
        anchoredPosition = newAnchoredPosition;
        offsetMin = newOffsetMin;
        offsetMax = newOffsetMax;
    }

    public void SetSizeDelta(Vector2 newSizeDelta, Vector2? newAnchoredPosition = null) =>
        SetValues(Centre, Centre, Centre, newSizeDelta, newAnchoredPosition ?? Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void SetAnchors(Vector2 newAnchorMin, Vector2 newAnchorMax) =>
        SetValues(newAnchorMin, newAnchorMax, Centre, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void SetValuesByFullAnchorFill() => SetAnchors(Vector2.Zero, Vector2.One);

    public void ApplyToTargetTransform() => ApplyToTargetTransform(this, TargetRectTransform);

    public void ApplyToTargetTransform(RectTransform? target) => ApplyToTargetTransform(this, target);

    public void ApplyToTargetTransform(SceneObject? target) => ApplyToTargetTransform(this, target?.Transform as RectTransform);

    public void ApplyToTargetTransform(ZanthUIComponent? target) => ApplyToTargetTransform(this, target?.RootRectTransform1);

    public static Vector2 GetAnchorMin(RectTransform target) => new(target.AnchorMin.X, 1f - target.AnchorMax.Y);

    public static Vector2 GetAnchorMax(RectTransform target) => new(target.AnchorMax.X, 1f - target.AnchorMin.Y);

    public static void SetAnchorMin(RectTransform target, Vector2 value)
    {
        target.AnchorMin = new Vector2(value.X, target.AnchorMin.Y);
        target.AnchorMax = new Vector2(target.AnchorMax.X, 1f - value.Y);
    }

    public static void SetAnchorMax(RectTransform target, Vector2 value)
    {
        target.AnchorMax = new Vector2(value.X, target.AnchorMax.Y);
        target.AnchorMin = new Vector2(target.AnchorMin.X, 1f - value.Y);
    }

    public static void SetAnchors(RectTransform target, Vector2 min, Vector2 max)
    {
        target.AnchorMin = new Vector2(min.X, 1f - max.Y);
        target.AnchorMax = new Vector2(max.X, 1f - min.Y);
    }

    public static Vector2 GetPivot(RectTransform target) => FlipShare(target.Pivot);

    public static void SetPivot(RectTransform target, Vector2 value) => target.Pivot = FlipShare(value);

    public static Vector2 GetAnchoredPosition(RectTransform target) => FlipY(target.AnchoredPosition);

    public static void SetAnchoredPosition(RectTransform target, Vector2 value) => target.AnchoredPosition = FlipY(value);

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public static Vector2 GetOffsetMin(RectTransform target)
    {
        var (topLeft, bottomRight) = EngineCorners(target);
        return new Vector2(topLeft.X, -bottomRight.Y);
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public static Vector2 GetOffsetMax(RectTransform target)
    {
        var (topLeft, bottomRight) = EngineCorners(target);
        return new Vector2(bottomRight.X, -topLeft.Y);
    }

    // The lower-left corner moves alone, the size follows.
    public static void SetOffsetMin(RectTransform target, Vector2 value)
    {
        var (topLeft, bottomRight) = EngineCorners(target);
        SetEngineCorners(target, new Vector2(value.X, topLeft.Y), new Vector2(bottomRight.X, -value.Y));
    }

    public static void SetOffsetMax(RectTransform target, Vector2 value)
    {
        var (topLeft, bottomRight) = EngineCorners(target);
        SetEngineCorners(target, new Vector2(topLeft.X, -value.Y), new Vector2(value.X, bottomRight.Y));
    }

    private static Vector2 FlipShare(Vector2 share) => new(share.X, 1f - share.Y);

    private static Vector2 FlipY(Vector2 point) => new(point.X, -point.Y);

    // The engine's corners as distances from their anchors, y down: top-left from the top-left anchor, bottom-right from the bottom-right one.
    private static (Vector2 TopLeft, Vector2 BottomRight) EngineCorners(RectTransform target) =>
        (target.AnchoredPosition - (target.SizeDelta * target.Pivot), target.AnchoredPosition + (target.SizeDelta * (Vector2.One - target.Pivot)));

    private static void SetEngineCorners(RectTransform target, Vector2 topLeft, Vector2 bottomRight)
    {
        var size = bottomRight - topLeft;
        target.SizeDelta = size;
        target.AnchoredPosition = topLeft + (size * target.Pivot);
    }
}
