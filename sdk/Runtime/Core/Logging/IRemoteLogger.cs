namespace Brenvik.Platform.Logging;

/// <summary>A remote sink with a flush loop that the application's move to the background pauses.</summary>
internal interface IRemoteLogger : IRemoteLogSink
{
    void Pause();

    void Resume();
}
