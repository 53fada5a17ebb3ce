using System.Numerics;

namespace Engine.Ui;

public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the reference width (match 0) and the reference height (match 1).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Scales a screen canvas so that its reference resolution fits the screen: the canvas keeps the reference size
/// along the matched axis and the screen's aspect along the other.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 _referenceResolution = new(800f, 600f);
    private float _match;
    private float _referencePixelsPerUnit = 100f;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Positive(value.X, 800f), Positive(value.Y, 600f));
    }

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; values between blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>How many sprite pixels make one canvas unit.</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => _referencePixelsPerUnit = Positive(value, 100f);
    }

    /// <summary>Screen pixels per canvas unit on a screen of that size (1 for an empty screen).</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return 1f;
        var width = MathF.Log2(screenWidth / _referenceResolution.X);
        var height = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, width + ((height - width) * _match));
    }

    /// <summary>The canvas's size in its own units on a screen of that size.</summary>
    public Vector2 CanvasSizeFor(int screenWidth, int screenHeight) =>
        new Vector2(screenWidth, screenHeight) / ScaleFactorFor(screenWidth, screenHeight);

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;
}
