using System.Numerics;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>Fits the debug popups' virtual 1024 × 768 canvas into the screen: uniform scale, centred on the longer side.</summary>
internal static class GUISizer
{
    public const float WIDTH = 1024f;
    public const float HEIGHT = 768f;

    /// <summary>The scale and the offset of the virtual canvas's top-left corner, in screen pixels.</summary>
    public static (float Scale, Vector2 Offset) Fit(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return (1f, Vector2.Zero);
        }

        if (screenWidth / screenHeight < WIDTH / HEIGHT)
        {
            var narrow = screenWidth / WIDTH;
            return (narrow, new Vector2(0f, (screenHeight - (narrow * HEIGHT)) * 0.5f));
        }

        var wide = screenHeight / HEIGHT;
        return (wide, new Vector2((screenWidth - (wide * WIDTH)) * 0.5f, 0f));
    }
}
