namespace Zanth;

/// <summary>Tween times are whole milliseconds: seconds are rounded (halves away from zero) on the way in.</summary>
internal static class ZanthTweenTime
{
    // About 24 days: far beyond any animation, and sums of several spans stay far inside a long.
    public const int MaxMilliseconds = int.MaxValue;

    /// <summary>Negative and NaN seconds count as none; longer spans than the cap (infinity too) are capped.</summary>
    public static int MillisecondsFromSeconds(double seconds)
    {
        if (!(seconds > 0d))
        {
            return 0;
        }

        var milliseconds = Math.Round(seconds * 1000d, MidpointRounding.AwayFromZero);
        return milliseconds >= MaxMilliseconds ? MaxMilliseconds : (int)milliseconds;
    }

    /// <summary>The whole milliseconds of a span, rounded like seconds are; negative and beyond-the-cap spans are kept as they are.</summary>
    public static long Milliseconds(TimeSpan span) => (long)Math.Round(span.Ticks / (double)TimeSpan.TicksPerMillisecond, MidpointRounding.AwayFromZero);

    public static TimeSpan Span(long milliseconds) => TimeSpan.FromTicks(milliseconds * TimeSpan.TicksPerMillisecond);
}
