using Newtonsoft.Json;

namespace Brenvik.Platform.CloudSave;

/// <summary>The body of both publish routes; the members go out in this order.</summary>
internal sealed class PublishDocumentRequest
{
    [JsonProperty("tenant_id")]
    public string? TenantId { get; init; }

    [JsonProperty("account_id")]
    public string? AccountId { get; init; }

    [JsonProperty("device_id")]
    public string? DeviceId { get; init; }

    [JsonProperty("document")]
    public object? Document { get; init; }
}

/// <summary>The body of the public-document look-up.</summary>
internal sealed class FetchPublicDocumentsRequest
{
    [JsonProperty("tenant_id")]
    public string? TenantId { get; init; }

    [JsonProperty("account_id")]
    public string? AccountId { get; init; }

    [JsonProperty("public_account_ids")]
    public List<string>? PublicAccountIds { get; init; }
}
