using Newtonsoft.Json;

namespace Brenvik.Platform.Account;

/// <summary>One login provider the service lists for an account.</summary>
internal sealed class Provider
{
    [JsonProperty("providerName")]
    public string? ProviderName { get; set; }

    [JsonProperty("providerUserId")]
    public string? ProviderUserId { get; set; }
}

internal sealed class CreateRequest
{
    [JsonProperty("tenantId")]
    public string? TenantId { get; set; }

    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("accountData")]
    public PlayerAccountData? AccountData { get; set; }
}

internal sealed class AuthenticateRequest
{
    [JsonProperty("tenantId")]
    public string? TenantId { get; set; }

    [JsonProperty("accountId")]
    public string? AccountId { get; set; }

    [JsonProperty("securityToken")]
    public string? SecurityToken { get; set; }

    [JsonProperty("accountData")]
    public PlayerAccountData? AccountData { get; set; }
}

internal sealed class AssociateAccountRequest
{
    [JsonProperty("tenantId")]
    public string? TenantId { get; set; }

    [JsonProperty("providerUserId")]
    public string? ProviderUserId { get; set; }

    [JsonProperty("providerUserToken")]
    public string? ProviderUserToken { get; set; }

    [JsonProperty("accountId")]
    public string? AccountId { get; set; }
}

internal sealed class DisassociateAccountRequest(string? tenantId, string? accountId)
{
    [JsonProperty("tenantId")]
    public string? TenantId { get; } = tenantId;

    [JsonProperty("accountId")]
    public string? AccountId { get; } = accountId;
}

internal sealed class CreateResponse
{
    [JsonProperty("account")]
    public PlayerAccount? Account { get; set; }
}

internal sealed class AuthenticateResponse
{
    [JsonProperty("accountId")]
    public string? Id { get; set; }
}

internal sealed class RecoverAccountResponse
{
    [JsonProperty("account")]
    public PlayerAccount? Account { get; set; }

    /// <summary>As the service sent it: an entry may be null.</summary>
    [JsonProperty("providers")]
    public List<Provider?>? Providers { get; set; }
}

internal sealed class GetPlayerProvidersResponse
{
    /// <summary>As the service sent it: an entry may be null.</summary>
    [JsonProperty("providers")]
    public List<Provider?>? Providers { get; set; }
}
