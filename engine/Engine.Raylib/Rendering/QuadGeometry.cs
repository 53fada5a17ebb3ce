using System.Drawing;

namespace Engine.Window;

/// <summary>A rectangle of the screen and the rectangle of the texture (in texture pixels) drawn into it.</summary>
internal readonly record struct TexturedQuad(RectangleF Dest, RectangleF Source);

/// <summary>Splits images that are drawn as several textured rectangles: nine-slice images and images with holes.</summary>
internal static class QuadGeometry
{
    /// <summary>
    /// The nine pieces of a sliced image: corners keep the border size times <paramref name="scale"/>, edges stretch
    /// along one axis, the middle along both. Borders wider than the image shrink in proportion.
    /// </summary>
    public static void Sliced(RectangleF dest, RectangleF source, SpriteBorder border, float scale, List<TexturedQuad> into)
    {
        var left = Math.Max(0, border.Left) * scale;
        var right = Math.Max(0, border.Right) * scale;
        var top = Math.Max(0, border.Top) * scale;
        var bottom = Math.Max(0, border.Bottom) * scale;
        Shrink(ref left, ref right, dest.Width);
        Shrink(ref top, ref bottom, dest.Height);
        float[] dx = [dest.Left, dest.Left + left, dest.Right - right, dest.Right];
        float[] dy = [dest.Top, dest.Top + top, dest.Bottom - bottom, dest.Bottom];
        float[] sx = [source.Left, source.Left + Math.Max(0, border.Left), source.Right - Math.Max(0, border.Right), source.Right];
        float[] sy = [source.Top, source.Top + Math.Max(0, border.Top), source.Bottom - Math.Max(0, border.Bottom), source.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var d = RectangleF.FromLTRB(dx[column], dy[row], dx[column + 1], dy[row + 1]);
                if (d.Width <= 0f || d.Height <= 0f)
                    continue;
                into.Add(new TexturedQuad(d, RectangleF.FromLTRB(sx[column], sy[row], sx[column + 1], sy[row + 1])));
            }
        }
    }

    /// <summary>
    /// The image without its holes: the cells of the grid that the holes' edges make, less the cells inside a hole,
    /// neighbours in a row joined. Each cell shows the part of the texture under it.
    /// </summary>
    public static void WithHoles(RectangleF dest, RectangleF source, IReadOnlyList<RectangleF> holes, List<TexturedQuad> into)
    {
        var xs = new List<float> { dest.Left, dest.Right };
        var ys = new List<float> { dest.Top, dest.Bottom };
        foreach (var hole in holes)
        {
            var cut = RectangleF.Intersect(hole, dest);
            if (cut.Width <= 0f || cut.Height <= 0f)
                continue;
            xs.Add(cut.Left);
            xs.Add(cut.Right);
            ys.Add(cut.Top);
            ys.Add(cut.Bottom);
        }

        xs = [.. xs.Distinct().Order()];
        ys = [.. ys.Distinct().Order()];
        for (var row = 0; row + 1 < ys.Count; row++)
        {
            var start = -1;
            for (var column = 0; column + 1 <= xs.Count; column++)
            {
                var open = column + 1 < xs.Count && !InAnyHole((xs[column] + xs[column + 1]) * 0.5f, (ys[row] + ys[row + 1]) * 0.5f, holes);
                if (open && start < 0)
                    start = column;
                if (!open && start >= 0)
                {
                    var d = RectangleF.FromLTRB(xs[start], ys[row], xs[column], ys[row + 1]);
                    into.Add(new TexturedQuad(d, SourceOf(d, dest, source)));
                    start = -1;
                }
            }
        }
    }

    private static RectangleF SourceOf(RectangleF part, RectangleF dest, RectangleF source)
    {
        float U(float x) => source.Left + ((x - dest.Left) / dest.Width * source.Width);
        float V(float y) => source.Top + ((y - dest.Top) / dest.Height * source.Height);
        return RectangleF.FromLTRB(U(part.Left), V(part.Top), U(part.Right), V(part.Bottom));
    }

    private static bool InAnyHole(float x, float y, IReadOnlyList<RectangleF> holes)
    {
        foreach (var hole in holes)
        {
            if (x > hole.Left && x < hole.Right && y > hole.Top && y < hole.Bottom)
                return true;
        }

        return false;
    }

    private static void Shrink(ref float a, ref float b, float room)
    {
        var sum = a + b;
        if (sum > room && sum > 0f)
        {
            a = a / sum * room;
            b = b / sum * room;
        }
    }
}
