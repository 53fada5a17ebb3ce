using System.Runtime.CompilerServices;
using Brenvik.Platform.Account;
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>Answers mocked routes at once with their function's message and passes everything else to its fallback.</summary>
internal sealed class MockMetagameClient : IMetagameClient, IMetagameImmediateClient, IPlatformService
{
    private readonly IMetagameClient _fallbackClient;
    private readonly Dictionary<string, MockedRoute> _mockRoutes;
    private readonly Dictionary<string, Action<IMessage>> _subscriptions;

    // A mocked route keeps its function for life (the builder only adds routes), so the route found last is kept and
    // a run of requests on one route skips the table. The route and its function are one object, read in one step.
    private MockedRoute? _lastRoute;

    /// <summary>Keeps the dictionaries themselves, shared with the builder.</summary>
    public MockMetagameClient(IMetagameClient fallbackClient, Dictionary<string, MockedRoute> mockRoutes, Dictionary<string, Action<IMessage>> subscriptions)
    {
        _fallbackClient = fallbackClient;
        _mockRoutes = mockRoutes;
        _subscriptions = subscriptions;
    }

    public IMetagameClientStatusHandler StatusHandler
    {
        get => _fallbackClient.StatusHandler;
        set => _fallbackClient.StatusHandler = value;
    }

    public IPlayerAccount? Account { get; set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    /// <exception cref="InvalidCastException">The route's function gave a message that is not a <typeparamref name="T"/>.</exception>
    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
        if (AnswerAtOnce(route, parameters) is { Answered: true } answer)
        {
            success(As<T>(route, answer.Message));
        }
        else
        {
            _fallbackClient.Request(route, parameters, success, failure);
        }
    }

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters)
    {
        if (AnswerAtOnce(route, parameters) is { Answered: true } atOnce)
        {
            return Task.FromResult<(T?, IMetagameError?)>((As<T>(route, atOnce.Message), null));
        }

        var answer = new TaskCompletionSource<(T? Response, IMetagameError? Error)>();
        _fallbackClient.Request<T>(route, parameters, response => answer.TrySetResult((response, null)), error => answer.TrySetResult((default, error)));
        return answer.Task;
    }

    public ImmediateAnswer AnswerAtOnce(string route, object? parameters)
    {
        ArgumentNullException.ThrowIfNull(route);
        var mocked = _lastRoute;
        if (mocked is null || !ReferenceEquals(mocked.Route, route))
        {
            // Looked up apart, so the usual run's route is no local the table writes through and stays in a register.
            mocked = Find(route);
            if (mocked is null)
            {
                return ImmediateAnswer.None;
            }
        }

        return new ImmediateAnswer(true, mocked.Function(parameters));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private MockedRoute? Find(string route)
    {
        if (!_mockRoutes.TryGetValue(route, out var mocked))
        {
            return null;
        }

        _lastRoute = mocked;
        return mocked;
    }

    public void Subscribe<T>(string route, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _subscriptions[route] = message => callback(As<T>(route, message));
        _fallbackClient.Subscribe(route, callback);
    }

    public void Unsubscribe(string route)
    {
        _subscriptions.Remove(route);
        _fallbackClient.Unsubscribe(route);
    }

    public bool IsConnected() => _fallbackClient.IsConnected();

    public bool IsDisconnected() => _fallbackClient.IsDisconnected();

    public void Connect() => _fallbackClient.Connect();

    public void Reconnect() => _fallbackClient.Reconnect();

    public void Disconnect() => _fallbackClient.Disconnect();

    public void ForceDisconnect() => _fallbackClient.ForceDisconnect();

    public void ClearCallbacks() => _fallbackClient.ClearCallbacks();

    public void Destroy()
    {
        ClearCallbacks();
        _fallbackClient.Destroy();
    }

    private static T As<T>(string route, IMessage? message) => IMetagameImmediateClient.As<T>(route, message);
}
