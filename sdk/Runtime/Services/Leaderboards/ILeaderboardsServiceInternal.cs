namespace Brenvik.Platform.Leaderboards;

internal interface ILeaderboardsServiceInternal
{
    /// <summary>Completes with true once the account is authenticated; every leaderboard request waits for it.</summary>
    Task<bool> IsAuthenticated { get; }
}
