using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>A counter sum or a gauge value.</summary>
internal sealed class NumberDataPoint : IDataPoint
{
    /// <summary>Written as a JSON integer; receivers read it as a double.</summary>
    [JsonProperty("asDouble", Order = 1)]
    public int AsDouble { get; set; }

    [JsonProperty("attributes", Order = 2)]
    public List<Attribute> Attributes { get; set; } = [];

    [JsonProperty("startTimeUnixNano", Order = 3)]
    public long StartTimeUnixNano { get; set; }

    [JsonProperty("timeUnixNano", Order = 4)]
    public long TimeUnixNano { get; set; }

    [JsonIgnore]
    public TagKey Key { get; set; }
}
