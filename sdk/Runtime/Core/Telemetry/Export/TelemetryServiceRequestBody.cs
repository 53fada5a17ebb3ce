using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>One export: a single resource entry holding this flush's metrics. A new body is made for every flush.</summary>
internal sealed class TelemetryServiceRequestBody
{
    public TelemetryServiceRequestBody(Resource resource, List<IMetric> metrics)
    {
        ResourceMetrics = [new ResourceMetric(resource, [new ScopeMetric(metrics)])];
    }

    [JsonProperty("resourceMetrics")]
    public List<ResourceMetric> ResourceMetrics { get; }
}
