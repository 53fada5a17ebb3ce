namespace Brenvik.Platform.Metagame;

/// <summary>What queue error handlers may do to the request queue.</summary>
public interface IMetagameClientQueueWriteAccess
{
    void FinishQueuedRequest(IMetagameQueueRequest request);

    void ResetQueue();
}
