/*
 * Pins down the exact text the logger writes to the console and how it relates to the record sent
 * to the remote sink. Most tests log through a LoggerRig and compare its Console.Lines and
 * Sink.Records; the level test calls LocalLogFormatter directly. The order of properties, the
 * spacing and the line breaks are all part of what is checked.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class ConsoleLineTests
{
    /// <summary>
    /// The ids, version and timestamp are not passed in by the test, so they have to match what
    /// LoggerRig supplies. Metadata is in key order, and Message comes last.
    /// </summary>
    private const string Compact =
        "{\"ProjectID\":\"pizza-demo\",\"BundleID\":\"com.brenvik.pizza\",\"ProjectVersion\":\"1.4.0\","
        + "\"PlayerID\":\"6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f\",\"SessionID\":\"0b7e3c1d-5a6f-4e2b-9c8d-7f6e5d4c3b2a\","
        + "\"ClientTimestamp\":\"2024-05-06T07:08:09.123456Z\",\"Level\":\"WARN\",\"Filename\":\"Game/Model/Oven.cs\","
        + "\"LineNumber\":42,\"FunctionName\":\"Bake\",\"Metadata\":{\"area\":\"oven\",\"player_level\":7},"
        + "\"ErrorMessage\":null,\"StackTrace\":null,\"Message\":\"[Oven] Oven 2 is cold\"}";

    /// <summary>
    /// Holds the same record as Compact, but the message comes first on a line of its own, followed
    /// by JSON indented by two spaces. Line breaks are \n on every platform.
    /// </summary>
    private const string HumanReadable =
        "[Oven] Oven 2 is cold\n"
        + "{\n"
        + "  \"ProjectID\": \"pizza-demo\",\n"
        + "  \"BundleID\": \"com.brenvik.pizza\",\n"
        + "  \"ProjectVersion\": \"1.4.0\",\n"
        + "  \"PlayerID\": \"6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f\",\n"
        + "  \"SessionID\": \"0b7e3c1d-5a6f-4e2b-9c8d-7f6e5d4c3b2a\",\n"
        + "  \"ClientTimestamp\": \"2024-05-06T07:08:09.123456Z\",\n"
        + "  \"Level\": \"WARN\",\n"
        + "  \"Filename\": \"Game/Model/Oven.cs\",\n"
        + "  \"LineNumber\": 42,\n"
        + "  \"FunctionName\": \"Bake\",\n"
        + "  \"Metadata\": {\n"
        + "    \"area\": \"oven\",\n"
        + "    \"player_level\": 7\n"
        + "  },\n"
        + "  \"ErrorMessage\": null,\n"
        + "  \"StackTrace\": null,\n"
        + "  \"Message\": \"[Oven] Oven 2 is cold\"\n"
        + "}";

    [Theory]
    [InlineData(false, Compact)]
    [InlineData(true, HumanReadable)]
    public void TheConsoleLineIsExactlyTheRecordInEitherForm(bool humanReadable, string expected)
    {
        using var rig = new LoggerRig(humanReadable: humanReadable);

        // The fields are added as player_level, then area, while the expected text has area first,
        // so the output cannot depend on the order of the calls.
        rig.Logger.WithField("player_level", 7).WithField("area", "oven")
            .LogWarning("[Oven] Oven {0} is cold", args: [2], caller: "Bake", line: 42, file: "Game/Model/Oven.cs");

        Assert.Equal([(PlatformLogLevel.Warn, expected)], rig.Console.Lines);
    }

    [Fact]
    public void AnExceptionFillsErrorMessageAndStackTrace()
    {
        using var rig = new LoggerRig();
        var exception = Thrown();

        rig.Logger.LogError(exception, "[Storage] Save failed");
        // The same text without an exception shows that both error properties are still written,
        // as null.
        rig.Logger.LogError("[Storage] Save failed");

        var withException = Assert.IsType<LogMessage>(rig.Sink!.Records[0].Message, exactMatch: false);
        Assert.Equal("disk full", withException.ErrorMessage);
        Assert.Equal(exception.StackTrace, withException.StackTrace);
        // The trace names the Thrown helper, which proves that it belongs to the exception and not
        // to the place of the log call.
        Assert.Contains(nameof(Thrown), withException.StackTrace, StringComparison.Ordinal);
        Assert.Contains("\"ErrorMessage\":\"disk full\"", rig.Console.Lines[0].Text, StringComparison.Ordinal);
        Assert.Contains("\"ErrorMessage\":null,\"StackTrace\":null", rig.Console.Lines[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheConsoleLineWaitsForTheMainThreadWhileTheRemoteRecordGoesOnTheCallersThread()
    {
        // With runAtOnce off, dispatched work is held until RunPending, so the state between the
        // log call and the main thread's turn can be seen.
        using var rig = new LoggerRig(runAtOnce: false);

        rig.Logger.LogInfo("[Shop] Opened");

        Assert.Empty(rig.Console.Lines);
        var (message, threadId) = Assert.Single(rig.Sink!.Records);
        Assert.Equal("[Shop] Opened", message.Message);
        // The remote record must not wait for a dispatch: it is already there, and it was made on
        // the thread that logged.
        Assert.Equal(Environment.CurrentManagedThreadId, threadId);
        Assert.Equal([new DispatchOptions(ThreadType.Main, false)], rig.Threading.Options);

        rig.Threading.RunPending();

        Assert.StartsWith("{\"ProjectID\":", Assert.Single(rig.Console.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void FieldKeysAreSortedOrdinally()
    {
        using var rig = new LoggerRig();

        // Ordinal order goes by character code: B is 66, _ is 95 and a is 97. A culture-aware or
        // case-insensitive sort would put a before B and fail here.
        rig.Logger.WithFields(new Dictionary<string, object?> { ["a"] = 1, ["B"] = 2, ["_x"] = 3 }).LogInfo("m");

        Assert.Contains("\"Metadata\":{\"B\":2,\"_x\":3,\"a\":1}", rig.Console.Lines[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A value outside the enum has no name, so 42 is written as a bare number without quotes.
    /// </summary>
    [Theory]
    [InlineData(PlatformLogLevel.Suppress, "\"SUPPRESS\"")]
    [InlineData(PlatformLogLevel.Fatal, "\"FATAL\"")]
    [InlineData(PlatformLogLevel.Error, "\"ERROR\"")]
    [InlineData(PlatformLogLevel.Warn, "\"WARN\"")]
    [InlineData(PlatformLogLevel.Info, "\"INFO\"")]
    [InlineData(PlatformLogLevel.Debug, "\"DEBUG\"")]
    [InlineData(PlatformLogLevel.Trace, "\"TRACE\"")]
    [InlineData((PlatformLogLevel)42, "42")]
    public void LevelsAreWrittenAsUpperCaseNames(PlatformLogLevel level, string expected) =>
        Assert.Contains(
            "\"Level\":" + expected + ",",
            new LocalLogFormatter(false).Format(new LogMessage { Level = level }),
            StringComparison.Ordinal);

    [Fact]
    public void AFieldThatCannotBeWrittenAsJsonStillLeavesTheMessage()
    {
        using var rig = new LoggerRig();
        var loop = new SelfReference();
        // The object refers to itself, so it has no finite JSON form. The console then gets the
        // bare message at its level, without the record around it.
        loop.Self = loop;

        rig.Logger.WithField("loop", loop).LogWarning("[Oven] Burnt");

        Assert.Equal([(PlatformLogLevel.Warn, "[Oven] Burnt")], rig.Console.Lines);
    }

    /// <summary>
    /// Throws and catches because an exception that was only constructed has a null StackTrace.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("disk full");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    private sealed class SelfReference
    {
        public SelfReference? Self { get; set; }
    }
}
