using Engine;

namespace PizzaDemo.Tests.Support;

/// <summary>Collects engine log records while alive; use only in the engine-state collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture()
    {
        _previous = Log.SetSink((level, text) => Records.Add((level, text)));
    }

    public List<(LogLevel Level, string Text)> Records { get; } = [];

    public void Dispose() => Log.SetSink(_previous);
}
