using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal sealed class MetagameQueueTaskRequest<T> : MetagameTaskRequest<T>, IMetagameQueueTaskRequest<T>
{
    private QueuedRequestOptions _options;

    public MetagameQueueTaskRequest(IPlatformThreading threading, int identifier, string route, Func<object?> parameters, QueuedRequestOptions options)
        : base(threading, identifier, route, parameters)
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
