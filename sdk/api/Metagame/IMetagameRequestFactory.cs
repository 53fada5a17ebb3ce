namespace Brenvik.Platform.Metagame;

/// <summary>Makes request objects; <c>parameters</c> is called only when the request is executed.</summary>
public interface IMetagameRequestFactory
{
    IMetagameQueueRequest BuildRequest<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure, QueuedRequestOptions options);

    IMetagameRequest BuildRequest<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure);

    IMetagameQueueTaskRequest<T> BuildTaskRequest<T>(string route, Func<object?> parameters, QueuedRequestOptions options);

    IMetagameTaskRequest<T> BuildTaskRequest<T>(string route, Func<object?> parameters);
}
