using System.Globalization;

namespace PizzaDemo.Model;

/// <summary>The stored text forms of times: round-trip UTC date-times and invariant durations.</summary>
public static class TimeTexts
{
    /// <summary>For example "2024-05-01T10:00:00.0000000Z".</summary>
    public static string FormatDateTime(DateTime utc) =>
        DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc)
            .ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date-time as UTC; none when the text is empty or unreadable.</summary>
    public static DateTime? ParseDateTime(string? text)
    {
        if (string.IsNullOrEmpty(text)
            || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            return null;
        }

        return parsed.Kind switch
        {
            DateTimeKind.Local => parsed.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(parsed, DateTimeKind.Utc),
            _ => parsed,
        };
    }

    /// <summary>Empty and unreadable texts read as the earliest representable date-time.</summary>
    public static DateTime ParseDateTimeOrMin(string? text) => ParseDateTime(text) ?? DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>For example "00:03:45", with seven fraction digits only when the fraction is not zero.</summary>
    public static string FormatDuration(TimeSpan duration) => duration.ToString("c", CultureInfo.InvariantCulture);

    public static TimeSpan? ParseDuration(string? text) =>
        !string.IsNullOrEmpty(text) && TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
}
