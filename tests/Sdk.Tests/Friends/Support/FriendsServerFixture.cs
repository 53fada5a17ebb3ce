using Shared.Servers;

namespace Sdk.Tests.Friends.Support;

/// <summary>One local server with the deep-link and the friends routes for a test class.</summary>
public sealed class FriendsServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public DeepLinkRoutes Links { get; } = new();

    public FriendsRoutes Graph { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(app =>
    {
        Links.Map(app);
        Graph.Map(app);
    });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
