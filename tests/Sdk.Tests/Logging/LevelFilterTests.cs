using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class LevelFilterTests
{
    public static TheoryData<PlatformLogLevel, PlatformLogLevel[]> Table => new()
    {
        { PlatformLogLevel.Suppress, [] },
        { PlatformLogLevel.Fatal, [PlatformLogLevel.Fatal, PlatformLogLevel.Fatal] },
        { PlatformLogLevel.Error, [PlatformLogLevel.Error, PlatformLogLevel.Fatal, PlatformLogLevel.Error, PlatformLogLevel.Fatal] },
        {
            PlatformLogLevel.Info,
            [PlatformLogLevel.Info, PlatformLogLevel.Warn, PlatformLogLevel.Error, PlatformLogLevel.Fatal, PlatformLogLevel.Warn, PlatformLogLevel.Error, PlatformLogLevel.Fatal]
        },
        { PlatformLogLevel.Trace, AllCalls },

        // Levels outside the enumeration keep the numeric rule: above Trace admits everything, below Suppress nothing.
        { (PlatformLogLevel)42, AllCalls },
        { (PlatformLogLevel)(-7), [] },
    };

    private static PlatformLogLevel[] AllCalls =>
    [
        PlatformLogLevel.Trace, PlatformLogLevel.Debug, PlatformLogLevel.Info, PlatformLogLevel.Warn, PlatformLogLevel.Error,
        PlatformLogLevel.Fatal, PlatformLogLevel.Warn, PlatformLogLevel.Error, PlatformLogLevel.Fatal,
    ];

    [Theory]
    [MemberData(nameof(Table))]
    public void ARecordIsWrittenWhenItsLevelIsAtMostTheLoggers(PlatformLogLevel loggerLevel, PlatformLogLevel[] written)
    {
        using var rig = new LoggerRig(loggerLevel);
        IPlatformLogger logger = rig.Logger;
        var exception = new InvalidOperationException("x");

        logger.LogTrace("t");
        logger.LogDebug("d");
        logger.LogInfo("i");
        logger.LogWarning("w");
        logger.LogError("e");
        logger.LogFatal("f");
        logger.LogWarning(exception, "w");
        logger.LogError(exception, "e");
        logger.LogFatal(exception, "f");

        Assert.Equal(loggerLevel, logger.LogLevel);
        Assert.Equal(written, rig.Console.Lines.Select(l => l.Level));
        Assert.Equal(written, rig.Sink!.Records.Select(r => r.Message.Level));
        Assert.Equal(written.Length, rig.Threading.Options.Count);
    }
}
