/*
 * Joins an instrument's descriptive texts to the data of one snapshot.
 */
namespace Brenvik.Platform.Telemetry.Serialization;

internal interface IMetric
{
    string Description { get; set; }

    string Name { get; set; }

    string Unit { get; set; }

    IMetricType MetricType { get; set; }
}
