using Shared.Servers;

namespace Sdk.Tests.Leaderboards.Support;

/// <summary>One local leaderboard service for a test class; each rig clears its state first.</summary>
public sealed class LeaderboardServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public LeaderboardRoutes Boards { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Boards) = await LeaderboardRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
