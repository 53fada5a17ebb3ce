namespace Brenvik.Platform.Analytics;

public class AnalyticsOptions : IAnalyticsOptions
{
    public AnalyticsOptions(List<IAnalyticsLogger>? customLoggers = null, IAnalytics? customAnalytics = null)
    {
        Loggers = customLoggers;
        CustomAnalytics = customAnalytics;
    }

    internal AnalyticsOptions(string appId, List<IAnalyticsLogger>? customLoggers = null, IAnalytics? customAnalytics = null)
        : this(customLoggers, customAnalytics)
    {
        SorrelAppId = appId;
    }

    /// <summary>Extra event sinks.</summary>
    public List<IAnalyticsLogger>? Loggers { get; set; }

    /// <summary>Used in place of the built-in analytics service; player consent is then switched off.</summary>
    public IAnalytics? CustomAnalytics { get; set; }

    /// <summary>The analytics service's application id; the builder sets it from <c>WithAnalytics</c>.</summary>
    public string? SorrelAppId { get; internal set; }

    public string? LegacyIOSSorrelAppId { get; set; }

    public string? LegacyAndroidSorrelAppId { get; set; }
}
