using Brenvik.Platform.Account;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Metagame;

/// <summary>Pretends to connect and answers every request, at once, with a not-found error.</summary>
internal sealed class DefaultFallbackMetagameClient : IMetagameClient, IPlatformService
{
    internal const string NotFoundCode = "404";
    internal const string NotFoundMessage = "Route mock not found";

    private bool _isConnected;

    // A do-nothing handler until one is set, so status changes before that reach no one instead of crashing.
    public IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public IPlayerAccount? Account { get; set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure) => failure(NotFound());

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters) =>
        Task.FromResult<(T?, IMetagameError?)>((default, NotFound()));

    public void Subscribe<T>(string route, Action<T> callback)
    {
    }

    public void Unsubscribe(string route)
    {
    }

    public bool IsConnected() => _isConnected;

    public bool IsDisconnected() => !_isConnected;

    public void Connect()
    {
        _isConnected = true;
        StatusHandler.OnConnected(this);
    }

    public void Reconnect()
    {
        _isConnected = true;
        StatusHandler.OnReconnected(this);
    }

    public void Disconnect()
    {
        _isConnected = false;
        StatusHandler.OnDisconnected(this, null);
    }

    public void ForceDisconnect() => Disconnect();

    public void ClearCallbacks() => StatusHandler = new NullMetagameClientStatusHandler();

    public void Destroy() => ClearCallbacks();

    private static MetagameError NotFound() => new(NotFoundCode, NotFoundMessage, null);
}
