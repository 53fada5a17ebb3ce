namespace Brenvik.Platform.Logging;

/// <summary>Sends one upload body to the log-collection service.</summary>
internal interface ILoggingServiceClient<in T>
{
    /// <summary>
    /// Sends from the main thread through the networking service and ends when the send has ended (its retries
    /// included), never with an exception: <paramref name="onFail"/> receives what went wrong,
    /// <paramref name="onSuccess"/> runs once the service took the body; either may be none. Both run on the main thread.
    /// </summary>
    Task SendFlushDispatcher(T body, Action<ErrorResponse>? onFail, Action? onSuccess);

    /// <summary>
    /// The last upload of a logger that stops or of a process that ends: one attempt started on the calling thread,
    /// whose end needs no main-thread frame; gives the failure, or none once the service took the body.
    /// </summary>
    Task<ErrorResponse?> SendLast(T body);
}
