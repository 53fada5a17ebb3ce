namespace Brenvik.Platform.Logging;

internal interface IRemoteLoggerOptions
{
    bool IsEnabled { get; }

    int LogUploadIntervalInSeconds { get; }
}
