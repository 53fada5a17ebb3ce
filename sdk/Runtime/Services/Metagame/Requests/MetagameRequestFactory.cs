using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

/// <summary>Numbers the requests it makes from 1, queued and independent ones in one sequence.</summary>
internal sealed class MetagameRequestFactory : IMetagameRequestFactory
{
    private readonly IPlatformThreading _threading;
    private readonly IPlatformLogger _logger;
    private int _counter;

    public MetagameRequestFactory(IPlatformThreading threading, IPlatformLogger logger)
    {
        _threading = threading;
        _logger = logger;
    }

    public IMetagameQueueRequest BuildRequest<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure, QueuedRequestOptions options)
    {
        CheckCallbacks(success, failure);
        return new MetagameQueueRequest<T>(_threading, _logger, Next(route, parameters), route, parameters, options, success, failure);
    }

    public IMetagameRequest BuildRequest<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure)
    {
        CheckCallbacks(success, failure);
        return new MetagameRequest<T>(_threading, _logger, Next(route, parameters), route, parameters, success, failure);
    }

    public IMetagameQueueTaskRequest<T> BuildTaskRequest<T>(string route, Func<object?> parameters, QueuedRequestOptions options) =>
        new MetagameQueueTaskRequest<T>(_threading, Next(route, parameters), route, parameters, options);

    public IMetagameTaskRequest<T> BuildTaskRequest<T>(string route, Func<object?> parameters) =>
        new MetagameTaskRequest<T>(_threading, Next(route, parameters), route, parameters);

    private static void CheckCallbacks<T>(Action<T> success, Action<IMetagameError> failure)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(failure);
    }

    // Checked before numbering, so a refused request uses up no identifier.
    private int Next(string route, Func<object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(parameters);
        return ++_counter;
    }
}
