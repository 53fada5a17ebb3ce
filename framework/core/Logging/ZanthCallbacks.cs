namespace Zanth;

/// <summary>
/// Runs code the framework calls for others (an application's callback, the listeners of a framework event): a throw is
/// logged once, with what it belonged to, and the framework's own work around the call goes on. The framework's own
/// assertions are not caught: they are the caller's to see.
/// </summary>
internal static class ZanthCallbacks
{
    /// <summary>Runs the callback; false when it threw (logged).</summary>
    public static bool Run(Action? callback, string what, ZanthLogger.Types channel = ZanthLogger.Types.Default)
    {
        if (callback is null)
        {
            return true;
        }

        try
        {
            callback();
            return true;
        }
        catch (Exception e) when (e is not ZanthAssertException)
        {
            Report(e, what, channel);
            return false;
        }
    }

    /// <inheritdoc cref="Run(Action?, string, ZanthLogger.Types)"/>
    public static bool Run<T>(Action<T>? callback, T argument, string what, ZanthLogger.Types channel = ZanthLogger.Types.Default)
    {
        if (callback is null)
        {
            return true;
        }

        try
        {
            callback(argument);
            return true;
        }
        catch (Exception e) when (e is not ZanthAssertException)
        {
            Report(e, what, channel);
            return false;
        }
    }

    /// <summary>Raises an event to each listener on its own: one that throws is logged, and the others still hear it.</summary>
    public static void Raise<TListener, TArgument>(TListener? listeners, TArgument argument, Action<TListener, TArgument> invoke, string what, ZanthLogger.Types channel = ZanthLogger.Types.Default)
        where TListener : Delegate
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            RaiseOne(listener, argument, invoke, what, channel);
        }
    }

    private static void RaiseOne<TListener, TArgument>(TListener listener, TArgument argument, Action<TListener, TArgument> invoke, string what, ZanthLogger.Types channel)
        where TListener : Delegate
    {
        try
        {
            invoke(listener, argument);
        }
        catch (Exception e) when (e is not ZanthAssertException)
        {
            Report(e, "A listener of " + what + " (" + listener.Method.DeclaringType?.Name + "." + listener.Method.Name + ")", channel);
        }
    }

    private static void Report(Exception exception, string what, ZanthLogger.Types channel) =>
        ZanthLogger.DebugLogException(exception, what + " threw (the framework's own work goes on)", channel);
}
