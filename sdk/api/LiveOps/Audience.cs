using Newtonsoft.Json;

namespace Brenvik.Platform.LiveOps;

/// <summary>One audience segment the player belongs to.</summary>
public readonly record struct Audience(
    [property: JsonProperty("id")] long Id,
    [property: JsonProperty("is_default")] bool IsDefault);
