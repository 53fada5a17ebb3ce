namespace Brenvik.Platform.Metagame;

public static class TaskCompletionSourceExtensions
{
    /// <summary>Cancels the source after the time-out unless it has ended by then.</summary>
    public static TaskCompletionSource<T> WithTimeout<T>(this TaskCompletionSource<T> taskCompletionSource, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(taskCompletionSource);
        var timer = new CancellationTokenSource(timeoutMillis);
        timer.Token.Register(() => taskCompletionSource.TrySetCanceled());
        return taskCompletionSource;
    }
}
