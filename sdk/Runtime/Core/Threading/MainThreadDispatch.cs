namespace Brenvik.Platform.Threading;

/// <summary>The one dispatch target of every service that comes back to the game's thread.</summary>
internal static class MainThreadDispatch
{
    /// <summary>The engine's main thread, without attaching to native.</summary>
    public static readonly DispatchOptions Options = new(ThreadType.Main, shouldUseNativeThread: false);
}
