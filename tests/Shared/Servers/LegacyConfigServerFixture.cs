using Xunit;

namespace Shared.Servers;

/// <summary>One local server with the legacy remote-config and experiment routes for a test class.</summary>
public sealed class LegacyConfigServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public LegacyConfigRoutes Routes { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(Routes.Map);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
