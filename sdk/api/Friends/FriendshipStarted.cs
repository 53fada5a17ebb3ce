namespace Brenvik.Platform.Friends;

/// <summary>Whether claiming an invitation started the friendship now for the first time.</summary>
public readonly record struct FriendshipStarted(bool IsFirstTime);
