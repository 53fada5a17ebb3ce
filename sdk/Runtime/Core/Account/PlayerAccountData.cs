using Newtonsoft.Json;

namespace Brenvik.Platform.Account;

/// <summary>The device and build facts sent with every creation and authentication.</summary>
internal sealed class PlayerAccountData : IPlayerAccountData
{
    [JsonProperty("fiu")]
    public string Fiu { get; set; } = null!;

    [JsonProperty("bundleId")]
    public string BundleId { get; set; } = null!;

    [JsonProperty("platform")]
    public string Platform { get; set; } = null!;

    [JsonProperty("buildNumber")]
    public string BuildNumber { get; set; } = null!;

    [JsonProperty("deviceType")]
    public string DeviceType { get; set; } = null!;

    [JsonProperty("clientVersion")]
    public string ClientVersion { get; set; } = null!;

    [JsonProperty("language")]
    public string Language { get; set; } = null!;

    [JsonProperty("osVersion")]
    public string OsVersion { get; set; } = null!;

    [JsonProperty("region")]
    public string Region { get; set; } = null!;
}
