namespace Brenvik.Platform.Analytics;

/// <summary>A named analytics sink and whether it is switched on.</summary>
public class AnalyticsLogger
{
    public string? Logger;

    public bool Enable;
}
