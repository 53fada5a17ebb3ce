using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Raises an event to each subscriber in turn, in subscription order and on the raising thread. A subscriber that
/// throws is the game's fault alone: its exception is written down once with the event's name and the subscribers
/// after it still run, so one bad handler never stops a service that subscribed later.
/// </summary>
internal static class IsolatedEvents
{
    /// <param name="logger">Where a throwing subscriber is written; none writes it to the engine's log.</param>
    /// <param name="name">The event, with its area, as the log record names it.</param>
    public static void Raise(Action? handlers, IPlatformLogger? logger, string name)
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
                Report(exception, logger, name, true);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, IPlatformLogger?, string)"/>
    public static void Raise<T>(Action<T>? handlers, T value, IPlatformLogger? logger, string name)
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
                Report(exception, logger, name, true);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, IPlatformLogger?, string)"/>
    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, IPlatformLogger? logger, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(first, second);
            }
            catch (Exception exception)
            {
                Report(exception, logger, name, true);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, IPlatformLogger?, string)"/>
    public static void Raise(EventHandler? handlers, object? sender, IPlatformLogger? logger, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(sender, EventArgs.Empty);
            }
            catch (Exception exception)
            {
                Report(exception, logger, name, true);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, IPlatformLogger?, string)"/>
    public static void Raise<T>(EventHandler<T>? handlers, object? sender, T value, IPlatformLogger? logger, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(sender, value);
            }
            catch (Exception exception)
            {
                Report(exception, logger, name, true);
            }
        }
    }

    /// <summary>Runs one callback the same way: a throw is written down and the caller goes on.</summary>
    /// <param name="what">The callback, with its area, as the log record names it.</param>
    public static void Run(Action callback, IPlatformLogger? logger, string what)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Report(exception, logger, what, false);
        }
    }

    private static void Report(Exception exception, IPlatformLogger? logger, string name, bool handler)
    {
        try
        {
            if (logger is null)
            {
                Engine.Log.Error((handler ? "A handler of " : string.Empty) + name + " failed: " + exception);
            }
            else
            {
                logger.LogError(exception, handler ? "A handler of {0} failed." : "{0} failed.", [name]);
            }
        }
        catch (Exception)
        {
            // A sink that throws must not become the caller's failure: the handlers after this one still run.
        }
    }
}
