/*
 * Summarises the recordings of one tag set as totals, extremes and bucket counts, with the period
 * they cover.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class HistogramDataPoint : IDataPoint
{
    /// <summary>0: bit 1 would mean "no recorded value", and receivers drop such points.</summary>
    [JsonProperty("flags", Order = 1)]
    public int Flags;

    [JsonProperty("attributes", Order = 2)]
    public List<Attribute> Attributes { get; set; } = [];

    /// <summary>
    /// Nanoseconds since the Unix epoch, so one millisecond adds 1,000,000.
    /// </summary>
    [JsonProperty("startTimeUnixNano", Order = 3)]
    public long StartTimeUnixNano { get; set; }

    [JsonProperty("timeUnixNano", Order = 4)]
    public long TimeUnixNano { get; set; }

    [JsonProperty("sum", Order = 5)]
    public double Sum { get; set; }

    [JsonProperty("count", Order = 6)]
    public int Count { get; set; }

    [JsonProperty("min", Order = 7)]
    public double Min { get; set; }

    [JsonProperty("max", Order = 8)]
    public double Max { get; set; }

    [JsonProperty("explicitBounds", Order = 9)]
    public double[] ExplicitBounds { get; set; } = [];

    /// <summary>
    /// Holds one more entry than the bounds, the last for values above the highest: bounds 10 and
    /// 50 need three counts, no bounds need one.
    /// </summary>
    [JsonProperty("bucketCounts", Order = 10)]
    public int[] BucketCounts { get; set; } = [];

    [JsonIgnore]
    public TagKey Key { get; set; }
}
