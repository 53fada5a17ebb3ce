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
