using System.Globalization;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// A number label that counts towards a new value: every change takes the chosen duration, whatever its size.
/// Its container can be hidden; a change shows it again unless told otherwise.
/// </summary>
public class AnimatedValue : Behaviour
{
    private const float DefaultDuration = 1f;

    private Text? _valueLabel;
    private SceneObject? _container;

    // False until a duration is given. Set here, not at start-up: the controller gives the first value (with
    // its short start-up animation) before the counter's own start-up runs, and that must not undo it.
    private bool _useCustomDuration;
    private float _customDuration;
    private int _value;
    // A double, not a float: a float cannot tell a step of a few coins on a balance of millions.
    private double _displayedValue;
    private int _lastValueChangeDelta;
    private bool _showOnChange = true;

    public Text? ValueLabel
    {
        get => _valueLabel;
        set => _valueLabel = value;
    }

    /// <summary>The object shown and hidden with the counter; none means always shown.</summary>
    public SceneObject? Container
    {
        get => _container;
        set => _container = value;
    }

    /// <summary>The value the label counts towards.</summary>
    public int Value => _value;

    /// <summary>What is counted up or down; the label shows it rounded down.</summary>
    public double DisplayedValue => _displayedValue;

    public bool IsVisible => _container is null || _container.ActiveSelf;

    /// <summary>Counts towards <paramref name="value"/> over <paramref name="durationSeconds"/> (a negative duration means 1 second).</summary>
    public void SetValue(int value, float durationSeconds)
    {
        if (value == _value)
            return;
        _useCustomDuration = durationSeconds >= 0f;
        if (_useCustomDuration)
            _customDuration = durationSeconds;
        _lastValueChangeDelta = value - (int)Math.Floor(_displayedValue);
        _value = value;
    }

    public void SetValueInstant(int value)
    {
        _value = value;
        _displayedValue = value;
        Redraw();
    }

    public void Show(bool instantUpdate)
    {
        if (instantUpdate && !IsVisible)
        {
            _displayedValue = _value;
            Redraw();
        }

        _container?.SetActive(true);
    }

    public void Hide(bool? showOnChange = null)
    {
        _container?.SetActive(false);
        _displayedValue = _value;
        Redraw();
        if (showOnChange is { } show)
            _showOnChange = show;
    }

    protected override void Start() => Redraw();

    protected override void Update()
    {
        var duration = _useCustomDuration ? _customDuration : DefaultDuration;
        var rate = duration > 0f ? Math.Abs((double)_lastValueChangeDelta / duration) : double.PositiveInfinity;
        var step = rate * Time.UnscaledDeltaTime;
        var left = _value - _displayedValue;
        if (left == 0d)
            return;
        // The step that reaches the value lands on it exactly.
        _displayedValue = Math.Abs(left) <= step ? _value : _displayedValue + (Math.Sign(left) * step);

        Redraw();
        if (_showOnChange && !IsVisible)
            _container?.SetActive(true);
    }

    private void Redraw()
    {
        if (_valueLabel is not null)
            _valueLabel.Value = ((long)Math.Floor(_displayedValue)).ToString(CultureInfo.InvariantCulture);
    }
}
