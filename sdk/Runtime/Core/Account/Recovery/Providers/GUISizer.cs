using System.Numerics;
using Engine;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>
/// Fits the debug popups' virtual 1024 × 768 canvas into the screen: uniform scale, centred on the longer side.
/// Drawing between <see cref="BeginGUI()"/> and <see cref="EndGUI"/> goes through <see cref="Matrix"/>; pairs nest.
/// Main thread only, like all drawing.
/// </summary>
internal static class GUISizer
{
    public const float WIDTH = 1024f;
    public const float HEIGHT = 768f;

    private static readonly Stack<Matrix4x4> Stack = new();

    /// <summary>The interface transformation from virtual canvas units to screen pixels; identity outside any pair.</summary>
    public static Matrix4x4 Matrix { get; private set; } = Matrix4x4.Identity;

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

    public static void BeginGUI() => BeginGUI(Screen.Width, Screen.Height);

    /// <summary>Keeps the current transformation and fits the virtual canvas into a screen of that size within it.</summary>
    public static void BeginGUI(float screenWidth, float screenHeight)
    {
        Stack.Push(Matrix);
        var (scale, offset) = Fit(screenWidth, screenHeight);

        // Row vectors: a point is scaled, then moved by the offset, then taken through the enclosing transformation.
        Matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * Matrix;
    }

    /// <summary>Restores the transformation that the matching <see cref="BeginGUI()"/> kept.</summary>
    /// <exception cref="InvalidOperationException">No <see cref="BeginGUI()"/> is open.</exception>
    public static void EndGUI()
    {
        if (!Stack.TryPop(out var previous))
        {
            throw new InvalidOperationException("EndGUI called without a matching BeginGUI.");
        }

        Matrix = previous;
    }
}
