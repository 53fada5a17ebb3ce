using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

/// <summary>The answer to publishing a document.</summary>
public class PublishDocumentResponse<T> : ICloudPublishDocumentResponse<T>
{
    [JsonProperty("documentId")]
    public string? DocumentId { get; set; }

    [JsonProperty("timestampMilli")]
    public long TimestampInMilliseconds { get; set; }
}
