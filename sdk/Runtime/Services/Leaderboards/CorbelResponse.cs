namespace Brenvik.Platform.Leaderboards;

/// <summary>The body of every leaderboard answer.</summary>
internal sealed class CorbelResponse<T>
{
    public bool success;
    public Entity<T>[]? members;
    public string? reason;
}
