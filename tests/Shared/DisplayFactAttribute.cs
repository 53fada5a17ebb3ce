namespace TestSupport;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = NoDisplayReason();
    }

    /// <summary>Why a window cannot be opened here; null where it can.</summary>
    internal static string? NoDisplayReason() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display (neither DISPLAY nor WAYLAND_DISPLAY is set): run under xvfb-run to include the window tests."
            : null;
}
