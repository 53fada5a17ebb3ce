namespace Brenvik.Platform.ABTest;

/// <summary>Replacements of the A/B tests' defaults; an absent member keeps the default.</summary>
internal struct ABTestOptions
{
    public IConfig? customConfig;
    public ITestSerializer? customTestSerializer;
    public IABTestAnalyticsLogger? customLogger;
    /// <summary>Set by the application to post segmented-experiment tracking itself; unset, the A/B tests post it.</summary>
    public SegXpTrackingPost? customSegXpTrackingCallback;
}
