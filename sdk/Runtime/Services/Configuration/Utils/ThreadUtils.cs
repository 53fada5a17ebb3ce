/*
 * Builds the awaitables that move a caller between pool and main thread; nothing switches until
 * one is awaited.
 */
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Configuration.Utils;

internal sealed class ThreadUtils(IPlatformThreading threading) : IThreadUtils
{
    public ThreadSwitch SwitchToThreadPool() => new(threading, toMainThread: false);

    public ThreadSwitch SwitchToMainThread() => new(threading, toMainThread: true);
}
