namespace Engine;

/// <summary>The logical screen: size in pixels (portrait 540 × 960 unless the host says otherwise) and orientation settings.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Width over height; 1 while the screen has no height.</summary>
    public static float Aspect => Width > 0 && Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Set by the host when its drawing surface changes size.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Orientation = ScreenOrientation.Portrait;
        AutorotateToPortrait = true;
        AutorotateToPortraitUpsideDown = true;
        AutorotateToLandscapeLeft = true;
        AutorotateToLandscapeRight = true;
    }
}
