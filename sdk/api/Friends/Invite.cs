namespace Brenvik.Platform.Friends;

/// <summary>The other player of a pending invitation.</summary>
public readonly record struct Invite(string AccountId);
