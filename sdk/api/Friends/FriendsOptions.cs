namespace Brenvik.Platform.Friends;

public record struct FriendsOptions
{
    /// <summary>Set by the application; called for every invitation the player claimed through a link.</summary>
    public Action<Result<FriendshipStarted>>? OnInviteClaimed { get; set; }
}
