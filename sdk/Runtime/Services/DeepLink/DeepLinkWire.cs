using System.Runtime.Serialization;
using Brenvik.Platform.Configuration;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.DeepLinking;

/// <summary>Body of link creation; the environment goes out as its lower-case name.</summary>
internal sealed class CreateDeepLinkRequest
{
    [JsonProperty("domain")]
    public string? Domain;

    [JsonProperty("platform_project_id")]
    public string? ProjectId;

    [JsonProperty("platform_environment")]
    public string? Environment;

    [JsonProperty("player_account_id")]
    public string? AccountId;

    [JsonProperty("action_id")]
    public string? ActionId;

    [JsonProperty("payload")]
    public string? Payload;

    [JsonProperty("seconds_to_expire")]
    public int SecondsToExpire;
}

/// <summary>Answer of link creation and of link fetching.</summary>
internal sealed class CreateDeepLinkResponse
{
    [JsonProperty("deep_link")]
    public DeepLinkData DeepLink = new();
}

/// <summary>One link as the service stores it.</summary>
internal sealed class DeepLinkData
{
    [JsonProperty("short_id")]
    public string? ShortId;

    [JsonProperty("action_id")]
    public string? ActionId;

    [JsonProperty("creator_account_id")]
    public string? CreatorAccountId;

    [JsonProperty("platform_project_id")]
    public string? ProjectId;

    [JsonProperty("platform_environment")]
    [JsonConverter(typeof(StringEnumConverter))]
    public PlatformEnvironment Environment;

    [JsonProperty("domain")]
    public string? Domain;

    [JsonProperty("payload")]
    public string? PayloadString;

    [JsonProperty("short_link")]
    public string? ShortLink;

    /// <summary>64-bit: a 32-bit second count overflows in 2038.</summary>
    [JsonProperty("expiration_timestamp")]
    public long ExpirationTimestamp;
}

internal sealed class CreateInstallEventRequest
{
    [JsonProperty("originating_deeplink_short_id")]
    public string? OriginatingDeepLinkShortId;

    [JsonProperty("device_id")]
    public string? DeviceId;

    [JsonProperty("platform_project_id")]
    public string? ProjectId;

    [JsonProperty("platform_environment")]
    public string? Environment;

    [JsonProperty("account_id")]
    public string? AccountId;
}

internal sealed class CreateInstallEventResponse
{
    [JsonProperty("install_event")]
    public InstallEvent InstallEvent;

    [JsonProperty("originating_deeplink")]
    public DeepLinkData? OriginatingDeepLink;
}

/// <summary>
/// The install list, read record by record: one record the reader cannot take (a null environment, say) is left out
/// with its problem noted, and the others are still listed.
/// </summary>
internal sealed class ListInstallsResponse
{
    [JsonIgnore]
    public List<InstallEvent>? Installs;

    /// <summary>Why each left-out record could not be read, in list order.</summary>
    [JsonIgnore]
    public List<string> Skipped = [];

    [JsonProperty("installs")]
    private JToken? _records = null;

    [OnDeserialized]
    private void ReadRecords(StreamingContext context)
    {
        if (_records is not JArray records)
        {
            Installs = _records is null || _records.Type == JTokenType.Null ? null : throw new JsonSerializationException("The install list is not an array.");
            return;
        }

        Installs = [];
        for (var i = 0; i < records.Count; i++)
        {
            try
            {
                Installs.Add(UntrustedJson.Convert<InstallEvent>(records[i]));
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                Skipped.Add("install record " + i + ": " + e.Message);
            }
        }
    }
}
