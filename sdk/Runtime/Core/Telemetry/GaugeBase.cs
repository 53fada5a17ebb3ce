/*
 * Turns each Set into a record on the point of its tag set, where the newest value replaces the
 * one before. The locked table, snapshot and restore come from the base; this class supplies how
 * points update, merge and are wrapped for export.
 */
using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Keeps the last whole number set per tag set.</summary>
internal abstract class GaugeBase : NumberInstrumentBase, IGauge
{
    protected GaugeBase(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, SamplingSwitch? sampling)
        : base(name, description, unit, tags, time, sampling)
    {
    }

    public void Set(int i, IDictionary<string, string>? tags = null) => RecordValue(i, tags);

    /// <summary>
    /// Set(5) and then Set(3) between two snapshots exports 3.
    /// </summary>
    protected override void Update(NumberDataPoint point, int value) => point.AsDouble = value;

    // The live value was set later, so it stays.
    protected override void MergeOlder(NumberDataPoint live, NumberDataPoint older)
    {
    }

    protected override IMetricType CreateMetricType(List<NumberDataPoint> points) => new Serialization.Gauge(points);

    protected override IReadOnlyList<NumberDataPoint> PointsOf(IMetric metric) => ((Serialization.Gauge)metric.MetricType).DataPoints;
}
