/*
 * Holds a counter's points, with the two settings that tell receivers how to add them up.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class Sum : IMetricType
{
    public Sum(List<NumberDataPoint> dataPoints)
    {
        DataPoints = dataPoints;
    }

    [JsonProperty("aggregationTemporality", Order = 1)]
    public int AggregationTemporality { get; set; } = (int)Telemetry.AggregationTemporality.Delta;

    [JsonProperty("dataPoints", Order = 2)]
    public List<NumberDataPoint> DataPoints { get; set; }

    /// <summary>
    /// Tells receivers that the total never falls, which holds only while no negative amounts are
    /// added.
    /// </summary>
    [JsonProperty("isMonotonic", Order = 3)]
    public bool IsMonotonic { get; set; } = true;
}
