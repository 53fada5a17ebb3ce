using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Providers;

/// <summary>The configuration service's answer: the raw scopes by name.</summary>
internal sealed class GetScopesApiResponse
{
    [JsonProperty("configurations")]
    public Dictionary<string, JObject?>? Configurations { get; set; }
}
