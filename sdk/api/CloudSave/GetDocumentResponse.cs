using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

/// <summary>The answer to fetching one of the player's documents.</summary>
public class GetDocumentResponse<T>
{
    [JsonProperty("document")]
    public Document<T>? Document { get; set; }
}
