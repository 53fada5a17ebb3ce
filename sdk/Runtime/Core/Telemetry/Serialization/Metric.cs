/*
 * Carries a snapshot to the collector, and back into its instrument through Restore when the send
 * ends in a retry.
 */
namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>One instrument's snapshot as exported; written by <see cref="MetricConverter"/>.</summary>
internal sealed class Metric : IMetric
{
    public Metric(string name, string description, string unit, IMetricType metricType)
    {
        Name = name;
        Description = description;
        Unit = unit;
        MetricType = metricType;
    }

    public string Description { get; set; }

    public string Name { get; set; }

    public string Unit { get; set; }

    /// <summary>
    /// Its runtime class picks the JSON property name.
    /// </summary>
    public IMetricType MetricType { get; set; }
}
