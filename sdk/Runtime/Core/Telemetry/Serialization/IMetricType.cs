namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>The data of one metric: a sum, a gauge or a histogram.</summary>
internal interface IMetricType
{
    int AggregationTemporality { get; set; }
}
