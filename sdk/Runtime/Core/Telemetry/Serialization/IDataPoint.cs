using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>What the instruments need of every kind of data point.</summary>
internal interface IDataPoint
{
    /// <summary>The point's tag set, so a point handed back after a failed export finds its place again.</summary>
    [JsonIgnore]
    TagKey Key { get; set; }

    long StartTimeUnixNano { get; set; }

    long TimeUnixNano { get; set; }
}
