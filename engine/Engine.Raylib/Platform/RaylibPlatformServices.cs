using Raylib_cs;

namespace Engine.Window;

/// <summary>The window's platform calls: the system clipboard through raylib, the rest as on any desktop.</summary>
internal sealed class RaylibPlatformServices : IPlatformServices
{
    private readonly DesktopPlatformServices _desktop = new();

    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib.SetClipboardText(value ?? string.Empty);
    }

    // raylib's own opener hands the address to a shell; the desktop one passes it as a single argument.
    public void OpenUrl(Uri url) => _desktop.OpenUrl(url);

    public void Haptic(HapticStrength strength) => _desktop.Haptic(strength);
}
