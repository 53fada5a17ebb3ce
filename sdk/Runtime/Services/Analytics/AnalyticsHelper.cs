namespace Brenvik.Platform.Analytics;

/// <summary>The analytics package's own diagnostic channel. It is kept quiet on purpose: what it is given is discarded.</summary>
internal static class AnalyticsHelper
{
    public static void Log(string message, params object?[] args)
    {
    }

    public static void LogWarning(string message, params object?[] args)
    {
    }

    public static void LogError(string message, params object?[] args)
    {
    }
}
