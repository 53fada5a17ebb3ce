namespace Brenvik.Platform.Friends;

public interface IFriendsService
{
    /// <summary>Gives the invitation URL.</summary>
    Task<Result<string>> GenerateInviteLink(bool copyToClipboard);

    Task<Result<Paginated<Relationships>>> ListAllRelationships(string? nextCursor);

    Task<Result> CreateRelationshipInvite(string destinationAccountId);

    Task<Result<FriendshipStarted>> AcceptRelationshipInvite(string destinationAccountId);

    Task<Result> CancelRelationshipInvite(string destinationAccountId);

    Task<Result> RejectRelationshipInvite(string destinationAccountId);
}
