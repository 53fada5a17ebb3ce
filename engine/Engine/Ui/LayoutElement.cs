namespace Engine.Ui;

/// <summary>Tells layouts the size this object prefers, or to leave it alone.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>The preferred width; negative (the default) lets the object's content or rectangle decide.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>The preferred height; negative (the default) lets the object's content or rectangle decide.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layouts skip the object: it keeps the place its own rectangle gives it.</summary>
    public bool IgnoreLayout { get; set; }
}
