namespace Brenvik.Platform.Metagame;

public interface IMetagameQueueServerErrorHandler
{
    void HandleQueuedRequestFailed(IMetagameQueueRequest request, IMetagameError error);
}
