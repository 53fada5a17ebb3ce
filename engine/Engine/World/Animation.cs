using System.Numerics;

namespace Engine;

/// <summary>
/// Stands in for an animation component: plays one looping procedural clip at a time on a target transform and
/// puts the target back where it was when it stops.
/// </summary>
public sealed class Animation : Behaviour
{
    private List<AnimationClip> _clips = [];
    private AnimationClip? _playing;
    private Transform? _posed;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;
    private float _elapsed;

    /// <summary>The default clip; it is also found by name among <see cref="Clips"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>The further clips that can be played by name.</summary>
    public List<AnimationClip> Clips
    {
        get => _clips;
        set => _clips = value ?? [];
    }

    /// <summary>What the clips move; none moves this object itself.</summary>
    public Transform? Target { get; set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>The name of the clip being played; none while stopped.</summary>
    public string? PlayingClipName => _playing?.Name;

    /// <summary>The clip of that name among the default clip and <see cref="Clips"/>; none when there is no such clip.</summary>
    public AnimationClip? GetClip(string name) => Find(name);

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip is { } clip && Play(clip.Name);

    /// <summary>Plays the named clip from its start; false, and nothing changes, when no clip has that name.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            return false;
        }

        RestorePose();
        var target = Target ?? Transform;
        _posed = target;
        _restPosition = target.LocalPosition;
        _restRotation = target.LocalRotation;
        _restScale = target.LocalScale;
        _playing = clip;
        _elapsed = 0f;
        return true;
    }

    /// <summary>Stops the clip and puts the target back in the pose it had when the clip started.</summary>
    public void Stop()
    {
        RestorePose();
        _playing = null;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_playing is not { } clip || _posed is not { IsDestroyed: false } target)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var wave = MathF.Sin(_elapsed * clip.Frequency * MathF.Tau);
        switch (clip.Motion)
        {
            case AnimationMotion.Bob:
                target.LocalPosition = _restPosition + (Vector3.UnitY * (MathF.Abs(wave) * clip.Amplitude));
                break;
            case AnimationMotion.Spin:
                var angle = _elapsed * clip.Amplitude * (MathF.PI / 180f);
                target.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                break;
            case AnimationMotion.Pulse:
                target.LocalScale = _restScale * (1f + (wave * clip.Amplitude));
                break;
            case AnimationMotion.Shake:
                target.LocalPosition = _restPosition + (Vector3.UnitX * (wave * clip.Amplitude));
                break;
        }
    }

    private AnimationClip? Find(string name)
    {
        if (Clip is { } clip && clip.Name == name)
        {
            return clip;
        }

        return _clips.Find(c => c is not null && c.Name == name);
    }

    private void RestorePose()
    {
        if (_playing is not null && _posed is { IsDestroyed: false } target)
        {
            target.LocalPosition = _restPosition;
            target.LocalRotation = _restRotation;
            target.LocalScale = _restScale;
        }

        _posed = null;
    }
}
