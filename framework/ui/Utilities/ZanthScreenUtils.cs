/*
 * Caches the screen's pixel size in two static fields and derives the rest from them: orientation,
 * reference resolution, aspect ratio and canvas fractions. The size is read from the engine on
 * first use and then kept, so after a resize the old values stay until SetScreenDimensions or
 * ResetCache runs. The conversions take scene units in which the view spans -1 to 1 vertically and
 * minus to plus the aspect ratio horizontally.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>The cached screen size, the reference resolution of every canvas, and conversions from the scene camera's units to canvas anchors.</summary>
public static class ZanthScreenUtils
{
    private const float TargetLong = 2532f;
    private const float TargetShort = 1170f;

    /// <summary>
    /// Values below 1 mean not read yet; a screen that reports 0 is therefore asked again on the
    /// next read.
    /// </summary>
    private static float _screenWidth = -1f;
    private static float _screenHeight = -1f;

    public static float SCREEN_WIDTH
    {
        get
        {
            if (_screenWidth < 1f)
            {
                SetScreenDimensions();
            }

            return _screenWidth;
        }
    }

    public static float SCREEN_HEIGHT
    {
        get
        {
            if (_screenHeight < 1f)
            {
                SetScreenDimensions();
            }

            return _screenHeight;
        }
    }

    /// <summary>
    /// Strictly wider than high, so a square screen gets the portrait reference of 1170 by 2532.
    /// </summary>
    public static bool TARGET_SCREEN_LANDSCAPE => SCREEN_WIDTH > SCREEN_HEIGHT;

    public static float TARGET_SCREEN_WIDTH => TARGET_SCREEN_LANDSCAPE ? TargetLong : TargetShort;

    public static float TARGET_SCREEN_HEIGHT => TARGET_SCREEN_LANDSCAPE ? TargetShort : TargetLong;

    public static void SetScreenDimensions()
    {
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
    }

    /// <summary>
    /// Width over height, or 1 while the height is 0, which keeps the division finite.
    /// </summary>
    public static float GetAspectRatio() => SCREEN_HEIGHT > 0f ? SCREEN_WIDTH / SCREEN_HEIGHT : 1f;

    public static float GetAspectRatioLandscape() => 1f / GetAspectRatio();

    /// <summary>
    /// Maps minus aspect..aspect to 0..1: with an aspect of 0.5, x = -0.5 gives 0, 0 gives 0.5 and
    /// 0.5 gives 1.
    /// </summary>
    public static float ScreenPositionToCanvasAnchorX(float x) => (GetAspectRatio() + x) / (2f * GetAspectRatio());

    public static float ScreenPositionToCanvasAnchorY(float y) => (y + 1f) * 0.5f;

    public static Vector2 ScreenPositionToCanvasAnchor(Vector2 position) => new(ScreenPositionToCanvasAnchorX(position.X), ScreenPositionToCanvasAnchorY(position.Y));

    /// <summary>
    /// A size has no origin to shift, so it is only scaled: at an aspect of 0.5, a width of 1 fills
    /// the canvas.
    /// </summary>
    public static float ScreenWidthToCanvasWidth(float w) => w / (2f * GetAspectRatio());

    public static float ScreenHeightToCanvasHeight(float h) => h * 0.5f;

    public static Vector2 ScreenDimensionToCanvasDimension(Vector2 size) => new(ScreenWidthToCanvasWidth(size.X), ScreenHeightToCanvasHeight(size.Y));

    /// <summary>In red: the engine's screen size, the cached size and the active scene UI's canvas size (0 _ 0 without one).</summary>
    public static void LogCoordinates()
    {
        ZanthLogger.DebugLog("Screen Width and Height: " + Screen.Width + " _ " + Screen.Height, ZanthLogger.Types.Default, ZanthLogger.Colorize.Red);
        // Reading the properties fills an empty cache, so a difference from the line above shows a
        // stale size.
        ZanthLogger.DebugLog("ZanthScreenUtils: " + SCREEN_WIDTH + " _ " + SCREEN_HEIGHT, ZanthLogger.Types.Default, ZanthLogger.Colorize.Red);
        var sceneUI = ZanthSceneManager.GetActiveSceneUI();
        ZanthLogger.DebugLog("Scene UI: " + (sceneUI?.GetScreenWidth() ?? 0f) + " _ " + (sceneUI?.GetScreenHeight() ?? 0f), ZanthLogger.Types.Default, ZanthLogger.Colorize.Red);
    }

    /// <summary>Forgets the cached size, so the next read takes the screen's (tests and a host that resized).</summary>
    internal static void ResetCache()
    {
        _screenWidth = -1f;
        _screenHeight = -1f;
    }
}
