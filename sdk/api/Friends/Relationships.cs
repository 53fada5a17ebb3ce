namespace Brenvik.Platform.Friends;

/// <summary>The player's friends and the invitations they sent (outgoing) and received (incoming).</summary>
public readonly record struct Relationships(Friend[] Friends, Invite[] Outgoing, Invite[] Incoming);
