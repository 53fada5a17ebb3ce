namespace Brenvik.Platform.Logging;

/// <summary>
/// The process's one subscription to unhandled exceptions. Every live root logger registers here, but only the
/// newest one writes the crash records, so a rebuilt platform never logs a crash twice; the subscription ends
/// when the last logger is disposed.
/// </summary>
internal static class UnhandledExceptionHook
{
    private static readonly object Gate = new();
    private static readonly List<PlatformLogger> Loggers = [];

    internal static bool IsSubscribed
    {
        get
        {
            lock (Gate)
            {
                return Loggers.Count > 0;
            }
        }
    }

    /// <summary>How many root loggers are registered.</summary>
    internal static int Count
    {
        get
        {
            lock (Gate)
            {
                return Loggers.Count;
            }
        }
    }

    internal static PlatformLogger? Current
    {
        get
        {
            lock (Gate)
            {
                return Loggers.Count > 0 ? Loggers[^1] : null;
            }
        }
    }

    internal static void Attach(PlatformLogger logger)
    {
        lock (Gate)
        {
            if (Loggers.Count == 0)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            }

            Loggers.Add(logger);
        }
    }

    internal static void Detach(PlatformLogger logger)
    {
        lock (Gate)
        {
            if (!Loggers.Remove(logger) || Loggers.Count > 0)
            {
                return;
            }

            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        }
    }

    /// <summary>The process's handler; tests raise it as the runtime would.</summary>
    internal static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Current?.UnhandledExceptionLogger(sender, e);
}
