using System.Diagnostics;

namespace Engine;

/// <summary>
/// The desktop stand-in: a clipboard kept in memory, addresses opened with the system's opener program, and haptic
/// pulses written to the log, since a desktop cannot vibrate.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public string ClipboardText { get; set; } = string.Empty;

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);

        // The address is one argument of the opener, never a shell command line.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open {url.AbsoluteUri}: {e.Message}");
        }
    }

    public void Haptic(HapticStrength strength) => Log.Info($"Haptic pulse: {strength}");
}
