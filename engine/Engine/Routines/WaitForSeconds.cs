namespace Engine;

/// <summary>Yielded from a routine: resume once this many seconds of scaled time have passed (at the earliest on the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    public float Seconds { get; }
}
