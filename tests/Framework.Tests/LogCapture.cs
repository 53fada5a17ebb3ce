using Engine;

namespace Zanth.Tests;

/// <summary>Collects engine log records for the life of a test; the sink is global, so users share one collection.</summary>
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

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogCollection
{
    public const string Name = "Engine log";
}
