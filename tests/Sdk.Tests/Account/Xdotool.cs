using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Window;
using TestSupport;

namespace Sdk.Tests.Account;

/// <summary>Plays a keyboard and a mouse on the X display through xdotool, for window tests.</summary>
internal static class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Why xdotool cannot be used here; null where it can.</summary>
    public static string? MissingReason() =>
        Find() is null ? "xdotool is not installed (tools/test.sh installs it as root on Debian): the typing window test is skipped." : null;

    /// <summary>
    /// Waits for the window titled <paramref name="title"/>, clicks <paramref name="field"/> (logical pixels),
    /// types <paramref name="address"/> with a slip put right by Backspace, and once <paramref name="shown"/>
    /// completes clicks <paramref name="logIn"/>.
    /// </summary>
    public static async Task Drive(string title, Vector2 field, Vector2 logIn, string address, Task shown)
    {
        var window = (await Run("search", "--sync", "--name", title)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var geometry = await Run("getwindowgeometry", "--shell", window);
        var box = Letterbox.Fit(Value(geometry, "WIDTH"), Value(geometry, "HEIGHT"), Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);
        await Click(window, box.LogicalToWindow(field));

        // Keys go to the window with the input focus: there is no window manager to give it one.
        await Run("windowfocus", "--sync", window);
        await Run("type", "--delay", "40", address[..^1] + "x");
        await Run("key", "--delay", "40", "BackSpace");
        await Run("type", "--delay", "40", address[^1..]);
        await shown.WaitAsync(CommandTimeout);
        await Click(window, box.LogicalToWindow(logIn));
    }

    /// <summary>Presses and, a tenth of a second later, releases the button: a press and a release within one frame would leave no press in it.</summary>
    private static async Task Click(string window, Vector2 point)
    {
        await Run("mousemove", "--window", window, Whole(point.X), Whole(point.Y), "mousedown", "1");
        await Task.Delay(100);
        await Run("mouseup", "1");
    }

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static float Value(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
                return float.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        }

        throw new InvalidOperationException("xdotool gave no " + name + " in: " + shell);
    }

    private static async Task<string> Run(params string[] arguments)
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
        Skip = DisplayFactAttribute.NoDisplayReason() ?? Xdotool.MissingReason();
    }
}
