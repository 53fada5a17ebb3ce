using System.Numerics;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// The part of a unit square (0..1 on both axes, y down) that a filled image shows, as triangles.
/// The same points serve as texture coordinates, so a sprite is cut, not squeezed.
/// </summary>
public static class FillGeometry
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Triangles (three points each) covering the shown part; empty when nothing is shown.</summary>
    public static IReadOnlyList<Vector2> Triangles(FillMethod method, FillOrigin origin, float amount, bool clockwise)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return [];
        return method switch
        {
            FillMethod.Horizontal => origin == FillOrigin.Right
                ? Quad(1f - amount, 0f, 1f, 1f)
                : Quad(0f, 0f, amount, 1f),
            FillMethod.Vertical => origin == FillOrigin.Top
                ? Quad(0f, 0f, 1f, amount)
                : Quad(0f, 1f - amount, 1f, 1f),
            _ => amount >= 1f ? Quad(0f, 0f, 1f, 1f) : Radial(origin, amount, clockwise),
        };
    }

    private static Vector2[] Quad(float left, float top, float right, float bottom) =>
    [
        new(left, top), new(left, bottom), new(right, bottom),
        new(left, top), new(right, bottom), new(right, top),
    ];

    private static List<Vector2> Radial(FillOrigin origin, float amount, bool clockwise)
    {
        // Angles grow clockwise on a y-down screen, starting from straight up.
        var start = origin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        var sweep = amount * 360f * (clockwise ? 1f : -1f);

        // Between two consecutive stops the square's edge is straight, so one triangle per gap is exact.
        var stops = new List<float> { 0f };
        foreach (var corner in (ReadOnlySpan<float>)[45f, 135f, 225f, 315f])
        {
            var relative = (corner - start) % 360f;
            if (relative < 0f)
                relative += 360f;
            var along = clockwise ? relative : -(360f - relative);
            if (along != 0f && MathF.Abs(along) < MathF.Abs(sweep))
                stops.Add(along);
        }

        stops.Add(sweep);
        stops.Sort((a, b) => MathF.Abs(a).CompareTo(MathF.Abs(b)));

        var points = new List<Vector2>((stops.Count - 1) * 3);
        for (var i = 0; i + 1 < stops.Count; i++)
        {
            points.Add(Centre);
            var a = EdgePoint(start + stops[i]);
            var b = EdgePoint(start + stops[i + 1]);
            // Keep one winding whatever the direction, so back-face culling cannot drop half the fill.
            if (clockwise)
            {
                points.Add(b);
                points.Add(a);
            }
            else
            {
                points.Add(a);
                points.Add(b);
            }
        }

        return points;
    }

    private static Vector2 EdgePoint(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var point = Centre + (direction * reach);
        return new Vector2(Math.Clamp(point.X, 0f, 1f), Math.Clamp(point.Y, 0f, 1f));
    }
}
