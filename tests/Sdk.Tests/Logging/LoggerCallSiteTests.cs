using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class LoggerCallSiteTests
{
    [Fact]
    public void AFormatArgumentIsFormattedAndTheRealCallSiteIsRecorded()
    {
        var recorder = new CallSiteRecorder();
        IPlatformLogger logger = recorder;

        logger.LogInfo("Order {0} delivered", ["A-7"]);
        logger.LogError(new InvalidOperationException("boom"), "Storage {0} is full", [3]);

        Assert.Equal(
            [
                ("Order A-7 delivered", nameof(AFormatArgumentIsFormattedAndTheRealCallSiteIsRecorded)),
                ("Storage 3 is full", nameof(AFormatArgumentIsFormattedAndTheRealCallSiteIsRecorded)),
            ],
            recorder.Records.Select(r => (r.Message, r.Caller)));
        Assert.All(recorder.Records, r =>
        {
            Assert.True(r.Line > 0);
            Assert.EndsWith(nameof(LoggerCallSiteTests) + ".cs", r.File, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void ThePlatformLoggerRecordsTheArgumentInTheTextAndTheRealCaller()
    {
        using var rig = new LoggerRig();
        IPlatformLogger logger = rig.Logger;

        logger.LogInfo("Order {0} delivered", args: ["A-7"]);

        var record = Assert.Single(rig.Sink!.Records).Message;
        Assert.Equal("Order A-7 delivered", record.Message);
        Assert.Equal(nameof(ThePlatformLoggerRecordsTheArgumentInTheTextAndTheRealCaller), record.FunctionName);
        Assert.True(record.LineNumber > 0);
        Assert.EndsWith(nameof(LoggerCallSiteTests) + ".cs", record.Filename, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Order {1} for {0}", new object[] { "A-7" }, "Order {1} for {0} (arguments: A-7)")]
    [InlineData("Broken {0", new object?[] { 7, null }, "Broken {0 (arguments: 7, null)")]
    [InlineData("Stray } brace", new object[] { 2.5 }, "Stray } brace (arguments: 2.5)")]
    public void AMessageWhosePlaceholdersDoNotFitKeepsTheTextAndTheArgumentsWithoutThrowing(string message, object?[] args, string expected)
    {
        using var rig = new LoggerRig();

        rig.Logger.LogError(message, args: args);

        Assert.Equal(expected, Assert.Single(rig.Sink!.Records).Message.Message);
        Assert.Single(rig.Console.Lines);
    }

    [Theory]
    [InlineData("Keeps {0} braces", null, "Keeps {0} braces")]
    [InlineData("Keeps {0} braces", new object[0], "Keeps {0} braces")]
    [InlineData("Level {0} of {1}", new object[] { 7, "ten" }, "Level 7 of ten")]
    public void ArgumentsApplyOnlyWhenThereIsAtLeastOne(string message, object?[]? args, string expected) =>
        Assert.Equal(expected, StringUtils.Format(message, args));

    // Records what a logger receives through the interface, formatting as the SDK's logger does.
    private sealed class CallSiteRecorder : IPlatformLogger
    {
        public List<(string Message, string? Caller, int Line, string? File)> Records { get; } = [];

        public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

        public IPlatformLogger WithField(string key, object? value) => this;

        public IPlatformLogger WithFields(IDictionary<string, object?> fields) => this;

        public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Record(message, args, caller, line, file);

        private void Record(string message, object?[]? args, string? caller, int line, string? file) =>
            Records.Add((StringUtils.Format(message, args), caller, line, file));
    }
}
