/*
 * Wraps a tag's text in an object whose property names its type.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

internal sealed class Value
{
    [JsonProperty("stringValue")]
    public string StringValue { get; set; } = string.Empty;
}
