using Brenvik.Platform.Logging;

namespace Sdk.Tests.Logging.Support;

internal sealed class RecordingLocalLogger : ILocalLogger
{
    public List<(PlatformLogLevel Level, string Text)> Lines { get; } = [];

    public bool Throws { get; set; }

    public void Log(PlatformLogLevel level, string text)
    {
        if (Throws)
        {
            throw new IOException("console closed");
        }

        Lines.Add((level, text));
    }
}

internal sealed class RecordingSink : IRemoteLogSink
{
    public List<(LogMessage Message, int ThreadId)> Records { get; } = [];

    public bool Throws { get; set; }

    public void Log(LogMessage message)
    {
        Records.Add((message, Environment.CurrentManagedThreadId));
        if (Throws)
        {
            throw new InvalidOperationException("upload buffer gone");
        }
    }
}

internal sealed class FixedSessionIdProvider(string id) : ISessionIDProvider
{
    public string GetSessionID() => id;
}

internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
