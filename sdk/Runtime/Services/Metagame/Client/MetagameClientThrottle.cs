using Brenvik.Platform.Account;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// Wraps a client and holds every answer back by a latency with random variance, and at least until 0.02 s after the
/// previous answer may be delivered. Requests depart at once; the wait is counted in scaled frame time.
/// </summary>
internal sealed class MetagameClientThrottle : IMetagameClient, IPlatformService
{
    internal const double MinimumSpacingSeconds = 0.02;

    private readonly IMetagameClient _client;
    private readonly float _latency;
    private readonly float _variance;
    private readonly Random _rand;
    private readonly IPlatformThreading _threading;
    private double _lastDepartureTimestamp;

    public MetagameClientThrottle(IMetagameClient client, float latency, float variance)
        : this(client, latency, variance, new PlatformThreading(), new Random())
    {
    }

    internal MetagameClientThrottle(IMetagameClient client, float latency, float variance, IPlatformThreading threading, Random rand)
    {
        _client = client;
        _latency = latency;
        _variance = variance;
        _threading = threading;
        _rand = rand;
    }

    public IMetagameClientStatusHandler StatusHandler
    {
        get => _client.StatusHandler;
        set => _client.StatusHandler = value;
    }

    public IPlayerAccount? Account { get; set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    /// <summary>
    /// The callbacks arrive on the main thread after the wait, as the real client's do, rather than on a pool worker,
    /// where they would race the request handler's collections.
    /// </summary>
    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(failure);
        var answer = Request<T>(route, parameters);
        _ = answer.ContinueWith(
            task =>
            {
                var (response, error) = task.Result;
                if (error is not null)
                {
                    failure(error);
                }
                else
                {
                    success(response!);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);
    }

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters) => DelayTask(_client.Request<T>(route, parameters));

    public void Subscribe<T>(string route, Action<T> callback) => _client.Subscribe(route, callback);

    public void Unsubscribe(string route) => _client.Unsubscribe(route);

    public bool IsConnected() => _client.IsConnected();

    public bool IsDisconnected() => _client.IsDisconnected();

    public void Connect() => _client.Connect();

    public void Reconnect() => _client.Reconnect();

    public void Disconnect() => _client.Disconnect();

    public void ForceDisconnect() => _client.ForceDisconnect();

    public void ClearCallbacks() => _client.ClearCallbacks();

    public void Destroy() => _client.Destroy();

    /// <summary>The wait, in seconds, for an answer asked for now; moves the departure time on by it.</summary>
    internal double NextWait()
    {
        var now = Time.UtcNow.Timestamp() / 1000d;
        var backlog = Math.Max(_lastDepartureTimestamp - now, 0d) + MinimumSpacingSeconds;
        var jittered = _latency + (_variance * _rand.NextDouble());
        var wait = jittered <= backlog ? backlog : jittered;
        _lastDepartureTimestamp = now + wait;
        return wait;
    }

    private async Task<T> DelayTask<T>(Task<T> task)
    {
        // Timestamps near 1.7e9 s round below the microsecond; without the nudge 1.02 s could truncate to 1019 ms.
        var milliseconds = (int)((NextWait() * 1000d) + 1e-6);
        await _threading.DispatchAfter(milliseconds, static () => { }, MainThreadDispatch.Options);
        return await task;
    }
}
