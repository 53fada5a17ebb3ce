using Brenvik.Platform.Account;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Metagame;

/// <summary>Does nothing: never connected nor disconnected, never calls an action back.</summary>
internal sealed class NullMetagameClient : IMetagameClient, IPlatformService
{
    public IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public IPlayerAccount? Account { get; set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
    }

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters) => Task.FromResult<(T?, IMetagameError?)>((default, null));

    public void Subscribe<T>(string route, Action<T> callback)
    {
    }

    public void Unsubscribe(string route)
    {
    }

    public bool IsConnected() => false;

    public bool IsDisconnected() => false;

    public void Connect()
    {
    }

    public void Reconnect()
    {
    }

    public void Disconnect()
    {
    }

    public void ForceDisconnect()
    {
    }

    public void ClearCallbacks()
    {
    }

    public void Destroy()
    {
    }
}
