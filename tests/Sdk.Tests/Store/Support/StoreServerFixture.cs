/*
 * Runs one local store server for a whole test class; both properties are null until
 * InitializeAsync has finished, and DisposeAsync stops the server.
 */
using Shared.Servers;

namespace Sdk.Tests.Store.Support;

/// <summary>One local store service for a test class.</summary>
public sealed class StoreServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public StoreServiceRoutes Store { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Store) = await StoreServiceRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
