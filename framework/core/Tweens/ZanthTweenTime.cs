namespace Zanth;

/// <summary>Tween times are whole milliseconds: seconds are rounded (halves away from zero) on the way in.</summary>
internal static class ZanthTweenTime
{
    // About 24 days: far beyond any animation, and sums of several spans stay far inside the time span range.
    public const long MaxMilliseconds = int.MaxValue;

    /// <summary>Negative and NaN seconds count as none; longer spans than the cap (infinity too) are capped.</summary>
    public static TimeSpan FromSeconds(double seconds)
    {
        if (!(seconds > 0d))
        {
            return TimeSpan.Zero;
        }

        var milliseconds = Math.Round(seconds * 1000d, MidpointRounding.AwayFromZero);
        return FromMilliseconds(milliseconds >= MaxMilliseconds ? MaxMilliseconds : (long)milliseconds);
    }

    public static TimeSpan Scale(TimeSpan span, float multiplier) => FromSeconds(span.TotalSeconds * multiplier);

    public static float Seconds(TimeSpan span) => (float)span.TotalSeconds;

    private static TimeSpan FromMilliseconds(long milliseconds) => TimeSpan.FromTicks(milliseconds * TimeSpan.TicksPerMillisecond);
}
