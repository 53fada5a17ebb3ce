using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class PlatformLoggerBuilderTests
{
    private static PlatformLoggerOptions Options(bool remote, PlatformLogLevel level = PlatformLogLevel.Debug, bool humanReadable = false) =>
        new(level, new RemoteLoggerOptions(isEnabled: remote)) { EnableHumanReadableOutput = humanReadable };

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void RemoteLoggingWithoutAProjectIdGivesNoLoggerAndTheError(string? projectId)
    {
        var identification = projectId is null ? null : new FakeIdentification { GameTokenId = projectId };

        var (logger, error) = new PlatformLoggerBuilder(identification, new FakeThreading(), Options(remote: true))
            .SetRemoteLogger(new RecordingSink())
            .Build();

        Assert.Null(logger);
        Assert.Equal(PlatformLoggerBuilder.NoProjectIdMessage, Assert.IsType<NoProjectIdException>(error).Message);
        Assert.Equal("You attempted to create a logger instance with remote logging enabled, but no project identifier was set.", error.Message);
    }

    [Fact]
    public void RemoteLoggingWithoutItsDependenciesOrALoggerGivesThePlainError()
    {
        var (logger, error) = new PlatformLoggerBuilder(new FakeIdentification(), new FakeThreading(), Options(remote: true)).Build();

        Assert.Null(logger);
        Assert.IsType<Exception>(error);
        Assert.Equal(
            "The default Remote Logger could not be initialized because its dependencies were not set. You need to either set it using SetRemoteLoggerDependencies or set a RemoteLogger instance through SetRemoteLogger.",
            error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGivenRemoteLoggerReceivesRecordsWhetherOrNotRemoteLoggingIsOn(bool remote)
    {
        var sink = new RecordingSink();
        var console = new RecordingLocalLogger();

        var (logger, error) = new PlatformLoggerBuilder(new FakeIdentification(), new FakeThreading(), Options(remote, PlatformLogLevel.Warn))
            .SetRemoteLogger(sink)
            .SetLocalLogger(console)
            .WithCustomField("build", 140)
            .WithCustomFields(new Dictionary<string, object?> { ["ratio"] = 0.5, ["none"] = null })
            .Build();
        using var dispose = logger;
        logger!.LogInfo("dropped");
        logger.LogWarning("kept");

        Assert.Null(error);
        Assert.Equal(PlatformLogLevel.Warn, logger.LogLevel);
        var record = Assert.Single(sink.Records).Message;
        Assert.Equal("kept", record.Message);
        Assert.Equal(new Dictionary<string, object?> { ["build"] = 140, ["none"] = null, ["ratio"] = "0.5" }, record.Metadata.ToDictionary());
        Assert.StartsWith("{", Assert.Single(console.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AbsentOptionsGiveLevelInfoAndTheHumanReadableLine()
    {
        var console = new RecordingLocalLogger();

        var (logger, error) = new PlatformLoggerBuilder(null, new FakeThreading(), null).SetLocalLogger(console).Build();
        using var dispose = logger;
        logger!.LogDebug("dropped");
        logger.LogInfo("[Shop] Opened");

        Assert.Null(error);
        Assert.Equal(PlatformLogLevel.Info, logger.LogLevel);
        Assert.StartsWith("[Shop] Opened\n{\n  \"ProjectID\": null,", Assert.Single(console.Lines).Text, StringComparison.Ordinal);
    }
}
