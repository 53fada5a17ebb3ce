using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Brenvik.Platform.DeepLinking;

/// <summary>One install attributed to a link.</summary>
public record struct InstallEvent
{
    [JsonProperty("Id")]
    public string? Id;

    [JsonProperty("originating_deeplink_short_id")]
    public string? OriginatingDeepLinkShortId;

    [JsonProperty("account_id")]
    public string? AccountId;

    [JsonProperty("platform_project_id")]
    public string? ProjectId;

    /// <summary>Sent by the service as a name in any letter case or as a number.</summary>
    [JsonProperty("platform_environment")]
    [JsonConverter(typeof(StringEnumConverter))]
    public PlatformEnvironment Environment;

    [JsonProperty("timestamp")]
    public int Timestamp;
}
