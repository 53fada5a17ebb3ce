namespace PizzaDemo.Model;

/// <summary>
/// The game clock: the engine's UTC time, read once per frame, so that every time rule of a frame sees one instant
/// and none of them reads the clock itself.
/// </summary>
public sealed class GameTime
{
    private static DateTime s_utcNow = Engine.Time.UtcNow;

    /// <summary>The time cached at the start of the frame; before the first frame, the time this type was first used.</summary>
    public static DateTime UtcNow => s_utcNow;

    /// <summary>Caches the engine's current time; once per frame, before anything reads it.</summary>
    public void Update() => Refresh();

    /// <summary>Caches the engine's current time.</summary>
    public static void Refresh() => s_utcNow = Engine.Time.UtcNow;
}
