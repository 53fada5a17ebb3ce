namespace Brenvik.Platform.AdjustAdapter;

/// <summary>The retired attribution adapter; every call only warns that Singular replaces it.</summary>
public interface IAdjust : IPlatformService
{
    AdjustLogLevel AdjustOwnLogLevel { get; }

    void LogEvent(AdjustEvent adjustEvent);

    void LogEvent(string eventId);

    void AppWillOpen(string url);
}
