namespace Brenvik.Platform.Threading;

/// <summary>Where dispatched work runs. The all-zero value (no constructor call) is the main thread without native attach.</summary>
public readonly record struct DispatchOptions
{
    public DispatchOptions(ThreadType threadType = ThreadType.Background, bool shouldUseNativeThread = false)
    {
        ThreadType = threadType;
        ShouldUseNativeThread = shouldUseNativeThread;
    }

    public ThreadType ThreadType { get; }

    /// <summary>Attach a background worker to the Java virtual machine for the length of the call.</summary>
    public bool ShouldUseNativeThread { get; }
}
