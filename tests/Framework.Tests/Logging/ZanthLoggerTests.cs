using Engine;

namespace Zanth.Tests.Logging;

[Collection(EngineLogCollection.Name)]
public class ZanthLoggerTests
{
    public static TheoryData<ZanthLogger.Colorize?, string> ErrorLines => new()
    {
        { null, "[ZanthLogger.Default]: boom" },
        { ZanthLogger.Colorize.White, "<color=#FF0000>[ZanthLogger.Default]: boom</color>" },
        { new ZanthLogger.Colorize(new Color(0f, 0.5f, 1f)), "<color=#0080FF>[ZanthLogger.Default]: boom</color>" },
        { new ZanthLogger.Colorize("#1B5882"), "<color=#1B5882>[ZanthLogger.Default]: boom</color>" },
    };

    [Theory]
    [MemberData(nameof(ErrorLines))]
    public void ErrorLineNamesTheChannelAndTurnsWhiteToRed(ZanthLogger.Colorize? color, string expected)
    {
        using var log = new LogCapture();

        ZanthLogger.DebugLogError("boom", ZanthLogger.Types.Default, color);

        Assert.Equal([(LogLevel.Error, expected)], log.Records);
    }

    [Fact]
    public void ChannelOutsideTheEnumerationPrintsItsNumber()
    {
        using var log = new LogCapture();

        ZanthLogger.DebugLogError(null, (ZanthLogger.Types)42);

        Assert.Equal("[ZanthLogger.42]: ", Assert.Single(log.Records).Text);
    }
}
