using System.Globalization;

namespace Brenvik.Platform.Extensions;

internal static class DateExtensions
{
    /// <summary>UTC, whole seconds, a literal T and Z; a value without a time zone is taken as local time.</summary>
    public static string ToISO8601String(this DateTime date) =>
        date.ToUniversalTime().ToString(Brenvik.Platform.Utilities.PlatformConstants.ISODateFormat, CultureInfo.InvariantCulture);

    /// <summary>The same moment as UTC; a value without a time zone is taken as UTC already, as the services write it.</summary>
    public static DateTime AsUtc(this DateTime date) =>
        date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc);

    public static string ToISO8601String(this DateTimeOffset date) =>
        date.UtcDateTime.ToString(Brenvik.Platform.Utilities.PlatformConstants.ISODateFormat, CultureInfo.InvariantCulture);
}
