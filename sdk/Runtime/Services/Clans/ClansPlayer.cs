namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The cached player, its read-only view and its list kinds belong together.

/// <summary>One key for each list of the service's player clans.</summary>
internal enum ClanType
{
    Owned = 0,
    Approved = 1,
    Banned = 2,
    Denied = 3,
    PendingApplications = 4,
    PendingInvites = 5,
}

internal interface IReadOnlyClansPlayer
{
    string? PublicID { get; }

    string? Name { get; }

    IReadOnlyDictionary<ClanType, IEnumerable<IReadOnlyPlayerClanInfo>>? Clans { get; }

    IReadOnlyDictionary<string, IReadOnlyClanMembership>? Memberships { get; }

    IReadOnlyDictionary<string, string>? Metadata { get; }
}

/// <summary>The player's clan record as the clan service gave it at start-up.</summary>
internal sealed class ClansPlayer : IReadOnlyClansPlayer
{
    public string? PublicID { get; set; }

    public string? Name { get; set; }

    public IReadOnlyDictionary<ClanType, IEnumerable<IReadOnlyPlayerClanInfo>>? Clans { get; set; }

    public IReadOnlyDictionary<string, IReadOnlyClanMembership>? Memberships { get; set; }

    public IReadOnlyDictionary<string, string>? Metadata { get; set; }
}
