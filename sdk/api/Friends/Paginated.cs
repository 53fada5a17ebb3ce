namespace Brenvik.Platform.Friends;

/// <summary>One page of an answer; an absent cursor marks the last page.</summary>
public readonly record struct Paginated<T>(T Items, string? NextCursor);
