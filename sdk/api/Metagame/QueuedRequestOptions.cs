namespace Brenvik.Platform.Metagame;

public record struct QueuedRequestOptions
{
    /// <summary>Whether a failure of the queued request goes through the queue's error handling.</summary>
    public bool ShouldHandleError { get; set; }
}
