namespace Brenvik.Platform.Analytics;

public interface IAnalyticsOptions
{
    List<IAnalyticsLogger>? Loggers { get; set; }

    IAnalytics? CustomAnalytics { get; set; }

    string? SorrelAppId { get; }

    string? LegacyIOSSorrelAppId { get; }

    string? LegacyAndroidSorrelAppId { get; }
}
