namespace Brenvik.Platform.Logging;

/// <summary>Receives every record that passes the level filter, on the logging caller's thread.</summary>
internal interface IRemoteLogSink
{
    void Log(LogMessage message);
}
