using Brenvik.Platform.Logging;
using Engine;

namespace Sdk.Tests.Logging;

[Collection(PlatformCollection.Name)]
public class LocalLoggerTests
{
    [Theory]
    [InlineData(PlatformLogLevel.Fatal, LogLevel.Error)]
    [InlineData(PlatformLogLevel.Error, LogLevel.Error)]
    [InlineData(PlatformLogLevel.Warn, LogLevel.Warning)]
    [InlineData(PlatformLogLevel.Info, LogLevel.Info)]
    [InlineData(PlatformLogLevel.Debug, LogLevel.Info)]
    [InlineData(PlatformLogLevel.Trace, LogLevel.Info)]
    [InlineData((PlatformLogLevel)42, LogLevel.Info)]
    public void LevelsMapOntoTheEngineLog(PlatformLogLevel level, LogLevel expected)
    {
        using var capture = new LogCapture();

        new LocalLogger().Log(level, "line");

        Assert.Equal([(expected, "line")], capture.Records);
    }

    [Fact]
    public void SuppressWritesNothing()
    {
        using var capture = new LogCapture();

        new LocalLogger().Log(PlatformLogLevel.Suppress, "line");

        Assert.Empty(capture.Records);
    }
}
