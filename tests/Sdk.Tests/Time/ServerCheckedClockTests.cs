/*
 * Tests the rules of ServerCheckedClock with a ClockRig, which supplies device time, uptime,
 * preferences and two fake sources, so time moves only when a test says so. A usual test starts
 * the clock, delivers an answer to a source and calls OnUpdate, which takes it; OnPause and
 * CheckTime compare the device clock with uptime. Reopen followed by Start plays an app restart
 * over the same stored values. The rig's device starts at 12:00 and the server time used is 12:30,
 * so the usual offset is 30 minutes.
 */
using System.Globalization;
using Brenvik.Services;
using Brenvik.Services.DateTime;
using Engine;
using Shared.Servers;

namespace Sdk.Tests.Clock;

[Collection(PlatformCollection.Name)]
public sealed class ServerCheckedClockTests : IDisposable
{
    private static readonly DateTime Server = new(2024, 5, 1, 12, 30, 0, DateTimeKind.Utc);

    private readonly ClockRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    [Fact]
    public void OfflineTheTimeIsFrozenAtTheFirstReadAndNothingIsSaved()
    {
        var clock = _rig.Start();
        clock.OnStart();
        var first = clock.UtcNow;
        // Twenty minutes pass, yet without an answer the time must stay at the 12:00 of the first
        // read, and neither an update nor a pause may store it as valid.
        _rig.Pass(TimeSpan.FromMinutes(20));
        clock.OnUpdate();
        clock.OnPause(true);
        clock.OnPause(false);

        Assert.False(clock.Validated);
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc), first);
        Assert.Equal(first, clock.UtcNow);
        Assert.False(_rig.Prefs.HasKey(SafeDateTime.LatestValidTimeKey));
    }

    [Fact]
    public void TheFirstDeliveryValidatesOnceAndWritesTheThreeKeys()
    {
        var clock = _rig.Start();
        var changes = new List<(bool Value, bool SeenBefore)>();
        // Records what Validated says while the event is being raised: the handler is told true
        // but still reads false, so the property changes only after the handlers have run.
        clock.OnValidationChanged += value => changes.Add((value, clock.Validated));
        clock.OnStart();
        _rig.Http.Deliver(Server.AddMilliseconds(250));
        clock.OnUpdate();
        // The second update must not raise the event again.
        clock.OnUpdate();

        Assert.Equal([(true, false)], changes);
        Assert.Equal(Server.AddMilliseconds(250), clock.UtcNow);
        // The offset is server time less device time, 12:30:00.25 - 12:00:00. The boot key holds
        // 09:00, the device time less the uptime, and is written in a different format from the
        // last valid time.
        Assert.Equal("00:30:00.2500000", _rig.Prefs.GetString(SafeDateTime.SafeDateTimeServerOffset));
        Assert.Equal("2024-05-01T12:30:00.2500000Z", _rig.Prefs.GetString(SafeDateTime.LatestValidTimeKey));
        Assert.Equal("05/01/2024 09:00:00", _rig.Prefs.GetString(DateChangedDetector.SafeDateTimeBootKey));

        // The delivery reaches the disk at once.
        Assert.Equal("00:30:00.2500000", new PreferencesStore(_rig.Prefs.FilePath).GetString(SafeDateTime.SafeDateTimeServerOffset));
    }

    [Fact]
    public void AThrowingValidationHandlerStillLeavesTheClockValidatedAndTheNextHandlerCalled()
    {
        var clock = _rig.Start();
        var changes = new List<(bool Value, bool SeenBefore)>();
        // Subscribed first on purpose: the handlers must be called one by one, so that this
        // exception is logged and stops neither the next handler nor the validation itself.
        clock.OnValidationChanged += _ => throw new InvalidOperationException("the banner is gone");
        clock.OnValidationChanged += value => changes.Add((value, clock.Validated));
        clock.OnStart();
        _rig.Http.Deliver(Server);
        clock.OnUpdate();
        _rig.Pass(TimeSpan.FromMinutes(2));

        Assert.Equal([(true, false)], changes);
        Assert.True(clock.Validated);
        Assert.Equal(Server.AddMinutes(2), clock.UtcNow);
        Assert.Equal("00:30:00", _rig.Prefs.GetString(SafeDateTime.SafeDateTimeServerOffset));
        Assert.Single(_log.Records, r => r.Level == LogLevel.Error && r.Text.Contains(nameof(clock.OnValidationChanged), StringComparison.Ordinal) && r.Text.Contains("the banner is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void SntpWinsWhenBothSourcesAreReadyInTheSameFrame()
    {
        var clock = _rig.Start();
        clock.OnStart();
        // HTTP delivers first and tells a time one hour later, so the result shows that the choice
        // follows the source and not the order of arrival.
        _rig.Http.Deliver(Server.AddHours(1));
        _rig.Ntp.Deliver(Server);
        clock.OnUpdate();

        Assert.Equal(Server, clock.UtcNow);
    }

    [Fact]
    public void MovingTheClockWhilePausedDropsValidationAtResumeWithoutASyncAndTheNextResumeSyncs()
    {
        var clock = _rig.StartValidated(Server);
        _rig.Pass(TimeSpan.FromMinutes(1));
        clock.OnPause(true);
        var savedAtPause = clock.LastValidTime;
        // Device time jumps an hour while uptime stands still, which is how a changed clock is
        // told from time that really passed.
        _rig.Device += TimeSpan.FromHours(1);
        clock.OnPause(false);

        Assert.False(clock.Validated);
        // The count is still the one from the start: the resume that finds the change only drops
        // validation, and the time falls back to the 12:31 saved at the pause.
        Assert.Equal(1, _rig.Ntp.Syncs);
        Assert.Equal(Server.AddMinutes(1), savedAtPause);
        Assert.Equal(savedAtPause, clock.UtcNow);
        Assert.Contains((LogLevel.Warning, ServerCheckedClock.ClockMovedWarning), _log.Records);

        clock.OnPause(true);
        // The device clock has not moved during this second pause, so this resume asks both
        // sources again.
        clock.OnPause(false);
        Assert.Equal((2, 2), (_rig.Ntp.Syncs, _rig.Http.Syncs));
        _rig.Http.Deliver(Server.AddMinutes(2));
        clock.OnUpdate();
        Assert.True(clock.Validated);
    }

    /// <summary>
    /// The arguments are the seconds between arrival and frame, and a shift of the device clock in
    /// seconds. The age of the answer is measured by uptime, so 10 minutes give 12:40:00 whether or
    /// not the device clock jumped an hour, and the last row gives 12:30:01 despite a whole day
    /// back.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10 * 60, 0)]
    [InlineData(10 * 60, 3600)]
    [InlineData(1, -86400)]
    public void AnAnswerIsAppliedAsOfTheMomentItArrivedHoweverLateTheFrameTakesIt(int secondsUntilTheFrame, int deviceClockMovedBy)
    {
        var clock = _rig.Start();
        clock.OnStart();
        _rig.Ntp.Deliver(Server);
        _rig.Pass(TimeSpan.FromSeconds(secondsUntilTheFrame));
        _rig.Device += TimeSpan.FromSeconds(deviceClockMovedBy);
        clock.OnUpdate();

        Assert.True(clock.Validated);
        Assert.Equal(Server.AddSeconds(secondsUntilTheFrame), clock.UtcNow);
    }

    [Fact]
    public void AValidatedClockWhoseStartUpAnswerCameJustBeforeATenMinutePauseKeepsTheTrueTime()
    {
        using var responder = new SntpResponder();
        _rig.StartValidated(Server);
        _rig.Pass(TimeSpan.FromMinutes(1));
        // After the restart the stored offset validates the clock before any server is asked,
        // which is the state this test needs.
        _rig.Reopen();
        var sntp = _rig.StartWithSntp(responder.Port);
        var clock = _rig.Clock;
        Assert.True(clock.Validated);

        // The server's clock is 2 s ahead of the one the stored offset gives.
        var answered = Server.AddMinutes(1).AddSeconds(2);
        responder.AnswerTime(answered);
        clock.OnStart();
        // Waits for the answer to arrive but calls no OnUpdate, so it is still untaken when the
        // pause begins.
        Assert.True(SpinWait.SpinUntil(sntp.IsReady, TimeSpan.FromSeconds(20)), "The responder never answered.");
        clock.OnPause(true);
        _rig.Pass(TimeSpan.FromMinutes(10));
        clock.OnPause(false);
        clock.OnUpdate();

        Assert.True(clock.Validated);
        // 12:31:02 at arrival plus the 10 minutes paused is 12:41:02. Counting from the frame that
        // took the answer would leave the clock ten minutes slow.
        Assert.Equal(answered.AddMinutes(10), clock.UtcNow);
    }

    /// <summary>
    /// The limit is inclusive and works in both directions: exactly 10 s off drops validation, 9.9
    /// s does not.
    /// </summary>
    [Theory]
    [InlineData(10.0, false)]
    [InlineData(-10.0, false)]
    [InlineData(9.9, true)]
    [InlineData(-9.9, true)]
    public void ADriftOfTenSecondsIsAClockChange(double seconds, bool stillValidated)
    {
        var clock = _rig.StartValidated(Server);
        // Moves device time and uptime together, so two hours of real time add no drift; only the
        // next line does.
        _rig.Pass(TimeSpan.FromHours(2));
        _rig.Device += TimeSpan.FromSeconds(seconds);
        clock.CheckTime();

        Assert.Equal(stillValidated, clock.Validated);
    }

    [Fact]
    public void ARestartWithinTheSameBootIsValidatedBeforeAnyAnswer()
    {
        _rig.StartValidated(Server);
        _rig.Pass(TimeSpan.FromMinutes(5));
        _rig.Reopen();

        // No source is started. The same boot time lets the stored 30 minutes be trusted, so
        // device time 12:05 gives 12:35, and the last valid time moves up with it.
        var restarted = _rig.Start();

        Assert.True(restarted.Validated);
        Assert.Equal(Server.AddMinutes(5), restarted.UtcNow);
        Assert.Equal(Server.AddMinutes(5), restarted.LastValidTime);
    }

    [Fact]
    public void ARestartAfterARebootIsNotTrustedAndStaysAtTheStoredLastValidTime()
    {
        _rig.StartValidated(Server);
        _rig.Reopen();
        // An uptime of one minute puts the boot at 11:59 instead of the stored 09:00, so the
        // offset no longer counts and the clock stays at the stored 12:30.
        _rig.Uptime = TimeSpan.FromMinutes(1);

        var restarted = _rig.Start();

        Assert.False(restarted.Validated);
        Assert.Equal(Server, restarted.UtcNow);
    }

    /// <summary>
    /// The second value is TimeSpan.MaxValue: it parses, but no date can be shifted that far, so it
    /// has to be treated as unreadable too. The third names the right boot time in another format
    /// than the one stored, and is refused for that.
    /// </summary>
    [Theory]
    [InlineData(SafeDateTime.SafeDateTimeServerOffset, "soon")]
    [InlineData(SafeDateTime.SafeDateTimeServerOffset, "10675199.02:48:05.4775807")]
    [InlineData(DateChangedDetector.SafeDateTimeBootKey, "2024-05-01 09:00")]
    public void AStoredValueThatCannotBeReadLeavesTheClockUnvalidatedAndSaysSoOnce(string key, string text)
    {
        _rig.StartValidated(Server);
        _rig.Prefs.SetString(key, text);
        _rig.Reopen();

        var restarted = _rig.Start();
        // Another read, to show that the warning is not repeated each time the clock is asked.
        _ = restarted.UtcNow;

        Assert.False(restarted.Validated);
        Assert.Single(_log.Records, r => r.Text == string.Format(CultureInfo.InvariantCulture, ServerCheckedClock.UnreadableValueWarning, key));
    }

    [Fact]
    public void AnUnreadableLastValidTimeFallsBackToTheDeviceTime()
    {
        _rig.Prefs.SetString(SafeDateTime.LatestValidTimeKey, "yesterday");
        var clock = _rig.Start();

        Assert.Equal(_rig.Device, clock.UtcNow);
        Assert.Equal(_rig.Device, clock.UtcNow);
    }

    [Fact]
    public void FailedSourcesAreReportedOncePerRoundAndAGoodAnswerValidatesLater()
    {
        var clock = _rig.Start();
        clock.OnStart();
        _rig.Ntp.Fail("[SafeDateTime] NtpClock - error while getting remote clock: no answer");
        _rig.Http.Fail("[SafeDateTime] HttpClock - error while getting remote clock: ProtocolError");
        clock.OnUpdate();
        // The failures are still there in this second update, but the round has already been
        // reported.
        clock.OnUpdate();

        Assert.Single(_log.Records, r => r.Text.StartsWith("[SafeDateTime]", StringComparison.Ordinal));
        Assert.False(clock.Validated);

        clock.OnPause(true);
        // The resume starts a new round, since the clock is not validated, and the earlier
        // failures must not block its answer.
        clock.OnPause(false);
        _rig.Ntp.Deliver(Server);
        clock.OnUpdate();
        Assert.True(clock.Validated);
        Assert.Equal(Server, clock.UtcNow);
    }

    [Fact]
    public void WhileValidatedTheLastValidTimeIsSavedOnceItIsMoreThanTenMinutesBehind()
    {
        var clock = _rig.StartValidated(Server);
        // Exactly ten minutes is not yet enough, so the stored time stays 12:30:00; one second
        // more and it is saved as 12:40:01.
        _rig.Pass(TimeSpan.FromMinutes(10));
        clock.OnUpdate();
        Assert.Equal(Server, clock.LastValidTime);

        _rig.Pass(TimeSpan.FromSeconds(1));
        clock.OnUpdate();
        Assert.Equal(Server.AddMinutes(10).AddSeconds(1), clock.LastValidTime);
    }

    [Fact]
    public void InvalidatingTheCacheDeletesTheOffsetAndLastValidTimeOnly()
    {
        var clock = _rig.StartValidated(Server);
        clock.InvalidateCache();

        Assert.False(_rig.Prefs.HasKey(SafeDateTime.SafeDateTimeServerOffset));
        Assert.False(_rig.Prefs.HasKey(SafeDateTime.LatestValidTimeKey));
        Assert.True(_rig.Prefs.HasKey(DateChangedDetector.SafeDateTimeBootKey));
        // Only stored values go. The running clock keeps its validation, and the boot time stays
        // for later comparison.
        Assert.True(clock.Validated);
    }

    [Fact]
    public void TheEpochHelpersTruncateTowardZero()
    {
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 1, 999, DateTimeKind.Utc).ToEpoch());
        // This moment is -1.5 s from the epoch. Truncation gives -1, where rounding down would
        // give -2.
        Assert.Equal(-1, new DateTime(1969, 12, 31, 23, 59, 58, 500, DateTimeKind.Utc).ToEpoch());
        Assert.Equal(1999, new DateTime(1970, 1, 1, 0, 0, 1, 999, DateTimeKind.Utc).ToMillis());
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeExtensions.FromEpoch(0));
    }
}
