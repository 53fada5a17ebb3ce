namespace Engine.Ui;

/// <summary>Something an interface object shows in its rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits on this graphic's rectangle count as hits on its object.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle transform; none for a graphic put on a plain object by mistake.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;
}
