using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

public class Document<T> : ICloudSaveDocument<T>
{
    [JsonProperty("documentId")]
    public string? DocumentId { get; set; }

    [JsonProperty("timestampMilli")]
    public long TimestampInMilliseconds { get; set; }

    [JsonProperty("data")]
    public T Data { get; set; } = default!;
}
