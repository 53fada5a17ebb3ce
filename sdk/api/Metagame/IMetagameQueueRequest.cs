namespace Brenvik.Platform.Metagame;

public interface IMetagameQueueRequest : IMetagameRequest
{
    QueuedRequestOptions Options { get; }

    bool ShouldHandleError { get; }
}
