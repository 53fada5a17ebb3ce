namespace Engine.Ui;

/// <summary>A text label in the interface font.</summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private int _fontSize = 14;

    /// <summary>The text shown; with <see cref="SupportRichText"/> its colour and bold tags are applied.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Height of the letters in the object's own units (logical pixels on a screen canvas); at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool SupportRichText { get; set; } = true;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
}
