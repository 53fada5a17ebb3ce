namespace Brenvik.Platform.Friends;

/// <summary>The friends service's seven calls; each waits for the authentication gate.</summary>
internal interface IFriendsAPI
{
    Task<Result<FriendshipStarted>> ClaimToken(string? token);

    Task<Result<string?>> CreateToken();

    Task<Result<Paginated<Relationships>>> ListAllRelationships(string? nextCursor);

    Task<Result> CreateRelationshipInvite(string? destinationAccountId);

    Task<Result<FriendshipStarted>> AcceptRelationshipInvite(string? destinationAccountId);

    Task<Result> CancelRelationshipInvite(string? destinationAccountId);

    Task<Result> RejectRelationshipInvite(string? destinationAccountId);
}
