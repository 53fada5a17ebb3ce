using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

/// <summary>The answer to fetching a public document of several accounts.</summary>
public class GetPublicDocumentResponse<T>
{
    [JsonProperty("documents")]
    public PublicDocument<T>[]? Documents { get; set; }
}
