/*
 * Checks that life regeneration, popup timing and unlimited periods follow the time that really
 * passed when the local clock jumps by an hour. The zone is a static setting, fixed to Berlin for
 * each test and put back to the machine's own afterwards. Each test places the host's UTC clock
 * near a change, or leaves it alone, then moves it and reads the outcome through the game's own
 * classes.
 */
using Zanth.Tests.Boot;
using Zanth.Tests.Data;
using static Zanth.ZanthResource;

namespace Zanth.Tests.Time;

/// <summary>Elapsed times across the changes of a zone's offset (Europe/Berlin: forward on 29 March 2026, back on 25 October 2026, both at 01:00 UTC).</summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthClockChangeTests : IDisposable
{
    private static readonly DateTime SpringChange = new(2026, 3, 29, 1, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime AutumnChange = new(2026, 10, 25, 1, 0, 0, DateTimeKind.Utc);

    public ZanthClockChangeTests() => ZanthDateTime.LocalZone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    /// <summary>
    /// Left in place, the static zone would carry over into whichever test runs next.
    /// </summary>
    public void Dispose() => ZanthDateTime.LocalZone = TimeZoneInfo.Local;

    public static TheoryData<bool> Changes => [true, false];

    [Theory]
    [MemberData(nameof(Changes))]
    public void TwentyMinutesAcrossAChangeGiveNoLifeOfAThirtyMinutePeriodAndTheDueOneComesOnTime(bool spring)
    {
        using var session = new SessionStore();
        // The 20 minutes run from 10 before the change to 10 after. Berlin's wall clock moves from
        // 01:50 to 03:10 in spring (80 minutes) and from 02:50 back to 02:10 in autumn (minus 40),
        // so a difference of local times would be wrong both ways.
        session.Host.Clock.UtcNow = (spring ? SpringChange : AutumnChange).AddMinutes(-10);
        var lives = Spawn(ResourceTypes.InventoryLives, 4, 0, 5, 4, 0, false);
        lives.InitRegeneration(RegenerationTypes.AutoGeneratesUntilMaxCap, TimeSpan.FromMinutes(30));
        UpdateRegeneratingResources();

        session.Host.Clock.Advance(TimeSpan.FromMinutes(20));
        lives.ValidateRegenerationTime();
        UpdateRegeneratingResources();
        Assert.Equal(4, lives.Amount);

        // 20 + 11 = 31 minutes in total, just past the 30 minute period, so exactly one life is
        // due.
        session.Host.Clock.Advance(TimeSpan.FromMinutes(11));
        lives.ValidateRegenerationTime();
        UpdateRegeneratingResources();
        Assert.Equal(5, lives.Amount);
    }

    [Fact]
    public void APopupOpenedJustBeforeTheAutumnChangeTakesAButtonTwoMinutesLaterAndItsAutoCloseCloses()
    {
        using var scene = new BootedScene(before: static _ => BootedScene.Config("Notice", static c => c.ShowCloseButton = true));
        // The popup opens and closes before the change, yet its local times near 02:59 occur twice
        // that night, so reading them back as the later ones would put the close an hour off.
        scene.Host.Clock.UtcNow = AutumnChange.AddMinutes(-1);
        var closing = new ZanthPopupBase();
        closing.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect, newAutoCloseAfterSeconds: 5f);
        scene.Host.RunFor(6f);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));

        // Two minutes from here end 100 seconds after the change, while the wall clock goes from
        // 02:59:40 back to 02:01:40. A click delay measured in local time would see a negative age
        // and refuse the button.
        scene.Host.Clock.UtcNow = AutumnChange.AddSeconds(-20);
        var popup = new ZanthPopupBase();
        popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect);
        scene.Host.Clock.Advance(TimeSpan.FromMinutes(2));
        scene.Host.Step();

        Assert.True(popup.AllowButtonClick());
        scene.Host.Tap(BootedScene.CentreOf(popup.CloseButton!.SceneObject));
        scene.Host.Step(3);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnlimitedForTheLongestSpanHoldsAndItsSavedTextLoadsBackToTheSameDate(bool append)
    {
        using var session = new SessionStore();
        var lives = Spawn(ResourceTypes.InventoryLives, 5, 0, 5, 5, 0, false);
        lives.AllowUnlimited = true;
        if (append)
        {
            lives.SetUnlimitedUntilDate(TimeSpan.FromHours(1), DeltaReasons.Void, "Test", false, false);
        }

        // The longest span goes beyond the last date a DateTime can hold, whether set afresh or
        // added to the hour above. The 9000 days after it are added to a date already that far
        // out, and neither call may throw or shorten the period.
        lives.SetUnlimitedUntilDate(TimeSpan.MaxValue, DeltaReasons.Void, "Test", append, false);
        lives.SetUnlimitedUntilDate(TimeSpan.FromDays(9000), DeltaReasons.Void, "Test", true, false);

        Assert.True(lives.IsUnlimited());
        var date = lives.UnlimitedUntilDate!;
        var loaded = ZanthDateTime.Spawn(DateTime.Now, ZanthDateTime.TimeZoneType.Local, ZanthDateTime.SourceType.Device, ZanthDateTime.PurposeType.TimeWindowEnd);
        Assert.True(loaded.TryToSetDateFormatFromInventorySave(date.GetTextFormatForInventorySave()));
        // The saved text holds whole seconds only, so equality also requires that the stored date
        // has no fraction of a second.
        Assert.Equal(date.Date, loaded.Date);
        Assert.True(loaded.GetTimeSpanFromNow() > TimeSpan.FromDays(365 * 1000));
    }
}
