using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A request whose answer reaches the caller's success or failure action on the main thread. The handler's completion
/// runs first, on the thread the client delivers on.
/// </summary>
internal class MetagameRequest<T> : MetagameRequestBase, IMetagameRequest, IMetagameRetriableRequest
{
    private readonly IPlatformLogger _logger;
    private readonly IPlatformThreading _threading;
    private bool _cancelled;
    private bool _held;

    // Set by the one answer the caller hears; a later one (the client's own end after a disposal ended the request) is not passed on.
    private int _answered;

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

    /// <summary>A parameters function that throws fails the request to its failure action; nothing is sent.</summary>
    /// <exception cref="Exception">Whatever the client throws.</exception>
    public virtual void Execute(IMetagameClient client, Action<IMetagameError?> completion)
    {
        object? parameters;
        try
        {
            parameters = Parameters();
        }
        catch (Exception ex)
        {
            _logger.LogWarning(ex, "[MetagameConnection] The parameters of request {0} failed.", args: [this]);
            OnFailure(completion, MetagameRequestErrors.FromParameters(ex));
            return;
        }

        client.Request<T>(
            Route,
            parameters,
            response =>
            {
                completion(null);
                if (TakeHold() || !FirstAnswer())
                {
                    return;
                }

                // The callback is read when the main thread runs, so a cancel in between still silences it.
                _threading.Dispatch(() => Deliver(SuccessCallback, response), MainThreadDispatch.Options).LogFailure(_logger, "[MetagameConnection] Delivering the answer to " + Route);
            },
            error => OnFailure(completion, error));
    }

    internal override void Execute(IMetagameClient client, ref MetagameHandlerExecution execution) => Execute(client, execution.ToCallback());

    public void HoldAnswer() => _held = true;

    public virtual void Cancel()
    {
        _cancelled = true;
        SuccessCallback = _ => _logger.LogDebug("[MetagameConnection] Ignored canceled response.");
        FailureCallback = _ => _logger.LogDebug("[MetagameConnection] Ignored canceled error.");
    }

    private void OnFailure(Action<IMetagameError?> completion, IMetagameError error)
    {
        completion(error);
        if (!TakeHold() && FirstAnswer())
        {
            _threading.Dispatch(() => Deliver(FailureCallback, error), MainThreadDispatch.Options).LogFailure(_logger, "[MetagameConnection] Delivering the failure of " + Route);
        }
    }

    private bool FirstAnswer() => Interlocked.Exchange(ref _answered, 1) == 0;

    // Read and cleared after each completion: the hold is for that execution's answer only.
    private bool TakeHold()
    {
        var held = _held;
        _held = false;
        return held;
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
