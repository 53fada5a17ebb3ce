using Xunit;

namespace Shared.Servers;

/// <summary>One local server with the audience route for a test class.</summary>
public sealed class AudienceServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public AudienceRoutes Routes { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(Routes.Map);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
