using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Dispatched work that nobody awaits: its failure travels only through the awaitable, so it is observed here and
/// written down instead of disappearing. A cancellation was asked for by the caller and is not a failure.
/// </summary>
internal static class DispatchFailures
{
    /// <param name="logger">Where the failure goes; none writes it to the engine's log.</param>
    /// <param name="what">The work, with its area, as the log record names it.</param>
    public static void LogFailure(this ValueTask work, IPlatformLogger? logger, string what)
    {
        if (!work.IsCompletedSuccessfully)
        {
            Observe(work.AsTask(), logger, what);
        }
    }

    /// <inheritdoc cref="LogFailure(ValueTask, IPlatformLogger?, string)"/>
    public static void LogFailure<T>(this ValueTask<T> work, IPlatformLogger? logger, string what)
    {
        if (!work.IsCompletedSuccessfully)
        {
            Observe(work.AsTask(), logger, what);
        }
    }

    private static void Observe(Task work, IPlatformLogger? logger, string what) =>
        work.ContinueWith(
            ended => Report(ended.Exception!.GetBaseException(), logger, what),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    private static void Report(Exception failure, IPlatformLogger? logger, string what)
    {
        if (logger is null)
        {
            Engine.Log.Error(what + " failed: " + failure);
        }
        else
        {
            logger.LogError(failure, "{0} failed.", [what]);
        }
    }
}
