namespace Engine;

/// <summary>What sounds the audio sources' requests; the window host plays them, without a device nothing does.</summary>
public interface IAudioBackend
{
    /// <summary>The source's own sound starts over with <paramref name="clip"/> (a loop sounds until stopped).</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>
    /// One more voice of <paramref name="clip"/> on the source, over whatever sounds there already, at
    /// <paramref name="volumeScale"/> times the source's <see cref="AudioSource.Audible"/> volume.
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch);

    /// <summary>The source's audible volume (0 while muted) changes: its own sound takes it, each voice its share of it.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>Silences the source's own sound and its voices.</summary>
    void Stop(AudioSource source);
}

/// <summary>Plays nothing: the headless host's and a machine without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void Stop(AudioSource source)
    {
    }
}
