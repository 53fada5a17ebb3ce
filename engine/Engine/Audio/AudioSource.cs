namespace Engine;

/// <summary>
/// Plays clips: its own sound (<see cref="Play"/>, looping or once) and any number of one-shot voices layered over
/// it. The engine keeps the playing state by time; the backend makes the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _playing;
    private double _endsAt;
    private double _voicesEndAt;

    /// <summary>Where every source's sound goes; silent unless a host puts in its own.</summary>
    public static IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped, NaN counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsSounding)
                Backend.SetVolume(this, Audible);
        }
    }

    /// <summary>Quiets the source's own sound and its voices, those already sounding too.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (IsSounding)
                Backend.SetVolume(this, Audible);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Playback speed; at least 0.01.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f;
    }

    /// <summary>Whether the source's own sound plays: a loop until stopped, a single play for the clip's length.</summary>
    public bool IsPlaying => _playing && (Loop || Time.UnscaledTimeSinceStartAsDouble < _endsAt);

    /// <summary>Whether the own sound or a one-shot voice still sounds.</summary>
    private bool IsSounding => IsPlaying || Time.UnscaledTimeSinceStartAsDouble < _voicesEndAt;

    /// <summary>The volume the source sounds at: 0 while muted, else <see cref="Volume"/>.</summary>
    public float Audible => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the source's own sound; an error line without a clip.</summary>
    public void Play()
    {
        if (Clip is not { } clip)
        {
            Log.Error($"AudioSource on '{SceneObject.Name}' has no clip to play.");
            return;
        }

        _playing = true;
        _endsAt = Time.UnscaledTimeSinceStartAsDouble + (clip.Length / _pitch);
        Backend.Play(this, clip, Audible, _pitch, Loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever sounds, at <paramref name="volumeScale"/> times the source's
    /// volume, following the source's later volume and mute changes.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Error($"AudioSource on '{SceneObject.Name}': no clip given to play once.");
            return;
        }

        _voicesEndAt = Math.Max(_voicesEndAt, Time.UnscaledTimeSinceStartAsDouble + (clip.Length / _pitch));
        Backend.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f), _pitch);
    }

    /// <summary>Silences the source: its own sound and its voices.</summary>
    public void Stop()
    {
        _playing = false;
        _voicesEndAt = 0d;
        Backend.Stop(this);
    }

    protected override void OnDisable()
    {
        Stop();
    }
}
