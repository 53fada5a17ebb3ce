using System.Numerics;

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

    /// <summary>Draws the whole text in the bold face, whatever its tags say.</summary>
    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool SupportRichText { get; set; } = true;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>The runs the text is drawn in, tags applied, in <paramref name="colour"/> where no tag says otherwise.</summary>
    public IReadOnlyList<TextRun> GetRuns(Color colour)
    {
        IReadOnlyList<TextRun> runs = SupportRichText ? RichText.Parse(_value, colour) : [new TextRun(_value, colour, false)];
        return Bold ? [.. runs.Select(run => run with { Bold = true })] : runs;
    }

    /// <summary>The width of the widest line when nothing wraps, in the object's own units.</summary>
    public float PreferredWidth => PreferredSize(float.PositiveInfinity).X;

    /// <summary>The height all lines take when wrapped at <paramref name="width"/> (at the rectangle's width when none is given).</summary>
    public float GetPreferredHeight(float? width = null) => PreferredSize(width ?? RectTransform?.Size.X ?? float.PositiveInfinity).Y;

    private Vector2 PreferredSize(float width) =>
        TextLayout.PreferredSize(GetRuns(Color), _fontSize, width, HorizontalOverflow, (s, bold) => TextMetrics.Measure(s, bold, _fontSize));
}
