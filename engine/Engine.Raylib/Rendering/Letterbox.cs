using System.Numerics;

namespace Engine.Window;

/// <summary>
/// Where the logical frame sits inside the window: scaled uniformly to fit, centred, with bars on the
/// sides that do not match the aspect ratio.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float LogicalWidth, float LogicalHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(1f, 0f, 0f, logicalWidth, logicalHeight);
        var scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        var offsetX = (windowWidth - (logicalWidth * scale)) * 0.5f;
        var offsetY = (windowHeight - (logicalHeight * scale)) * 0.5f;
        return new Letterbox(scale, offsetX, offsetY, logicalWidth, logicalHeight);
    }

    public float Width => LogicalWidth * Scale;

    public float Height => LogicalHeight * Scale;

    /// <summary>A window point in logical pixels; points on the bars map outside 0..logical size.</summary>
    public Vector2 WindowToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 LogicalToWindow(Vector2 logical) => new((logical.X * Scale) + OffsetX, (logical.Y * Scale) + OffsetY);
}
