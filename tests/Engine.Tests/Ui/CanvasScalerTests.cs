/*
 * Checks how a canvas is scaled from a reference resolution to the real screen, and which insets
 * the safe area has at several aspect ratios. Both tests set the static screen size after creating
 * the host, because a new host resets it.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class CanvasScalerTests
{
    /// <summary>
    /// The factor is the long side divided by 2532, and the canvas size is the screen divided by
    /// the factor. For 1080 by 2400 that is 2400 / 2532 = 0.947867, a height of 2532 and a width of
    /// 1080 / 0.947867 = 1139.4. Match 1 uses the height, match 0 the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1f, 0.947867f, 1139.4f, 2532f)]
    [InlineData(1536, 2048, 1f, 0.808847f, 1899.0f, 2532f)]
    [InlineData(2400, 1080, 0f, 0.947867f, 2532f, 1139.4f)]
    public void AReferenceScreenOf1170By2532MatchesHeightInPortraitAndWidthInLandscape(
        int width, int height, float match, float factor, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var root = RectTransform.Create("canvas");
        root.SceneObject.AddComponent<Canvas>();
        var scaler = root.SceneObject.AddComponent<CanvasScaler>();
        var landscape = Screen.IsLandscape;
        scaler.ReferenceResolution = landscape ? new Vector2(2532, 1170) : new Vector2(1170, 2532);
        scaler.MatchWidthOrHeight = match;
        scaler.ReferencePixelsPerUnit = 100;
        var half = RectTransform.Create("half", root);
        half.AnchorMin = new Vector2(0.5f, 0.5f);
        half.AnchorMax = Vector2.One;
        // With no extra size the child fills exactly the area between its anchors, half the canvas
        // in each direction.
        half.SizeDelta = Vector2.Zero;

        Assert.Equal(match == 0f, landscape);
        Assert.Equal(factor, scaler.ScaleFactorFor(width, height), 4);
        Assert.Equal(canvasWidth, root.Size.X, 0);
        Assert.Equal(canvasHeight, root.Size.Y, 0);
        Assert.Equal(100f, scaler.ReferencePixelsPerUnit);

        // the child's half of the canvas is still half of the screen in pixels
        var screen = half.ScreenRect;
        Assert.Equal(new RectangleF(width / 2f, height / 2f, width / 2f, height / 2f), Round(screen));
    }

    /// <summary>
    /// The expected insets are shares of the screen: on 1080 by 2400 the top is 5% of the height
    /// (120) and the bottom 2% (48). In the 2400 by 1080 row both sides get 5% of the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 120f, 48f, 0f)]
    [InlineData(1080, 1920, 0f, 38.4f, 38.4f, 0f)]
    [InlineData(1536, 2048, 0f, 0f, 40.96f, 0f)]
    [InlineData(2400, 1080, 120f, 21.6f, 21.6f, 120f)]
    [InlineData(1600, 1200, 32f, 24f, 24f, 32f)]
    public void TheSafeAreaFollowsTheAspectRatio(int width, int height, float left, float top, float bottom, float right)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);

        var safe = Screen.SafeArea;

        Assert.Equal(left, safe.Left, 1);
        Assert.Equal(top, safe.Top, 1);
        // Bottom is a coordinate measured from the top edge, so the inset is what remains up to
        // the screen height. The right side works the same way.
        Assert.Equal(bottom, height - safe.Bottom, 1);
        Assert.Equal(right, width - safe.Right, 1);
    }

    private static RectangleF Round(RectangleF r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
