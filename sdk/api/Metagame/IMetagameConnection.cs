namespace Brenvik.Platform.Metagame;

/// <summary>The persistent connection to the game server.</summary>
public interface IMetagameConnection : IDisposable
{
    bool IsConnected { get; }

    event Action? OnConnected;

    event Action? OnReconnected;

    event Action? OnKicked;

    /// <summary>Raised with the error, or none, when the connection was lost.</summary>
    event Action<MetagameConnectionError?>? OnDisconnected;

    /// <summary>Raised when connecting fails, a failed authentication included.</summary>
    event Action<MetagameConnectionError>? OnFailedToConnect;

    IMetagameConnectionQueueServerErrorHandler? QueueServerErrorHandler { get; set; }

    /// <summary>An independent request; a server error fails the result with a <see cref="MetagameServerError"/>.</summary>
    Task<Result<T>> Request<T>(string route, object parameters);

    (QueuedRequestMetadata Metadata, Task<Result<T>> Result) QueueRequest<T>(string route, Func<object> parameters, QueuedRequestOptions options);

    void CancelQueuedRequest(int requestIdentifier);

    /// <summary>Registers a callback for server pushes on a route.</summary>
    void Subscribe<T>(string route, Action<T> callback);

    void ClearRouteSubscriptions(string route);

    void ClearAllSubscriptions();

    /// <summary>Connects once the player's account is authenticated.</summary>
    Task<Result> Connect(CancellationToken? cancellationToken = null);

    void Disconnect(bool isForceful);
}
