using System.Globalization;

namespace PizzaDemo.Model;

/// <summary>
/// The values of a loaded save that the game could never have produced (a negative count, stock beyond a
/// storage's capacity, an endless play time), each clamped into range as it is found and written down.
/// </summary>
internal sealed class ImpossibleValues
{
    private readonly bool _capOnly;

    private ImpossibleValues(bool capOnly) => _capOnly = capOnly;

    public ImpossibleValues()
    {
    }

    /// <summary>
    /// Checks that only hold values down to their upper bounds and record nothing: the running game keeps its own
    /// counters within what a loaded save may hold, so that it never writes a save that would be taken for damaged.
    /// </summary>
    public static ImpossibleValues CapsOnly() => new(capOnly: true);

    public List<string> Problems { get; } = [];

    public bool Any => Problems.Count > 0;

    public int NonNegative(string what, int value) => InRange(what, value, 0, int.MaxValue);

    public int InRange(string what, int value, int min, int max)
    {
        if (_capOnly)
        {
            return Math.Min(value, Math.Max(min, max));
        }

        if (value >= min && value <= max)
        {
            return value;
        }

        var clamped = Math.Clamp(value, min, Math.Max(min, max));
        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1} (made {2})", what, value, clamped));
        return clamped;
    }

    /// <summary>A count from 0 up to what play can reach.</summary>
    public int AtMost(string what, int value, int max) => InRange(what, value, 0, max);

    /// <summary>A finite, non-negative amount of time or minutes, up to what play can reach.</summary>
    public float Duration(string what, float value, float max = float.MaxValue)
    {
        if (_capOnly)
        {
            return value > max ? max : value;
        }

        if (float.IsFinite(value) && value >= 0f && value <= max)
        {
            return value;
        }

        var made = float.IsFinite(value) && value > max ? max : 0f;
        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1} (made {2})", what, value, made));
        return made;
    }

    /// <summary>A span of time from zero up to <paramref name="max"/>.</summary>
    public TimeSpan Span(string what, TimeSpan value, TimeSpan max)
    {
        if (value >= TimeSpan.Zero && value <= max)
        {
            return value;
        }

        var made = value < TimeSpan.Zero ? TimeSpan.Zero : max;
        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1} (made {2})", what, value, made));
        return made;
    }

    /// <summary>
    /// A stored time no further ahead of the clock than a wrongly set clock puts it (a time a little ahead counts as
    /// now while playing); one beyond that is made now.
    /// </summary>
    public DateTime NotFarAhead(string what, DateTime value, DateTime now)
    {
        if (value <= now || value - now <= PlayLimits.AheadOfClock)
        {
            return value;
        }

        Problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1:o} (made {2:o})", what, value, now));
        return now;
    }

    public override string ToString() => string.Join("; ", Problems);
}
