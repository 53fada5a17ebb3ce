namespace Brenvik.Platform.Metagame;

/// <summary>
/// Schedules game-server requests: queued ones reach the server strictly one after another, independent ones at once.
/// The forms without options ask for the queue's error handling.
/// </summary>
public interface IMetagameRequestHandler
{
    IMetagameQueueServerErrorHandler QueueServerErrorHandler { get; set; }

    int Request<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure);

    int Request<T>(string route, QueuedRequestOptions options, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure);

    IMetagameTaskRequestReadOnly<T> Request<T>(string route, Func<object?> parameters);

    IMetagameTaskRequestReadOnly<T> Request<T>(string route, QueuedRequestOptions options, Func<object?> parameters);

    IMetagameTaskRequestReadOnly<T> RequestOffQueue<T>(string route, Func<object?> parameters);

    int RequestOffQueue<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure);

    void CancelRequest(int index);

    void ClearAllRequests();

    /// <summary>Runs what waits: the queue's head and the independent requests, none that is already in flight.</summary>
    void ResumeRequests();
}
