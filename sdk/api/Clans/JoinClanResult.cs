namespace Brenvik.Platform.Clans;

public enum JoinClanResult
{
    Approved = 0,
    PendingApproval = 1,
}
