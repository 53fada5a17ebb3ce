using System.Runtime.CompilerServices;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>An awaitable that moves the awaiting code to the pool or, through the threading service, to the main thread.</summary>
internal readonly struct ThreadSwitch(IPlatformThreading threading, bool toMainThread) : ICriticalNotifyCompletion
{

    public bool IsCompleted => toMainThread && MainThread.IsMainThread;

    public ThreadSwitch GetAwaiter() => this;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        if (toMainThread)
        {
            threading.Dispatch(continuation, MainThreadDispatch.Options).LogFailure(null, "[ConfigurationManager] A continuation on the main thread");
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, preferLocal: false);
        }
    }
}
