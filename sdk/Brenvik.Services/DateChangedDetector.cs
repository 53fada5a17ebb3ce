using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Brenvik.Services;

/// <summary>
/// Estimates the device's boot moment as device time minus monotonic uptime. Moving the device clock moves the estimate
/// by the same amount, while the true passing of time moves neither, so a moved estimate means the clock was changed.
/// </summary>
internal sealed class DateChangedDetector
{
    internal const int DefaultTimeThreshold = 10;
    internal const string SafeDateTimeBootKey = "SafeDateTimeBoot";
    internal const string BootFormat = "MM/dd/yyyy HH:mm:ss";

    private static readonly TimeSpan Threshold = TimeSpan.FromSeconds(DefaultTimeThreshold);

    private readonly Func<System.DateTime> _deviceUtcNow;
    private readonly Func<TimeSpan> _uptime;
    private System.DateTime _lastBoot;

    /// <summary>Reads the stored boot estimate; a missing or unreadable one is the earliest date, which is never the same boot.</summary>
    public DateChangedDetector(Func<System.DateTime> deviceUtcNow, Func<TimeSpan> uptime)
    {
        _deviceUtcNow = deviceUtcNow;
        _uptime = uptime;
        var text = PlayerPrefs.GetString(SafeDateTimeBootKey, string.Empty);
        if (System.DateTime.TryParseExact(text, BootFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            _lastBoot = parsed;
        }
        else
        {
            _lastBoot = System.DateTime.MinValue;
            StoredBootUnreadable = text.Length > 0;
        }
    }

    /// <summary>A boot estimate was stored but could not be read.</summary>
    public bool StoredBootUnreadable { get; }

    /// <summary>Time since boot from the platform's monotonic high-resolution timer.</summary>
    public static TimeSpan MonotonicUptime() => Stopwatch.GetElapsedTime(0);

    public System.DateTime GetUtcBootTime() => _deviceUtcNow() - _uptime();

    /// <summary>True while the boot estimate stays less than 10 seconds from the trusted one.</summary>
    public bool IsDateSameSinceLastValidation() => (_lastBoot - GetUtcBootTime()).Duration() < Threshold;

    public void ValidateDate()
    {
        _lastBoot = GetUtcBootTime();
        PlayerPrefs.SetString(SafeDateTimeBootKey, _lastBoot.ToString(BootFormat, CultureInfo.InvariantCulture));
    }
}
