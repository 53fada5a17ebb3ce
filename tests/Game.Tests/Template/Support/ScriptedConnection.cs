using Brenvik.Platform;
using Brenvik.Platform.Metagame;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>A game-server connection whose events the test raises; it counts what it was asked to do.</summary>
internal sealed class ScriptedConnection : IMetagameConnection
{
    public event Action? OnConnected;

    public event Action? OnReconnected;

    public event Action? OnKicked;

    public event Action<MetagameConnectionError?>? OnDisconnected;

    public event Action<MetagameConnectionError>? OnFailedToConnect;

    public bool IsConnected { get; set; }

    public int Connects { get; private set; }

    public int Disconnects { get; private set; }

    public bool Disposed { get; private set; }

    public IMetagameConnectionQueueServerErrorHandler? QueueServerErrorHandler { get; set; }

    public void RaiseConnected() => OnConnected?.Invoke();

    public void RaiseFailedToConnect(MetagameConnectionError error) => OnFailedToConnect?.Invoke(error);

    public void RaiseDisconnected(MetagameConnectionError? error) => OnDisconnected?.Invoke(error);

    public void RaiseReconnected() => OnReconnected?.Invoke();

    public void RaiseKicked() => OnKicked?.Invoke();

    public Task<Result> Connect(CancellationToken? cancellationToken = null)
    {
        Connects++;
        return Task.FromResult(Result.Success);
    }

    public void Disconnect(bool isForceful) => Disconnects++;

    public void Dispose() => Disposed = true;

    /// <summary>The result every request gets, a <see cref="Result{T}"/> of the asked type.</summary>
    public object? Answer { get; set; }

    public List<(string Route, object Parameters)> Requests { get; } = [];

    public Task<Result<T>> Request<T>(string route, object parameters)
    {
        Requests.Add((route, parameters));
        return Task.FromResult((Result<T>)Answer!);
    }

    public (QueuedRequestMetadata Metadata, Task<Result<T>> Result) QueueRequest<T>(string route, Func<object> parameters, QueuedRequestOptions options) => throw new NotSupportedException();

    public void CancelQueuedRequest(int requestIdentifier) => throw new NotSupportedException();

    public void Subscribe<T>(string route, Action<T> callback) => throw new NotSupportedException();

    public void ClearRouteSubscriptions(string route) => throw new NotSupportedException();

    public void ClearAllSubscriptions() => throw new NotSupportedException();
}
