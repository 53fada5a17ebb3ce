using System.Numerics;
using Engine.Window;
using TestSupport;

namespace Sdk.Tests.Account;

/// <summary>Plays a keyboard and a mouse on the X display through xdotool, for window tests.</summary>
internal static class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Waits for the window titled <paramref name="title"/>, clicks <paramref name="field"/> (logical pixels),
    /// types <paramref name="address"/> with a slip put right by Backspace, and once <paramref name="shown"/>
    /// completes clicks <paramref name="logIn"/>.
    /// </summary>
    public static async Task Drive(string title, Vector2 field, Vector2 logIn, string address, Task shown)
    {
        var window = await XdotoolCommand.WaitForWindow(title);
        var (width, height) = await XdotoolCommand.Size(window);
        var box = Letterbox.Fit(width, height, Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);
        await Click(window, box.LogicalToWindow(field));

        // Keys go to the window with the input focus: there is no window manager to give it one.
        await XdotoolCommand.Run("windowfocus", "--sync", window);
        await XdotoolCommand.Run("type", "--delay", "40", address[..^1] + "x");
        await XdotoolCommand.Run("key", "--delay", "40", "BackSpace");
        await XdotoolCommand.Run("type", "--delay", "40", address[^1..]);
        await shown.WaitAsync(CommandTimeout);
        await Click(window, box.LogicalToWindow(logIn));
    }

    /// <summary>Presses and, a tenth of a second later, releases the button, as a person's click does.</summary>
    private static async Task Click(string window, Vector2 point)
    {
        await XdotoolCommand.Raise(window);
        await XdotoolCommand.Run("mousemove", "--window", window, XdotoolCommand.Whole(point.X), XdotoolCommand.Whole(point.Y), "mousedown", "1");
        await Task.Delay(100);
        await XdotoolCommand.Run("mouseup", "1");
    }
}
