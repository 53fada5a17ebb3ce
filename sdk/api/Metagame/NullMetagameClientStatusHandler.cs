using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>The handler a client holds while no connection listens to it.</summary>
public sealed class NullMetagameClientStatusHandler : IMetagameClientStatusHandler
{
    public void OnConnected(IMetagameClient client)
    {
    }

    public void OnFailedToConnect(IMetagameClient client, NetworkError error)
    {
    }

    public void OnReconnected(IMetagameClient client)
    {
    }

    public void OnDisconnected(IMetagameClient client, NetworkError? error)
    {
    }

    public void OnKicked(IMetagameClient client)
    {
    }
}
