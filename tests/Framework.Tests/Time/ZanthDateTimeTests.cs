/*
 * Checks the date wrapper's texts, its expiry test, its countdowns and the text form used in
 * saves. A headless host started at a fixed UTC time supplies the clock, so "now" moves only when
 * a test advances it and exact results can be compared. Spans "from now" count down towards a date
 * ahead, and spans "until now" count up from a date behind. The save text tests cover both the
 * static parser and the instance method that keeps its old date when the text is refused.
 */
using Engine;
using static Zanth.ZanthDateTime;

namespace Zanth.Tests.Time;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthDateTimeTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 7, 9, 5, 0, DateTimeKind.Utc);
    private readonly HeadlessHost _host = new(startUtc: Start);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Negative spans show as zero, even with suffixes asked for. Below a day the clock form drops
    /// the hours under 3600 s unless they are requested. Above a day without suffixes the count is
    /// rounded up: 86401 s and 90000 s both read "2 days", as does exactly 172800 s. With suffixes
    /// the parts stay apart: 93780 s = 86400 + 7200 + 180, so "1d 2h 3m".
    /// </summary>
    [Theory]
    [InlineData(-3, false, false, false, "00:00")]
    [InlineData(-3, true, false, false, "00:00:00")]
    [InlineData(-3, false, false, true, "00:00")]
    [InlineData(93780, false, false, true, "1d 2h 3m")]
    [InlineData(307, false, false, false, "05:07")]
    [InlineData(3599, false, false, false, "59:59")]
    [InlineData(3599, true, false, false, "00:59:59")]
    [InlineData(3907, false, false, false, "01:05:07")]
    [InlineData(3907, false, true, false, "1h 5m")]
    [InlineData(300, true, true, false, "0h 5m")]
    [InlineData(86399, false, false, false, "23:59:59")]
    [InlineData(86401, false, false, false, "2 days")]
    [InlineData(90000, false, false, false, "2 days")]
    [InlineData(172800, false, false, false, "2 days")]
    public void SpanTexts(int seconds, bool hours, bool skipSeconds, bool suffixes, string expected) =>
        Assert.Equal(expected, GetTimeSpanText(TimeSpan.FromSeconds(seconds), hours, skipSeconds, suffixes));

    [Fact]
    public void ServerUtcReadsTheDeviceUtcClockThatTestsMove()
    {
        var value = ZanthDateTime.Spawn(PurposeType.Milestone, TimeZoneType.UTC, SourceType.Server);

        Assert.Equal(Start, value.Date);
        _host.Clock.AdvanceSeconds(90);
        Assert.Equal(TimeSpan.FromSeconds(90), value.GetTimeSpanUntilNow());
        // This value is spawned after the 90 s advance, so taking them off again must give the
        // start time, now in local form.
        Assert.Equal(Start.ToLocalTime(), ZanthDateTime.Spawn(PurposeType.Milestone, TimeZoneType.Local, SourceType.Device).Date - TimeSpan.FromSeconds(90));
    }

    /// <summary>
    /// A date counts as expired once the seconds left are no more than the buffer: 3 left with a
    /// buffer of 5 or 3 is expired, with 0 it is not. A negative buffer delays expiry.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(10, -20, false)]
    public void ExpiryCountsTheBufferEarly(int secondsAhead, int buffer, bool expired)
    {
        var value = ZanthDateTime.Spawn(PurposeType.TimeWindowEnd, TimeZoneType.UTC, SourceType.Device);
        value.SetDateNowPlusTimeSpanInSeconds(secondsAhead);

        Assert.Equal(expired, value.IsTimeFromNowExpired(buffer));
    }

    [Fact]
    public void CountdownTextFollowsTheClock()
    {
        var value = ZanthDateTime.Spawn(PurposeType.TimeWindowEnd, TimeZoneType.UTC, SourceType.Device);
        value.SetDateNowPlusTimeSpan(TimeSpan.FromMinutes(2));
        // 120 - 53 = 67 seconds are left, shown as 01:07.
        _host.Clock.AdvanceSeconds(53);

        Assert.Equal("01:07", value.GetTimeSpanFromNowText());
        value.AlwaysAddHourToDisplay = true;
        Assert.Equal("00:01:07", value.GetTimeSpanFromNowText());
        // 353 seconds have now passed against a target of 120, so the countdown stays at zero
        // while the time since the target reads 353 - 120 = 233 s, or 3:53.
        _host.Clock.AdvanceSeconds(300);
        Assert.Equal("00:00:00", value.GetTimeSpanFromNowText());
        Assert.Equal("00:03:53", value.GetTimeSpanUntilNowText());
    }

    [Theory]
    [InlineData(2000, 1, 1, 0, 0, 0, "2000/1/1/0/0/0")]
    [InlineData(2024, 3, 7, 9, 5, 0, "2024/3/7/9/5/0")]
    [InlineData(2099, 12, 31, 23, 59, 59, "2099/12/31/23/59/59")]
    public void SaveTextRoundTrips(int y, int mo, int d, int h, int mi, int s, string text)
    {
        var date = new DateTime(y, mo, d, h, mi, s);

        // The extra 400 ms must vanish from the text, and the fields are written without leading
        // zeros.
        Assert.Equal(text, GetTextFormatForInventorySave(date.AddMilliseconds(400)));
        Assert.True(TryToGetDateFormatFromInventorySave(text, out var parsed));
        Assert.Equal(date, parsed);
    }

    /// <summary>
    /// Refused are missing text, five or seven fields, empty or non-numeric fields, values out of
    /// range, days the month does not have (29 February in a common year included) and a number too
    /// large for an int.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2000/1/1/0/0")]
    [InlineData("2000/1/1/0/0/0/0")]
    [InlineData("2000/x/1/0/0/0")]
    [InlineData("2000//1/0/0/0")]
    [InlineData("2000/13/1/0/0/0")]
    [InlineData("2023/4/31/0/0/0")]
    [InlineData("2023/2/29/0/0/0")]
    [InlineData("2000/1/1/24/0/0")]
    [InlineData("2000/1/1/0/60/0")]
    [InlineData("0/1/1/0/0/0")]
    [InlineData("2000/1/1/0/0/99999999999")]
    public void MalformedSaveTextIsRefusedAndTheDateStays(string? text)
    {
        var value = ZanthDateTime.Spawn(new DateTime(2010, 5, 5), TimeZoneType.Local, SourceType.Device, PurposeType.Milestone);

        Assert.False(TryToGetDateFormatFromInventorySave(text, out var fallback));
        // On failure the static parser still fills its out value, with the current local time; the
        // instance method below leaves the date untouched instead.
        Assert.Equal(Start.ToLocalTime(), fallback);
        Assert.False(value.TryToSetDateFormatFromInventorySave(text));
        Assert.Equal(new DateTime(2010, 5, 5), value.Date);
    }

    [Fact]
    public void LeapDayParses()
    {
        var value = new ZanthDateTime();

        Assert.Equal(MIN_DATE, value.Date);
        Assert.True(value.TryToSetDateFormatFromInventorySave("2024/2/29/12/0/0"));
        Assert.Equal(new DateTime(2024, 2, 29, 12, 0, 0), value.Date);
    }

    [Fact]
    public void TextNamesTheDateAndPurpose()
    {
        var a = ZanthDateTime.Spawn(new DateTime(2024, 3, 7, 9, 5, 1), TimeZoneType.UTC, SourceType.Device, PurposeType.TimeWindowStart);
        var b = ZanthDateTime.Spawn(new DateTime(2024, 3, 7, 9, 0, 0), TimeZoneType.Local, SourceType.Server, PurposeType.Milestone);

        Assert.Equal("[ZanthDateTime: Date = 2024-03-07 09:05:01, Purpose = TimeWindowStart]", a.ToString());
        // 09:05:01 minus 09:00:00 is 301 s: the stored dates are subtracted as they stand, though
        // one is marked UTC and the other Local.
        Assert.Equal(TimeSpan.FromSeconds(301), a - b);
        Assert.Equal("2024-03-07", a.GetDateTextForAnalytics());
    }
}
