/*
 * Checks that LogFailure reports the exception of dispatched work whose awaitable is dropped, once
 * per failure. Each test dispatches, steps a headless host so that queued or delayed work runs,
 * then reads what a recording logger or the engine log holds. Work that succeeds or is cancelled
 * must leave no record.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Metagame;
using Sdk.Tests.Support;

namespace Sdk.Tests.Threading;

/// <summary>Dispatched work that nobody awaits still has its failure written down, once, with what it was.</summary>
[Collection(PlatformCollection.Name)]
public class DispatchFailuresTests
{
    [Fact]
    public void WorkThatFailsOnTheMainThreadAtOnceOrInALaterFrameIsLoggedOnceWithWhatItWas()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var logger = new LevelRecordingLogger();

        threading.Dispatch(() => throw new InvalidOperationException("now")).LogFailure(logger, "[Test] At once");
        threading.DispatchAfter(0, () => throw new InvalidOperationException("later")).LogFailure(logger, "[Test] Later");
        threading.Dispatch(() => 1).LogFailure(logger, "[Test] Fine");
        host.StepUntil(() => logger.Records.Count == 2, "both failures", seconds: 20);
        // One more frame, so that a failure logged a second time would show as a third record.
        host.Step();

        Assert.Equal([(PlatformLogLevel.Error, "{0} failed."), (PlatformLogLevel.Error, "{0} failed.")], logger.Records);
    }

    [Fact]
    public void ACancelledDispatchIsNoFailureAndWithoutALoggerTheEngineLogGetsIt()
    {
        using var host = new HeadlessHost();
        using var log = new EngineLog();
        var threading = new PlatformThreading();
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        var logger = new LevelRecordingLogger();

        // This ends as cancelled, which must leave the logger empty; only the worker's failure
        // below ends the wait.
        threading.DispatchAfter(0, () => { }, cancellationToken: cancelled.Token).LogFailure(logger, "[Test] Cancelled");
        ThreadingTestSupport.OnWorker(() =>
        {
            // Queued from a worker, so it throws in the next frame; with a null logger the text
            // goes to the engine log.
            threading.Dispatch(() => throw new InvalidOperationException("from a worker's dispatch")).LogFailure(null, "[Test] Posted");
            return 0;
        });
        host.StepUntil(() => log.Errors.Count == 1, "the failure in the engine log", seconds: 20);

        Assert.Empty(logger.Records);
        Assert.StartsWith("[Test] Posted failed: System.InvalidOperationException: from a worker's dispatch", log.Errors.Single(), StringComparison.Ordinal);
    }
}
