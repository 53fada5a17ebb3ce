namespace Brenvik.Platform.Analytics;

/// <summary>A named analytics sink and whether it is switched on.</summary>
// Nothing in the SDK makes one: it is offered to an application that lists its analytics sinks in its settings.
public class AnalyticsLogger
{
    public string? Logger;

    public bool Enable;
}
