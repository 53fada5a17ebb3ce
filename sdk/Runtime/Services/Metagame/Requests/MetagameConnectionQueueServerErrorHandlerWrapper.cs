namespace Brenvik.Platform.Metagame;

/// <summary>Hands failed queued requests to the game's handler as metadata and a server error; the queue is left alone.</summary>
internal sealed class MetagameConnectionQueueServerErrorHandlerWrapper : IMetagameQueueServerErrorHandler
{
    private readonly IMetagameConnectionQueueServerErrorHandler? _handler;

    public MetagameConnectionQueueServerErrorHandlerWrapper(IMetagameConnectionQueueServerErrorHandler? handler)
    {
        _handler = handler;
    }

    public void HandleQueuedRequestFailed(IMetagameQueueRequest request, IMetagameError error) =>
        _handler?.HandleQueuedRequestFailure(new QueuedRequestMetadata(request.Identifier, request.Route, request.Options), new MetagameServerError(error));
}
