using System.Globalization;

namespace Engine.Window;

/// <summary>What the program was asked to do from its command line.</summary>
public sealed record WindowOptions
{
    public const string Usage =
        "usage: PizzaDemo [--frames N] [--screenshot FILE.png] [--fixed-step] [--data-dir DIR] [--frame-stats] [--frame-content FILE]";

    /// <summary>Quit after this many frames; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame, at the logical size, before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Advance time by exactly one target-frame-rate step per frame instead of the measured frame time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>At exit, print one line with the frame count, the median and 95th percentile of each frame's own work and the peak working set.</summary>
    public bool FrameStats { get; init; }

    /// <summary>At exit, write the last frame's draw list to this file, for the floor program to draw the same.</summary>
    public string? FrameContentPath { get; init; }

    /// <summary>The player's data folder (preferences file and persistent data); none keeps the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The check every window program makes before its window opens: the data folder of the run can hold the player's
    /// data (<see cref="DataFolders.TryCheckNamed"/>) and the folders of the screenshot and the frame content can take
    /// their files (made when missing). Otherwise <paramref name="problem"/> is the one line to print.
    /// </summary>
    public bool TryCheckPlaces(out string? problem)
    {
        if (!DataFolders.TryCheckNamed(DataDirectory, out problem))
            return false;
        if (ScreenshotPath is { } shot && !DataFolders.TryCheckOutput("--screenshot", shot, isFolder: false, out problem))
            return false;
        return FrameContentPath is not { } content || DataFolders.TryCheckOutput("--frame-content", content, isFolder: false, out problem);
    }

    /// <summary>Reads the options; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static WindowOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new WindowOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case Window.FrameStats.Option:
                    options = options with { FrameStats = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, out var text, out error))
                        return null;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{text}\"";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var file, out error))
                        return null;
                    options = options with { ScreenshotPath = file };
                    break;
                case FrameDump.Option:
                    if (!TryValue(args, ref i, arg, out var dump, out error))
                        return null;
                    options = options with { FrameContentPath = dump };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out var dir, out error))
                        return null;
                    options = options with { DataDirectory = dir };
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }

        return options;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
