namespace Mirelo;

/// <summary>A client of the game-server client library; every callback arrives through its dispatcher.</summary>
internal interface IMireloClient : IDisposable
{
    SerializerFactory SerializerFactory { get; set; }

    MireloClientState State { get; }

    event Action<MireloNetWorkState, NetworkError?>? NetWorkStateChangedEvent;

    /// <summary>The dictionary is sent as one JSON object; a connect while connecting or connected is ignored.</summary>
    void Connect(string host, int port, Dictionary<string, string> handshakeOpts);

    /// <summary>Exactly one of the callbacks runs. A time-out of 0 or less means none: the request ends with the connection.</summary>
    void Request<T>(string route, object? msg, Action<T> action, Action<MireloError> errorAction, int timeout);

    void OnRoute<T>(string route, Action<T> action);

    void OffRoute(string route);

    void Disconnect();
}
