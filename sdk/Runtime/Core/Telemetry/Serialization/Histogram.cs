/*
 * Holds a histogram's points, each summarising many recordings of one tag set.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class Histogram : IMetricType
{
    public Histogram(List<HistogramDataPoint> dataPoints)
    {
        DataPoints = dataPoints;
    }

    /// <summary>
    /// The enum needs its namespace here, because the bare name would mean this property.
    /// </summary>
    [JsonProperty("aggregationTemporality", Order = 1)]
    public int AggregationTemporality { get; set; } = (int)Telemetry.AggregationTemporality.Delta;

    [JsonProperty("dataPoints", Order = 2)]
    public List<HistogramDataPoint> DataPoints { get; set; }
}
