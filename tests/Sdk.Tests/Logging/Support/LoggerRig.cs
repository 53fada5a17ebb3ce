using Brenvik.Platform.Logging;

namespace Sdk.Tests.Logging.Support;

/// <summary>A logger over recording writers, a fixed clock and a fixed identity; disposing it ends its crash hook.</summary>
internal sealed class LoggerRig : IDisposable
{
    public const string SessionId = "0b7e3c1d-5a6f-4e2b-9c8d-7f6e5d4c3b2a";
    public static readonly DateTimeOffset Now = new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero).AddTicks(1234560);

    public LoggerRig(PlatformLogLevel level = PlatformLogLevel.Trace, bool humanReadable = false, bool runAtOnce = true, bool withSink = true)
    {
        Threading = new FakeThreading(runAtOnce);
        Sink = withSink ? new RecordingSink() : null;
        Logger = new PlatformLogger(level, Identification, Threading, Console, Sink, new LocalLogFormatter(humanReadable), SessionId, new FixedTime(Now));
    }

    public FakeIdentification Identification { get; } = new();

    public FakeThreading Threading { get; }

    public RecordingLocalLogger Console { get; } = new();

    public RecordingSink? Sink { get; }

    public PlatformLogger Logger { get; }

    public void Dispose() => Logger.Dispose();
}
