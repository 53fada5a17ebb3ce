namespace Brenvik.Platform.Logging;

/// <summary>Writes console lines to the engine's log.</summary>
internal sealed class LocalLogger : ILocalLogger
{
    public void Log(PlatformLogLevel level, string text)
    {
        switch (level)
        {
            case PlatformLogLevel.Suppress:
                return;
            case PlatformLogLevel.Fatal:
            case PlatformLogLevel.Error:
                Engine.Log.Error(text);
                return;
            case PlatformLogLevel.Warn:
                Engine.Log.Warning(text);
                return;
            default:
                // Info, Debug, Trace and any number outside the enumeration.
                Engine.Log.Info(text);
                return;
        }
    }
}
