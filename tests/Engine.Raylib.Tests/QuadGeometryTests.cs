/*
 * Checks how images are cut into textured quads, either as nine slices or around holes, by
 * comparing target and texture rectangles. Each test passes in an empty list that QuadGeometry
 * fills.
 */
using System.Drawing;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class QuadGeometryTests
{
    [Fact]
    public void ASlicedImageKeepsItsCornersAndStretchesItsMiddle()
    {
        var quads = new List<TexturedQuad>();
        QuadGeometry.Sliced(new RectangleF(0, 0, 200, 100), new RectangleF(32, 0, 32, 32), new SpriteBorder(8, 6, 8, 6), 2f, quads);

        Assert.Equal(9, quads.Count);
        Assert.Equal(new TexturedQuad(new RectangleF(0, 0, 16, 12), new RectangleF(32, 0, 8, 6)), quads[0]);
        // Quads run row by row, so index 4 is the middle: 200 - 2 * 16 = 168 wide and 100 - 2 * 12
        // = 76 high, from the texture inside the borders.
        Assert.Equal(new TexturedQuad(new RectangleF(16, 12, 168, 76), new RectangleF(40, 6, 16, 20)), quads[4]);
        Assert.Equal(new RectangleF(184, 88, 16, 12), quads[8].Dest);
    }

    [Fact]
    public void BordersWiderThanTheImageShrinkInProportion()
    {
        var quads = new List<TexturedQuad>();
        QuadGeometry.Sliced(new RectangleF(0, 0, 10, 100), new RectangleF(0, 0, 32, 32), new SpriteBorder(10, 0, 30, 0), 1f, quads);

        // Borders of 10 and 30 share a width of 10, so both shrink to a quarter; slices left
        // without width or height are not listed.
        Assert.Equal([2.5f, 7.5f], quads.Select(q => q.Dest.Width));
    }

    [Fact]
    public void HolesLeaveTheirRectanglesAndNothingElseUncovered()
    {
        var quads = new List<TexturedQuad>();
        var image = new RectangleF(0, 0, 100, 100);
        RectangleF[] holes = [new(10, 10, 20, 20), new(50, 60, 30, 20), new(90, 90, 50, 50)];
        QuadGeometry.WithHoles(image, new RectangleF(0, 0, 10, 10), holes, quads);

        var covered = quads.Sum(q => q.Dest.Width * q.Dest.Height);
        // The third hole reaches past the image, so only its 10 by 10 overlap is subtracted.
        Assert.Equal((100 * 100) - (20 * 20) - (30 * 20) - (10 * 10), covered, 2);
        Assert.DoesNotContain(quads, q => holes.Any(h => RectangleF.Intersect(h, q.Dest) is { Width: > 0, Height: > 0 }));
        // the texture follows the cells: a cell at x 30..100 shows texture x 3..10
        Assert.Contains(quads, q => q.Dest.Left == 30f && q.Source.Left == 3f);
    }
}
