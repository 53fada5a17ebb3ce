/*
 * Checks that the logger never lets bad input or a failing output reach its caller. Each test
 * makes a LoggerRig, breaks one part of it or passes a bad value, then compares what arrived at
 * the remote sink with what arrived at the console.
 */
using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class BadInputTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnAbsentOrEmptyMessageIsAnEmptyRecord(string? message)
    {
        using var rig = new LoggerRig();

        rig.Logger.LogInfo(message!, args: [1]);

        // The argument 1 has no placeholder to fill and must not turn the absent message into
        // anything else.
        Assert.Equal(string.Empty, Assert.Single(rig.Sink!.Records).Message.Message);
        Assert.Contains("\"Message\":\"\"}", Assert.Single(rig.Console.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingSinkCostsTheCallerNothingAndTheConsoleLineIsStillWritten()
    {
        using var rig = new LoggerRig();
        rig.Sink!.Throws = true;

        rig.Logger.LogWarning("[Shop] first");
        rig.Logger.LogWarning("[Shop] second");

        Assert.Equal(2, rig.Console.Lines.Count);
        // The sink notes a record before it throws, so both attempts are counted.
        Assert.Equal(2, rig.Sink.Records.Count);
    }

    [Fact]
    public void AThrowingConsoleOrThreadingServiceStillLetsTheRemoteRecordThrough()
    {
        using var rig = new LoggerRig();
        rig.Console.Throws = true;
        rig.Logger.LogError("[Oven] one");
        // The console works again here, so only the refusing threading service can keep the second
        // line away.
        rig.Console.Throws = false;
        rig.Threading.Refuses = true;
        rig.Logger.LogError("[Oven] two");

        Assert.Equal(["[Oven] one", "[Oven] two"], rig.Sink!.Records.Select(r => r.Message.Message));
        Assert.Empty(rig.Console.Lines);
    }

    [Fact]
    public void AnArgumentWhoseTextThrowsCostsTheCallerNothing()
    {
        using var rig = new LoggerRig();

        rig.Logger.LogInfo("Value {0}", args: [new ThrowingText()]);
        rig.Logger.LogInfo("next");

        // The record with the failing argument is dropped whole; only the one after it arrives.
        Assert.Equal("next", Assert.Single(rig.Sink!.Records).Message.Message);
    }

    private sealed class ThrowingText
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }
}
