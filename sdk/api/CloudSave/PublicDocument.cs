using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

public class PublicDocument<T> : ICloudSavePublicDocument<T>
{
    [JsonProperty("accountId")]
    public string? AccountId { get; set; }

    [JsonProperty("data")]
    public T Data { get; set; } = default!;
}
