namespace Engine.Ui;

/// <summary>
/// A coloured rectangle, or a sprite tinted by the colour; filled images show only a share of it. A corner
/// radius rounds the rectangle (a horizontal or vertical fill keeps its rounded ends).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>The picture; none draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>The share shown by a filled image, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Radius of the rounded corners in the object's own units; 0 (the default) keeps square corners. At most
    /// half the shorter side is drawn, so a large radius makes a pill or a circle.
    /// </summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The direction of a radial fill on screen.</summary>
    public bool FillClockwise { get; set; } = true;
}
