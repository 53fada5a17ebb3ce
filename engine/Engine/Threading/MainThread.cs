namespace Engine;

/// <summary>The thread that runs the frame loop, and a way to hand it work. Awaited tasks in behaviours resume here.</summary>
public static class MainThread
{
    private static MainThreadContext _context = new(Environment.CurrentManagedThreadId);

    public static bool IsMainThread => _context.IsMainThread;

    /// <summary>The main thread's managed thread id, for a caller that has read its own id already.</summary>
    public static int ThreadId => _context.ThreadId;

    /// <summary>The context installed on the main thread while the loop runs.</summary>
    public static SynchronizationContext Context => _context;

    /// <summary>Queues work for the next frame's pump; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _context.Post(static state => ((Action)state!)(), action);
    }

    internal static MainThreadContext Current => _context;

    internal static void Reset(int threadId) => _context = new MainThreadContext(threadId);
}
