using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>What produced the metrics: the service name is the tenant id.</summary>
internal sealed class Resource
{
    public Resource(string serviceName)
    {
        Attributes = [new Attribute { Key = "service.name", Value = new Value { StringValue = serviceName } }];
    }

    [JsonProperty("attributes", Order = 1)]
    public List<Attribute> Attributes { get; }

    [JsonProperty("droppedAttributesCount", Order = 2)]
    public int DroppedAttributesCount { get; }
}
