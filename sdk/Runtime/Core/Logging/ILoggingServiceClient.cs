namespace Brenvik.Platform.Logging;

/// <summary>Sends one upload body to the log-collection service.</summary>
internal interface ILoggingServiceClient<in T>
{
    /// <summary>
    /// Ends when the send has ended, never with an exception: <paramref name="onFail"/> receives what went wrong,
    /// <paramref name="onSuccess"/> runs once the service took the body; either may be none. The callbacks run on
    /// the thread the answer arrived on.
    /// </summary>
    Task SendFlushDispatcher(T body, Action<ErrorResponse>? onFail, Action? onSuccess, CancellationToken cancellationToken = default);
}
