using Xunit;

namespace Shared.Servers;

/// <summary>One local HTTP server for a test class; each test calls <see cref="LocalHttpServer.Reset"/> first.</summary>
public sealed class LocalHttpServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
