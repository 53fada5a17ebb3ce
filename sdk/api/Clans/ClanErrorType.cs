namespace Brenvik.Platform.Clans;

public enum ClanErrorType
{
    InitializationAlreadyTriggered = 0,
    NotInitialized = 1,
    ServerError = 2,
    AppNotFound = 3,
    UserNotFound = 4,
    InvalidInputData = 5,
    MaxClansReached = 6,
    ClanNotFound = 7,
    Forbidden = 8,
    MaxMembersReached = 9,
    AlreadyMember = 10,
    RequestNotFound = 11,
    AlreadyProcessed = 12,
    MembershipNotFound = 13,
    MaxLevelReached = 14,
    MinLevelReached = 15,
}
