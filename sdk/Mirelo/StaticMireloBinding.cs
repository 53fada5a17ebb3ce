namespace Mirelo;

/// <summary>Process-wide settings of the game-server client library.</summary>
public static class StaticMireloBinding
{
    private static int _logLevel = (int)MireloLogLevel.Warn;

    public static MireloLogLevel LogLevel => (MireloLogLevel)Volatile.Read(ref _logLevel);

    public static void SetLogLevel(MireloLogLevel logLevel) => Volatile.Write(ref _logLevel, (int)logLevel);
}
