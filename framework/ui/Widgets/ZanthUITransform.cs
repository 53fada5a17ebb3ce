using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Optional rectangle-transform values, applied pivot first, then anchors, offsets, anchored position and size.</summary>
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
            target.Pivot = p;
        }

        if (transformData.anchorMin is { } min)
        {
            target.AnchorMin = min;
        }

        if (transformData.anchorMax is { } max)
        {
            target.AnchorMax = max;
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
            target.AnchoredPosition = position;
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

    // The offsets are the corners' distances from the anchors: the lower-left corner moves alone, the size follows.
    public static void SetOffsetMin(RectTransform target, Vector2 value)
    {
        var change = value - (target.AnchoredPosition - (target.SizeDelta * target.Pivot));
        target.SizeDelta -= change;
        target.AnchoredPosition += change * (Vector2.One - target.Pivot);
    }

    public static void SetOffsetMax(RectTransform target, Vector2 value)
    {
        var change = value - (target.AnchoredPosition + (target.SizeDelta * (Vector2.One - target.Pivot)));
        target.SizeDelta += change;
        target.AnchoredPosition += change * target.Pivot;
    }
}
