/*
 * Checks ZanthFloatRange: clamping, containment, overlap, expansion, scaling, equality, hashing
 * and text. Most tests compare against the shared range from 1 to 10, whose ends belong to it
 * unless a flag excludes them. A range whose min exceeds its max is reported through the log
 * rather than refused, so tests that create one start a LogCapture first and then read its
 * records.
 */
using Engine;

namespace Zanth.Tests.Ranges;

[Collection(EngineLogCollection.Name)]
public class ZanthFloatRangeTests
{
    /// <summary>
    /// The complete logged text including the logger's prefix, since the records are compared for
    /// equality.
    /// </summary>
    private const string InvertedError = "[ZanthLogger.Default]: ZanthFloatRange min value is greater than max value!";

    private static readonly ZanthFloatRange OneToTen = new(1f, 10f);

    /// <summary>
    /// The delta is the value minus its clamped value, so it is negative below the range, positive
    /// above it and 0 inside or on an end: 0.5 - 1 = -0.5 and 12 - 10 = 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, -0.5f)]
    [InlineData(12f, 10f, 2f)]
    [InlineData(-1f, 1f, -2f)]
    [InlineData(4f, 4f, 0f)]
    [InlineData(10f, 10f, 0f)]
    public void ClampsAndMeasuresTheDistanceOutside(float value, float clamped, float delta)
    {
        Assert.Equal(clamped, OneToTen.Clamp(value));
        Assert.Equal(delta, OneToTen.GetDelta(value));
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(5, 5)]
    [InlineData(11, 10)]
    public void ClampsIntegers(int value, int expected) => Assert.Equal(expected, OneToTen.Clamp(value));

    /// <summary>
    /// Truncation moves both ends inward here, so the integer result still lies in the range.
    /// Rounding -2.5 down would give -3, which is outside.
    /// </summary>
    [Fact]
    public void IntegerClampTruncatesFractionalEndsTowardZero()
    {
        var range = new ZanthFloatRange(-2.5f, 2.5f);

        Assert.Equal(2, range.Clamp(7));
        Assert.Equal(-2, range.Clamp(-7));
    }

    [Fact]
    public void AverageAndLength()
    {
        Assert.Equal(5.5f, OneToTen.Average());
        Assert.Equal(9f, OneToTen.Length);
    }

    /// <summary>
    /// Each flag affects its own end only: 10 is rejected when the maximum is excluded, while
    /// excluding the minimum would not touch it.
    /// </summary>
    [Theory]
    [InlineData(10f, false, true, false)]
    [InlineData(10f, false, false, true)]
    [InlineData(1f, true, false, false)]
    [InlineData(1f, false, false, true)]
    [InlineData(5f, true, true, true)]
    [InlineData(0.99f, false, false, false)]
    public void ContainsValueHonoursExcludedEnds(float value, bool minExclude, bool maxExclude, bool expected) =>
        Assert.Equal(expected, OneToTen.Contains(value, minExclude, maxExclude));

    /// <summary>
    /// An excluded end also rejects a range that merely shares it, so 1 to 10 does not contain
    /// itself once either flag is set.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, false, false, true)]
    [InlineData(1f, 10f, true, false, false)]
    [InlineData(1f, 10f, false, true, false)]
    [InlineData(2f, 9f, true, true, true)]
    [InlineData(0f, 5f, false, false, false)]
    [InlineData(5f, 11f, false, false, false)]
    public void ContainsRangeWhenItLiesInside(float otherMin, float otherMax, bool minExclude, bool maxExclude, bool expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, OneToTen.Contains(new ZanthFloatRange(otherMin, otherMax), minExclude, maxExclude));
        // The ends in the rows are whole numbers, so the casts lose nothing and both range types
        // must give the same answer.
        Assert.Equal(expected, OneToTen.Contains(new ZanthIntRange((int)otherMin, (int)otherMax), minExclude, maxExclude));
    }

    /// <summary>
    /// The flag matters only when the ranges meet in one point, such as 10 to 12 or -3 to 1. A
    /// range inside or around the other overlaps even with false.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, true, true)]
    [InlineData(10f, 12f, false, false)]
    [InlineData(-3f, 1f, true, true)]
    [InlineData(-3f, 1f, false, false)]
    [InlineData(3f, 4f, false, true)]
    [InlineData(0f, 20f, false, true)]
    [InlineData(11f, 12f, true, false)]
    public void OverlapsWhenTheRangesShareValues(float otherMin, float otherMax, bool equalIsOverlap, bool expected)
    {
        Assert.Equal(expected, OneToTen.Overlaps(new ZanthFloatRange(otherMin, otherMax), equalIsOverlap));
        Assert.Equal(expected, OneToTen.Overlaps(new ZanthIntRange((int)otherMin, (int)otherMax), equalIsOverlap));
    }

    /// <summary>
    /// Expand changes the range in place, moves just the end that was passed, and returns whether
    /// anything changed.
    /// </summary>
    [Fact]
    public void ExpandGrowsOnlyToValuesOutside()
    {
        var range = OneToTen;

        Assert.False(range.Expand(3f));
        Assert.Equal(OneToTen, range);
        Assert.True(range.Expand(12f));
        Assert.Equal(new ZanthFloatRange(1f, 12f), range);
        Assert.True(range.Expand(-2f));
        Assert.Equal(new ZanthFloatRange(-2f, 12f), range);
    }

    [Fact]
    public void InvertedRangeLogsButKeepsItsEnds()
    {
        using var log = new LogCapture();

        var range = new ZanthFloatRange(5f, 2f);

        Assert.Equal((5f, 2f), (range.min, range.max));
        Assert.False(range.Validate());
        // One record in total: constructing the range and calling Validate on it do not both
        // report.
        Assert.Equal([(LogLevel.Error, InvertedError)], log.Records);
    }

    /// <summary>
    /// Each end is multiplied without swapping, so 1 and 10 become -1 and -10 and the result is
    /// inverted. Both operand orders do this, giving two log entries.
    /// </summary>
    [Fact]
    public void ScalingByANegativeNumberInvertsAndLogs()
    {
        using var log = new LogCapture();

        var left = -1f * OneToTen;
        var right = OneToTen * -1f;

        Assert.Equal((-1f, -10f), (left.min, left.max));
        Assert.Equal(left, right);
        Assert.Equal(2, log.Records.Count(r => r.Text == InvertedError));
    }

    [Fact]
    public void ScalingByAPositiveNumberDoesNotLog()
    {
        using var log = new LogCapture();

        Assert.Equal(new ZanthFloatRange(2f, 20f), OneToTen * 2f);
        Assert.Empty(log.Records);
    }

    /// <summary>
    /// The == operator on floats says NaN differs from NaN, so comparing the ends that way would
    /// make a range unequal to its own copy. Equal ranges must also share a hash code.
    /// </summary>
    [Fact]
    public void EqualityTreatsNaNEndsAsEqual()
    {
        var a = new ZanthFloatRange(float.NaN, 1f);
        var b = new ZanthFloatRange(float.NaN, 1f);

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(OneToTen, new ZanthFloatRange(1f, 10.5f));
        // Equality through object depends on the type as well: an integer range with the same ends
        // is not equal.
        Assert.False(OneToTen.Equals((object)new ZanthIntRange(1, 10)));
        Assert.True(OneToTen.Equals((object)new ZanthFloatRange(1f, 10f)));
    }

    [Fact]
    public void StableHashXorsTheBitPatterns()
    {
        // For 1 and 10 this is 0x3F800000 ^ 0x41200000 = 0x7EA00000.
        var expected = BitConverter.SingleToInt32Bits(1f) ^ BitConverter.SingleToInt32Bits(10f);

        Assert.Equal(expected, OneToTen.GetStableHashCode());
        // Negative zero has its sign bit set, so its raw bits would change the hash although 0 and
        // -0 are equal. It is hashed as 0, and NaN as positive infinity.
        Assert.Equal(new ZanthFloatRange(0f, 3f).GetStableHashCode(), new ZanthFloatRange(-0f, 3f).GetStableHashCode());
        Assert.Equal(BitConverter.SingleToInt32Bits(3f), new ZanthFloatRange(-0f, 3f).GetStableHashCode());
        Assert.Equal(
            BitConverter.SingleToInt32Bits(float.PositiveInfinity) ^ BitConverter.SingleToInt32Bits(3f),
            new ZanthFloatRange(float.NaN, 3f).GetStableHashCode());
    }

    /// <summary>
    /// Ends that are nearly equal print as one number. Near a million, floats are 0.0625 apart, so
    /// 1000000.06 is the very next value and the range prints as "1000000". The decimal point must
    /// not depend on the machine's culture.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, "2")]
    [InlineData(1f, 10f, "[1, 10]")]
    [InlineData(0.5f, 1.25f, "[0.5, 1.25]")]
    [InlineData(1000000f, 1000000.06f, "1000000")]
    [InlineData(0f, 0f, "0")]
    public void TextUsesTheInvariantCulture(float min, float max, string expected) =>
        Assert.Equal(expected, new ZanthFloatRange(min, max).ToString());
}
