using System.Buffers.Binary;
using Engine;
using Zanth.Tests.Data;

namespace Zanth.Tests.Boot;

/// <summary>
/// A headless engine with the session data booted, every sound and haptic pulse recorded, and a screen of a chosen size.
/// Given a journal, the sounds and pulses are also written into it, in order with whatever else the test writes there.
/// </summary>
public sealed class FrameworkRig : IDisposable
{
    private readonly SessionStore _store = new();
    private readonly IAudioBackend _previousBackend;
    private readonly IPlatformServices _previousServices;

    public FrameworkRig(int screenWidth = 1080, int screenHeight = 2400, List<string>? journal = null)
    {
        Audio = new RecordingAudio(journal);
        Haptics = new RecordingHaptics(journal);
        ResetFramework();
        Screen.SetSize(screenWidth, screenHeight);
        ZanthScreenUtils.ResetCache();
        _store.Boot();
        _previousBackend = AudioSource.Backend;
        AudioSource.Backend = Audio;
        _previousServices = Platform.Services;
        Platform.Services = Haptics;
    }

    public HeadlessHost Host => _store.Host;

    public RecordingAudio Audio { get; }

    public RecordingHaptics Haptics { get; }

    public static void ResetFramework()
    {
        ZanthGlobalComponents.ResetStaticSingletons();
        ZanthGlobalConfig.SetInstance(null);
        ZanthScreenUtils.ResetCache();
    }

    /// <summary>A silent WAV of that length in the resource folder, loaded as the engine loads clips.</summary>
    public AudioClip Clip(string name, float seconds)
    {
        const int rate = 8000;
        var data = (int)(rate * seconds) * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        var folder = Path.Combine(_store.Scene.ResourceRoot, "Sounds");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
        return Resources.Load<AudioClip>("Sounds/" + name)!;
    }

    public void Dispose()
    {
        AudioSource.Backend = _previousBackend;
        Platform.Services = _previousServices;
        ResetFramework();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _store.Dispose();
    }
}

/// <summary>The sounds the audio sources ask for, as lines (into the given journal, if any).</summary>
public sealed class RecordingAudio(List<string>? journal = null) : IAudioBackend
{
    public List<string> Calls { get; } = journal ?? [];

    public List<string> Started { get; } = [];

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        Started.Add(clip.Name);
        Calls.Add(FormattableString.Invariant($"play {clip.Name} {(loop ? "loop" : "once")} {volume:0.00} {pitch:0.00}"));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch)
    {
        Started.Add(clip.Name);
        Calls.Add(FormattableString.Invariant($"voice {clip.Name} {volumeScale * source.Audible:0.00} {pitch:0.00}"));
    }

    public void SetVolume(AudioSource source, float volume) => Calls.Add(FormattableString.Invariant($"volume {volume:0.00}"));

    public void Stop(AudioSource source) => Calls.Add("stop");
}

/// <summary>The haptic pulses asked of the platform; with a journal, each also as a line "haptic Strength" there.</summary>
public sealed class RecordingHaptics(List<string>? journal = null) : IPlatformServices
{
    public List<HapticStrength> Pulses { get; } = [];

    public string ClipboardText { get; set; } = string.Empty;

    public void OpenUrl(Uri url)
    {
    }

    public void Haptic(HapticStrength strength)
    {
        Pulses.Add(strength);
        journal?.Add("haptic " + strength);
    }
}
