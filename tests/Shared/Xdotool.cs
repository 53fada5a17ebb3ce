using System.Diagnostics;
using System.Globalization;

namespace TestSupport;

/// <summary>Runs xdotool, which plays a keyboard and a mouse on the X display (through the X server's test extension), for window tests.</summary>
internal static class XdotoolCommand
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Why xdotool cannot be used here; null where it can.</summary>
    public static string? MissingReason() =>
        Find() is null ? "xdotool is not installed (tools/test.sh installs it as root on Debian): the window test that plays the mouse or keyboard is skipped." : null;

    /// <summary>
    /// Holds the X display's mouse and keyboard for one test until disposed. Test projects run side by side on one
    /// virtual screen, and their windows open at the same place: a click meant for one window would land in another.
    /// </summary>
    public static IDisposable Exclusive()
    {
        var display = (Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty).Replace(':', '_').Replace('/', '_');
        var path = Path.Combine(Path.GetTempPath(), "pizzademo-x-input" + display + ".lock");
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Puts the window above every other, so that a click at its place reaches it.</summary>
    public static Task Raise(string window) => Run("windowraise", window);

    /// <summary>The id of the first window titled <paramref name="title"/>, once there is one.</summary>
    public static async Task<string> WaitForWindow(string title) =>
        (await Run("search", "--sync", "--name", title)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>The id of the first window of the process <paramref name="processId"/>, once there is one.</summary>
    public static async Task<string> WaitForWindowOf(int processId) =>
        (await Run("search", "--sync", "--pid", processId.ToString(CultureInfo.InvariantCulture))).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>The window's inner width and height in pixels.</summary>
    public static async Task<(float Width, float Height)> Size(string window)
    {
        var geometry = await Run("getwindowgeometry", "--shell", window);
        return (Value(geometry, "WIDTH"), Value(geometry, "HEIGHT"));
    }

    public static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    public static async Task<string> Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(Find() ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(CommandTimeout);
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("xdotool " + string.Join(' ', arguments) + " did not finish within " + CommandTimeout);
        }

        if (process.ExitCode != 0)
            throw new InvalidOperationException("xdotool " + string.Join(' ', arguments) + " failed (" + process.ExitCode + "): " + await errors);
        return await output;
    }

    private static float Value(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
                return float.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        }

        throw new InvalidOperationException("xdotool gave no " + name + " in: " + shell);
    }

    private static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, "xdotool");
            if (File.Exists(path))
                return path;
        }

        return null;
    }
}

/// <summary>A window test that also needs xdotool: skipped, with the reason, without a display or without the tool.</summary>
public sealed class XdotoolDisplayFactAttribute : FactAttribute
{
    public XdotoolDisplayFactAttribute()
    {
        Skip = DisplayFactAttribute.NoDisplayReason() ?? XdotoolCommand.MissingReason();
    }
}
