namespace Brenvik.Platform.Clans;

public interface IReadOnlyClanSummary
{
    string? ClanID { get; }

    string? ClanName { get; }

    int MembershipCount { get; }

    string? Region { get; }

    string? Description { get; }

    PrivacySettings PrivacySettings { get; }

    IReadOnlyDictionary<string, string>? Metadata { get; }

    int MaxMembers { get; }
}

public struct ClanSummary : IReadOnlyClanSummary
{
    public string? ClanID { get; set; }

    public string? ClanName { get; set; }

    public int MembershipCount { get; set; }

    public string? Region { get; set; }

    public string? Description { get; set; }

    public PrivacySettings PrivacySettings { get; set; }

    public IReadOnlyDictionary<string, string>? Metadata { get; set; }

    public int MaxMembers { get; set; }
}
