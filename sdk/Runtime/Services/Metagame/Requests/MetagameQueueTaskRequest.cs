using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal sealed class MetagameQueueTaskRequest<T> : MetagameTaskRequest<T>, IMetagameQueueTaskRequest<T>
{
    public MetagameQueueTaskRequest(IPlatformThreading threading, int identifier, string route, Func<object?> parameters, QueuedRequestOptions options)
        : base(threading, identifier, route, parameters, options.ShouldHandleError)
    {
    }

    public QueuedRequestOptions Options => new() { ShouldHandleError = ShouldHandleErrorMark };

    public bool ShouldHandleError => ShouldHandleErrorMark;

    /// <summary>Also withdraws the wish for error handling, so a later failure simply finishes the request.</summary>
    public override void Cancel()
    {
        base.Cancel();
        WithdrawErrorHandling();
    }
}
