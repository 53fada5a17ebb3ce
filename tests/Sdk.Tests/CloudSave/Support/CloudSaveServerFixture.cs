using Shared.Servers;

namespace Sdk.Tests.CloudSave.Support;

/// <summary>One local cloud-save service for a test class; each rig clears its state first.</summary>
public sealed class CloudSaveServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public CloudSaveRoutes Documents { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Documents) = await CloudSaveRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
