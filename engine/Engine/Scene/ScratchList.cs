namespace Engine;

/// <summary>
/// Lists lent to the walks that run every frame, so that a steady frame allocates nothing. Each thread has its own;
/// a walk that lends again while it holds one gets another, so nesting is safe.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? t_free;

    public static List<T> Rent() => t_free is { Count: > 0 } free ? free.Pop() : [];

    /// <summary>Takes the list back, emptied, so that it keeps nothing alive.</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        (t_free ??= new Stack<List<T>>()).Push(list);
    }
}
