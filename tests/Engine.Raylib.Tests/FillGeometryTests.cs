/*
 * Checks the triangles FillGeometry makes for a partly filled image, in a unit square whose y
 * grows downwards. The share covered is measured by summing triangle areas with Area, and the
 * place covered by the bounds of the points. Neither check depends on how many triangles are used
 * or in what order they come.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class FillGeometryTests
{
    /// <summary>
    /// Eighths of a turn end on a corner or a side's middle, where share of angle equals share of
    /// area. For 0.125 clockwise from the top, the triangle (0.5, 0.5), (0.5, 0), (1, 0) has area
    /// 0.5 * 0.5 / 2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.7f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.125f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 0.875f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 1f)]
    public void CoversTheShareOfTheSquare(FillMethod method, FillOrigin origin, float amount)
    {
        // a radial sweep covers exactly its share at every eighth of a turn
        Assert.Equal(amount, Area(FillGeometry.Triangles(method, origin, amount, clockwise: true)), 4);
        Assert.Equal(amount, Area(FillGeometry.Triangles(method, origin, amount, clockwise: false)), 4);
    }

    /// <summary>
    /// NaN needs its own case: every ordered comparison with it is false, so a check for amount
    /// &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NothingIsShownWithoutAPositiveAmount(float amount)
    {
        Assert.Empty(FillGeometry.Triangles(FillMethod.Radial360, FillOrigin.Top, amount, true));
    }

    [Fact]
    public void AnAmountAboveOneShowsTheWhole()
    {
        Assert.Equal(1f, Area(FillGeometry.Triangles(FillMethod.Horizontal, FillOrigin.Right, 3f, true)), 4);
    }

    /// <summary>
    /// The four numbers are minX, maxX, minY and maxY of the permitted region, and amount defaults
    /// to half a turn. A quarter clockwise from the bottom must stay within x 0 to 0.5 and y 0.5 to
    /// 1.
    /// </summary>
    [Theory]
    // clockwise on screen from the top is towards the right; from the bottom towards the left
    [InlineData(FillOrigin.Top, true, 0.5f, 1f, 0f, 1f)]
    [InlineData(FillOrigin.Top, false, 0f, 0.5f, 0f, 1f)]
    [InlineData(FillOrigin.Bottom, true, 0f, 0.5f, 0f, 1f)]
    [InlineData(FillOrigin.Bottom, true, 0f, 0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(FillOrigin.Left, true, 0f, 1f, 0f, 0.5f)]
    [InlineData(FillOrigin.Right, false, 0f, 1f, 0f, 0.5f)]
    public void RadialSweepsRunFromTheirOriginInTheirDirection(FillOrigin origin, bool clockwise, float minX, float maxX, float minY, float maxY, float amount = 0.5f)
    {
        var points = FillGeometry.Triangles(FillMethod.Radial360, origin, amount, clockwise);

        Assert.All(points, p =>
        {
            Assert.InRange(p.X, minX - 1e-5f, maxX + 1e-5f);
            Assert.InRange(p.Y, minY - 1e-5f, maxY + 1e-5f);
        });
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0.4f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.6f, 1f, 0f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 1f, 0.6f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 1f, 0f, 0.4f)]
    public void StraightFillsGrowFromTheirSide(FillMethod method, FillOrigin origin, float minX, float maxX, float minY, float maxY)
    {
        // An amount of 0.4 from the right spans x from 1 - 0.4 = 0.6 to 1; from the bottom it
        // spans y 0.6 to 1.
        var points = FillGeometry.Triangles(method, origin, 0.4f, true);

        Assert.Equal((minX, maxX, minY, maxY), (points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Y), points.Max(p => p.Y)), new Tolerance());
    }

    /// <summary>
    /// Sums half the absolute cross product of each triple, so winding does not matter but
    /// overlapping triangles count twice. (0, 0), (1, 0), (0, 1) gives 0.5. The point count must be
    /// a multiple of three.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> triangles)
    {
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    private sealed class Tolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f
            && MathF.Abs(x.Item3 - y.Item3) < 1e-5f && MathF.Abs(x.Item4 - y.Item4) < 1e-5f;

        /// <summary>
        /// Tuples that are nearly equal could hash differently, so one constant hash keeps the
        /// comparer consistent with Equals.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
