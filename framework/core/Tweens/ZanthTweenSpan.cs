namespace Zanth;

/// <summary>A stored tween time in whole milliseconds, the unit the per-frame phase check compares in.</summary>
internal readonly struct ZanthTweenSpan
{
    private ZanthTweenSpan(int milliseconds) => Milliseconds = milliseconds;

    public int Milliseconds { get; }

    public TimeSpan Span => ZanthTweenTime.Span(Milliseconds);

    public static ZanthTweenSpan FromSeconds(double seconds) => new(ZanthTweenTime.MillisecondsFromSeconds(seconds));

    public ZanthTweenSpan Scale(float multiplier) => FromSeconds(Milliseconds / 1000d * multiplier);
}
