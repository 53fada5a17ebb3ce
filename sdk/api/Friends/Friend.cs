namespace Brenvik.Platform.Friends;

public readonly record struct Friend(string AccountId, DateTime Since);
