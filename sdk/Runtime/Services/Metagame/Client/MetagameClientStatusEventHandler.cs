using Brenvik.Platform.Threading;
using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>Re-raises a client's status notices as events, for applications that drive a client themselves.</summary>
public class MetagameClientStatusEventHandler : IMetagameClientStatusHandler
{
    private const string Area = "MetagameClientStatusEventHandler.";

    public event Action<IMetagameClient>? OnConnectedEvent;

    public event Action<IMetagameClient, NetworkError>? OnFailedToConnectEvent;

    public event Action<IMetagameClient>? OnReconnectedEvent;

    public event Action<IMetagameClient, NetworkError?>? OnDisconnectedEvent;

    public event Action<IMetagameClient>? OnKickedEvent;

    public virtual void OnConnected(IMetagameClient client) => IsolatedEvents.Raise(OnConnectedEvent, client, null, Area + nameof(OnConnectedEvent));

    public virtual void OnFailedToConnect(IMetagameClient client, NetworkError error) => IsolatedEvents.Raise(OnFailedToConnectEvent, client, error, null, Area + nameof(OnFailedToConnectEvent));

    public virtual void OnReconnected(IMetagameClient client) => IsolatedEvents.Raise(OnReconnectedEvent, client, null, Area + nameof(OnReconnectedEvent));

    public virtual void OnDisconnected(IMetagameClient client, NetworkError? error) => IsolatedEvents.Raise(OnDisconnectedEvent, client, error, null, Area + nameof(OnDisconnectedEvent));

    public virtual void OnKicked(IMetagameClient client) => IsolatedEvents.Raise(OnKickedEvent, client, null, Area + nameof(OnKickedEvent));
}
