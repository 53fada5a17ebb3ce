using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal static class MainThreadDispatch
{
    /// <summary>The engine's main thread, without attaching to native.</summary>
    public static readonly DispatchOptions Options = new(ThreadType.Main, shouldUseNativeThread: false);
}
