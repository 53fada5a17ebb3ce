namespace Engine;

/// <summary>How a procedural clip moves its target about the pose it had when the clip started.</summary>
public enum AnimationMotion
{
    /// <summary>Up and down along the local y axis.</summary>
    Bob,

    /// <summary>Turns about the local y axis, <see cref="AnimationClip.Amplitude"/> degrees a second.</summary>
    Spin,

    /// <summary>Grows and shrinks uniformly by a share of its scale.</summary>
    Pulse,

    /// <summary>Trembles sideways along the local x axis.</summary>
    Shake,
}

/// <summary>A named, looping procedural motion: the stand-in for an authored animation clip.</summary>
/// <param name="Name">What <see cref="Animation.Play(string)"/> finds it by.</param>
/// <param name="Motion">The kind of movement.</param>
/// <param name="Amplitude">World units for bob and shake, a share of the scale for pulse, degrees a second for spin.</param>
/// <param name="Frequency">Cycles a second (not used by spin).</param>
/// <param name="Length">How long one play of the clip lasts in seconds; 0 or less means one cycle (one second for spin).</param>
public sealed record AnimationClip(string Name, AnimationMotion Motion, float Amplitude, float Frequency, float Length = 0f)
{
    /// <summary>The length of one play in seconds.</summary>
    public float EffectiveLength => Length > 0f ? Length : Motion != AnimationMotion.Spin && Frequency > 0f ? 1f / Frequency : 1f;
}
