/*
 * Turns a metric into text by choosing a format for its kind of data. Points keep their order and
 * are separated by a space, each starting with its tags in braces.
 */
using System.Globalization;
using Brenvik.Platform.Telemetry.Serialization;

namespace Sdk.Tests.Telemetry.Support;

/// <summary>A metric snapshot as one short line, so tables of cases can state whole results.</summary>
internal static class MetricText
{
    /// <summary>
    /// A snapshot without points gives an empty text, and an unknown kind throws with its type
    /// name.
    /// </summary>
    public static string Of(IMetric metric) => metric.MetricType switch
    {
        Sum sum => string.Join(" ", sum.DataPoints.Select(p => Attributes(p.Attributes) + "=" + p.AsDouble)),
        Gauge gauge => string.Join(" ", gauge.DataPoints.Select(p => Attributes(p.Attributes) + "=" + p.AsDouble)),
        Histogram histogram => string.Join(" ", histogram.DataPoints.Select(Histogram)),
        _ => throw new InvalidOperationException(metric.MetricType.GetType().Name),
    };

    /// <summary>
    /// The type is written in full because its short name would clash with System.Attribute.
    /// </summary>
    public static string Attributes(IEnumerable<Brenvik.Platform.Telemetry.Serialization.Attribute> attributes) =>
        "{" + string.Join(",", attributes.Select(a => a.Key + ":" + a.Value.StringValue)) + "}";

    private static string Histogram(HistogramDataPoint p) => string.Create(
        CultureInfo.InvariantCulture,
        $"{Attributes(p.Attributes)}=count {p.Count} sum {p.Sum} min {p.Min} max {p.Max} bounds ({string.Join(",", p.ExplicitBounds)}) buckets ({string.Join(",", p.BucketCounts)}) flags {p.Flags}");
}
