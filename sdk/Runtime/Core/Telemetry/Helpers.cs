namespace Brenvik.Platform.Telemetry;

/// <summary>Metric name and tag rules shared by the registry and the instruments.</summary>
internal static class Helpers
{
    /// <summary>A tag pair longer than this, key and value together, is left out of the export.</summary>
    internal const int MaxTagPairLength = 200;

    internal const string TagTooLongError = "should have at most 200 characters";

    public static string GetMetricFullName(string? metricName, string? unit)
    {
        var hasName = !string.IsNullOrWhiteSpace(metricName);
        var hasUnit = !string.IsNullOrWhiteSpace(unit);
        if (hasName && hasUnit)
        {
            return metricName + "_" + unit;
        }

        return hasName ? metricName! : hasUnit ? unit! : string.Empty;
    }

    public static string SanitizeMetricName(string? metricName) => Sanitize(metricName, allowSlashAndHyphen: false);

    public static string SanitizeTag(string? tagValue) => Sanitize(tagValue, allowSlashAndHyphen: true);

    /// <summary>The game id is accepted for callers' sake; exported names do not carry it.</summary>
    public static string GetMetricFullyQualifiedName(string? gameId, string? metric, string? unit) =>
        SanitizeMetricName(GetMetricFullName(metric, unit));

    /// <summary>Unix milliseconds in nanosecond units: receivers expect nanoseconds, the clock gives milliseconds.</summary>
    public static long UtcNowInNanoSeconds(TimeProvider time) => time.GetUtcNow().ToUnixTimeMilliseconds() * 1_000_000;

    private static string Sanitize(string? text, bool allowSlashAndHyphen)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return string.Create(text.Length, (text, allowSlashAndHyphen), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                var c = char.ToLowerInvariant(state.text[i]);
                var kept = char.IsAsciiLetterOrDigit(c) || c is '_' or '.' || (state.allowSlashAndHyphen && c is '/' or '-');
                span[i] = kept ? c : '_';
            }
        });
    }
}
