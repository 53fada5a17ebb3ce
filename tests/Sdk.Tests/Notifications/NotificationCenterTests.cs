/*
 * Tests the notification center from scheduling to delivery, with files on disk and a clock under
 * test control. Start builds a center over a new desktop manager in the test's folder, and Restart
 * ends that run while keeping the files, so a second Start behaves like the next launch of the
 * program. Unless a poll interval is given, no timer delivers anything: a test calls DeliverDue on
 * the manager and then steps the host, which passes the delivery on to the center's handlers. Fake
 * analytics collect the reported events. The manager factory and the binding's event are static,
 * which is why the class sits in the shared collection and cleans up after itself.
 */
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Notifications.Android;
using Engine;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.Notifications;

/// <summary>The center over the real bridge, binding and desktop manager, with its files in a folder of its own.</summary>
[Collection(PlatformCollection.Name)]
public sealed class NotificationCenterTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test, since xUnit creates a new instance of the class for every
    /// case.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("notifications-").FullName;
    private readonly HeadlessHost _host = new(NetworkRig.FrameTime);
    private readonly FakeAnalytics _analytics = new();
    /// <summary>
    /// Filled by the factory that Start registers, at the moment the binding asks for a manager,
    /// and replaced when it asks again.
    /// </summary>
    private DesktopNotificationManager? _manager;

    private string CachePath => Path.Combine(_folder, NotificationCenter.CacheFileName);

    [Fact]
    public void AFailureAtTheThirdOfFiveLeavesNothingPendingOrCached()
    {
        var center = Start();
        // The third entry has a fire time in 1960, before the Unix epoch, which the binding
        // refuses. Two valid entries precede it and two follow, so the test covers undoing
        // finished work as well as stopping.
        INotification[] batch = [Due(1), Due(2), Due(0) with { FireTime = new DateTime(1960, 1, 1, 0, 0, 0, DateTimeKind.Utc) }, Due(4), Due(5)];

        var result = center.ScheduleLocalNotifications(batch);

        Assert.False(result.IsSuccessful);
        Assert.Equal(AndroidNotificationCenter.InvalidFireTimeMessage, result.Exception!.Message);
        Assert.Empty(center.Cache.ScheduledNotifications);
        Assert.DoesNotContain(_analytics.Events, e => e.EventId.Contains("Scheduled", StringComparison.Ordinal));
        // Reads the manager's file directly, because the cache could be empty while the first two
        // notifications were still stored for delivery.
        var stored = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_folder, DesktopNotificationSettings.FileName)));
        Assert.Empty(stored["Pending"]!);
    }

    [Fact]
    public void AnUnauthorisedScheduleIsRefusedAndTheDontAskAgainAnswerIsStored()
    {
        var center = Start(DesktopPermissionAnswer.DeniedDontAskAgain);
        var seen = new List<AuthorizationStatus>();
        center.AuthorizationChanged += seen.Add;

        // Schedules before authorization is requested, so the refusal comes from the missing
        // permission and must leave the cache empty.
        var result = center.ScheduleLocalNotification(Due(60));
        center.RequestAuthorization();

        Assert.Equal(NotificationCenter.NotAuthorizedMessage, result.Exception!.Message);
        Assert.Empty(center.Cache.ScheduledNotifications);
        Assert.Equal([AuthorizationStatus.Denied], seen);
        // The answer is read through a new store on the same file, which proves that it was
        // written to disk and not just kept in memory.
        Assert.Equal(1, new PreferencesStore(Path.Combine(_folder, "prefs.json")).GetInt(NotificationAnalytics.DontAskAgainKey));
        var permission = _analytics.Events.Last(e => e.EventId == "notifications:PermissionStatus");
        Assert.Equal(new Dictionary<string, string> { ["status"] = "denied", ["dont_ask_again"] = "True" }, permission.Parameters);
    }

    /// <summary>
    /// The columns are the setting's text, the resulting status, and the stored don't-ask-again
    /// value, where null means that nothing is stored. The padded, mixed-case text shows that
    /// spaces and case are ignored, and "maybe" shows that an unknown word counts as granted.
    /// </summary>
    [Theory]
    [InlineData(null, AuthorizationStatus.Authorized, null)]
    [InlineData("granted", AuthorizationStatus.Authorized, null)]
    [InlineData("denied", AuthorizationStatus.Denied, 0)]
    [InlineData(" Denied-Dont-Ask-Again ", AuthorizationStatus.Denied, 1)]
    [InlineData("maybe", AuthorizationStatus.Authorized, null)]
    public void ThePermissionAnswerIsScriptedFromTheSettingsAndGrantedByDefault(string? setting, AuthorizationStatus expected, int? dontAskAgain)
    {
        var settings = DesktopNotificationSettings.FromSettings(name => name == DesktopNotificationSettings.PermissionAnswerSetting ? setting : null);
        var center = Start(settings.PermissionAnswer);
        var seen = new List<AuthorizationStatus>();
        center.AuthorizationChanged += seen.Add;

        center.RequestAuthorization();

        Assert.Equal(expected, center.AuthorizationStatus);
        // An authorised center asks nothing, so no answer is raised or stored.
        Assert.Equal(dontAskAgain is null ? [] : [expected], seen);
        // The default of -1 tells a value never stored from a stored 0, which stands for a denial
        // that may be asked about again.
        Assert.Equal(dontAskAgain ?? -1, new PreferencesStore(Path.Combine(_folder, "prefs.json")).GetInt(NotificationAnalytics.DontAskAgainKey, -1));
        Assert.Equal(expected == AuthorizationStatus.Authorized, center.ScheduleLocalNotification(Due(60)).IsSuccessful);
    }

    [Fact]
    public void ATitleOverTheLimitFailsTheWholeBatchAndLeavesTheEarlierScheduleIntact()
    {
        var center = Start();
        var earlier = center.ScheduleLocalNotification(Due(3600)).Value;
        // Drops the event of the earlier schedule, so the last assertion sees only what the failed
        // batch reports.
        _analytics.Events.Clear();
        // The title is one character over the limit, 51 against 50, and sits between two valid
        // entries so that the first has to be taken back.
        INotification[] batch = [Due(60), Due(60) with { Title = new string('P', NotificationBuilder.MaxTitleSize + 1) }, Due(60)];

        var result = center.ScheduleLocalNotifications(batch);

        Assert.IsType<System.Data.ConstraintException>(result.Exception);
        Assert.Equal("Title exceeded the maximum size of 50 characters.", result.Exception!.Message);
        Assert.Equal([earlier], center.Cache.ScheduledNotifications.Keys);
        var stored = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_folder, DesktopNotificationSettings.FileName)));
        // The earlier notification must survive in the manager's file as well as in the cache, so
        // undoing the batch may not simply clear everything.
        Assert.Equal([earlier], stored["Pending"]!.Select(n => (string)n["Extras"]![AndroidNotificationCenter.KeyId]!));
        Assert.DoesNotContain(_analytics.Events, e => e.EventId.Contains("Scheduled", StringComparison.Ordinal));
    }

    [Fact]
    public void ANotificationWithoutChannelTakesTheFirstAndIsReportedWithTheExactTexts()
    {
        var center = Start();
        INotification notification = Due(3600);

        var result = center.ScheduleLocalNotification(notification);

        Assert.True(result.IsSuccessful);
        // The center writes the chosen channel into the notification it was given; "general" is
        // the first of the two channels that Start registers.
        Assert.Equal("general", notification.ChannelId);
        Assert.Equal(("general", "spring"), (center.Cache.ScheduledNotifications[result.Value].channelId, center.Cache.ScheduledNotifications[result.Value].campaignId));
        var scheduled = _analytics.Events.Single(e => e.EventId == "notifications:NotificationScheduled");
        // Compares the names in order, so reordering the parameters fails the test as much as
        // renaming one.
        Assert.Equal(["unique_id", "channel", "campaign_id", "scheduled_date"], scheduled.Parameters!.Keys);
        Assert.Equal(result.Value, scheduled.Parameters["unique_id"]);
        // The date is reported in UTC to the second, whatever the machine's culture or time zone.
        Assert.Equal(notification.FireTime.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture), scheduled.Parameters["scheduled_date"]);
    }

    [Fact]
    public void CancellingIdsNeverScheduledJoinsBothErrorsAndStillCancelsTheRest()
    {
        var center = Start();
        var id = center.ScheduleLocalNotification(Due(3600)).Value;

        // The valid id stands between an unknown number and a text that is no number, so stopping
        // at the first error would leave it scheduled.
        var result = center.CancelScheduledNotifications(["12345", id, "abc"]);

        Assert.False(result.IsSuccessful);
        var message = result.Exception!.Message;
        Assert.Contains(NotificationCenter.NotScheduledMessage + "\n", message, StringComparison.Ordinal);
        Assert.Contains("The id parameter is invalid.\n", message, StringComparison.Ordinal);
        Assert.Empty(center.Cache.ScheduledNotifications);
        // No cancellation is reported when the call fails as a whole, even though one notification
        // was in fact cancelled.
        Assert.DoesNotContain(_analytics.Events, e => e.EventId.Contains("Canceled", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeliveryOnABackgroundThreadIsDrainedOnTheNextFrame()
    {
        var center = Start();
        var received = new List<NotificationData>();
        center.NotificationReceived += received.Add;
        // Due at once, so DeliverDue finds it without the clock being moved.
        var id = center.ScheduleLocalNotification(Due(0)).Value;

        var timerThread = new Thread(() => _manager!.DeliverDue(raise: true));
        timerThread.Start();
        // Joining first makes the next check meaningful: the delivery has finished on the other
        // thread, yet no handler has run before the frame is stepped.
        timerThread.Join();
        Assert.Empty(received);
        _host.Step();

        var data = Assert.Single(received);
        Assert.Equal((id, "spring", NotificationSource.Local), (data.Id, data.CampaignId, data.Source));
        Assert.Empty(center.Cache.ScheduledNotifications);
        var delivered = _analytics.Events.Single(e => e.EventId == "notifications:NotificationDelivered");
        // "False" marks a delivery while the program was running; one found at the next start is
        // reported with "True".
        Assert.Equal("False", delivered.Parameters!["background"]);
        Assert.Single(_analytics.Events, e => e.EventId == "notifications:NotificationOpened");
    }

    [Fact]
    public void AThrowingGameHandlerOfTheBindingsEventStillLetsTheCenterReceiveTheNotification()
    {
        static void Throwing(AndroidNotificationIntentData _) => throw new InvalidOperationException("game handler");
        var records = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // SetSink returns the sink it replaces, which the finally block puts back so that later
        // tests log as before.
        var previous = Log.SetSink((_, text) => records.Enqueue(text));
        // Attached before the center starts, so the throwing handler comes ahead of the center's
        // own if the center subscribes during Start.
        AndroidNotificationCenter.OnNotificationReceived += Throwing;
        try
        {
            var center = Start();
            var received = new List<NotificationData>();
            center.NotificationReceived += received.Add;
            center.ScheduleLocalNotification(Due(0));

            _manager!.DeliverDue(raise: true);
            _host.Step();

            Assert.Single(received);
            // The exception has to be logged exactly once, together with the name of the event
            // whose handler threw it.
            Assert.Single(records, r => r.Contains(nameof(AndroidNotificationCenter.OnNotificationReceived), StringComparison.Ordinal) && r.Contains("game handler", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static, so a handler left on it would throw in later tests too.
            AndroidNotificationCenter.OnNotificationReceived -= Throwing;
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void ATimerTickWhoseFileCannotBeWrittenIsLoggedAndTheNotificationStillArrives()
    {
        var records = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var previous = Log.SetSink((_, text) => records.Enqueue(text));
        try
        {
            // This test needs the real timer, which ticks every 20 milliseconds of wall-clock time
            // while the due time still follows the test clock.
            var center = Start(pollInterval: TimeSpan.FromMilliseconds(20));
            var received = new List<NotificationData>();
            center.NotificationReceived += received.Add;
            center.ScheduleLocalNotification(Due(60));
            // Done after scheduling, so the schedule itself is stored and just the timer's write
            // after the delivery fails.
            MakeTheFileUnwritable();

            // One second past the fire time, so the next tick finds the notification due.
            _host.Clock.Advance(TimeSpan.FromSeconds(61));
            // The tick runs on another thread in real time, so the test polls for the log line,
            // for at most 20 seconds, and steps the frame afterwards.
            var logged = SpinWait.SpinUntil(() => records.Any(r => r.Contains("could not be written", StringComparison.Ordinal)), TimeSpan.FromSeconds(20));
            _host.Step();

            Assert.True(logged);
            Assert.Single(received);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void AScheduleThatCouldNotBeWrittenIsNeverDelivered()
    {
        var center = Start();
        var received = new List<NotificationData>();
        center.NotificationReceived += received.Add;
        MakeTheFileUnwritable();

        var result = center.ScheduleLocalNotification(Due(1));
        // Removing the obstacle and moving the clock beyond the fire time gives a notification
        // wrongly kept in memory every chance to be delivered.
        Directory.Delete(Path.Combine(_folder, DesktopNotificationSettings.FileName));
        _host.Clock.Advance(TimeSpan.FromSeconds(5));
        _manager!.DeliverDue(raise: true);
        _host.Step();

        Assert.False(result.IsSuccessful);
        Assert.Empty(received);
        Assert.Empty(center.Cache.ScheduledNotifications);
    }

    [Theory]
    [InlineData(AndroidNotificationCenter.KeyFireTime)]
    [InlineData(AndroidNotificationCenter.KeyRepeatInterval)]
    public void AStartFromANotificationWhoseStoredTimeIsOutOfRangeGoesOn(string key)
    {
        var id = Start().ScheduleLocalNotification(Due(3600)).Value;
        // The manager is disposed before the file is edited, so it cannot write over the change.
        Restart();
        var path = Path.Combine(_folder, DesktopNotificationSettings.FileName);
        var stored = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        // About 9.2 × 10^17 still fits in a long, so the file can be read and the trouble starts
        // when the number is used as a time.
        stored["Pending"]![0]!["Extras"]![key] = long.MaxValue / 10;
        File.WriteAllText(path, stored.ToString());
        // The center's id is the manager's integer id written as text, so parsing it gives the
        // value the manager knows.
        var native = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);

        // Starts as if the user had opened the program from this notification, which makes the
        // start read the damaged entry.
        Start(launch: native);

        // The damaged time must neither stop the start nor cost the notification its place among
        // the pending ones.
        Assert.True(_manager!.CheckIfPendingNotificationIsRegistered(native));
    }

    [Theory]
    [InlineData("a null entry")]
    [InlineData("a null list")]
    [InlineData("a null channel list")]
    [InlineData("a null channel")]
    [InlineData("a text id")]
    public void ADataFileWithAnUnusableEntryStartsAndKeepsItsSoundEntries(string damage)
    {
        var id = Start().ScheduleLocalNotification(Due(3600)).Value;
        Restart();
        var path = Path.Combine(_folder, DesktopNotificationSettings.FileName);
        var stored = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        var pending = (Newtonsoft.Json.Linq.JArray)stored["Pending"]!;
        // Each case spoils one part of a file that was valid when written and leaves the first
        // pending entry sound, so that entry can be looked for after the start.
        switch (damage)
        {
            case "a null entry":
                pending.Add(Newtonsoft.Json.Linq.JValue.CreateNull());
                break;
            case "a null list":
                stored["Delivered"] = null;
                break;
            case "a null channel list":
                stored["Channels"] = null;
                break;
            case "a null channel":
                ((Newtonsoft.Json.Linq.JArray)stored["Channels"]!).Add(Newtonsoft.Json.Linq.JValue.CreateNull());
                break;
            default:
                // Copies the sound entry and changes only its id, so the text where a number
                // belongs is the sole reason to reject it.
                var copy = pending[0]!.DeepClone();
                copy["Extras"]![AndroidNotificationCenter.KeyId] = "seven";
                pending.Add(copy);
                break;
        }

        File.WriteAllText(path, stored.ToString());

        Start();

        Assert.True(_manager!.CheckIfPendingNotificationIsRegistered(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void OneDeliveredWhileTheProgramWasClosedIsReportedAtTheNextStart()
    {
        var first = Start();
        // A fire time one second in the past makes it due immediately, but nothing delivers it in
        // this run because no timer is active.
        var id = first.ScheduleLocalNotification(Due(-1)).Value;
        // Also clears the recorded events, so the single delivery found below must come from the
        // second start.
        Restart();

        var center = Start();

        var delivered = _analytics.Events.Single(e => e.EventId == "notifications:NotificationDelivered");
        Assert.Equal((id, "general", "spring", "True"), (delivered.Parameters!["unique_id"], delivered.Parameters["channel"], delivered.Parameters["campaign_id"], delivered.Parameters["background"]));
        Assert.Empty(center.Cache.ScheduledNotifications);
    }

    [Fact]
    public void ChannelsAreReconciledWithTheOptions()
    {
        Start();
        Restart();
        // Drops "store" and raises the importance of "general", which covers removal and change in
        // one start.
        var changed = new NotificationCenterOptions([new NotificationChannel("general", "General", "Everything", NotificationImportance.High)]);

        Start(options: changed);

        // Asks the binding and not the center, to see which channels are really registered.
        var channel = Assert.Single(AndroidNotificationCenter.GetNotificationChannels());
        Assert.Equal(("general", NotificationImportance.High), (channel.Id, channel.NotificationImportance));
        var status = _analytics.Events.Last(e => e.EventId == "notifications:ChannelStatus");
        Assert.Equal(new Dictionary<string, string> { ["general"] = "True" }, status.Parameters);
    }

    [Fact]
    public void ACorruptCacheFileGivesAnEmptyTable()
    {
        // JSON cut off in the middle of an entry, as an interrupted write could leave it; the
        // start has to go on without it.
        File.WriteAllText(CachePath, "{\"1\":{\"fireDate\":");

        var center = Start();

        Assert.Empty(center.Cache.ScheduledNotifications);
    }

    [Fact]
    public void TenThousandIdsMadeInALoopAreUnique()
    {
        var taken = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            // NewId is given a test for ids already in use, here the set being filled, so each new
            // id is checked against those before it.
            Assert.True(taken.Add(AndroidNotificationCenter.NewId(taken.Contains)));
        }

        Assert.All(taken, id => Assert.True(id > 0));
    }

    [Fact]
    public void DisposingTheCenterStopsTheDeliveryTimerAndTheNextCenterStartsAnother()
    {
        var first = Start();
        // Made without Start, so no new factory is registered and this center shares the manager
        // of the first.
        var second = new NotificationCenter(new PreferencesStore(Path.Combine(_folder, "prefs.json")), _folder, null);
        second.Initialize(new NotificationCenterOptions([]), _analytics, new FakeDeviceInfo(), null, null);
        var manager = _manager!;

        first.Dispose();
        // The second center still needs deliveries, so the manager may stop only when the last
        // center using it is gone.
        Assert.False(manager.IsStopped);
        second.Dispose();
        // A repeated Dispose has to be accepted, and must not disturb the start of the next center
        // below.
        second.Dispose();
        Assert.True(manager.IsStopped);

        var next = new NotificationCenter(new PreferencesStore(Path.Combine(_folder, "prefs.json")), _folder, null);
        next.Initialize(new NotificationCenterOptions([]), _analytics, new FakeDeviceInfo(), null, null);
        // With the earlier manager stopped, the factory registered by Start runs again and puts a
        // new one into the field.
        Assert.NotSame(manager, _manager);
        Assert.False(_manager!.IsStopped);
        next.Dispose();
        Assert.True(_manager.IsStopped);
    }

    /// <summary>
    /// The result is laid out as 0xAARRGGBB. In the last row red is 0.5 × 255 = 127.5, which rounds
    /// to the even 128, or 0x80; green 2 is limited to 255 and blue -1 to 0, giving 0xFF80FF00.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0)]
    [InlineData(1f, 0f, 0f, 1f, unchecked((int)0xFFFF0000))]
    [InlineData(0.5f, 2f, -1f, 1f, unchecked((int)0xFF80FF00))]
    public void ColourIsOneArgbValueWithHalvesToEven(float r, float g, float b, float a, int expected) =>
        Assert.Equal(expected, AndroidNotificationCenter.ToArgb(new Color(r, g, b, a)));

    /// <summary>
    /// The manager is disposed first so that it no longer uses the folder when the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        Restart();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Takes the time from the engine's clock, which the host can advance, so seconds count from
    /// the test's present; zero or less means already due. The channel is left unset for the center
    /// to choose.
    /// </summary>
    private static Notification Due(int seconds) => new()
    {
        Title = "Pizza",
        Description = "Your oven is ready",
        FireTime = Time.UtcNow.AddSeconds(seconds),
        CampaignId = "spring",
    };

    /// <summary>
    /// Begins one run of the program. The parameters script the permission answer, the channels,
    /// the timer and the notification that launched it; an infinite poll interval, the default,
    /// leaves delivery to the test.
    /// </summary>
    private NotificationCenter Start(DesktopPermissionAnswer answer = DesktopPermissionAnswer.Granted, NotificationCenterOptions? options = null, TimeSpan? pollInterval = null, int? launch = null)
    {
        var settings = new DesktopNotificationSettings { Folder = _folder, PermissionAnswer = answer, PollInterval = pollInterval ?? Timeout.InfiniteTimeSpan, LaunchNotificationId = launch };
        // Must come before Initialize, which reaches the manager through this factory. The
        // assignment inside it gives the test access to the instance in use.
        AndroidNotificationCenter.UseManager(() => _manager = new DesktopNotificationManager(settings));
        var center = new NotificationCenter(new PreferencesStore(Path.Combine(_folder, "prefs.json")), _folder, null);
        options ??= new NotificationCenterOptions(
        [
            new NotificationChannel("general", "General", "General news"),
            new NotificationChannel("store", "Store", "Offers"),
        ]);
        center.Initialize(options, _analytics, new FakeDeviceInfo(), null, null);
        return center;
    }

    /// <summary>A folder where the file belongs: it can be neither written nor replaced.</summary>
    private void MakeTheFileUnwritable()
    {
        var path = Path.Combine(_folder, DesktopNotificationSettings.FileName);
        // File.Delete does nothing when the file does not exist, so this also works before
        // anything has been scheduled.
        File.Delete(path);
        Directory.CreateDirectory(path);
    }

    /// <summary>
    /// Ends a run of the program: the manager goes, the files stay for the next Start, and the
    /// events are cleared so that later checks see just the new run. It can be called before any
    /// Start, when there is no manager to dispose.
    /// </summary>
    private void Restart()
    {
        _manager?.Dispose();
        _manager = null;
        _analytics.Events.Clear();
        // Takes back this test's factory, since the binding is static and would otherwise keep
        // using a deleted folder.
        AndroidNotificationCenter.UseManager(null);
    }
}
