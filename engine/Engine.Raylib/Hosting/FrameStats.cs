using System.Diagnostics;
using System.Globalization;

namespace Engine.Window;

/// <summary>
/// The own work of each frame (input, update, draw and present, without the wait for the frame-rate cap), kept as
/// stopwatch ticks in an array made up front, and the one line printed at exit with the frame count, the median,
/// the 95th percentile and the process's peak working set. The floor program in bench/ prints the same line.
/// </summary>
internal sealed class FrameStats
{
    public const string Option = "--frame-stats";

    private long[] _ticks;
    private int _count;

    public FrameStats(int expectedFrames) => _ticks = new long[Math.Max(16, expectedFrames)];

    public int Count => _count;

    public void Add(long ticks)
    {
        if (_count == _ticks.Length)
            Array.Resize(ref _ticks, _ticks.Length * 2);
        _ticks[_count++] = ticks;
    }

    /// <summary>The "q"-quantile of the frame times in milliseconds (nearest rank); 0 without frames.</summary>
    public double Quantile(double q)
    {
        if (_count == 0)
            return 0d;
        var sorted = _ticks[.._count];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(q * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)] * 1000d / Stopwatch.Frequency;
    }

    /// <summary>Milliseconds since the process started: read when the first frame is shown, it is the launch's time.</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>"launch: first-frame=…ms": from the process's start to the end of its first frame's present.</summary>
    public static string LaunchLine(double firstFrameMilliseconds) =>
        string.Format(CultureInfo.InvariantCulture, "launch: first-frame={0:F0}ms", firstFrameMilliseconds);

    /// <summary>The line, with the content drawn in the last frame so that two programs can be compared at equal content.</summary>
    public string Line(int boxes, int labels)
    {
        using var process = Process.GetCurrentProcess();
        return string.Format(
            CultureInfo.InvariantCulture,
            "frame-stats: frames={0} median={1:F3}ms p95={2:F3}ms peak-working-set={3:F1}MB boxes={4} labels={5}",
            _count,
            Quantile(0.5),
            Quantile(0.95),
            process.PeakWorkingSet64 / (1024d * 1024d),
            boxes,
            labels);
    }
}
