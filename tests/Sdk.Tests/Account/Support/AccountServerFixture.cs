using Shared.Servers;

namespace Sdk.Tests.Account.Support;

/// <summary>One local account service for a test class; each rig clears its state first.</summary>
public sealed class AccountServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public AccountServiceRoutes Accounts { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Accounts) = await AccountServiceRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
