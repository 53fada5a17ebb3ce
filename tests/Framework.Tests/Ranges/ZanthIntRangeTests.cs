/*
 * Checks the integer range's arithmetic, clamping, containment, growth and equality, then how a
 * pair of float ranges may nest, and two bit helpers. Range tests read one shared 1-to-5 value and
 * build further ranges where they need other ends. Tests about errors open a LogCapture before
 * building the value, so that messages written during construction are caught, and then compare
 * the recorded text. An inverted range is still created with its ends as given: it reports itself
 * through the log and through Validate, and throws on Clamp.
 */
using Engine;

namespace Zanth.Tests.Ranges;

[Collection(EngineLogCollection.Name)]
public class ZanthIntRangeTests
{
    private const string InvertedError = "[ZanthLogger.Default]: ZanthIntRange min value is greater than max value!";
    private static readonly ZanthIntRange OneToFive = new(1, 5);

    [Fact]
    public void MeasuresItself()
    {
        // Both ends count, so Count is 5 - 1 + 1 = 5 while Delta is 5 - 1 = 4; the average is (1 +
        // 5) / 2 = 3.
        Assert.Equal((5, 4, 3f), (OneToFive.Count, OneToFive.Delta, OneToFive.Average()));
        // Pins the hash to the XOR of the two ends, here 4, so a changed formula fails this test.
        Assert.Equal(1 ^ 5, OneToFive.GetStableHashCode());
    }

    /// <summary>
    /// The distance is the value minus its clamped form: 7 - 5 = 2 above the range, -1 - 1 = -2
    /// below it, and 0 inside, ends included.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 1, -2)]
    [InlineData(3, 3, 0)]
    public void ClampsAndMeasuresTheDistanceOutside(int value, int clamped, int delta)
    {
        Assert.Equal(clamped, OneToFive.Clamp(value));
        Assert.Equal(delta, OneToFive.GetDelta(value));
    }

    /// <summary>
    /// Each flag opens its own end: 5 is inside until maxExclude is set, 1 drops out with
    /// minExclude, and 1.5 stays inside with both set.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true, false)]
    [InlineData(5f, false, false, true)]
    [InlineData(1f, true, false, false)]
    [InlineData(1.5f, true, true, true)]
    [InlineData(0.9f, false, false, false)]
    public void ContainsHonoursExcludedEnds(float value, bool minExclude, bool maxExclude, bool expected)
    {
        Assert.Equal(expected, OneToFive.Contains(value, minExclude, maxExclude));
        // A float range whose two ends are equal must give the same answer as the single value.
        Assert.Equal(expected, OneToFive.Contains(new ZanthFloatRange(value, value), minExclude, maxExclude));
    }

    [Fact]
    public void ExpandGrowsOnlyToValuesOutside()
    {
        // Expand changes the range it is called on, so the calls go through a local and not the
        // field the other tests read.
        var range = OneToFive;

        Assert.False(range.Expand(3));
        Assert.True(range.Expand(9));
        Assert.Equal(new ZanthIntRange(1, 9), range);
        Assert.True(range.Expand(-2));
        Assert.Equal("[-2, 9]", range.ToString());
    }

    [Fact]
    public void InvertedRangeLogsKeepsItsEndsAndRefusesToClamp()
    {
        using var log = new LogCapture();

        var range = new ZanthIntRange(5, 1);

        Assert.Equal((5, 1), (range.min, range.max));
        Assert.False(range.Validate());
        Assert.Throws<ArgumentException>(() => range.Clamp(3));
        Assert.Throws<ArgumentException>(() => range.Clamp(3f));
        // The whole log is compared: construction, Validate and the two refused clamps together
        // leave exactly one error.
        Assert.Equal([(LogLevel.Error, InvertedError)], log.Records);
    }

    [Fact]
    public void NegativeScalarInvertsAndLogs()
    {
        using var log = new LogCapture();

        // The ends are multiplied in place and not swapped: 1 becomes -1 and 5 becomes -5, which
        // leaves min above max.
        var scaled = OneToFive * -1;

        Assert.Equal((-1, -5), (scaled.min, scaled.max));
        Assert.Equal(scaled, -1 * OneToFive);
        // One error for each of the two products, scalar on the right and scalar on the left.
        Assert.Equal(2, log.Records.Count(r => r.Text == InvertedError));
    }

    [Theory]
    [InlineData(7, 7, "7")]
    [InlineData(1, 5, "[1, 5]")]
    [InlineData(-3, 0, "[-3, 0]")]
    public void Text(int min, int max, string expected) => Assert.Equal(expected, new ZanthIntRange(min, max).ToString());

    [Fact]
    public void EqualityComparesBothEnds()
    {
        Assert.True(OneToFive == new ZanthIntRange(1, 5));
        Assert.True(OneToFive != new ZanthIntRange(1, 6));
        Assert.False(OneToFive.Equals((object)new ZanthFloatRange(1f, 5f)));
        // The ranges 1 to 5 and 5 to 8 share just the value 5, so equalIsOverlap decides the
        // result.
        Assert.True(OneToFive.Overlaps(new ZanthIntRange(5, 8), equalIsOverlap: true));
        Assert.False(OneToFive.Overlaps(new ZanthFloatRange(5f, 8f), equalIsOverlap: false));
    }

    /// <summary>
    /// A null error means that nothing may be logged. In the fourth row 5, the upper end of the
    /// second range, lies within 3 to 7, so the message names that end. In the fifth row 2 to 5
    /// lies within 0 to 5 but shares its upper end, and the pair is still valid.
    /// </summary>
    public static TheoryData<ZanthFloatRange, ZanthFloatRange, bool, string?> Caps => new()
    {
        { new(0f, 1f), new(2f, 3f), true, null },
        { new(0f, 10f), new(2f, 3f), false, "ZanthRangeCapsAttribute minRange contains maxRange!" },
        { new(2f, 3f), new(0f, 10f), false, "ZanthRangeCapsAttribute maxRange contains minRange!" },
        { new(3f, 7f), new(2f, 5f), false, "ZanthRangeCapsAttribute minRange contains maxRange.max!" },
        { new(0f, 5f), new(2f, 5f), true, null },
        { new(2f, 3f), new(1f, 3f), false, "ZanthRangeCapsAttribute minRange contains maxRange.min!" },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void CapsNameHowTheirRangesNest(ZanthFloatRange minRange, ZanthFloatRange maxRange, bool valid, string? error)
    {
        using var log = new LogCapture();

        var caps = new ZanthRangeCapsAttribute(minRange, maxRange);

        // Read before Validate is called, so the message has to come from the constructor.
        Assert.Equal(error is null ? [] : ["[ZanthLogger.Default]: " + error], log.Records.Select(r => r.Text));
        Assert.Equal(valid, caps.Validate());
    }

    [Fact]
    public void InvertedCapsAreInvalidWithoutTheirOwnMessage()
    {
        using var log = new LogCapture();

        var caps = new ZanthRangeCapsAttribute(3f, 1f, 4f, 5f);

        Assert.False(caps.Validate());
        Assert.DoesNotContain(log.Records, r => r.Text.Contains("ZanthRangeCapsAttribute", StringComparison.Ordinal));
        Assert.True(new ZanthRangeCapsAttribute(0f, 1f).Validate());
    }

    /// <summary>
    /// Negative numbers are refused even when a single bit is set, as in int.MinValue, whose one
    /// bit is the sign.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-8, false)]
    [InlineData(8, true)]
    [InlineData(1, true)]
    [InlineData(6, false)]
    [InlineData(int.MinValue, false)]
    public void OneBitSet(int number, bool expected) => Assert.Equal(expected, ZanthBooleanUtils.HasOnlyOneBitSet(number));

    /// <summary>
    /// The index is that of the highest set bit: 6 is binary 110 and gives 2. Zero and negatives
    /// give 0, the same result as for 1, so a caller can't tell them apart by the index.
    /// </summary>
    [Theory]
    [InlineData(8, 3)]
    [InlineData(6, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(int.MaxValue, 30)]
    public void IndexOfFirstBit(int number, int expected) => Assert.Equal(expected, ZanthBooleanUtils.GetIndexOfFirstBit(number));
}
