using Shared.Servers;

namespace Sdk.Tests.Clans.Support;

/// <summary>The clan service on 127.0.0.1 and the recommendation service on 127.0.0.2 for a test class.</summary>
public sealed class ClanServerFixture : IAsyncLifetime
{
    public LocalHttpServer Clans { get; private set; } = null!;

    public LocalHttpServer Recommendations { get; private set; } = null!;

    public ClanServiceRoutes Service { get; private set; } = null!;

    public async Task InitializeAsync() => (Clans, Recommendations, Service) = await ClanServiceRoutes.StartAsync();

    public async Task DisposeAsync()
    {
        await Clans.DisposeAsync();
        await Recommendations.DisposeAsync();
    }
}
