/*
 * Checks that work from other threads reaches the main thread only when a frame is pumped. The
 * test thread acts as the engine's main thread: building the host makes it so, and each step runs
 * the queued work. Worker threads are started and joined explicitly, which makes the outcome
 * independent of timing.
 */
using Engine;

namespace Engine.Tests;

public class DispatcherTests
{
    private sealed class Awaiter : Behaviour
    {
        public TaskCompletionSource Signal { get; } = new();

        public int ResumedFrame { get; private set; } = -1;

        public bool ResumedOnMainThread { get; private set; }

        protected override void Start() => _ = WaitForSignal();

        private async Task WaitForSignal()
        {
            await Signal.Task;
            ResumedFrame = Time.FrameCount;
            ResumedOnMainThread = MainThread.IsMainThread;
        }
    }

    [Fact]
    public void AnAwaitedTaskCompletedElsewhereResumesOnTheNextPumpedFrameOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var awaiter = new SceneObject("awaiter").AddComponent<Awaiter>();
        // Gives Start a frame to run in, so that the await is already pending when the worker
        // completes the task.
        host.Step();

        var worker = new Thread(() => awaiter.Signal.SetResult());
        worker.Start();
        worker.Join();
        // Checked after the join: a continuation that ran directly on the worker would already
        // have set the frame.
        Assert.Equal(-1, awaiter.ResumedFrame);

        host.Step();

        Assert.Equal(2, awaiter.ResumedFrame);
        Assert.True(awaiter.ResumedOnMainThread);
    }

    [Fact]
    public void WorkThatQueuesItselfAgainRunsOncePerFrame()
    {
        using var host = new HeadlessHost();
        var runs = 0;
        void Again()
        {
            runs++;
            MainThread.Post(Again);
        }

        MainThread.Post(Again);
        host.Step(3);

        // Work posted while the queue is being pumped has to wait for the next frame; otherwise
        // one step would never end.
        Assert.Equal(3, runs);
    }

    [Fact]
    public void OnlyTheLoopThreadIsTheMainThread()
    {
        using var host = new HeadlessHost();
        // Starts as true so that the final check fails unless the worker really stored false.
        var elsewhere = true;
        var worker = new Thread(() => elsewhere = MainThread.IsMainThread);
        worker.Start();
        worker.Join();

        Assert.True(MainThread.IsMainThread);
        Assert.False(elsewhere);
    }

    [Fact]
    public void SendFromAnotherThreadWaitsForTheFrameThatRunsIt()
    {
        using var host = new HeadlessHost();
        var ranOnMain = false;
        var worker = new Thread(() => MainThread.Context.Send(_ => ranOnMain = MainThread.IsMainThread, null));
        worker.Start();

        // Send blocks the worker until a frame runs its callback, so joining before stepping would
        // deadlock. The IsAlive test ends the loop if the worker finishes without the callback
        // having run on the main thread.
        while (!ranOnMain && worker.IsAlive)
        {
            host.Step();
        }

        worker.Join();
        Assert.True(ranOnMain);
    }
}
