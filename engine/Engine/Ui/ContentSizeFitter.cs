namespace Engine.Ui;

public enum FitMode
{
    /// <summary>The rectangle keeps its size along the axis.</summary>
    Unconstrained,

    /// <summary>The rectangle takes the preferred size of its content along the axis.</summary>
    PreferredSize,
}

/// <summary>Sizes its object's rectangle to what its content prefers (a layout's children, or a text's lines).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Apply()
    {
        if (Transform is not RectTransform rect)
            return;
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, UiLayout.PreferredWidth(rect));
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, UiLayout.PreferredHeight(rect, rect.Size.X));
    }
}
