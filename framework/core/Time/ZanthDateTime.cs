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
        return left.Date - right.Date;
    }

    public static DateTime GetNowDeviceUtc() => Time.UtcNow;

    public static DateTime GetNowDeviceLocal() => Time.UtcNow.ToLocalTime();

    // There is no server clock in the framework: server readings are the device's.
    public static DateTime GetNowServerUtc() => GetNowDeviceUtc();

    public static DateTime GetNowServerLocal() => GetNowDeviceLocal();

    public static float GetSmoothDeltaTimeInSeconds() => Time.SmoothDeltaTime;

    public void SetDate(DateTime date, TimeZoneType timeZone, SourceType source, PurposeType purpose)
    {
        Date = date;
        TimeZone = timeZone;
        Source = source;
        Purpose = purpose;
    }

    public void SetDate(DateTime date) => Date = date;

    public DateTime GetDate() => Date;

    public void SetDateNow() => Date = GetNowAccordingToProperties();

    public void SetDateNowPlusTimeSpan(TimeSpan span) => Date = GetNowAccordingToProperties() + span;

    public void SetDateNowPlusTimeSpanInSeconds(double seconds) => SetDateNowPlusTimeSpan(TimeSpan.FromSeconds(seconds));

    public void AddTimeSpanToDate(TimeSpan span) => Date += span;

    public DateTime GetNowAccordingToProperties() => (Source, TimeZone) switch
    {
        (SourceType.Device, TimeZoneType.UTC) => GetNowDeviceUtc(),
        (SourceType.Device, _) => GetNowDeviceLocal(),
        (SourceType.Server, TimeZoneType.UTC) => GetNowServerUtc(),
        (SourceType.Server, TimeZoneType.Local) => GetNowServerLocal(),
        _ => GetNowDeviceLocal(),
    };

    /// <summary>The date minus now: positive while the date lies ahead.</summary>
    public TimeSpan GetTimeSpanFromNow() => Date - GetNowAccordingToProperties();

    /// <summary>Now minus the date: positive once the date has passed.</summary>
    public TimeSpan GetTimeSpanUntilNow() => GetNowAccordingToProperties() - Date;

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
}
