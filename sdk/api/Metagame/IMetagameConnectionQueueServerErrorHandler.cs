namespace Brenvik.Platform.Metagame;

/// <summary>The game's handler of failed queued requests.</summary>
public interface IMetagameConnectionQueueServerErrorHandler
{
    void HandleQueuedRequestFailure(QueuedRequestMetadata requestMetadata, MetagameServerError error);
}
