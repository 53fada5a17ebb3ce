/*
 * Pairs one resource with its scope metrics in the export body; the Order values put resource
 * before scopeMetrics in the JSON.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class ResourceMetric
{
    public ResourceMetric(Resource resource, List<ScopeMetric> scopeMetrics)
    {
        Resource = resource;
        ScopeMetrics = scopeMetrics;
    }

    [JsonProperty("resource", Order = 1)]
    public Resource Resource { get; }

    [JsonProperty("scopeMetrics", Order = 2)]
    public List<ScopeMetric> ScopeMetrics { get; }
}
