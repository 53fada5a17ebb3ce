using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

[Collection(PlatformCollection.Name)]
public class UnhandledExceptionTests
{
    [Fact]
    public void ATerminatingExceptionIsWrittenAsFatalThenErrorAtOnce()
    {
        // The main thread is never pumped: a dying process would not run dispatched work either.
        using var rig = new LoggerRig(PlatformLogLevel.Warn, runAtOnce: false);
        var crash = new InvalidOperationException("oven exploded");

        rig.Logger.UnhandledExceptionLogger(null, new UnhandledExceptionEventArgs(crash, isTerminating: true));

        Assert.Equal([PlatformLogLevel.Fatal, PlatformLogLevel.Error], rig.Console.Lines.Select(l => l.Level));
        Assert.Equal(0, rig.Threading.PendingCount);
        Assert.All(rig.Sink!.Records, r =>
        {
            Assert.Equal(PlatformLogger.UnhandledExceptionMessage, r.Message.Message);
            Assert.Equal("oven exploded", r.Message.ErrorMessage);
            Assert.Equal("UnhandledExceptionLogger", r.Message.FunctionName);
            Assert.Equal("Runtime/Core/Logging/PlatformLogger", r.Message.Filename);
        });
        Assert.Equal([PlatformLogLevel.Fatal, PlatformLogLevel.Error], rig.Sink.Records.Select(r => r.Message.Level));
    }

    [Theory]
    [InlineData(PlatformLogLevel.Suppress, true, "")]
    [InlineData(PlatformLogLevel.Suppress, false, "")]
    [InlineData(PlatformLogLevel.Fatal, true, "Fatal")]
    [InlineData(PlatformLogLevel.Fatal, false, "")]
    [InlineData(PlatformLogLevel.Error, true, "Fatal Error")]
    public void CrashRecordsFollowTheLoggersLevel(PlatformLogLevel level, bool terminating, string expected)
    {
        using var rig = new LoggerRig(level);

        rig.Logger.UnhandledExceptionLogger(null, new UnhandledExceptionEventArgs(new InvalidOperationException("oven exploded"), terminating));

        Assert.Equal(expected, string.Join(" ", rig.Console.Lines.Select(l => l.Level)));
        Assert.Equal(expected, string.Join(" ", rig.Sink!.Records.Select(r => r.Message.Level)));
    }

    [Fact]
    public void ANonTerminatingExceptionIsOneErrorOnTheMainThread()
    {
        using var rig = new LoggerRig(runAtOnce: false);

        rig.Logger.UnhandledExceptionLogger(null, new UnhandledExceptionEventArgs("not an exception", isTerminating: false));

        Assert.Empty(rig.Console.Lines);
        rig.Threading.RunPending();
        Assert.Equal(PlatformLogLevel.Error, Assert.Single(rig.Console.Lines).Level);
        Assert.Equal("not an exception", Assert.Single(rig.Sink!.Records).Message.ErrorMessage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrashRecordsCarryTheCustomFieldsOfTheLoggerTheBuilderReturned(bool terminating)
    {
        var sink = new RecordingSink();
        var threading = new FakeThreading();
        var (logger, error) = new PlatformLoggerBuilder(new FakeIdentification(), threading, new PlatformLoggerOptions(PlatformLogLevel.Info))
            .SetRemoteLogger(sink)
            .SetLocalLogger(new RecordingLocalLogger())
            .WithCustomField("build", 140)
            .WithCustomField("store", "itch")
            .Build();
        using var dispose = logger;
        Assert.Null(error);

        UnhandledExceptionHook.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("oven exploded"), terminating));
        threading.RunPending();

        Assert.Equal(terminating ? 2 : 1, sink.Records.Count);
        Assert.All(sink.Records, r =>
        {
            Assert.Equal("oven exploded", r.Message.ErrorMessage);
            Assert.Equal(new Dictionary<string, object?> { ["build"] = 140, ["store"] = "itch" }, r.Message.Metadata.ToDictionary());
        });
    }

    [Fact]
    public void TheProcessHasOneHookThatTheNewestLiveLoggerServesAndThatEndsWithTheLast()
    {
        var first = new LoggerRig();
        var second = new LoggerRig();
        var derived = second.Logger.WithField("k", "v");

        Assert.True(UnhandledExceptionHook.IsSubscribed);
        Assert.Same(second.Logger, UnhandledExceptionHook.Current);

        ((IDisposable)derived).Dispose();
        second.Dispose();
        Assert.Same(first.Logger, UnhandledExceptionHook.Current);

        first.Dispose();
        first.Dispose();
        Assert.False(UnhandledExceptionHook.IsSubscribed);
        Assert.Null(UnhandledExceptionHook.Current);
    }
}
