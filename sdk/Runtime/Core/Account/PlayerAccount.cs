using Brenvik.Platform.Extensions;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;

namespace Brenvik.Platform.Account;

/// <summary>
/// The player's account as the authentication service answers it and the account file keeps it. Its dates are UTC:
/// a ban end read with an offset must be the same moment after a restart, whatever the device's time zone.
/// </summary>
internal sealed class PlayerAccount : IPlayerAccount
{
    [JsonProperty("tenantId")]
    public string TenantId { get; set; } = null!;

    [JsonProperty("id")]
    public string Id { get; set; } = null!;

    [JsonProperty("securityToken")]
    public string SecurityToken { get; set; } = null!;

    [JsonProperty("bannedUntil")]
    public DateTime BannedUntil { get; set => field = value.AsUtc(); }

    [JsonProperty("banReason")]
    public string BanReason { get; set; } = null!;

    [JsonProperty("lastLogin")]
    public DateTime LastLogin { get; set => field = value.AsUtc(); }

    [JsonProperty("createdAt")]
    public DateTime CreatedAt { get; set => field = value.AsUtc(); }

    [JsonProperty("updatedAt")]
    public DateTime UpdatedAt { get; set => field = value.AsUtc(); }

    [JsonProperty("accountData")]
    [JsonConverter(typeof(ConcreteConverter<PlayerAccountData>))]
    public IPlayerAccountData AccountData { get; set; } = new PlayerAccountData();

    /// <summary>A copy with another token: the stored form keeps the token out of the file.</summary>
    internal PlayerAccount WithToken(string token) => new()
    {
        TenantId = TenantId,
        Id = Id,
        SecurityToken = token,
        BannedUntil = BannedUntil,
        BanReason = BanReason,
        LastLogin = LastLogin,
        CreatedAt = CreatedAt,
        UpdatedAt = UpdatedAt,
        AccountData = AccountData,
    };

    internal static PlayerAccount From(IPlayerAccount account) => account as PlayerAccount ?? new PlayerAccount
    {
        TenantId = account.TenantId,
        Id = account.Id,
        SecurityToken = account.SecurityToken,
        BannedUntil = account.BannedUntil,
        BanReason = account.BanReason,
        LastLogin = account.LastLogin,
        CreatedAt = account.CreatedAt,
        UpdatedAt = account.UpdatedAt,
        AccountData = account.AccountData,
    };
}
