namespace Engine;

/// <summary>
/// Raises an event to each subscriber in turn, in subscription order and on the raising thread. A subscriber that
/// throws is written to the engine's log once with the event's name, and the subscribers after it still run.
/// </summary>
public static class EventFanOut
{
    /// <param name="name">The event, as the log record names it.</param>
    public static void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                Report(exception, name);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, string)"/>
    public static void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception exception)
            {
                Report(exception, name);
            }
        }
    }

    // Straight to the log: reporting through the engine's exception event could raise the failing handler again.
    private static void Report(Exception exception, string name) => Log.Error("A handler of " + name + " failed: " + exception);
}
