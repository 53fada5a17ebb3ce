using System.Runtime.CompilerServices;

namespace Brenvik.Platform.Threading;

/// <summary>
/// The calling thread's managed id, kept in a thread-static field of its own: the runtime's property is a call into
/// the runtime on every read, and a thread's id never changes.
/// </summary>
internal static class CurrentThread
{
    [ThreadStatic]
    private static int t_id;

    public static int Id
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var id = t_id;
            return id != 0 ? id : Remember();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Remember() => t_id = Environment.CurrentManagedThreadId;
}
