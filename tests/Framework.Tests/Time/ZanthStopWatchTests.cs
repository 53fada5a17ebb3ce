/*
 * Checks the stopwatch's counting and its moves between not started, running, paused and stopped.
 * The watches are never ticked by the tests: they advance as the headless host steps frames of a
 * chosen length, so each reading is a sum of those lengths.
 */
using Engine;

namespace Zanth.Tests.Time;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthStopWatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CountdownReadsFiveThenMinusSeven()
    {
        var watch = new ZanthStopWatch(realTime: false, countingDown: true, startSeconds: 10f, autoStart: true);

        // 10 - 3 = 7; the 5 s frame falls into the pause and is not counted; 7 - 2 = 5; then 5 -
        // 12 = -7, as a countdown runs on below zero.
        _host.StepWithFrameTime(3f);
        watch.Pause();
        _host.StepWithFrameTime(5f);
        Assert.Equal(7f, watch.TimerCurrentSeconds);
        watch.Resume();
        _host.StepWithFrameTime(2f);
        Assert.Equal(5f, watch.TimerCurrentSeconds);
        _host.StepWithFrameTime(12f);

        Assert.Equal(-7f, watch.TimerCurrentSeconds);
        Assert.Equal(TimeSpan.FromSeconds(-7), watch.TimerCurrentTimeSpan);
    }

    [Fact]
    public void RealTimeRunsOnWhileGameTimeIsFrozen()
    {
        var real = new ZanthStopWatch(true, false, 0f, true);
        var game = new ZanthStopWatch(false, false, 0f, true);
        // A zero scale freezes game time only, so the real time watch still counts the whole 4 s
        // frame.
        Engine.Time.TimeScale = 0f;

        _host.StepWithFrameTime(4f);

        Assert.Equal(4f, real.TimerCurrentSeconds);
        Assert.Equal(0f, game.TimerCurrentSeconds);
    }

    [Fact]
    public void StoppedWatchStartsOnlyAfterReset()
    {
        var watch = new ZanthStopWatch(false, false, 1f, false);
        Assert.Equal(ZanthStopWatch.State.NotStarted, watch.CurrentState);
        // Pausing has no effect on a watch that never started.
        watch.Pause();
        Assert.Equal(ZanthStopWatch.State.NotStarted, watch.CurrentState);
        watch.Start();
        _host.StepWithFrameTime(2f);
        watch.Stop();
        _host.StepWithFrameTime(2f);

        // Neither call leaves the stopped state, and the reading stays at 1 + 2 = 3, without the
        // frame stepped after the stop. Only the reset below makes the watch usable again.
        watch.Start();
        watch.Resume();
        Assert.Equal(ZanthStopWatch.State.Stopped, watch.CurrentState);
        Assert.Equal(3f, watch.TimerCurrentSeconds);

        watch.Reset(0f, autoStart: true);
        Assert.True(watch.IsRunning);
        Assert.Equal(0f, watch.TimerCurrentSeconds);
    }

    [Fact]
    public void StopFromAnyStateButStopped()
    {
        var waiting = new ZanthStopWatch(false, false, 0f, false);
        var paused = new ZanthStopWatch(false, false, 0f, true);
        paused.Pause();

        waiting.Stop();
        paused.Stop();

        Assert.Equal(ZanthStopWatch.State.Stopped, waiting.CurrentState);
        Assert.Equal(ZanthStopWatch.State.Stopped, paused.CurrentState);
    }
}
