namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The cache and its two views belong together.

internal interface IReadOnlyClansCache
{
    IReadOnlyClansPlayer Player { get; }

    /// <summary>The memberships of the owned clans, in the record's order; a clan without a membership is left out.</summary>
    IReadOnlyList<IReadOnlyClanMembership> GetOwnedClans();

    /// <summary>The memberships of the approved clans, in the record's order; a clan without a membership is left out.</summary>
    IReadOnlyList<IReadOnlyClanMembership> GetClans();

    bool IsMember(string clanPublicId);

    bool IsOwner(string clanPublicId);

    /// <summary>The membership level in the clan; none without a membership.</summary>
    string? GetLevel(string clanPublicId);
}

internal interface IClansCache : IReadOnlyClansCache
{
    new IReadOnlyClansPlayer Player { get; set; }
}

/// <summary>The player's clans as loaded at start-up, in memory only; before the load every query answers as for a player in no clan.</summary>
internal sealed class ClansCache : IClansCache
{
    public IReadOnlyClansPlayer Player { get; set; } = new ClansPlayer();

    public IReadOnlyList<IReadOnlyClanMembership> GetOwnedClans() => MembershipsOf(ClanType.Owned);

    public IReadOnlyList<IReadOnlyClanMembership> GetClans() => MembershipsOf(ClanType.Approved);

    public bool IsMember(string clanPublicId) =>
        Player.Memberships?.TryGetValue(clanPublicId, out var membership) == true && string.Equals(membership.ClanID, clanPublicId, StringComparison.Ordinal);

    public bool IsOwner(string clanPublicId) =>
        ListOf(ClanType.Owned).Any(clan => string.Equals(clan.PublicID, clanPublicId, StringComparison.Ordinal));

    public string? GetLevel(string clanPublicId) =>
        Player.Memberships?.TryGetValue(clanPublicId, out var membership) == true ? membership.MembershipLevel : null;

    private IEnumerable<IReadOnlyPlayerClanInfo> ListOf(ClanType type) =>
        Player.Clans?.TryGetValue(type, out var clans) == true ? clans : [];

    private List<IReadOnlyClanMembership> MembershipsOf(ClanType type)
    {
        var memberships = Player.Memberships;
        var result = new List<IReadOnlyClanMembership>();
        foreach (var clan in ListOf(type))
        {
            if (clan.PublicID is { } id && memberships?.TryGetValue(id, out var membership) == true)
            {
                result.Add(membership);
            }
        }

        return result;
    }
}
