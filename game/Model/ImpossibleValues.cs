using System.Globalization;

namespace PizzaDemo.Model;

/// <summary>
/// The values of a loaded save that the game could never have produced (a negative count, stock beyond a
/// storage's capacity, an endless play time), each clamped into range as it is found and written down.
/// </summary>
internal sealed class ImpossibleValues
{
    public List<string> Problems { get; } = [];

    public bool Any => Problems.Count > 0;

    public int NonNegative(string what, int value) => InRange(what, value, 0, int.MaxValue);

    public int InRange(string what, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var clamped = Math.Clamp(value, min, Math.Max(min, max));
        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1} (made {2})", what, value, clamped));
        return clamped;
    }

    /// <summary>A finite, non-negative amount of time or minutes.</summary>
    public float Duration(string what, float value)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1} (made 0)", what, value));
        return 0f;
    }

    public override string ToString() => string.Join("; ", Problems);
}
