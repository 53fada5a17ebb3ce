using System.Globalization;
using Engine;

namespace Brenvik.Platform.Analytics;

// Nothing in the SDK reads it: it is there for an application that asks when the player's last session was.
public static class AnalyticsUtils
{
    internal const string LastSessionKey = "analytics-lastsessiontime";
    internal const string LastSessionFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The server-checked clock; tests may point it elsewhere.</summary>
    internal static Func<DateTime> CheckedUtcNow { get; set; } = () => Brenvik.Services.SafeDateTime.UtcNow;

    /// <summary>The stored time of the last session; the current time when none is stored, the device's UTC now when the text cannot be read.</summary>
    public static DateTime LastSession
    {
        get
        {
            var fallback = CheckedUtcNow().ToString(LastSessionFormat, CultureInfo.InvariantCulture);
            var text = PlayerPrefs.GetString(LastSessionKey, fallback);
            return DateTime.TryParseExact(text, LastSessionFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
                ? parsed
                : DateTime.UtcNow;
        }
    }
}
