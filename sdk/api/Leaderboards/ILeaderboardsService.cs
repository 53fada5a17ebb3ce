namespace Brenvik.Platform.Leaderboards;

public interface ILeaderboardsService
{
    Task<ILeaderboard> Fetch(string leaderboardId);

    Task<ILeaderboard<T>> Fetch<T>(string leaderboardId);
}
