/*
 * Wraps the metric list, held by reference, under the JSON name metrics.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class ScopeMetric
{
    public ScopeMetric(List<IMetric> metrics)
    {
        Metrics = metrics;
    }

    [JsonProperty("metrics")]
    public List<IMetric> Metrics { get; }
}
