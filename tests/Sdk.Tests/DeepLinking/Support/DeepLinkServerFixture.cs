using Shared.Servers;


namespace Sdk.Tests.DeepLinking.Support;

/// <summary>One local deep-link service for a test class; each rig clears its state first.</summary>
public sealed class DeepLinkServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public DeepLinkRoutes Links { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Links) = await DeepLinkRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
