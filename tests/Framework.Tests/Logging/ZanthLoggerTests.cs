/*
 * Pins down what the logger writes for each channel, level and colour, and how its asserts and hex
 * colours fail. The theories read their cases from the static tables, call the logger through the
 * static import and compare the records that a LogCapture gathered. Each capture has to be created
 * before the logging call and is disposed at the end of the test, which puts the previous sink
 * back. The sink is global, so the class belongs to the engine log collection, which does not run
 * in parallel with others.
 */
using Engine;
using static Zanth.ZanthLogger;

namespace Zanth.Tests.Logging;

[Collection(EngineLogCollection.Name)]
public class ZanthLoggerTests
{
    /// <summary>
    /// No colour means no tag at all, and white turns to red on an error line. Colour parts are
    /// scaled to 255 and rounded: 0.5 gives 127.5, which becomes 128, or 80 in hex.
    /// </summary>
    public static TheoryData<Colorize?, string> ErrorLines => new()
    {
        { null, "[ZanthLogger.Default]: boom" },
        { Colorize.White, "<color=#FF0000>[ZanthLogger.Default]: boom</color>" },
        { new Colorize(new Color(0f, 0.5f, 1f)), "<color=#0080FF>[ZanthLogger.Default]: boom</color>" },
        { new Colorize("#1B5882"), "<color=#1B5882>[ZanthLogger.Default]: boom</color>" },
    };

    /// <summary>
    /// A null text means the line must be dropped. Plain lines on the first eight channels are
    /// dropped even when a colour is given, as BlurTexture with green shows, while their warnings
    /// and errors pass. A given colour beats the channel's own: StateManager is #1B5882 by default
    /// but #FFD700 with gold. White becomes yellow on a warning and stays white on a plain line. An
    /// undefined level such as 7 logs nothing.
    /// </summary>
    public static TheoryData<Types, LogTypes, Colorize?, LogLevel?, string?> ChannelRules => new()
    {
        { Types.SessionLoading, LogTypes.Default, null, null, null },
        { Types.Notifications, LogTypes.Default, null, null, null },
        { Types.BlurTexture, LogTypes.Default, Colorize.Green, null, null },
        { Types.FpsOptimization, LogTypes.Default, null, null, null },
        { Types.SceneManager, LogTypes.Default, null, null, null },
        { Types.StateManager, LogTypes.Default, null, null, null },
        { Types.PopupManager, LogTypes.Default, null, null, null },
        { Types.Haptics, LogTypes.Default, null, null, null },
        { Types.SessionLoading, LogTypes.Warning, null, LogLevel.Warning, "[ZanthLogger.SessionLoading]: x" },
        { Types.FpsOptimization, LogTypes.Error, null, LogLevel.Error, "[ZanthLogger.FpsOptimization]: x" },
        { Types.SceneManager, LogTypes.Error, null, LogLevel.Error, "<color=#1C89D7>[ZanthLogger.SceneManager]: x</color>" },
        { Types.StateManager, LogTypes.Warning, null, LogLevel.Warning, "<color=#1B5882>[ZanthLogger.StateManager]: x</color>" },
        { Types.PopupManager, LogTypes.Warning, null, LogLevel.Warning, "<color=#4B85AE>[ZanthLogger.PopupManager]: x</color>" },
        { Types.Haptics, LogTypes.Error, null, LogLevel.Error, "<color=#808000>[ZanthLogger.Haptics]: x</color>" },
        { Types.StateManager, LogTypes.Warning, Colorize.Gold, LogLevel.Warning, "<color=#FFD700>[ZanthLogger.StateManager]: x</color>" },
        { Types.PuzzleGameplay, LogTypes.Default, null, LogLevel.Info, "<color=#FFA500>[ZanthLogger.PuzzleGameplay]: x</color>" },
        { Types.PuzzleGameplay, LogTypes.Default, Colorize.Cyan, LogLevel.Info, "<color=#00FFFF>[ZanthLogger.PuzzleGameplay]: x</color>" },
        { Types.Default, LogTypes.Warning, Colorize.White, LogLevel.Warning, "<color=#FFEB04>[ZanthLogger.Default]: x</color>" },
        { Types.Default, LogTypes.Default, Colorize.White, LogLevel.Info, "<color=#FFFFFF>[ZanthLogger.Default]: x</color>" },
        { Types.Templates, LogTypes.Default, null, LogLevel.Info, "[ZanthLogger.Templates]: x" },
        { Types.Audio, (LogTypes)7, Colorize.Red, null, null },
    };

    /// <summary>
    /// Several names share one tag, such as Inventory with Blue, so changing one colour must not
    /// move its twin. Yellow is #FFEB04, not pure #FFFF00.
    /// </summary>
    public static TheoryData<Colorize, string> SharedColours => new()
    {
        { Colorize.White, "#FFFFFF" }, { Colorize.Red, "#FF0000" }, { Colorize.Yellow, "#FFEB04" },
        { Colorize.Green, "#00FF00" }, { Colorize.Blue, "#0000FF" }, { Colorize.Cyan, "#00FFFF" },
        { Colorize.Magenta, "#FF00FF" }, { Colorize.Orange, "#FFA500" }, { Colorize.Olive, "#808000" },
        { Colorize.Purple, "#800080" }, { Colorize.DarkRed, "#8B0000" }, { Colorize.DarkGreen, "#006400" },
        { Colorize.DarkOrange, "#FF8C00" }, { Colorize.Gold, "#FFD700" }, { Colorize.Inventory, "#0000FF" },
        { Colorize.PuzzleGameplay, "#FFA500" }, { Colorize.SceneManager, "#1C89D7" }, { Colorize.StateManager, "#1B5882" },
        { Colorize.PopupManager, "#4B85AE" }, { Colorize.Analytics, "#00FF00" },
    };

    [Theory]
    [MemberData(nameof(ErrorLines))]
    public void ErrorLineNamesTheChannelAndTurnsWhiteToRed(Colorize? color, string expected)
    {
        using var log = new LogCapture();

        DebugLogError("boom", Types.Default, color);

        // Comparing the whole list also fails the test if a second record is written.
        Assert.Equal([(LogLevel.Error, expected)], log.Records);
    }

    [Theory]
    [MemberData(nameof(ChannelRules))]
    public void ChannelsDropPlainLinesAndGiveDefaultColours(Types channel, LogTypes level, Colorize? color, LogLevel? expectedLevel, string? expected)
    {
        using var log = new LogCapture();

        PrintLog("x", channel, level, color);

        if (expected is null)
        {
            Assert.Empty(log.Records);
        }
        else
        {
            // A row with a text must also carry a level, because the level is unwrapped here
            // without a check.
            Assert.Equal([(expectedLevel!.Value, expected)], log.Records);
        }
    }

    /// <summary>
    /// The % operator wraps the text on its left in the tag of the colour on its right.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedColours))]
    public void SharedColoursHaveTheirTags(Colorize color, string hex) => Assert.Equal("<color=" + hex + ">t</color>", "t" % color);

    [Fact]
    public void ChannelsAreTheThirtyFourNamedValues()
    {
        // GetValues returns the values in ascending order and repeats shared ones, so equality
        // with 0 to 33 rules out both gaps and duplicates. The two names checked below catch a
        // member inserted or moved in between.
        var values = Enum.GetValues<Types>().Select(v => (int)v);

        Assert.Equal(Enumerable.Range(0, 34), values);
        Assert.Equal("Configurations_Editor", ((Types)11).ToString());
        Assert.Equal("IapTemp", ((Types)33).ToString());
    }

    [Fact]
    public void ChannelOutsideTheEnumerationPrintsItsNumber()
    {
        using var log = new LogCapture();

        // A null message prints as empty text, and an enum value without a name formats as its
        // number, so 42 stands where the channel name would.
        DebugLogError(null, (Types)42);

        Assert.Equal("[ZanthLogger.42]: ", Assert.Single(log.Records).Text);
    }

    /// <summary>
    /// Null and empty texts both give the bare prefix; any other text follows it with no space
    /// between.
    /// </summary>
    [Theory]
    [InlineData(null, "Assert failed.")]
    [InlineData("", "Assert failed.")]
    [InlineData("no menu bar", "Assert failed.no menu bar")]
    public void FailedAssertLogsAndThrowsTheSameMessage(string? text, string expected)
    {
        using var log = new LogCapture();

        var error = Assert.Throws<ZanthAssertException>(() => DebugAssert(false, text));

        Assert.Equal(expected, error.Message);
        Assert.Equal([(LogLevel.Error, "[ZanthLogger.Default]: " + expected)], log.Records);
        // The overload without a condition throws the same message. It runs after the records were
        // compared, so anything it logs does not affect that check.
        Assert.Equal(expected, Assert.Throws<ZanthAssertException>(() => DebugAssert(text)).Message);
    }

    [Fact]
    public void HoldingAssertDoesNothing()
    {
        using var log = new LogCapture();

        DebugAssert(true, "fine");

        Assert.Empty(log.Records);
    }

    /// <summary>
    /// The cases are one digit too few, one too many, no leading #, a letter outside A to F, empty
    /// and null.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("123456")]
    [InlineData("#12G456")]
    [InlineData("")]
    [InlineData(null)]
    public void MalformedHexColourAssertsWithTheText(string? hex)
    {
        using var log = new LogCapture();

        var error = Assert.Throws<ZanthAssertException>(() => new Colorize(hex!));

        // Only the start is compared, because the message ends with the rejected text, which
        // differs per case.
        Assert.StartsWith("Assert failed.ZanthLogger.Colorize needs \"#\" followed by six hexadecimal digits, got: ", error.Message);
    }
}
