using System.Drawing;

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

    /// <summary>Whether the screen is wider than high.</summary>
    public static bool IsLandscape => Width > Height;

    /// <summary>
    /// The part of the screen clear of notches and system bars, in pixels from the top-left corner. Desktop screens
    /// have neither, so it is guessed from the aspect ratio the way phones of that shape have them: portrait screens
    /// narrower than 0.52 keep 5 % free at the top, up to 0.7 keep 2 %, and 2 % at the bottom; landscape screens keep
    /// 2 % at top and bottom and 5 % (height over width below 0.52) or 2 % at each side.
    /// </summary>
    public static RectangleF SafeArea
    {
        get
        {
            float top, bottom = 0.02f, side = 0f;
            if (IsLandscape)
            {
                top = 0.02f;
                side = (float)Height / Width < 0.52f ? 0.05f : 0.02f;
            }
            else
            {
                var ratio = Height > 0 ? (float)Width / Height : 1f;
                top = ratio < 0.52f ? 0.05f : ratio < 0.7f ? 0.02f : 0f;
            }

            return RectangleF.FromLTRB(side * Width, top * Height, (1f - side) * Width, (1f - bottom) * Height);
        }
    }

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
