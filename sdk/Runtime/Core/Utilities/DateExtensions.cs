using System.Globalization;

namespace Brenvik.Platform.Extensions;

internal static class DateExtensions
{
    /// <summary>UTC, whole seconds, a literal T and Z; a value without a time zone is taken as local time.</summary>
    public static string ToISO8601String(this DateTime date) =>
        date.ToUniversalTime().ToString(Brenvik.Platform.Utilities.PlatformConstants.ISODateFormat, CultureInfo.InvariantCulture);

    public static string ToISO8601String(this DateTimeOffset date) =>
        date.UtcDateTime.ToString(Brenvik.Platform.Utilities.PlatformConstants.ISODateFormat, CultureInfo.InvariantCulture);
}
