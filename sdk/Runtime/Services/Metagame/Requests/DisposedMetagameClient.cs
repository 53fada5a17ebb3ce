using Brenvik.Platform.Account;

namespace Brenvik.Platform.Metagame;

/// <summary>Answers every request at once with one error: the client of a connection that has been disposed.</summary>
internal sealed class DisposedMetagameClient(IMetagameError error) : IMetagameClient
{
    public IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public IPlayerAccount? Account { get; set; }

    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure) => failure(error);

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters) => Task.FromResult<(T?, IMetagameError?)>((default, error));

    public void Subscribe<T>(string route, Action<T> callback)
    {
    }

    public void Unsubscribe(string route)
    {
    }

    public bool IsConnected() => false;

    public bool IsDisconnected() => true;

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
