/*
 * Checks how a 540 by 960 portrait frame is fitted into windows of other shapes, and how points
 * are mapped between window and frame in both directions.
 */
using System.Numerics;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    // same size, twice the size, wider (bars left and right), taller (bars top and bottom)
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1000, 960, 1f, 230f, 0f)]
    [InlineData(540, 1200, 1f, 0f, 120f)]
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void FitsThePortraitFrameCentred(float width, float height, float scale, float offsetX, float offsetY)
    {
        // The smaller of the two ratios wins and the rest is halved into bars: 1000 by 960 gives
        // scale 1 and (1000 - 540) / 2 = 230 at each side.
        var box = Letterbox.Fit(width, height, 540, 960);

        Assert.Equal(new Letterbox(scale, offsetX, offsetY, 540, 960), box);
    }

    [Fact]
    public void WindowPointsMapBackToLogicalPixels()
    {
        var box = Letterbox.Fit(1000, 960, 540, 960);

        Assert.Equal(new Vector2(0, 0), box.WindowToLogical(new Vector2(230, 0)));
        // The frame's right edge lies at 230 + 540 = 770 in the window.
        Assert.Equal(new Vector2(540, 960), box.WindowToLogical(new Vector2(770, 960)));
        Assert.True(box.WindowToLogical(new Vector2(100, 10)).X < 0, "a point on the left bar lies outside the frame");
        Assert.Equal(new Vector2(123, 456), box.WindowToLogical(box.LogicalToWindow(new Vector2(123, 456))));
    }

    [Fact]
    public void AnEmptyWindowKeepsTheMappingFinite()
    {
        // A window of no size would give a scale of 0, and mapping back by dividing by that would
        // not be finite.
        var box = Letterbox.Fit(0, 0, 540, 960);

        Assert.True(float.IsFinite(box.WindowToLogical(new Vector2(5, 5)).X));
    }
}
