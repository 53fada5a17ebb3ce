using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>Assembles a mock client; routes mocked after <see cref="Build"/> still reach the client built before.</summary>
internal sealed class MockMetagameClientBuilder
{
    private readonly Dictionary<string, MockedRoute> _mockRoutes = [];

    public IMetagameClient FallbackClient { get; set; } = new DefaultFallbackMetagameClient();

    /// <summary>The push handlers of the built clients by route; a test raises a push by calling one.</summary>
    public Dictionary<string, Action<IMessage>> Subscriptions { get; } = [];

    /// <exception cref="ArgumentException">The route is mocked already.</exception>
    public MockMetagameClientBuilder MockRoute(string route, Func<object?, IMessage> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        _mockRoutes.Add(route, new MockedRoute(route, function));
        return this;
    }

    public MockMetagameClient Build() => new(FallbackClient, _mockRoutes, Subscriptions);
}
