using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// Best fit for a one-line label whose text is set by others (a customer's name): whenever the text changes, the
/// font takes the largest whole size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which the text
/// fits the label's width less <see cref="Margin"/> on each side.
/// </summary>
public sealed class BestFitText : Behaviour
{
    private Text? _label;
    private string? _fittedValue;
    private float _fittedWidth = float.NaN;

    public Text? Label { get => _label; set => _label = value; }

    public int MaxSize { get; set; } = 14;

    public int MinSize { get; set; } = 10;

    /// <summary>Space kept free at each end of the line, in the label's own units.</summary>
    public float Margin { get; set; }

    /// <summary>The largest size in [<paramref name="minSize"/>, <paramref name="maxSize"/>] at which <paramref name="label"/>'s text is no wider than <paramref name="width"/>; the smallest when none is.</summary>
    public static int FittingSize(Text label, float width, int maxSize, int minSize)
    {
        ArgumentNullException.ThrowIfNull(label);
        var size = Math.Max(maxSize, minSize);
        label.FontSize = size;
        while (size > minSize && label.PreferredWidth > width)
            label.FontSize = --size;
        return size;
    }

    /// <summary>Fits the label now, if its text or width changed since the last fit.</summary>
    public void Fit()
    {
        if (_label is not { IsDestroyed: false } label || label.RectTransform is not { } rect)
            return;
        var width = rect.Size.X - (2f * Margin);
        if (ReferenceEquals(_fittedValue, label.Value) && width == _fittedWidth)
            return;
        _fittedValue = label.Value;
        _fittedWidth = width;
        FittingSize(label, width, MaxSize, MinSize);
    }

    // After the frame's updates, so a name set during them is fitted before it is drawn.
    protected override void LateUpdate() => Fit();
}
