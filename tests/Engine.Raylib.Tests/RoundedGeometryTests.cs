/*
 * Checks the triangles that make up rounded and partly filled images. The points are fractions of
 * the image's size, so the tests scale the summed area back to pixels and compare it with the
 * exact area of the rounded shape.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class RoundedGeometryTests
{
    /// <summary>
    /// Takes three points per triangle and adds half the absolute cross product, so winding does
    /// not matter, though overlapping triangles would count twice.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> triangles, float width, float height)
    {
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area * width * height;
    }

    [Theory]
    [InlineData(200f, 100f, 20f, 20f)]
    [InlineData(200f, 100f, 500f, 50f)]
    [InlineData(60f, 60f, 30f, 30f)]
    public void TheCornersAreCutByQuarterCirclesOfTheRadiusUpToHalfTheShorterSide(float width, float height, float radius, float drawn)
    {
        var triangles = RoundedGeometry.Triangles(width, height, radius, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f);

        // Each corner square of side r keeps only a quarter circle, so four corners lose (4 -
        // π)r². For 200 by 100 with radius 20 that is about 343 of 20000.
        var expected = (width * height) - ((4f - MathF.PI) * drawn * drawn);
        // The one percent allows for arcs being approximated by straight edges.
        Assert.Equal(expected, Area(triangles, width, height), expected * 0.01f);
        Assert.All(triangles, p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"{p} outside the image"));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0.4f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.6f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f, 1f)]
    public void AFillRoundsTheShownPartWithinItsShare(FillMethod method, FillOrigin origin, float from, float to)
    {
        var triangles = RoundedGeometry.Triangles(100f, 100f, 10f, ImageType.Filled, method, origin, 0.4f);

        var along = triangles.Select(p => method == FillMethod.Horizontal ? p.X : p.Y).ToArray();
        Assert.Equal(from, along.Min(), 4);
        Assert.Equal(to, along.Max(), 4);
        // The shown strip is 40 by 100 pixels and has all four of its own corners rounded by
        // radius 10, leaving about 3914.
        Assert.Equal((40f * 100f) - ((4f - MathF.PI) * 100f), Area(triangles, 100f, 100f), 40f);
    }

    [Fact]
    public void NoRadiusGivesTheRectangleAndNoShareGivesNothing()
    {
        // Six points are the two triangles of a plain rectangle.
        Assert.Equal(6, RoundedGeometry.Triangles(100f, 50f, 0f, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f).Count);
        Assert.Empty(RoundedGeometry.Triangles(100f, 50f, 10f, ImageType.Filled, FillMethod.Horizontal, FillOrigin.Left, 0f));
        Assert.Empty(RoundedGeometry.Triangles(0f, 50f, 10f, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f));
    }
}
