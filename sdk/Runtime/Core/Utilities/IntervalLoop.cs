namespace Brenvik.Platform.Utilities;

/// <summary>The background loops of the SDK's collectors: wait an interval of wall-clock time, run the work, repeat.</summary>
internal static class IntervalLoop
{
    /// <summary>
    /// Runs until <paramref name="cancellation"/> ends a wait. The interval is read anew before each wait; an error of
    /// one cycle goes to <paramref name="onError"/> and the loop goes on, so one bad cycle cannot end it for the run.
    /// </summary>
    public static async Task RunAsync(Func<TimeSpan> interval, Func<Task> work, TimeProvider time, Action<Exception> onError, Action? cycleEnded, CancellationToken cancellation)
    {
        var wait = Task.Delay(interval(), time, cancellation);
        while (true)
        {
            try
            {
                await wait.ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception exception)
            {
                onError(exception);
            }

            // The next wait starts before the cycle is reported, so a clock moved after the report reaches it.
            wait = Task.Delay(interval(), time, cancellation);
            cycleEnded?.Invoke();
        }
    }
}
