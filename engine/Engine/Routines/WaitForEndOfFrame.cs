namespace Engine;

/// <summary>Yielded from a routine: resume at the end of this frame, after every LateUpdate and before destroyed
/// objects are removed. Yielded at the end of a frame, it waits for the end of the next.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance serves every wait; it holds no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
