/*
 * Holds a gauge's points for export, under a JSON name that MetricConverter derives from the class
 * name.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class Gauge : IMetricType
{
    public Gauge(List<NumberDataPoint> dataPoints)
    {
        // Keeps the caller's list itself, not a copy.
        DataPoints = dataPoints;
    }

    [JsonProperty("aggregationTemporality", Order = 1)]
    public int AggregationTemporality { get; set; } = (int)Telemetry.AggregationTemporality.Delta;

    [JsonProperty("dataPoints", Order = 2)]
    public List<NumberDataPoint> DataPoints { get; set; }
}
