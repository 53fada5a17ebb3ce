namespace Brenvik.Platform.Clans;

public interface IReadOnlyClanMembership
{
    string? ClanID { get; }

    string? ClanName { get; }

    int ClanMemberCount { get; }

    IReadOnlyDictionary<string, string>? ClanMetadata { get; }

    string? MembershipLevel { get; }
}

/// <summary>A clan the player belongs to.</summary>
public struct ClanMembership : IReadOnlyClanMembership
{
    public ClanMembership(string? clanID, string? clanName, int clanMembersCount, IReadOnlyDictionary<string, string>? clanMetadata, string? membershipLevel)
    {
        ClanID = clanID;
        ClanName = clanName;
        ClanMemberCount = clanMembersCount;
        ClanMetadata = clanMetadata;
        MembershipLevel = membershipLevel;
    }

    public string? ClanID { get; set; }

    public string? ClanName { get; set; }

    public int ClanMemberCount { get; set; }

    public IReadOnlyDictionary<string, string>? ClanMetadata { get; set; }

    public string? MembershipLevel { get; set; }
}
