using System.Numerics;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// A rounded rectangle as triangles in the unit square of its image (0..1 on both axes, y down), so the same
/// points serve as texture coordinates. Horizontal and vertical fills round the shown part's own corners.
/// </summary>
public static class RoundedGeometry
{
    /// <summary>Triangles (three points each) of the shown part of a <paramref name="width"/> × <paramref name="height"/> pixel image.</summary>
    public static IReadOnlyList<Vector2> Triangles(float width, float height, float radius, ImageType type, FillMethod method, FillOrigin origin, float amount)
    {
        if (width <= 0f || height <= 0f)
            return [];
        var (left, top, right, bottom) = (0f, 0f, 1f, 1f);
        if (type == ImageType.Filled)
        {
            amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
            if (amount <= 0f)
                return [];
            switch (method)
            {
                case FillMethod.Horizontal when origin == FillOrigin.Right:
                    left = 1f - amount;
                    break;
                case FillMethod.Horizontal:
                    right = amount;
                    break;
                case FillMethod.Vertical when origin == FillOrigin.Top:
                    bottom = amount;
                    break;
                case FillMethod.Vertical:
                    top = 1f - amount;
                    break;
            }
        }

        var shownWidth = (right - left) * width;
        var shownHeight = (bottom - top) * height;
        var r = MathF.Min(radius, MathF.Min(shownWidth, shownHeight) * 0.5f);
        if (r <= 0.01f)
        {
            return
            [
                new(left, top), new(left, bottom), new(right, bottom),
                new(left, top), new(right, bottom), new(right, top),
            ];
        }

        var rx = r / width;
        var ry = r / height;
        var steps = Math.Clamp((int)MathF.Ceiling(r / 2f), 3, 16);

        // The outline clockwise on screen, corner by corner, each corner's arc around its own centre.
        var outline = new List<Vector2>((steps + 1) * 4);
        void Arc(float cx, float cy, float fromDegrees)
        {
            for (var i = 0; i <= steps; i++)
            {
                var angle = (fromDegrees + (90f * i / steps)) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + (MathF.Cos(angle) * rx), cy + (MathF.Sin(angle) * ry)));
            }
        }

        Arc(left + rx, top + ry, 180f);
        Arc(right - rx, top + ry, 270f);
        Arc(right - rx, bottom - ry, 0f);
        Arc(left + rx, bottom - ry, 90f);

        var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        var points = new List<Vector2>(outline.Count * 3);
        for (var i = 0; i < outline.Count; i++)
        {
            points.Add(centre);
            points.Add(outline[i]);
            points.Add(outline[(i + 1) % outline.Count]);
        }

        return points;
    }
}
