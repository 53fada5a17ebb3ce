using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>Re-raises a client's status notices as events, for applications that drive a client themselves.</summary>
public class MetagameClientStatusEventHandler : IMetagameClientStatusHandler
{
    public event Action<IMetagameClient>? OnConnectedEvent;

    public event Action<IMetagameClient, NetworkError>? OnFailedToConnectEvent;

    public event Action<IMetagameClient>? OnReconnectedEvent;

    public event Action<IMetagameClient, NetworkError?>? OnDisconnectedEvent;

    public event Action<IMetagameClient>? OnKickedEvent;

    public virtual void OnConnected(IMetagameClient client) => OnConnectedEvent?.Invoke(client);

    public virtual void OnFailedToConnect(IMetagameClient client, NetworkError error) => OnFailedToConnectEvent?.Invoke(client, error);

    public virtual void OnReconnected(IMetagameClient client) => OnReconnectedEvent?.Invoke(client);

    public virtual void OnDisconnected(IMetagameClient client, NetworkError? error) => OnDisconnectedEvent?.Invoke(client, error);

    public virtual void OnKicked(IMetagameClient client) => OnKickedEvent?.Invoke(client);
}
