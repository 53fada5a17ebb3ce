using System.Globalization;

namespace Zanth;

/// <summary>A closed interval of 32-bit integers. An inverted range can exist; building one only logs, clamping to one throws.</summary>
public struct ZanthIntRange : IZanthRange<int>, IEquatable<ZanthIntRange>
{
    public int min;
    public int max;

    public ZanthIntRange(int newMin, int newMax)
    {
        min = newMin;
        max = newMax;
        if (newMin > newMax)
        {
            ZanthLogger.DebugLogError("ZanthIntRange min value is greater than max value!", ZanthLogger.Types.Default);
        }
    }

    public readonly int Delta => max - min;

    public readonly int Count => max - min + 1;

    public static ZanthIntRange operator *(int scalar, ZanthIntRange range) => new(range.min * scalar, range.max * scalar);

    public static ZanthIntRange operator *(ZanthIntRange range, int scalar) => new(range.min * scalar, range.max * scalar);

    public static bool operator ==(ZanthIntRange left, ZanthIntRange right) => left.Equals(right);

    public static bool operator !=(ZanthIntRange left, ZanthIntRange right) => !left.Equals(right);

    public readonly bool Validate() => max >= min;

    /// <exception cref="ArgumentException">The range is inverted.</exception>
    public readonly int Clamp(int value)
    {
        ThrowIfInverted();
        return Math.Clamp(value, min, max);
    }

    /// <exception cref="ArgumentException">The range is inverted.</exception>
    public readonly float Clamp(float value)
    {
        ThrowIfInverted();
        return Math.Clamp(value, min, max);
    }

    public readonly int GetDelta(int value) => value - Clamp(value);

    public readonly bool Contains(float value, bool minExclude, bool maxExclude) =>
        (minExclude ? min < value : min <= value) && (maxExclude ? value < max : value <= max);

    public readonly bool Contains(ZanthFloatRange value, bool minExclude, bool maxExclude) =>
        ContainsEnds(value.min, value.max, minExclude, maxExclude);

    public readonly bool Contains(ZanthIntRange value, bool minExclude, bool maxExclude) =>
        ContainsEnds(value.min, value.max, minExclude, maxExclude);

    public readonly bool Overlaps(ZanthFloatRange value, bool equalIsOverlap) => OverlapsEnds(value.min, value.max, equalIsOverlap);

    public readonly bool Overlaps(ZanthIntRange value, bool equalIsOverlap) => OverlapsEnds(value.min, value.max, equalIsOverlap);

    public bool Expand(int value)
    {
        if (min <= value && value <= max)
        {
            return false;
        }

        if (value < min)
        {
            min = value;
        }

        if (value > max)
        {
            max = value;
        }

        return true;
    }

    public readonly float Average() => (min + max) * 0.5f;

    public readonly bool Equals(ZanthIntRange other) => min == other.min && max == other.max;

    public override readonly bool Equals(object? obj) => obj is ZanthIntRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    /// <summary>A hash that is the same in every run, unlike <see cref="GetHashCode"/>.</summary>
    public readonly int GetStableHashCode() => min ^ max;

    public override readonly string ToString() =>
        min == max ? min.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", min, max);

    private readonly void ThrowIfInverted()
    {
        if (min > max)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "ZanthIntRange {0} cannot clamp: its min is greater than its max.", this));
        }
    }

    private readonly bool ContainsEnds(float otherMin, float otherMax, bool minExclude, bool maxExclude) =>
        (minExclude ? otherMin > min : otherMin >= min) && (maxExclude ? otherMax < max : otherMax <= max);

    private readonly bool OverlapsEnds(float otherMin, float otherMax, bool equalIsOverlap) =>
        (equalIsOverlap ? otherMin <= max : otherMin < max) && (equalIsOverlap ? otherMax >= min : otherMax > min);
}
