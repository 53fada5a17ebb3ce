namespace Engine;

/// <summary>How strong a haptic pulse is.</summary>
public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}

/// <summary>
/// What the operating system does for the application: the clipboard, opening a web address, haptic pulses.
/// Hosts put in their own (the window host uses raylib's clipboard); the desktop stand-in serves otherwise.
/// </summary>
public interface IPlatformServices
{
    string ClipboardText { get; set; }

    /// <summary>Hands an already checked http or https address to the system's browser.</summary>
    void OpenUrl(Uri url);

    void Haptic(HapticStrength strength);
}
