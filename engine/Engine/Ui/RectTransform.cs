using System.Drawing;
using System.Numerics;

namespace Engine.Ui;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of an interface object: a rectangle placed by anchors in its parent's rectangle.
/// Anchors, pivot and positions use the screen's convention (x right, y down, (0, 0) the top-left corner).
/// Its 3D pose (position, rotation) matters only for the root of a world-space canvas; its local scale
/// scales the rectangle and everything inside it about its pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>The anchors' corner nearest the parent's top-left, as shares of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Finite(value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Finite(value);
    }

    /// <summary>The point the rectangle is placed and scaled by, as shares of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = Finite(value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = Finite(value);
    }

    /// <summary>The size beyond the span of the anchors: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Finite(value);
    }

    /// <summary>Makes an interface object under <paramref name="parent"/> (a root of the active scene when none).</summary>
    public static RectTransform Create(string name, Transform? parent = null) =>
        (RectTransform)new SceneObject(name, parent, typeof(RectTransform)).Transform;

    /// <summary>Sets both anchors to the parent's whole rectangle with no margin: the object fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>Gives the rectangle <paramref name="size"/> along one axis, keeping its anchors: the size delta takes what the anchors' span does not.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
            delta.X = size - ((_anchorMax.X - _anchorMin.X) * parentSize.X);
        else
            delta.Y = size - ((_anchorMax.Y - _anchorMin.Y) * parentSize.Y);
        SizeDelta = delta;
    }

    /// <summary>Where the pivot lies on a screen canvas, in logical screen pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var (_, space) = Resolve();
            return space.Apply(Vector2.Zero);
        }
    }

    /// <summary>Moves the rectangle so that its pivot lies on <paramref name="screenPoint"/> (objects of screen canvases).</summary>
    public void MovePivotToScreenPoint(Vector2 screenPoint)
    {
        var offset = screenPoint - ScreenPivot;
        var scale = Parent is RectTransform parent ? parent.Resolve().Space.Scale : Vector2.One;
        AnchoredPosition += new Vector2(
            scale.X != 0f ? offset.X / scale.X : 0f,
            scale.Y != 0f ? offset.Y / scale.Y : 0f);
    }

    /// <summary>The rectangle's size as laid out in its parent now.</summary>
    public Vector2 Size
    {
        get
        {
            var rect = Resolve().Local;
            return new Vector2(rect.Width, rect.Height);
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, y down.</summary>
    public RectangleF Rect => Resolve().Local;

    /// <summary>The rectangle in its root canvas's units, from the canvas's top-left corner.</summary>
    public RectangleF CanvasRect
    {
        get
        {
            var (local, space) = Resolve();
            return space.Apply(local);
        }
    }

    /// <summary>
    /// The rectangle in logical screen pixels (origin top-left, y down), as drawn and hit-tested: the canvas
    /// rectangle for a screen canvas; for a world-space canvas, the canvas projected through the main camera
    /// (empty when there is no camera or the canvas is behind it).
    /// </summary>
    public RectangleF ScreenRect => ToScreen(CanvasRect, out _);

    public bool ContainsScreenPoint(Vector2 point)
    {
        var rect = ScreenRect;
        return rect.Width > 0f && rect.Height > 0f && point.X >= rect.Left && point.X <= rect.Right
            && point.Y >= rect.Top && point.Y <= rect.Bottom;
    }

    /// <summary>The screen rectangle and how many screen pixels one unit of this object's own space spans.</summary>
    internal RectangleF GetScreenPlacement(out float pixelsPerUnit)
    {
        var (local, space) = Resolve();
        var rect = ToScreen(space.Apply(local), out var canvasToScreen);
        pixelsPerUnit = MathF.Abs(space.Scale.Y) * canvasToScreen;
        return rect;
    }

    protected internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is RectTransform rect)
        {
            _anchorMin = rect._anchorMin;
            _anchorMax = rect._anchorMax;
            _pivot = rect._pivot;
            _anchoredPosition = rect._anchoredPosition;
            _sizeDelta = rect._sizeDelta;
        }
    }

    /// <summary>The root canvas this object is drawn by: the outermost canvas among itself and its ancestors.</summary>
    internal Canvas? RootCanvas
    {
        get
        {
            Canvas? root = null;
            for (var current = SceneObject; current is not null; current = current.Parent)
            {
                if (current.GetComponent<Canvas>() is { } canvas)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    private (RectangleF Local, UiSpace Space) Resolve()
    {
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        if (Parent is not RectTransform parent || IsRootCanvas())
        {
            // The root of a canvas: a screen canvas is the whole screen, a world-space one is as large as its
            // size delta; canvas space starts at its top-left corner.
            // A screen canvas with a scaler is as large as the screen in its reference units.
            var factor = 1f;
            Vector2 size;
            if (GetComponent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay } && IsRootCanvas())
            {
                factor = GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFactorFor(Screen.Width, Screen.Height) : 1f;
                size = new Vector2(Screen.Width, Screen.Height) / factor;
            }
            else
            {
                size = _sizeDelta;
            }

            var local = RectLayout.LocalRect(size, _pivot);
            return (local, new UiSpace(new Vector2(_pivot.X * size.X, _pivot.Y * size.Y) * factor, new Vector2(factor)));
        }

        var (parentLocal, parentSpace) = parent.Resolve();
        var childSize = RectLayout.Size(new Vector2(parentLocal.Width, parentLocal.Height), _anchorMin, _anchorMax, _sizeDelta);
        var pivotAt = RectLayout.PivotPosition(parentLocal, _anchorMin, _anchorMax, _pivot, _anchoredPosition);
        var space = new UiSpace(parentSpace.Apply(pivotAt), parentSpace.Scale * scale);
        return (RectLayout.LocalRect(childSize, _pivot), space);
    }

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform parent && !IsRootCanvas())
        {
            var rect = parent.Resolve().Local;
            return new Vector2(rect.Width, rect.Height);
        }

        return new Vector2(Screen.Width, Screen.Height);
    }

    private bool IsRootCanvas() => GetComponent<Canvas>() is not null && ReferenceEquals(RootCanvas?.SceneObject, SceneObject);

    private RectangleF ToScreen(RectangleF canvasRect, out float canvasToScreen)
    {
        var root = RootCanvas;
        if (root is null || root.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            canvasToScreen = 1f;
            return canvasRect;
        }

        canvasToScreen = 0f;
        var camera = Camera.Main;
        if (camera is null || root.Transform is not RectTransform rootRect)
        {
            return RectangleF.Empty;
        }

        // Canvas units are y down; the canvas object's own space is y up, with the pivot at its origin.
        var origin = rootRect.Resolve().Space.Origin;
        Vector3 ToWorld(float x, float y) => rootRect.TransformPoint(new Vector3(x - origin.X, origin.Y - y, 0f));
        var topLeft = camera.WorldToScreenPoint(ToWorld(canvasRect.Left, canvasRect.Top));
        var topRight = camera.WorldToScreenPoint(ToWorld(canvasRect.Right, canvasRect.Top));
        var bottomLeft = camera.WorldToScreenPoint(ToWorld(canvasRect.Left, canvasRect.Bottom));
        var bottomRight = camera.WorldToScreenPoint(ToWorld(canvasRect.Right, canvasRect.Bottom));
        if (!InFront(topLeft) || !InFront(topRight) || !InFront(bottomLeft) || !InFront(bottomRight))
        {
            return RectangleF.Empty;
        }

        var rect = RectangleF.FromLTRB(
            MathF.Min(MathF.Min(topLeft.X, topRight.X), MathF.Min(bottomLeft.X, bottomRight.X)),
            MathF.Min(MathF.Min(topLeft.Y, topRight.Y), MathF.Min(bottomLeft.Y, bottomRight.Y)),
            MathF.Max(MathF.Max(topLeft.X, topRight.X), MathF.Max(bottomLeft.X, bottomRight.X)),
            MathF.Max(MathF.Max(topLeft.Y, topRight.Y), MathF.Max(bottomLeft.Y, bottomRight.Y)));
        canvasToScreen = canvasRect.Height > 0f ? rect.Height / canvasRect.Height : 0f;
        return rect;
    }

    private static bool InFront(Vector3 screenPoint) => !(screenPoint.Z <= 0f) && float.IsFinite(screenPoint.X) && float.IsFinite(screenPoint.Y);

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
