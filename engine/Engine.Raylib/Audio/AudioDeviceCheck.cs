namespace Engine.Window;

/// <summary>Whether the machine can have sound at all, asked before raylib opens an audio device.</summary>
internal static class AudioDeviceCheck
{
    public const string NoDeviceMessage = "No audio device: the game plays silently.";

    /// <summary>
    /// On Linux: a sound card node, or a PulseAudio or PipeWire server to talk to. Other systems always have an
    /// output raylib can open, or report that it is not ready.
    /// </summary>
    public static bool HasAudioDevice()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
