/*
 * Puts its own sink into the static Log on construction, adds each record to a list under a lock,
 * and hands the earlier sink back on disposal, so nested captures must be disposed in reverse
 * order.
 */
namespace Engine.Tests;

/// <summary>Collects engine log records while alive and restores the previous sink when disposed.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;
    private readonly List<(LogLevel Level, string Text)> _records = [];

    public LogCapture()
    {
        _previous = Log.SetSink((level, text) =>
        {
            lock (_records)
            {
                _records.Add((level, text));
            }
        });
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Records
    {
        get
        {
            lock (_records)
            {
                // A copy, so callers can enumerate it while other threads keep logging.
                return [.. _records];
            }
        }
    }

    public IEnumerable<string> At(LogLevel level) => Records.Where(r => r.Level == level).Select(r => r.Text);

    public void Dispose() => Log.SetSink(_previous);
}
