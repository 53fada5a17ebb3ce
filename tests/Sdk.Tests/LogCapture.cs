using Engine;

namespace Sdk.Tests;

/// <summary>Collects engine log records for the length of a test and restores the previous sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture()
    {
        _previous = Log.SetSink((level, text) => Records.Add((level, text)));
    }

    public List<(LogLevel Level, string Text)> Records { get; } = [];

    public void Dispose() => Log.SetSink(_previous);
}
