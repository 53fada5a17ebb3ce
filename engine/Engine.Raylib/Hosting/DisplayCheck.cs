namespace Engine.Window;

/// <summary>
/// Tells whether a window can be opened at all. raylib aborts the process natively when it cannot reach a
/// display, so the host asks this before its first raylib call.
/// </summary>
public static class DisplayCheck
{
    public const string MissingDisplayMessage = "PizzaDemo needs a display: run it on a desktop or under xvfb-run.";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>On X11/Wayland systems a display is announced through the environment; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool usesXOrWayland)
    {
        if (!usesXOrWayland)
            return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
