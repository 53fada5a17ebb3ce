namespace Brenvik.Platform.Logging;

/// <summary>Whether log records are uploaded, and how often.</summary>
internal sealed class RemoteLoggerOptions : IRemoteLoggerOptions
{
    internal RemoteLoggerOptions(bool isEnabled = false, int logUploadIntervalInSeconds = 5)
    {
        IsEnabled = isEnabled;
        LogUploadIntervalInSeconds = logUploadIntervalInSeconds;
    }

    public bool IsEnabled { get; }

    public int LogUploadIntervalInSeconds { get; }
}
