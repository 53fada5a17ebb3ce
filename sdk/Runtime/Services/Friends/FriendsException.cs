namespace Brenvik.Platform.Friends;

/// <summary>The error of a failed friends call.</summary>
public sealed class FriendsException(string message) : Exception(message);
