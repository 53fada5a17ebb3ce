namespace Engine;

/// <summary>A clock that moves only when told to.</summary>
public sealed class TestClock : IClock
{
    private long _ticks;

    /// <summary>Starts at <paramref name="startUtc"/>, or at 2024-01-01 00:00 UTC when none is given.</summary>
    public TestClock(DateTime? startUtc = null)
    {
        _ticks = ToUtc(startUtc ?? new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;
    }

    public DateTime UtcNow
    {
        get => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref _ticks, ToUtc(value).Ticks);
    }

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    private static DateTime ToUtc(DateTime value) => value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
}
