/*
 * Supplies the summing rules for counters. Add passes each amount and its tags to the inherited
 * RecordValue; the overrides fold amounts into a point, merge points and wrap them as a Sum.
 */
using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Sums whole numbers per tag set; a sum stops at the 32-bit limits instead of wrapping.</summary>
internal abstract class BaseCounter : NumberInstrumentBase, ICounter
{
    protected BaseCounter(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, SamplingSwitch? sampling)
        : base(name, description, unit, tags, time, sampling)
    {
    }

    public void Add(int i, IDictionary<string, string>? tags = null) => RecordValue(i, tags);

    protected override void Update(NumberDataPoint point, int value) => point.AsDouble = SaturatingAdd(point.AsDouble, value);

    /// <summary>
    /// Changes only the live point; the older one is just read.
    /// </summary>
    protected override void MergeOlder(NumberDataPoint live, NumberDataPoint older) => live.AsDouble = SaturatingAdd(live.AsDouble, older.AsDouble);

    protected override IMetricType CreateMetricType(List<NumberDataPoint> points) => new Sum(points);

    protected override IReadOnlyList<NumberDataPoint> PointsOf(IMetric metric) => ((Sum)metric.MetricType).DataPoints;

    /// <summary>
    /// Widening to long before adding keeps the sum exact until the clamp: int.MaxValue + 1 gives
    /// int.MaxValue.
    /// </summary>
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
