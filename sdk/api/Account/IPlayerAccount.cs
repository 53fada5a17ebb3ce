namespace Brenvik.Platform.Account;

/// <summary>The player's account as the authentication service keeps it.</summary>
public interface IPlayerAccount
{
    string TenantId { get; }

    string Id { get; }

    string SecurityToken { get; set; }

    DateTime BannedUntil { get; }

    string BanReason { get; }

    DateTime LastLogin { get; }

    DateTime CreatedAt { get; }

    DateTime UpdatedAt { get; }

    IPlayerAccountData AccountData { get; set; }
}
