/*
 * Exercises PlatformThreading over a headless host, whose frames advance only when a test steps
 * them. Work dispatched on the main thread runs inside the call, work from a worker or with a
 * delay waits for a later frame, and background work goes to a pool worker. So a test usually
 * dispatches, steps, then reads the outcome. OnWorker joins its thread before it returns, so
 * main-thread work dispatched there is queued but not yet run at the next statement. An
 * awaitable's outcome can be read only once, so tests that look at it repeatedly convert it with
 * AsTask.
 */
using System.Collections.Concurrent;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Support;

namespace Sdk.Tests.Threading;

/// <summary>
/// Time and MainThread are static, so these tests share a collection with the other engine tests:
/// xUnit does not run the classes of one collection in parallel.
/// </summary>
[Collection(PlatformCollection.Name)]
public class PlatformThreadingTests
{
    private static readonly DispatchOptions Background = new(ThreadType.Background);

    [Fact]
    public void WorkDispatchedOnTheMainThreadRunsBeforeTheCallReturns()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var ran = false;

        var task = threading.Dispatch(() => ran = true);
        var value = threading.Dispatch(() => 42).AsTask();

        // No frame has been stepped, so only the call itself can have run the work.
        Assert.True(ran);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(42, value.Outcome());
    }

    [Fact]
    public void WorkDispatchedFromAWorkerRunsOnTheMainThreadInTheNextUpdate()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        // Spends frame 1 before the dispatch, so the work is expected in frame 2.
        host.Step();

        var task = ThreadingTestSupport.OnWorker(() => threading.Dispatch(() => (Time.FrameCount, MainThread.IsMainThread)).AsTask());
        Assert.False(task.IsCompleted);
        host.Step();

        Assert.Equal((2, true), task.Outcome());
    }

    [Fact]
    public void AwaitingCallersEachGetTheirOwnOutcomeWhileTheAwaitableStateIsReused()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        using var source = new CancellationTokenSource();
        // Entries are added as callers resume, so the order of the list is the order of the frames
        // below.
        var seen = new List<string>();

        // Each awaitable is read once, after which its state serves the next dispatch of the same kind. The callers
        // await on the main thread's context, or on a worker with none.
        List<Task> callers = [Await(ThreadingTestSupport.OnWorker(() => threading.Dispatch(() => "first")))];
        host.Step();
        callers.Add(ThreadingTestSupport.OnWorker(() => Await(threading.Dispatch(() => "never", cancellationToken: source.Token))));
        // Cancelled after the work was queued in frame 1 but before frame 2 runs. The caller must
        // resume in frame 2, so cancelling does not resume it on the spot.
        source.Cancel();
        host.Step();
        callers.Add(Await(ThreadingTestSupport.OnWorker(() => threading.Dispatch<string>(() => throw new InvalidOperationException("broken")))));
        host.Step();
        callers.Add(ThreadingTestSupport.OnWorker(() => Await(threading.Dispatch(() => "second"))));
        host.Step();
        callers.Add(Await(threading.DispatchAfter(0, () => "delayed")));
        host.Step();

        Assert.Equal(
            [
                "first in frame 1 on the main thread",
                "cancelled by its token in frame 2 on the main thread",
                "broken in frame 3 on the main thread",
                "second in frame 4 on the main thread",
                "delayed in frame 5 on the main thread",
            ],
            seen);
        // An exception that Await does not catch would stay in its task, so the tasks are checked
        // as well as the texts.
        Assert.All(callers, caller => Assert.True(caller.IsCompletedSuccessfully));

        // Awaits the awaitable directly, without AsTask, so that its single read is what frees the
        // state for the next dispatch.
        async Task Await(ValueTask<string> pending)
        {
            string outcome;
            try
            {
                outcome = await pending;
            }
            catch (OperationCanceledException ex) when (ex.CancellationToken == source.Token)
            {
                outcome = "cancelled by its token";
            }
            catch (InvalidOperationException ex)
            {
                outcome = ex.Message;
            }

            seen.Add($"{outcome} in frame {Time.FrameCount} on {(MainThread.IsMainThread ? "the main thread" : "another thread")}");
        }
    }

    [Fact]
    public void BackgroundWorkRunsOnAPoolWorkerAndTheAwaitingCallerResumesOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;

        // A task, because the outcome is awaited once and then read twice more.
        var work = threading.Dispatch(() => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread), Background).AsTask();
        // Called on the main thread, so the await captures that thread's context; frames must then
        // run for the caller to resume.
        var caller = AwaitAndNoteThread();
        host.StepUntilDone(caller);

        Assert.NotEqual(mainThread, work.Outcome().CurrentManagedThreadId);
        Assert.True(work.Outcome().IsThreadPoolThread);
        Assert.Equal(mainThread, resumedOn);

        async Task AwaitAndNoteThread()
        {
            await work;
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// The work writes into the same journal as the attachment, so one list shows both the order
    /// and the threads.
    /// </summary>
    [Fact]
    public void NativeBackgroundWorkRunsBetweenAnAttachAndADetachOnTheSameWorkerEvenWhenItThrows()
    {
        using var host = new HeadlessHost();
        var native = new RecordingNativeAttachment();
        var threading = new PlatformThreading(native: native);
        var options = new DispatchOptions(ThreadType.Background, shouldUseNativeThread: true);

        var fine = threading.Dispatch(() => native.Add("work"), options).AsTask();
        // The first run must end before the second is dispatched, or their entries could
        // interleave.
        host.StepUntilDone(fine);
        var failing = threading.Dispatch(() => throw new InvalidOperationException("no device"), options).AsTask();
        host.StepUntilDone(failing);

        // The second run throws before it could add anything, so its detach directly follows its
        // attach.
        Assert.Equal(["attach", "work", "detach", "attach", "detach"], native.Calls.Select(c => c.Call));
        // Only the first three entries must share a thread; the failing run may get another pool
        // worker.
        Assert.Single(native.Calls.Take(3).Select(c => c.Thread).Distinct());
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, native.Calls.Select(c => c.Thread));
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }

    [Fact]
    public void NativeAttachOnMainThreadWorkIsRefusedWithAWarningPerCallAndTheWorkStillRuns()
    {
        using var host = new HeadlessHost();
        var native = new RecordingNativeAttachment();
        var logger = new LevelRecordingLogger();
        var threading = new PlatformThreading(logger, native);
        var runs = 0;

        threading.Dispatch(() => runs++, new DispatchOptions(ThreadType.Main, shouldUseNativeThread: true));
        threading.Dispatch(() => runs++, new DispatchOptions(ThreadType.Main, shouldUseNativeThread: true));

        // Both calls ran their work inline, with no frame stepped, although the native attach was
        // refused.
        Assert.Equal(2, runs);
        Assert.Empty(native.Calls);
        // Distinct folds the two equal warnings into one entry; the count below then proves there
        // was one for each call.
        Assert.Equal(
            [(Brenvik.Platform.Logging.PlatformLogLevel.Warn, PlatformThreading.NativeAttachOnMainWarning)],
            logger.Records.Distinct());
        Assert.Equal(2, logger.Records.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AThreadTypeOutsideTheEnumerationFailsTheTaskAndNeverRunsTheWork(int threadType)
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var ran = false;

        // The call itself must not throw: the bad value comes back as a faulted task.
        var task = threading.Dispatch(() => ran = true, new DispatchOptions((ThreadType)threadType)).AsTask();
        // Gives work that was queued by mistake a frame in which to run, so that the flag checked
        // below means something.
        host.Step();

        var error = Assert.IsType<ArgumentOutOfRangeException>(task.Exception!.InnerException);
        Assert.Equal("ThreadType", error.ParamName);
        Assert.Equal((ThreadType)threadType, error.ActualValue);
        // Only the start is compared, because ArgumentOutOfRangeException appends the parameter
        // name and the actual value to its message.
        Assert.StartsWith(PlatformThreading.InvalidThreadTypeMessage, error.Message, StringComparison.Ordinal);
        Assert.False(ran);
    }

    [Fact]
    public void ANegativeDelayFailsTheTaskAndNeverRunsTheWork()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var ran = false;

        var task = threading.DispatchAfter(-1, () => ran = true).AsTask();
        // Three frames, so that a negative delay treated as already due would have run the work by
        // now.
        host.Step(3);

        var error = Assert.IsType<ArgumentOutOfRangeException>(task.Exception!.InnerException);
        Assert.Equal("milliseconds", error.ParamName);
        Assert.False(ran);
    }

    /// <summary>
    /// The ways from a call to its work: the thread that dispatches, the pool, or the frame clock.
    /// It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Route
    {
        MainFromMain,
        MainFromWorker,
        Background,
        Delayed,
    }

    [Theory]
    [InlineData(Route.MainFromMain)]
    [InlineData(Route.MainFromWorker)]
    [InlineData(Route.Background)]
    [InlineData(Route.Delayed)]
    public void ATokenCancelledBeforeTheCallCancelsTheTaskAndTheWorkNeverRuns(Route route)
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var token = new CancellationToken(canceled: true);
        var ran = false;
        void Work() => ran = true;

        var task = route switch
        {
            Route.MainFromMain => threading.Dispatch(Work, cancellationToken: token).AsTask(),
            Route.MainFromWorker => ThreadingTestSupport.OnWorker(() => threading.Dispatch(Work, cancellationToken: token).AsTask()),
            Route.Background => threading.Dispatch(Work, Background, token).AsTask(),
            _ => threading.DispatchAfter(0, Work, cancellationToken: token).AsTask(),
        };
        // A route may end its task at the call, in a frame or on the pool, so this steps until it
        // ends instead of counting frames.
        host.StepUntilDone(task);

        Assert.True(task.IsCanceled);
        Assert.False(ran);
    }

    [Fact]
    public void ATokenCancelledWhileWorkWaitsForTheFrameCancelsIt()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        using var source = new CancellationTokenSource();
        var ran = 0;

        // Both pieces of work raise the same counter, so zero at the end covers the delayed and
        // the queued one.
        var delayed = threading.DispatchAfter(100, () => ran++, cancellationToken: source.Token);
        host.Step();
        var queued = ThreadingTestSupport.OnWorker(() => threading.Dispatch(() => ran++, cancellationToken: source.Token));
        // At this point the delay is still running and the other work is queued, and neither has
        // started.
        source.Cancel();
        host.Step();

        Assert.True(queued.IsCanceled);
        Assert.True(delayed.IsCanceled);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void AThrowingActionFaultsOnlyItsOwnTaskAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var ran = new List<string>();

        // One worker queues all three, so they are due in the same frame and in this order, with
        // the throwing one in the middle.
        var tasks = ThreadingTestSupport.OnWorker(() => new[]
        {
            threading.Dispatch(() => ran.Add("before")).AsTask(),
            threading.Dispatch(() => throw new InvalidOperationException("broken work")).AsTask(),
            threading.Dispatch(() => ran.Add("after")).AsTask(),
        });
        // Runs inline and throws, yet the exception must end up in the task and not reach this
        // caller.
        var onMain = threading.Dispatch(() => throw new InvalidOperationException("broken on main")).AsTask();
        host.Step();
        host.Step();

        Assert.Equal(["before", "after"], ran);
        Assert.True(tasks[0].IsCompletedSuccessfully);
        Assert.Equal("broken work", tasks[1].Exception!.InnerException!.Message);
        Assert.True(tasks[2].IsCompletedSuccessfully);
        Assert.Equal("broken on main", onMain.Exception!.InnerException!.Message);
        // Neither exception may escape into the frame loop, where the host would have recorded it.
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// No token asked for this cancellation, so it counts as a failure of the work. An async method
    /// would turn the same exception into a cancelled task, so wrapping the work in one would
    /// change the result.
    /// </summary>
    [Fact]
    public void WorkThatThrowsACancellationFaultsItsTaskFromAWorkerAsOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();

        var fromWorker = ThreadingTestSupport.OnWorker(() => threading.Dispatch(() => throw new OperationCanceledException("given up")).AsTask());
        var onMain = threading.Dispatch(() => throw new OperationCanceledException("given up")).AsTask();
        host.Step();

        Assert.Equal((TaskStatus.Faulted, TaskStatus.Faulted), (fromWorker.Status, onMain.Status));
        // Exception is null on a cancelled task, so this read also depends on the faulted state.
        Assert.IsType<OperationCanceledException>(fromWorker.Exception!.InnerException);
    }

    /// <summary>
    /// If the work ran inside a task that accepts attached children, that task could not complete
    /// before the child, and the caller would wait for the child too.
    /// </summary>
    [Fact]
    public void WorkFromAWorkerEndsWithoutWaitingForATaskItStartsAttachedToIt()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        // Not disposed: the child may still be leaving its wait when the test ends.
        var release = new ManualResetEventSlim();
        Task? child = null;

        var work = ThreadingTestSupport.OnWorker(() => threading.Dispatch(() =>
        {
            // The default scheduler puts the child on the pool; started on the main thread, its
            // wait would block the very frame that has to end.
            child = Task.Factory.StartNew(release.Wait, CancellationToken.None, TaskCreationOptions.AttachedToParent, TaskScheduler.Default);
        }));
        host.Step();

        Assert.True(work.IsCompletedSuccessfully);
        Assert.False(child!.IsCompleted);
        // Lets the child leave its wait, so that it does not hold a pool thread after the test.
        release.Set();
    }

    [Fact]
    public void AZeroDelayRunsInTheNextFrameNeverInTheFrameItWasScheduled()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var scheduledIn = -1;
        var ranIn = -1;
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // Schedules from inside an Update, since only there could the work wrongly run in the
        // frame that scheduled it.
        probe.OnUpdate = () =>
        {
            // Scheduling must happen once. Otherwise the second frame would overwrite scheduledIn
            // with 2, and the work that ran in frame 2 would no longer match scheduledIn + 1.
            probe.OnUpdate = null;
            scheduledIn = Time.FrameCount;
            threading.DispatchAfter(0, () => ranIn = Time.FrameCount);
        };
        host.Step();
        // Proves that the probe ran; without it, the next check would pass with nothing scheduled.
        Assert.NotEqual(-1, scheduledIn);
        Assert.Equal(-1, ranIn);

        host.Step();

        Assert.Equal(scheduledIn + 1, ranIn);
    }

    /// <summary>
    /// At half speed a frame counts 31.25 ms, so three give 93.75 and the fourth reaches 125. At
    /// quarter speed it counts 15.625 ms, so six give 93.75 and the seventh reaches 109.375.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(0.25f, 7)]
    public void ADelayIsCountedInScaledFrameTime(float timeScale, int expectedFrames)
    {
        // Frames of 62.5 ms keep the sums exact: 100 ms take 2 frames at full speed.
        using var host = new HeadlessHost(frameTime: 0.0625f);
        var threading = new PlatformThreading();
        Time.TimeScale = timeScale;
        var ranIn = -1;

        var task = threading.DispatchAfter(100, () => ranIn = Time.FrameCount);
        host.Step(expectedFrames);

        Assert.True(task.IsCompletedSuccessfully);
        // Equality rules out an early run as well as a late one, since exactly this many frames
        // were stepped.
        Assert.Equal(expectedFrames, ranIn);
    }

    [Fact]
    public void ATimeScaleOfZeroStallsADelayUntilTimeMovesAgain()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        Time.TimeScale = 0f;

        var task = threading.DispatchAfter(1000, () => Time.FrameCount);
        // Five seconds of frames against a delay of one second: only the zero scale can keep the
        // task open.
        host.RunFor(5f);
        Assert.False(task.IsCompleted);

        Time.TimeScale = 1f;
        host.RunFor(1f);

        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void DelayedBackgroundWorkWaitsOnTheFrameClockThenRunsOnAWorker()
    {
        using var host = new HeadlessHost(frameTime: 0.0625f);
        var threading = new PlatformThreading();

        var task = threading.DispatchAfter(100, () => MainThread.IsMainThread, Background).AsTask();
        // One frame counts 62.5 ms of the 100, so the work may not have gone to the pool yet.
        host.Step();
        Assert.False(task.IsCompleted);
        host.StepUntilDone(task);

        Assert.False(task.Outcome());
    }

    [Fact]
    public void ContinuationsHandedOverFromWorkersWhileFramesRunEachResumeOnceWithTheirOwnValue()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        const int Workers = 4;
        const int PerWorker = 250;
        // Written by the workers and by the main thread at once, hence a concurrent queue.
        var resumed = new ConcurrentQueue<(int Value, int Expected, bool OnMain)>();

        // The frames run all along, so a worker's continuation reaches the main thread before, with or after the end
        // of the work it waits for, and the states are reused between the workers.
        var workers = Enumerable.Range(0, Workers).Select(worker => new Thread(() =>
        {
            for (var i = 0; i < PerWorker; i++)
            {
                // Gives each worker its own range: worker 2 at step 10 expects 510. Over all
                // workers the values are 0 to 999, each once.
                var expected = (worker * PerWorker) + i;
                var awaiter = threading.Dispatch(() => expected).GetAwaiter();
                // A frame may already have run the work. The value is then read here on the
                // worker, and true is recorded because there is no continuation whose thread could
                // be checked.
                if (awaiter.IsCompleted)
                {
                    resumed.Enqueue((awaiter.GetResult(), expected, true));
                }
                else
                {
                    awaiter.UnsafeOnCompleted(() => resumed.Enqueue((awaiter.GetResult(), expected, MainThread.IsMainThread)));
                }

                // Short pauses spread the dispatches over many frames instead of queueing them all
                // in a few.
                if (i % 8 == 0)
                {
                    Thread.Sleep(1);
                }
            }
        })).ToList();
        workers.ForEach(worker => worker.Start());
        // The main thread steps frames while the workers dispatch. The comparison is "at least",
        // so a surplus also ends the wait and is caught by the exact count below.
        host.StepUntil(() => resumed.Count >= Workers * PerWorker, "Every continuation");
        workers.ForEach(worker => worker.Join());
        // Two further frames give a continuation that is called twice the chance to show up in the
        // count.
        host.Step();
        host.Step();

        Assert.Equal(Workers * PerWorker, resumed.Count);
        Assert.All(resumed, outcome => Assert.Equal((outcome.Expected, true), (outcome.Value, outcome.OnMain)));
        // Sorted, the values must be exactly 0 to 999, so a lost one cannot be hidden by a
        // repeated one.
        Assert.Equal(Enumerable.Range(0, Workers * PerWorker), resumed.Select(outcome => outcome.Value).Order());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(77_003)]
    public void StatesReusedByWorkersInARandomOrderCarryNoOutcomeOrContinuationIntoTheNextDispatch(int seed)
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        const int Workers = 4;
        const int PerWorker = 150;
        var seen = new ConcurrentQueue<string>();
        var wrong = new ConcurrentQueue<string>();
        // Counts finished dispatches, including refused ones; the frame loop below runs until it
        // reaches 600.
        var done = 0;

        // Each worker mixes plain work, work that throws, work under a token it cancels at once and awaited work, in an
        // order drawn from the seed, and pauses at random: a state that served one kind serves another next, on the
        // worker or wherever the outcome was read.
        var workers = Enumerable.Range(0, Workers).Select(worker => new Thread(() =>
        {
            // One generator per worker, because a Random instance must not be shared between
            // threads without a lock.
            var random = new Random(HashCode.Combine(seed, worker));
            for (var i = 0; i < PerWorker; i++)
            {
                var expected = (worker * PerWorker) + i;
                var kind = random.Next(4);
                if (kind == 3)
                {
                    var awaiter = threading.Dispatch(() => expected).GetAwaiter();
                    try
                    {
                        // The outcome is read inside the continuation, so Check runs wherever that
                        // resumes and not in this loop.
                        awaiter.UnsafeOnCompleted(() => Check(expected, "value", () => awaiter.GetResult()));
                    }
                    catch (InvalidOperationException ex)
                    {
                        // A state still holding an earlier caller's continuation refuses this one.
                        wrong.Enqueue($"{expected}: {ex.Message}");
                        // Check will not run for this dispatch, so it is counted here; otherwise
                        // the frame loop would wait until its time limit.
                        Interlocked.Increment(ref done);
                    }
                }
                else
                {
                    using var source = new CancellationTokenSource();
                    // Tells afterwards whether the work or the cancellation came first; both are
                    // allowed for kind 2.
                    var ran = false;
                    var pending = kind switch
                    {
                        0 => threading.Dispatch(() => expected),
                        1 => threading.Dispatch<int>(() => throw new InvalidOperationException($"broken {expected}")),
                        _ => threading.Dispatch(() => { ran = true; return expected; }, cancellationToken: source.Token),
                    };
                    // Only kind 2 was given this token, so for the other kinds this changes
                    // nothing.
                    source.Cancel();
                    // Waits for a frame of the main thread. Polling IsCompleted does not use up
                    // the single read, and the result may only be taken after the end.
                    SpinWait.SpinUntil(() => pending.IsCompleted);
                    Check(expected, kind == 1 ? "thrown" : kind == 2 && !ran ? "cancelled" : "value", () => pending.GetAwaiter().GetResult());
                    // Reads again after Check has taken the outcome. The state may be serving
                    // another dispatch by now, and this old awaitable must still be turned away.
                    if (!Refused(pending))
                    {
                        wrong.Enqueue($"{expected}: a second read of the same awaitable was let through");
                    }
                }

                if (random.Next(6) == 0)
                {
                    Thread.Sleep(random.Next(2));
                }
            }
        })).ToList();
        workers.ForEach(worker => worker.Start());
        // Has to come before the joins: the workers spin until a frame completes their work, so
        // joining first would never end.
        host.StepUntil(() => Volatile.Read(ref done) >= Workers * PerWorker, "Every outcome", seconds: 60);
        // Check raises the counter before its worker has tried the second read, so only the joins
        // make the list of wrong outcomes final.
        workers.ForEach(worker => worker.Join());
        host.Step();
        host.Step();

        Assert.Empty(wrong);
        Assert.Equal(Workers * PerWorker, seen.Count);
        // 600 entries and 600 different ones: each dispatch was checked exactly once.
        Assert.Equal(Workers * PerWorker, seen.Distinct().Count());

        // Reads one outcome and compares its kind with the expected one. Values and messages carry
        // the dispatch's number, so an outcome that leaked from another dispatch is told apart
        // from its own.
        void Check(int expected, string kind, Func<int> read)
        {
            string outcome;
            try
            {
                outcome = read() == expected ? "value" : "another dispatch's value";
            }
            catch (InvalidOperationException ex)
            {
                // Dispatch 37 must fail with "broken 37"; another number, or a refused read, is
                // reported as foreign.
                outcome = ex.Message == $"broken {expected}" ? "thrown" : "another dispatch's failure: " + ex.Message;
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }

            if (outcome != kind)
            {
                wrong.Enqueue($"{expected}: {kind} ended as {outcome}");
            }

            seen.Enqueue($"{expected}");
            Interlocked.Increment(ref done);
        }

        // True only if the read fails with the pool's own message. A "broken" exception from some
        // dispatch is also an InvalidOperationException, but the filter does not take it for a
        // refusal.
        static bool Refused(ValueTask<int> read)
        {
            try
            {
                _ = read.GetAwaiter().GetResult();
                return false;
            }
            catch (InvalidOperationException ex) when (ex.Message.StartsWith("The awaitable of a dispatch", StringComparison.Ordinal))
            {
                return true;
            }
        }
    }

    [Fact]
    public void AContinuationGoesBackToTheContextItCapturedUnderItsExecutionContext()
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var flowing = new AsyncLocal<string>();
        var context = new QueueingContext();
        string? seen = null;

        ThreadingTestSupport.OnWorker(() =>
        {
            // Set on the worker before the continuation is registered, since that is when the
            // context is captured.
            SynchronizationContext.SetSynchronizationContext(context);
            flowing.Value = "the caller's";
            var awaiter = threading.Dispatch(() => 7).GetAwaiter();
            // OnCompleted, unlike UnsafeOnCompleted, has to carry the execution context along, and
            // with it the AsyncLocal value.
            awaiter.OnCompleted(() => seen = $"{flowing.Value} {awaiter.GetResult()}");
            return 0;
        });
        host.Step();

        // The work has run in the frame, but its continuation is only posted: nothing resumes
        // until the context is run.
        Assert.Null(seen);
        Assert.Equal(1, context.RunAll());
        // RunAll is called on the main thread, where the AsyncLocal was never set, so the text can
        // only come from the worker's captured execution context.
        Assert.Equal("the caller's 7", seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AContinuationGivenAfterTheEndRunsOutsideTheCallWithoutAFrameAndASecondReadIsRefused(bool givenOnTheMainThread)
    {
        using var host = new HeadlessHost();
        var threading = new PlatformThreading();
        var mainThread = Environment.CurrentManagedThreadId;
        var pending = ThreadingTestSupport.OnWorker(() => threading.Dispatch(() => 5));
        // Ends the work before a continuation is given, which is the case under test.
        host.Step();
        using var resumed = new ManualResetEventSlim();
        (int Value, int Thread) outcome = default;

        var awaiter = pending.GetAwaiter();
        Assert.True(awaiter.IsCompleted);
        Action continuation = () =>
        {
            outcome = (awaiter.GetResult(), Environment.CurrentManagedThreadId);
            // Set last, so that the outcome is complete when the waiting test reads it.
            resumed.Set();
        };
        if (givenOnTheMainThread)
        {
            // Given on the main thread, which then blocks in the wait below: a continuation posted
            // back to it would never run.
            awaiter.OnCompleted(continuation);
        }
        else
        {
            ThreadingTestSupport.OnWorker(() =>
            {
                awaiter.OnCompleted(continuation);
                return 0;
            });
        }

        // No frame runs meanwhile.
        Assert.True(resumed.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(5, outcome.Value);
        // In the main-thread case, a continuation run inside OnCompleted would have recorded this
        // very thread.
        Assert.NotEqual(mainThread, outcome.Thread);
        // The continuation has used up the only read, so the same awaitable must now refuse.
        Assert.Throws<InvalidOperationException>(() => pending.GetAwaiter().GetResult());
    }
}
