using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal sealed class MetagameQueueRequest<T> : MetagameRequest<T>, IMetagameQueueRequest
{
    private QueuedRequestOptions _options;

    public MetagameQueueRequest(IPlatformThreading threading, IPlatformLogger logger, int identifier, string route, Func<object?> parameters, QueuedRequestOptions options, Action<T> success, Action<IMetagameError> failure)
        : base(threading, logger, identifier, route, parameters, success, failure)
    {
        _options = options;
    }

    public QueuedRequestOptions Options => _options;

    public bool ShouldHandleError => _options.ShouldHandleError;

    /// <summary>Also withdraws the wish for error handling, so a later failure simply finishes the request.</summary>
    public override void Cancel()
    {
        base.Cancel();
        _options.ShouldHandleError = false;
    }
}
