/*
 * Maps the answer's JSON; Segments stays null when the key is missing.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.LiveOps;

/// <summary>The evaluation service's answer.</summary>
internal sealed class EvaluateResponse
{
    [JsonProperty("segments")]
    public List<Audience>? Segments { get; set; }
}
