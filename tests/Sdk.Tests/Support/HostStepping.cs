using System.Diagnostics;
using Engine;

namespace Sdk.Tests.Support;

internal static class HostStepping
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Answers come from sockets and the pool, which need real
    /// time, so the guard is on the wall clock and each step yields a millisecond.
    /// </summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> done, string what, int seconds = 30)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                throw new TimeoutException(what + " never completed.");
            }

            Thread.Sleep(1);
            host.Step();
        }
    }
}

internal static class CompletedTasks
{
    /// <summary>The value of a task that has completed; tests that step frames on their own thread read it without awaiting.</summary>
    public static T Value<T>(this Task<T> task) =>
        task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("The task has not completed successfully.", task.Exception);
}
