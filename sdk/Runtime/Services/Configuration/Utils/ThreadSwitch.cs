using System.Runtime.CompilerServices;
using Engine;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>An awaitable that moves the awaiting code to the pool or to the engine's main thread.</summary>
internal readonly struct ThreadSwitch(bool toMainThread) : ICriticalNotifyCompletion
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
            MainThread.Post(continuation);
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, preferLocal: false);
        }
    }
}
