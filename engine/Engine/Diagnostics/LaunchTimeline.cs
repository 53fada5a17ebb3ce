using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Named moments of the start-up, each a stopwatch reading, so that the launch's time can be split into its phases
/// ("launch-phases: main=…ms window=…ms …", printed with the frame statistics). A mark costs one timestamp and is
/// kept only for the first few moments; nothing is formatted until the line is asked for.
/// </summary>
public static class LaunchTimeline
{
    private const int Capacity = 32;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static int s_count;

    /// <summary>Records that the start-up reached <paramref name="name"/>; only the first time a name is given counts.</summary>
    public static void Mark(string name)
    {
        var stamp = Stopwatch.GetTimestamp();
        lock (Names)
        {
            if (s_count == Capacity || Array.IndexOf(Names, name, 0, s_count) >= 0)
            {
                return;
            }

            Names[s_count] = name;
            Stamps[s_count] = stamp;
            s_count++;
        }
    }

    /// <summary>Each moment as milliseconds since the process started, in the order they were reached.</summary>
    public static string Line()
    {
        using var process = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
        var text = new StringBuilder("launch-phases:");
        lock (Names)
        {
            for (var i = 0; i < s_count; i++)
            {
                var at = sinceStart - ((now - Stamps[i]) * 1000d / Stopwatch.Frequency);
                text.Append(' ').Append(Names[i]).Append('=').Append(at.ToString("F0", CultureInfo.InvariantCulture)).Append("ms");
            }
        }

        return text.ToString();
    }
}
