namespace Brenvik.Platform.Configuration.Utils;

internal interface IThreadUtils
{
    /// <summary>Awaiting it goes on on a worker thread of the pool.</summary>
    ThreadSwitch SwitchToThreadPool();

    /// <summary>Awaiting it goes on on the engine's main thread: at once when already there, else at its next update.</summary>
    ThreadSwitch SwitchToMainThread();
}
