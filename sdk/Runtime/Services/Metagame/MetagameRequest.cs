using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A request whose answer reaches the caller's success or failure action on the main thread. The handler's completion
/// runs first, on the thread the client delivers on.
/// </summary>
internal class MetagameRequest<T> : MetagameRequestBase, IMetagameRequest
{
    private readonly IPlatformLogger _logger;
    private readonly IPlatformThreading _threading;
    private bool _cancelled;

    public MetagameRequest(IPlatformThreading threading, IPlatformLogger logger, int identifier, string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure)
        : base(identifier, route, parameters)
    {
        _threading = threading;
        _logger = logger;
        SuccessCallback = success;
        FailureCallback = failure;
    }

    public Action<T> SuccessCallback { get; set; }

    public Action<IMetagameError> FailureCallback { get; set; }

    public virtual bool IsCancelled => _cancelled;

    /// <exception cref="Exception">Whatever the parameters function or the client throws.</exception>
    public virtual void Execute(IMetagameClient client, Action<IMetagameError?> completion)
    {
        var parameters = Parameters();
        client.Request<T>(
            Route,
            parameters,
            response =>
            {
                completion(null);

                // The callback is read when the main thread runs, so a cancel in between still silences it.
                _threading.Dispatch(() => Deliver(SuccessCallback, response), MainThreadDispatch.Options);
            },
            error =>
            {
                completion(error);
                _threading.Dispatch(() => Deliver(FailureCallback, error), MainThreadDispatch.Options);
            });
    }

    public virtual void Cancel()
    {
        _cancelled = true;
        SuccessCallback = _ => _logger.LogDebug("[MetagameConnection] Ignored canceled response.");
        FailureCallback = _ => _logger.LogDebug("[MetagameConnection] Ignored canceled error.");
    }

    // The queue has already moved on; a caller's action that throws must not end up in an awaitable no one reads.
    private void Deliver<TAnswer>(Action<TAnswer> callback, TAnswer answer)
    {
        try
        {
            callback(answer);
        }
        catch (Exception ex)
        {
            _logger.LogError(ex, "[MetagameConnection] The callback of request {0} failed.", args: [this]);
        }
    }
}
