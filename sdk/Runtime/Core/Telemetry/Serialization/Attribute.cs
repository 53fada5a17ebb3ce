/*
 * Carries one tag of a data point, as in {"key":"provider","value":{"stringValue":"x"}}.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class Attribute
{
    [JsonProperty("key")]
    public string Key { get; set; } = string.Empty;

    [JsonProperty("value")]
    public Value Value { get; set; } = new();
}
