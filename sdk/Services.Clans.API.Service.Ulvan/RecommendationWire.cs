using Newtonsoft.Json;

namespace Services.Clans.API.Service.Ulvan;

#pragma warning disable SA1402, SA1649 // The recommendation service's wire records belong together.
#pragma warning disable CA2227 // Wire records are filled by the JSON reader.

/// <summary>A text that counts only when marked valid.</summary>
internal sealed class OptionalField
{
    [JsonProperty("Valid")]
    public bool Valid { get; set; }

    [JsonProperty("String")]
    public string? String { get; set; }

    /// <summary>The text when it is marked valid; a missing field reads as none.</summary>
    public static string? TextOf(OptionalField? field) => field is { Valid: true } ? field.String : null;
}

internal sealed class RecommendedClan
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public IReadOnlyDictionary<string, string>? Metadata { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }

    [JsonProperty("region")]
    public OptionalField? Region { get; set; }

    [JsonProperty("description")]
    public OptionalField? Description { get; set; }
}

internal sealed class ClanRecommendationRequest
{
    [JsonProperty("clanMaxPlayers")]
    public int ClanMaxPlayers { get; set; }

    [JsonProperty("region", NullValueHandling = NullValueHandling.Ignore)]
    public string? Region { get; set; }

    [JsonProperty("description", NullValueHandling = NullValueHandling.Ignore)]
    public string? Description { get; set; }

    [JsonProperty("size")]
    public int Size { get; set; }
}

internal sealed class ClanRecommendationResponse
{
    [JsonProperty("isNewStrategy")]
    public bool NewStrategy { get; set; }

    [JsonProperty("strategy")]
    public string? Strategy { get; set; }

    [JsonProperty("clans")]
    public List<RecommendedClan>? Clans { get; set; }
}

/// <summary>The recommendation service's error body.</summary>
internal sealed class ErrorResponse
{
    [JsonProperty("code")]
    public string? Code { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("error")]
    public string? Error { get; set; }
}
