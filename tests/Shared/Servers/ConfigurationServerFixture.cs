using Xunit;

namespace Shared.Servers;

/// <summary>One local server with the configuration routes for a test class; each test resets both.</summary>
public sealed class ConfigurationServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public ConfigurationRoutes Routes { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(Routes.Map);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
