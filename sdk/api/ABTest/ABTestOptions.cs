namespace Brenvik.Platform.ABTest;

/// <summary>Replacements of the A/B tests' defaults; an absent member keeps the default.</summary>
internal struct ABTestOptions
{
    public IConfig? customConfig;
    public ITestSerializer? customTestSerializer;
    public IABTestAnalyticsLogger? customLogger;
    public SegXpTrackingPost? customSegXpTrackingCallback;
}
