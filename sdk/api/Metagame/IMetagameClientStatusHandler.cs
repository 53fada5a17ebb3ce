using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>Connection notices of a game-server client.</summary>
public interface IMetagameClientStatusHandler
{
    void OnConnected(IMetagameClient client);

    void OnFailedToConnect(IMetagameClient client, NetworkError error);

    void OnReconnected(IMetagameClient client);

    /// <param name="error">Absent when the disconnection was asked for.</param>
    void OnDisconnected(IMetagameClient client, NetworkError? error);

    void OnKicked(IMetagameClient client);
}
