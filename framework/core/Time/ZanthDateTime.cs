using System.Globalization;
using Engine;

namespace Zanth;

/// <summary>A date with a time zone kind, a clock source and a purpose; "now" comes from the engine's clock so tests can move it.</summary>
public sealed class ZanthDateTime
{
    public static readonly DateTime MIN_DATE = new(2000, 1, 1, 0, 0, 0);
    public static readonly DateTime MAX_DATE = new(2100, 1, 1, 0, 0, 0);

    private const char SaveSeparator = '/';
    private const int SaveParts = 6;

    // The largest date a span may reach: the calendar's last whole second, which the stored text holds exactly.
    private static readonly DateTime s_largestDate = new(9999, 12, 31, 23, 59, 59);

    // The instant the date names, when it was set from one; otherwise read from the date with the zone's rules.
    // Durations are counted between instants, so a change of the zone's offset never moves an elapsed time.
    private DateTime? _instant;

    public enum TimeZoneType
    {
        Local = 0,
        UTC = 1,
    }

    public enum SourceType
    {
        Device = 0,
        Server = 1,
    }

    public enum PurposeType
    {
        TimeWindowStart = 0,
        TimeWindowEnd = 1,
        Milestone = 2,
    }

    public DateTime Date { get; private set; } = MIN_DATE;

    /// <summary>The zone of the device's local times: the system's, or one a test sets.</summary>
    internal static TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    public TimeZoneType TimeZone { get; set; }

    public SourceType Source { get; set; }

    public PurposeType Purpose { get; set; }

    public bool AlwaysAddHourToDisplay { get; set; }

    public static ZanthDateTime Spawn(DateTime date, TimeZoneType timeZone, SourceType source, PurposeType purpose)
    {
        var value = new ZanthDateTime();
        value.SetDate(date, timeZone, source, purpose);
        return value;
    }

    public static ZanthDateTime Spawn(PurposeType purpose, TimeZoneType timeZone, SourceType source)
    {
        var value = new ZanthDateTime { Purpose = purpose, TimeZone = timeZone, Source = source };
        value.SetDateNow();
        return value;
    }

    public static TimeSpan operator -(ZanthDateTime left, ZanthDateTime right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return left.Instant - right.Instant;
    }

    public static DateTime GetNowDeviceUtc() => Time.UtcNow;

    public static DateTime GetNowDeviceLocal() => FromInstant(Time.UtcNow, TimeZoneType.Local);

    // There is no server clock in the framework: server readings are the device's.
    public static DateTime GetNowServerUtc() => GetNowDeviceUtc();

    public static DateTime GetNowServerLocal() => GetNowDeviceLocal();

    public static float GetSmoothDeltaTimeInSeconds() => Time.SmoothDeltaTime;

    public void SetDate(DateTime date, TimeZoneType timeZone, SourceType source, PurposeType purpose)
    {
        Date = date;
        _instant = null;
        TimeZone = timeZone;
        Source = source;
        Purpose = purpose;
    }

    public void SetDate(DateTime date)
    {
        Date = date;
        _instant = null;
    }

    public DateTime GetDate() => Date;

    public void SetDateNow() => SetInstant(GetNowDeviceUtc());

    /// <summary>Now plus the span, at most the calendar's last second.</summary>
    public void SetDateNowPlusTimeSpan(TimeSpan span) => SetInstant(Add(GetNowDeviceUtc(), span));

    public void SetDateNowPlusTimeSpanInSeconds(double seconds) => SetDateNowPlusTimeSpan(TimeSpan.FromSeconds(seconds));

    /// <summary>The date moved by the span, as an instant (the wall time follows the zone), at most the calendar's last second.</summary>
    public void AddTimeSpanToDate(TimeSpan span) => SetInstant(Add(Instant, span));

    public DateTime GetNowAccordingToProperties() => (Source, TimeZone) switch
    {
        (SourceType.Device, TimeZoneType.UTC) => GetNowDeviceUtc(),
        (SourceType.Device, _) => GetNowDeviceLocal(),
        (SourceType.Server, TimeZoneType.UTC) => GetNowServerUtc(),
        (SourceType.Server, TimeZoneType.Local) => GetNowServerLocal(),
        _ => GetNowDeviceLocal(),
    };

    /// <summary>The date minus now: positive while the date lies ahead.</summary>
    public TimeSpan GetTimeSpanFromNow() => Instant - GetNowDeviceUtc();

    /// <summary>Now minus the date: positive once the date has passed.</summary>
    public TimeSpan GetTimeSpanUntilNow() => GetNowDeviceUtc() - Instant;

    /// <summary>Whether the date is reached; a positive buffer makes it count as reached that many seconds early.</summary>
    public bool IsTimeFromNowExpired(double bufferSeconds = 0d) => GetTimeSpanFromNow().TotalSeconds - bufferSeconds <= 0d;

    public string GetTimeSpanFromNowText(bool alwaysAppendHour = false, bool skipSecondsIfFoundHours = false) =>
        GetTimeSpanText(GetTimeSpanFromNow(), alwaysAppendHour || AlwaysAddHourToDisplay, skipSecondsIfFoundHours);

    public string GetTimeSpanUntilNowText(bool alwaysAppendHour = false) =>
        GetTimeSpanText(GetTimeSpanUntilNow(), alwaysAppendHour || AlwaysAddHourToDisplay);

    /// <summary>A count-down text: "00:00" when past, mm:ss under an hour, hh:mm:ss or "Xh Ym" under a day, else whole days rounded up.</summary>
    public static string GetTimeSpanText(TimeSpan span, bool alwaysAppendHour = false, bool skipSecondsIfFoundHours = false, bool addCharSuffixes = false)
    {
        var culture = CultureInfo.InvariantCulture;
        if (span < TimeSpan.Zero)
        {
            return alwaysAppendHour ? "00:00:00" : "00:00";
        }

        if (addCharSuffixes)
        {
            return string.Format(culture, "{0}d {1}h {2}m", span.Days, span.Hours, span.Minutes);
        }

        if (span.TotalHours < 1d && !alwaysAppendHour)
        {
            return span.ToString(@"mm\:ss", culture);
        }

        if (span.TotalHours < 24d)
        {
            return skipSecondsIfFoundHours
                ? string.Format(culture, "{0}h {1}m", (int)span.TotalHours, span.Minutes)
                : span.ToString(@"hh\:mm\:ss", culture);
        }

        return ((long)Math.Ceiling(span.TotalDays)).ToString(culture) + " days";
    }

    public string GetDateText(string format) => GetDateText(Date, format);

    public string GetDateTimeText(string format) => GetDateTimeText(Date, format);

    public static string GetDateText(DateTime date, string format) => date.ToString(format, CultureInfo.CurrentCulture);

    public static string GetDateTimeText(DateTime date, string format) => date.ToString(format, CultureInfo.CurrentCulture);

    public string GetCultureSpecificShortDateText() => Date.ToString("d", CultureInfo.CurrentCulture);

    public string GetDateTextForAnalytics() => Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public override string ToString() =>
        "[ZanthDateTime: Date = " + Date.ToString(@"yyyy-MM-dd HH\:mm\:ss", CultureInfo.InvariantCulture) + ", Purpose = " + Purpose + "]";

    public string GetTextFormatForInventorySave() => GetTextFormatForInventorySave(Date);

    /// <summary>"year/month/day/hour/minute/second" without padding; fractions of a second and the kinds are not kept.</summary>
    public static string GetTextFormatForInventorySave(DateTime date) =>
        string.Join(SaveSeparator, new[] { date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second }.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Takes the parsed date when the whole text reads; otherwise the date stays.</summary>
    public bool TryToSetDateFormatFromInventorySave(string? text)
    {
        if (!TryToGetDateFormatFromInventorySave(text, out var date))
        {
            return false;
        }

        Date = date;
        _instant = null;
        return true;
    }

    /// <summary>Reads the six-part stored text; false, with the device's local now, for anything that is not six integers forming a date.</summary>
    public static bool TryToGetDateFormatFromInventorySave(string? text, out DateTime date)
    {
        date = GetNowDeviceLocal();
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split(SaveSeparator);
        if (parts.Length != SaveParts)
        {
            return false;
        }

        var numbers = new int[SaveParts];
        for (var i = 0; i < SaveParts; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        // Range-checked here: new DateTime would throw on a month of 13 or 31 April.
        var (year, month, day, hour, minute, second) = (numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5]);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
        {
            return false;
        }

        date = new DateTime(year, month, day, hour, minute, second);
        return true;
    }

    // The instant (UTC) the date names: a local date is read with the zone's rules (a time the clocks skipped counts
    // as the instant of the change, one they repeated as its first occurrence).
    private DateTime Instant => _instant ??= ToInstant(Date, TimeZone);

    private static DateTime ToInstant(DateTime date, TimeZoneType zone)
    {
        var wall = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        if (zone == TimeZoneType.UTC)
        {
            return wall;
        }

        var local = LocalZone;
        TimeSpan offset;
        if (local.IsAmbiguousTime(wall))
        {
            offset = local.GetAmbiguousTimeOffsets(wall).Max();
        }
        else if (local.IsInvalidTime(wall))
        {
            // The first instant after the skipped hour: the offset before the change, read an hour earlier.
            offset = local.GetUtcOffset(wall.AddHours(-1));
        }
        else
        {
            offset = local.GetUtcOffset(wall);
        }

        return Shift(wall, -offset);
    }

    private static DateTime FromInstant(DateTime instant, TimeZoneType zone) =>
        zone == TimeZoneType.UTC ? instant : Shift(instant, LocalZone.GetUtcOffset(DateTime.SpecifyKind(instant, DateTimeKind.Utc)));

    private void SetInstant(DateTime instant)
    {
        var date = FromInstant(instant, TimeZone);
        if (date >= s_largestDate)
        {
            // Kept as the date the stored text holds, so a load gives back the same date.
            Date = s_largestDate;
            _instant = null;
            return;
        }

        Date = date;
        _instant = instant;
    }

    private static DateTime Add(DateTime instant, TimeSpan span)
    {
        var ticks = instant.Ticks + (double)span.Ticks;
        return ticks >= s_largestDate.Ticks ? s_largestDate : ticks <= DateTime.MinValue.Ticks ? DateTime.MinValue : instant + span;
    }

    private static DateTime Shift(DateTime date, TimeSpan by)
    {
        var ticks = date.Ticks + by.Ticks;
        return ticks >= s_largestDate.Ticks ? s_largestDate : ticks <= 0 ? DateTime.MinValue : new DateTime(ticks, DateTimeKind.Unspecified);
    }
}
