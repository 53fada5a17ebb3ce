/*
 * Checks when routines, iterators advanced by the engine, take their steps relative to frames,
 * time and the life of their object. Tests step a HeadlessHost by hand, and Runner's iterators
 * write entries with the frame number into a journal that is compared afterwards. The host is
 * created before any scene object and disposed at the end of the test. Time, the log sink and the
 * frame count are static, so frame numbers in the expectations count from the start of that host.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Journal { get; } = [];

        public IEnumerator WaitThenMark(float seconds)
        {
            Journal.Add("before");
            yield return new WaitForSeconds(seconds);
            Journal.Add($"after@{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer start");
            // Yields the iterator itself, without StartRoutine, so the engine has to run it to its
            // end before this one goes on.
            yield return Inner();
            Journal.Add($"outer end@{Time.FrameCount}");
        }

        public IEnumerator Inner()
        {
            yield return null;
            Journal.Add($"inner@{Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            Journal.Add($"inner end@{Time.FrameCount}");
        }

        public IEnumerator WaitsForHandle()
        {
            // Unlike Outer, this starts a separate routine and then waits on the handle it gets
            // back.
            var other = StartRoutine(WaitThenMark(0.05f));
            yield return other;
            Journal.Add($"handle done@{Time.FrameCount}");
        }

        public IEnumerator AtEndOfFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add($"end@{Time.FrameCount}");
            }
        }

        public IEnumerator Forever()
        {
            // Never ends by itself; the yield gives control back after one tick per frame, so it
            // stops only from outside.
            while (true)
            {
                Journal.Add($"tick@{Time.FrameCount}");
                yield return null;
            }
        }
    }

    /// <summary>Starts <see cref="Runner.AtEndOfFrames"/> from its Update in one chosen frame and journals its own hooks.</summary>
    private sealed class StartsInUpdate : Behaviour
    {
        public int StartFrame { get; set; }

        public Runner? Runner { get; set; }

        public bool DestroyInLateUpdate { get; set; }

        protected override void Update()
        {
            Runner!.Journal.Add($"Update@{Time.FrameCount}");
            if (Time.FrameCount == StartFrame)
            {
                // The first step runs inside this call and reaches the end-of-frame wait without
                // writing anything, so "started" comes before the first "end@" entry.
                Runner.StartRoutine(Runner.AtEndOfFrames(2));
                Runner.Journal.Add("started");
            }
        }

        protected override void LateUpdate()
        {
            Runner!.Journal.Add($"LateUpdate@{Time.FrameCount}");
            if (DestroyInLateUpdate && Time.FrameCount == StartFrame)
            {
                // Destroys the object that carries this behaviour and the waiting routine, in the
                // same frame in which the routine was started.
                EngineObject.Destroy(Runner.SceneObject);
            }
        }
    }

    private static Runner MakeRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void TheFirstStepRunsInsideTheStartCall()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();

        var routine = runner.StartRoutine(runner.WaitThenMark(1f));

        // No frame has been stepped yet, so "before" can only have come from the start call.
        Assert.Equal(["before"], runner.Journal);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void HalfASecondAtSixtyFramesASecondResumesOnTheThirtiethFrame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var runner = MakeRunner();
        // Starts the wait at frame 5 and not 0, to show that time counts from the start of the
        // routine.
        host.Step(5);
        var routine = runner.StartRoutine(runner.WaitThenMark(0.5f));

        // 29 frames make 29/60, about 0.483 seconds, still short of 0.5. The next step reaches
        // 30/60, at frame 5 + 30 = 35.
        host.Step(29);
        Assert.Equal(["before"], runner.Journal);

        host.Step();
        Assert.Equal(["before", "after@35"], runner.Journal);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void AnEndOfFrameWaitFromAnUpdateResumesAfterLateUpdateOfThatFrameAndAgainAtTheNextEnd()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        runner.SceneObject.AddComponent<StartsInUpdate>().Runner = runner;
        runner.GetComponent<StartsInUpdate>()!.StartFrame = 2;
        host.Step(3);

        // The first wait ends in frame 2 itself, after LateUpdate. The second begins at that point
        // and must last until the end of frame 3, not finish at once.
        Assert.Equal(
            ["Update@1", "LateUpdate@1", "Update@2", "started", "LateUpdate@2", "end@2", "Update@3", "LateUpdate@3", "end@3"],
            runner.Journal);
    }

    [Fact]
    public void AnEndOfFrameWaitStartedBetweenFramesResumesAtTheEndOfTheNextFrame()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        host.Step(2);

        // Two frames are already over, so the next end of frame is that of frame 3.
        runner.StartRoutine(runner.AtEndOfFrames(1));
        Assert.Empty(runner.Journal);
        host.Step();

        Assert.Equal(["end@3"], runner.Journal);
    }

    [Fact]
    public void AnObjectDestroyedDuringAFrameIsRemovedAfterItsEndOfFrameWaitsAndTakesTheRoutineWithIt()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        var starter = runner.SceneObject.AddComponent<StartsInUpdate>();
        starter.Runner = runner;
        starter.StartFrame = 1;
        starter.DestroyInLateUpdate = true;
        host.Step(3);

        // Destruction takes effect only after the end-of-frame waits, so "end@1" still appears.
        // The routine's second round and the updates of frames 2 and 3 do not.
        Assert.Equal(["Update@1", "started", "LateUpdate@1", "end@1"], runner.Journal);
    }

    [Fact]
    public void ANestedRoutineIsAwaitedAndTheOuterGoesOnInTheFrameItEnds()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var runner = MakeRunner();

        runner.StartRoutine(runner.Outer());
        host.Step(4);

        // With 0.05 seconds a frame, the yield of null resumes in frame 1 and the 0.1 second wait
        // takes two more, to frame 3. Outer goes on in that same frame, without losing one.
        Assert.Equal(["outer start", "inner@1", "inner end@3", "outer end@3"], runner.Journal);
    }

    [Fact]
    public void YieldingAHandleWaitsUntilThatRoutineEnds()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var runner = MakeRunner();

        runner.StartRoutine(runner.WaitsForHandle());
        host.Step(3);

        // Entry 0 is "before"; the 0.05 second wait is over after a single frame.
        Assert.Equal("after@1", runner.Journal[1]);
        // The frame number is left open here: only the order, after the awaited routine, is
        // checked.
        Assert.StartsWith("handle done@", runner.Journal[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AWaitDoesNotEndDuringFramesOfZeroTimeOrWhileTimeIsFrozen()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        runner.StartRoutine(runner.WaitThenMark(0.1f));

        // Ten frames of no length add nothing to the 0.1 second wait, so frames alone must not end
        // it.
        for (var i = 0; i < 10; i++)
        {
            host.StepWithFrameTime(0f);
        }

        Time.TimeScale = 0f;
        // A full second passes with time scaled to 0, ten times the wait, and the routine still
        // must not resume.
        host.RunFor(1f);
        Assert.Equal(["before"], runner.Journal);

        Time.TimeScale = 1f;
        host.RunFor(0.1f);
        Assert.Equal(2, runner.Journal.Count);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void ARoutineEndsWhenItsObjectIsDestroyedOrDeactivatedOrItIsStopped(string how)
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        var routine = runner.StartRoutine(runner.Forever());
        host.Step(2);
        // One tick came from the start call in frame 0, then one from each of the two frames.
        Assert.Equal(3, runner.Journal.Count);

        switch (how)
        {
            case "destroy":
                EngineObject.Destroy(runner.SceneObject);
                // Destroy is carried out at the end of a frame, so this case needs a step before
                // the routine counts as ended. The other three take effect at once.
                host.Step();
                break;
            case "deactivate":
                runner.SceneObject.SetActive(false);
                break;
            case "stop":
                runner.StopRoutine(routine);
                break;
            default:
                runner.StopAllRoutines();
                break;
        }

        var ticks = runner.Journal.Count;
        // Switching the object on again must not revive the routine, which matters most for the
        // deactivated case.
        runner.SceneObject.SetActive(true);
        host.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(ticks, runner.Journal.Count);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsRoutinesRunning()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        runner.StartRoutine(runner.Forever());

        runner.Enabled = false;
        host.Step(2);

        // Disabling stops the behaviour's own hooks but not its routines; only deactivating the
        // whole object does that.
        Assert.Equal(["tick@0", "tick@1", "tick@2"], runner.Journal);
    }

    [Fact]
    public void AnInactiveObjectCannotStartARoutine()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        runner.SceneObject.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(runner.Forever()));
    }

    [Fact]
    public void AThrowingRoutineIsReportedAndEnds()
    {
        // With rethrowing off, the exception is collected in host.Exceptions and does not escape
        // from Step.
        using var host = new HeadlessHost { RethrowExceptions = false };
        // Silences the report of the expected exception. The sink is global, so the finally block
        // puts the old one back even if an assertion fails.
        var previous = Log.SetSink((_, _) => { });
        try
        {
            var runner = MakeRunner();
            var routine = runner.StartRoutine(Throwing());
            host.Step();

            Assert.False(routine.IsRunning);
            Assert.Single(host.Exceptions);
        }
        finally
        {
            Log.SetSink(previous);
        }

        static IEnumerator Throwing()
        {
            // Yields once so that the exception is thrown during Step and not inside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }
}
