using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// The default handling of failed queued requests: a request that did not ask for it is finished; one that did always
/// ends in the abort action on the main thread, and a critical error empties the queue first.
/// </summary>
internal sealed class MetagameQueueServerErrorHandler : IMetagameQueueServerErrorHandler
{
    private readonly IMetagameClientQueueWriteAccess _queue;
    private readonly IPlatformLogger _logger;
    private readonly Action<IMetagameQueueRequest, IMetagameError> _abortCallback;
    private readonly IPlatformThreading _threading;

    public MetagameQueueServerErrorHandler(IMetagameClientQueueWriteAccess queue, IPlatformThreading threading, IPlatformLogger logger, Action<IMetagameQueueRequest, IMetagameError> abortCallback)
    {
        _queue = queue;
        _threading = threading;
        _logger = logger;
        _abortCallback = abortCallback;
    }

    public void HandleQueuedRequestFailed(IMetagameQueueRequest request, IMetagameError error)
    {
        if (!request.ShouldHandleError)
        {
            _queue.FinishQueuedRequest(request);
            return;
        }

        if (IsCritical(error))
        {
            _logger.LogWarning("<MetagameRequestHandler> Invalid queued request {0} in context. Invoking abort callback.", args: [request]);
            _queue.ResetQueue();
        }

        _threading.Dispatch(() => _abortCallback(request, error), MainThreadDispatch.Options).LogFailure(_logger, "[MetagameConnection] Aborting after the failure of " + request.Route);
    }

    /// <summary>
    /// Critical unless the code ends in three digits up to 399 and no message came with it. A code that is absent
    /// has no digits, so it counts as critical like any other code without a status at its end.
    /// </summary>
    internal static bool IsCritical(IMetagameError error)
    {
        var code = error.Code;
        if (code is null || code.Length < 3)
        {
            return true;
        }

        var status = 0;
        for (var i = code.Length - 3; i < code.Length; i++)
        {
            if (!char.IsAsciiDigit(code[i]))
            {
                return true;
            }

            status = (status * 10) + (code[i] - '0');
        }

        return status > 399 || !string.IsNullOrEmpty(error.Message);
    }
}
