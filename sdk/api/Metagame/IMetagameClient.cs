using Brenvik.Platform.Account;

namespace Brenvik.Platform.Metagame;

/// <summary>The low-level game-server client.</summary>
public interface IMetagameClient
{
    /// <summary>Receives the client's status notices; a do-nothing handler until a connection attaches its own.</summary>
    IMetagameClientStatusHandler StatusHandler { get; set; }

    /// <summary>Exactly one of the two actions is called when the answer arrives, on the thread the client delivers on.</summary>
    void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure);

    /// <summary>The answer as a pair: the error absent on success, the response the default on failure.</summary>
    Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters);

    /// <summary>Passes the server's pushes on the route to the callback.</summary>
    void Subscribe<T>(string route, Action<T> callback);

    void Unsubscribe(string route);

    bool IsConnected();

    bool IsDisconnected();

    void Connect();

    void Reconnect();

    void Disconnect();

    void ForceDisconnect();

    /// <summary>Replaces the status handler by one that does nothing.</summary>
    void ClearCallbacks();

    void Destroy();

    IPlayerAccount? Account { get; set; }
}
