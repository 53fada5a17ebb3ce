namespace Brenvik.Platform.Configuration.Utils;

internal sealed class ThreadUtils : IThreadUtils
{
    public ThreadSwitch SwitchToThreadPool() => new(toMainThread: false);

    public ThreadSwitch SwitchToMainThread() => new(toMainThread: true);
}
