using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Aggregates observations into count, sum, minimum, maximum and buckets over explicit bounds, where bucket i
/// holds the values above bound i-1 up to and including bound i. Values that are not finite are skipped:
/// they have no JSON form.
/// </summary>
internal abstract class HistogramBase : InstrumentBase<HistogramDataPoint, double>, IHistogram
{
    protected HistogramBase(string name, string description, string unit, IDictionary<string, string>? tags, double[]? explicitBounds, TimeProvider? time, SamplingSwitch? sampling)
        : base(name, description, unit, tags, time, sampling)
    {
        ExplicitBounds = explicitBounds is null ? [] : [.. explicitBounds];
        Array.Sort(ExplicitBounds);
    }

    /// <summary>Sorted ascending; duplicates are kept.</summary>
    public double[] ExplicitBounds { get; }

    public void Observe(double value, IDictionary<string, string>? tags = null) => RecordValue(value, tags);

    internal int BucketOf(double value)
    {
        // The first bound not below the value, so a value equal to a bound falls in that bound's bucket.
        int low = 0, high = ExplicitBounds.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (ExplicitBounds[middle] < value)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    protected override bool IsRecordable(double value) => double.IsFinite(value);

    protected override HistogramDataPoint CreatePoint(double value, List<Serialization.Attribute> attributes)
    {
        var buckets = new int[ExplicitBounds.Length + 1];
        buckets[BucketOf(value)] = 1;
        return new HistogramDataPoint
        {
            Flags = 0,
            Attributes = attributes,
            Sum = value,
            Count = 1,
            Min = value,
            Max = value,
            ExplicitBounds = ExplicitBounds,
            BucketCounts = buckets,
        };
    }

    protected override void Update(HistogramDataPoint point, double value)
    {
        var sum = point.Sum + value;
        if (!double.IsFinite(sum))
        {
            return;
        }

        point.Sum = sum;
        point.Count = SaturatingAdd(point.Count, 1);
        point.Min = Math.Min(point.Min, value);
        point.Max = Math.Max(point.Max, value);
        point.BucketCounts[BucketOf(value)] = SaturatingAdd(point.BucketCounts[BucketOf(value)], 1);
    }

    protected override void MergeOlder(HistogramDataPoint live, HistogramDataPoint older)
    {
        var sum = live.Sum + older.Sum;
        if (!double.IsFinite(sum))
        {
            return;
        }

        live.Sum = sum;
        live.Count = SaturatingAdd(live.Count, older.Count);
        live.Min = Math.Min(live.Min, older.Min);
        live.Max = Math.Max(live.Max, older.Max);
        for (var i = 0; i < live.BucketCounts.Length; i++)
        {
            live.BucketCounts[i] = SaturatingAdd(live.BucketCounts[i], older.BucketCounts[i]);
        }
    }

    protected override IMetricType CreateMetricType(List<HistogramDataPoint> points) => new Serialization.Histogram(points);

    protected override IReadOnlyList<HistogramDataPoint> PointsOf(IMetric metric) => ((Serialization.Histogram)metric.MetricType).DataPoints;

    private static int SaturatingAdd(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}
