namespace Brenvik.Platform.Metagame;

public static class DateTimeExtensions
{
    private static readonly long EpochTicks = new DateTime(1970, 1, 1).Ticks;

    /// <summary>Milliseconds since 1970-01-01 00:00, with fractions; the date's reading is taken as it is, with no time-zone conversion.</summary>
    public static double Timestamp(this DateTime date) => (date.Ticks - EpochTicks) / (double)TimeSpan.TicksPerMillisecond;
}
