using Shared.Servers;

namespace Sdk.Tests.Wallet.Support;

/// <summary>One local server with the stateful wallet service for a test class.</summary>
public sealed class WalletServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public WalletServiceRoutes Wallet { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(Wallet.Map);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
