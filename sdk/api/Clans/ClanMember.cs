namespace Brenvik.Platform.Clans;

/// <summary>One roster row.</summary>
public struct ClanMember
{
    public int MembershipLevel;

    [Obsolete("MembershipLevelString is deprecated, please use MembershipLevelTitle instead.")]
    public string? MembershipLevelString;

    public string? MembershipLevelTitle;
    public string? MemberID;
    public string? MemberName;
    public string? ApproverID;
    public string? ApproverName;
}
