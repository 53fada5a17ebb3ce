/*
 * Holds two float ends and answers containment, overlap, clamping and widening questions about
 * them. GetDelta and the int Clamp build on the float Clamp, while float and int ranges share
 * ContainsEnds and OverlapsEnds, the int ends being converted to float. The ends are public and
 * are never sorted, so Validate is the way to check their order before relying on it. As a mutable
 * struct, it is copied on assignment, and Expand changes only the copy it is called on.
 */
using System.Globalization;

namespace Zanth;

/// <summary>A closed interval of 32-bit floats. An inverted range can exist; building one only logs.</summary>
public struct ZanthFloatRange : IZanthRange<float>, IEquatable<ZanthFloatRange>
{
    public float min;
    public float max;

    public ZanthFloatRange(float newMin, float newMax)
    {
        min = newMin;
        max = newMax;
        if (newMin > newMax)
        {
            ZanthLogger.DebugLogError("ZanthFloatRange min value is greater than max value!", ZanthLogger.Types.Default);
        }
    }

    public readonly float Length => max - min;

    /// <summary>
    /// Goes through the constructor, so a product whose min exceeds its max is logged.
    /// </summary>
    public static ZanthFloatRange operator *(float scalar, ZanthFloatRange range) => new(range.min * scalar, range.max * scalar);

    public static ZanthFloatRange operator *(ZanthFloatRange range, float scalar) => new(range.min * scalar, range.max * scalar);

    public static bool operator ==(ZanthFloatRange left, ZanthFloatRange right) => left.Equals(right);

    public static bool operator !=(ZanthFloatRange left, ZanthFloatRange right) => !left.Equals(right);

    /// <summary>
    /// Also false when an end is NaN, which the constructor does not log because NaN &gt; x is
    /// false.
    /// </summary>
    public readonly bool Validate() => min <= max;

    public readonly float Clamp(float value)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>
    /// The cast drops the fraction: with [0.5, 2.7], 5 clamps to 2.7 and returns 2.
    /// </summary>
    public readonly int Clamp(int value) => (int)Clamp((float)value);

    /// <summary>
    /// For [2, 5], 7 gives 2, 1 gives -1 and 3 gives 0.
    /// </summary>
    public readonly float GetDelta(float value) => value - Clamp(value);

    public readonly bool Contains(float value, bool minExclude, bool maxExclude) =>
        (minExclude ? min < value : min <= value) && (maxExclude ? value < max : value <= max);

    public readonly bool Contains(ZanthFloatRange value, bool minExclude, bool maxExclude) =>
        ContainsEnds(value.min, value.max, minExclude, maxExclude);

    public readonly bool Contains(ZanthIntRange value, bool minExclude, bool maxExclude) =>
        ContainsEnds(value.min, value.max, minExclude, maxExclude);

    public readonly bool Overlaps(ZanthFloatRange value, bool equalIsOverlap) =>
        OverlapsEnds(value.min, value.max, equalIsOverlap);

    public readonly bool Overlaps(ZanthIntRange value, bool equalIsOverlap) =>
        OverlapsEnds(value.min, value.max, equalIsOverlap);

    public bool Expand(float value)
    {
        if (min <= value && value <= max)
        {
            return false;
        }

        if (value < min)
        {
            min = value;
        }

        // Not an else: in an inverted range both ends can move, as when [5, 1] expanded by 3
        // becomes [3, 3].
        if (value > max)
        {
            max = value;
        }

        return true;
    }

    public readonly float Average() => (min + max) * 0.5f;

    // float.Equals counts two NaNs as equal, unlike ==.
    public readonly bool Equals(ZanthFloatRange other) => min.Equals(other.min) && max.Equals(other.max);

    public override readonly bool Equals(object? obj) => obj is ZanthFloatRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    /// <summary>A hash that is the same in every run, unlike <see cref="GetHashCode"/>.</summary>
    public readonly int GetStableHashCode() => StableHash(min) ^ StableHash(max);

    public override readonly string ToString()
    {
        // The tolerance grows with the larger end, so [1000, 1000.0005] is within 0.001 and prints
        // as one number. The tiny floor keeps it above zero for [0, 0], where the strict
        // comparison would otherwise fail.
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(min), MathF.Abs(max)), 8f * float.Epsilon);
        if (MathF.Abs(max - min) < tolerance)
        {
            return min.ToString(CultureInfo.InvariantCulture);
        }

        return string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", min, max);
    }

    private static int StableHash(float value)
    {
        // 0 and -0 are equal but differ in bits, so both hash to 0; likewise every NaN shares one
        // value. This keeps equal ranges on equal stable hashes.
        if (value == 0f)
        {
            return 0;
        }

        return BitConverter.SingleToInt32Bits(float.IsNaN(value) ? float.PositiveInfinity : value);
    }

    /// <summary>
    /// An exclude flag demands a gap at that end: [1, 3] contains [1, 2] only while minExclude is
    /// false.
    /// </summary>
    private readonly bool ContainsEnds(float otherMin, float otherMax, bool minExclude, bool maxExclude) =>
        (minExclude ? otherMin > min : otherMin >= min) && (maxExclude ? otherMax < max : otherMax <= max);

    /// <summary>
    /// The flag decides ranges that merely touch: [1, 3] and [3, 5] overlap only when
    /// equalIsOverlap is true.
    /// </summary>
    private readonly bool OverlapsEnds(float otherMin, float otherMax, bool equalIsOverlap) =>
        (equalIsOverlap ? otherMin <= max : otherMin < max) && (equalIsOverlap ? otherMax >= min : otherMax > min);
}
