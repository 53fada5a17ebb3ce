namespace Zanth;

/// <summary>A stored tween time in whole milliseconds, with its seconds kept beside it: the per-frame phase check reads them for every tween.</summary>
internal readonly struct ZanthTweenSpan
{
    private ZanthTweenSpan(int milliseconds)
    {
        Milliseconds = milliseconds;
        Seconds = ZanthTweenTime.Seconds(milliseconds);
    }

    public int Milliseconds { get; }

    public float Seconds { get; }

    public TimeSpan Span => ZanthTweenTime.Span(Milliseconds);

    public static ZanthTweenSpan FromSeconds(double seconds) => new(ZanthTweenTime.MillisecondsFromSeconds(seconds));

    public ZanthTweenSpan Scale(float multiplier) => FromSeconds(Milliseconds / 1000d * multiplier);
}
