namespace Brenvik.Platform.Clans;

public interface IReadOnlyClanMembershipRequest
{
    string? ClanID { get; }

    string? Message { get; }

    string? MemberID { get; }

    string? MemberName { get; }
}

public struct ClanMembershipRequest : IReadOnlyClanMembershipRequest
{
    public string? ClanID { get; set; }

    public string? Message { get; set; }

    public string? MemberID { get; set; }

    public string? MemberName { get; set; }
}
