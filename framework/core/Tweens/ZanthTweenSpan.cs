namespace Zanth;

/// <summary>A stored tween time in whole milliseconds, with its seconds kept beside it: the per-frame phase check reads them for every tween.</summary>
internal readonly struct ZanthTweenSpan
{
    private ZanthTweenSpan(TimeSpan span)
    {
        Span = span;
        Seconds = ZanthTweenTime.Seconds(span);
    }

    public TimeSpan Span { get; }

    public float Seconds { get; }

    public static ZanthTweenSpan FromSeconds(double seconds) => new(ZanthTweenTime.FromSeconds(seconds));

    public ZanthTweenSpan Scale(float multiplier) => new(ZanthTweenTime.Scale(Span, multiplier));
}
