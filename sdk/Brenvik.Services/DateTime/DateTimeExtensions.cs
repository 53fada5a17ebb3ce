namespace Brenvik.Services.DateTime;

/// <summary>Unix time of date-times.</summary>
public static class DateTimeExtensions
{
    /// <summary>Whole milliseconds from 1970-01-01 00:00:00 to <paramref name="date"/>, truncated toward zero; the kind is not converted.</summary>
    public static long ToMillis(this System.DateTime date) => (date.Ticks - System.DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Whole seconds since 1970-01-01 00:00:00, truncated toward zero.</summary>
    public static long ToEpoch(this System.DateTime date) => date.ToMillis() / 1000;

    public static System.DateTime FromEpoch(long timestamp) => System.DateTime.UnixEpoch.AddSeconds(timestamp);
}
