namespace Engine;

/// <summary>Application-wide requests and reports that hosts read.</summary>
public static class Application
{
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised for every exception thrown by behaviour code, routines or posted work; the engine logs it and goes on.</summary>
    public static event Action<Exception>? ExceptionThrown;

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void ReportException(Exception exception, string where)
    {
        Log.Error($"Exception in {where}: {exception}");
        EventFanOut.Raise(ExceptionThrown, exception, nameof(ExceptionThrown));
    }

    internal static void Reset()
    {
        IsQuitRequested = false;
        ExceptionThrown = null;
    }
}
