namespace Brenvik.Platform.Logging;

public class PlatformLoggerOptions
{
    public PlatformLoggerOptions()
        : this(PlatformLogLevel.Info)
    {
    }

    public PlatformLoggerOptions(PlatformLogLevel logLevel = PlatformLogLevel.Info)
    {
        LogLevel = logLevel;
        RemoteLoggerOptions = new RemoteLoggerOptions();
    }

    internal PlatformLoggerOptions(PlatformLogLevel logLevel = PlatformLogLevel.Info, IRemoteLoggerOptions? remoteLoggerOptions = null)
    {
        LogLevel = logLevel;
        RemoteLoggerOptions = remoteLoggerOptions ?? new RemoteLoggerOptions();
    }

    internal PlatformLoggerOptions(PlatformEnvironment environment)
        : this(DefaultLogLevel(environment))
    {
    }

    public PlatformLogLevel LogLevel { get; set; }

    public bool EnableHumanReadableOutput { get; set; } = true;

    internal IRemoteLoggerOptions RemoteLoggerOptions { get; set; }

    internal static PlatformLoggerOptions DefaultOptions(PlatformEnvironment environment) => new(environment);

    private static PlatformLogLevel DefaultLogLevel(PlatformEnvironment environment) => environment switch
    {
#pragma warning disable CS0618 // the deprecated environments keep their own defaults
        PlatformEnvironment.Sandbox => PlatformLogLevel.Debug,
        PlatformEnvironment.Internal => PlatformLogLevel.Info,
        PlatformEnvironment.Alpha => PlatformLogLevel.Warn,
#pragma warning restore CS0618
        PlatformEnvironment.Development => PlatformLogLevel.Debug,
        PlatformEnvironment.Staging => PlatformLogLevel.Info,
        PlatformEnvironment.Production => PlatformLogLevel.Warn,
        _ => PlatformLogLevel.Info,
    };
}
