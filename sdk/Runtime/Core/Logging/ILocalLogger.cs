namespace Brenvik.Platform.Logging;

/// <summary>Writes a finished console line.</summary>
internal interface ILocalLogger
{
    void Log(PlatformLogLevel level, string text);
}
