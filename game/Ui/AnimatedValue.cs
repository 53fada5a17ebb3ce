using System.Globalization;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>A number label that counts towards a new value.</summary>
public class AnimatedValue : Behaviour
{
    private int _value;

    public Text? ValueLabel { get; set; }

    /// <summary>The value the label counts towards.</summary>
    public int Value => _value;

    public void SetValue(int value, float durationSeconds)
    {
        _ = durationSeconds;
        if (value == _value)
        {
            return;
        }

        _value = value;
        if (ValueLabel is not null)
        {
            ValueLabel.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
