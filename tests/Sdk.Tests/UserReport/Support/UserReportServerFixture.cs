/*
 * Starts the local report server before a class's tests and stops it after them; xUnit awaits both
 * methods, and the properties are null until InitializeAsync ends.
 */
using Shared.Servers;

namespace Sdk.Tests.UserReport.Support;

/// <summary>One local trust-and-safety service for a test class.</summary>
public sealed class UserReportServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public UserReportRoutes Reports { get; private set; } = null!;

    public async Task InitializeAsync() => (Server, Reports) = await UserReportRoutes.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
