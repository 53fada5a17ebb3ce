/*
 * Checks the desktop analytics logger and the file-backed library beneath it. The
 * DesktopSorrelLogger cases run against RecordingLibrary, which writes down what the logger passes
 * on, while the DesktopSorrelLibrary cases use real files in a temporary folder. A library needs
 * Init before it takes events, and each further library opened over the same folder plays the next
 * session of the same install. Events wait in memory until a batch fills or TriggerAllEventsUpload
 * is called, so most file checks follow an explicit upload. Consent reaches the library through a
 * delegate, which lets a test change it between two events.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.PlayerConsent;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Analytics.Support;

namespace Sdk.Tests.Analytics;

[Collection(PlatformCollection.Name)]
public sealed class NativeAnalyticsLoggerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the GUID gives each case its own
    /// folder. Libraries opened within one case share it, and that is how one session's state
    /// reaches the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sorrel-" + Guid.NewGuid().ToString("N"));
    private readonly TestIdentification _identification = new();
    private readonly RecordingLibrary _library = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// The library gets a lambda over this field and not its value, so assigning it also affects a
    /// library that is already running.
    /// </summary>
    private DataCollectionConsentStatus _consent = DataCollectionConsentStatus.NotApplicable;

    public void Dispose()
    {
        _log.Dispose();
        // Cases that use only RecordingLibrary may leave no folder behind, and Directory.Delete
        // throws when the folder is missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The prefix test is case-sensitive: "android-quonsa-pizza-demo" passes unchanged, but
    /// "Android-pizza" does not count as prefixed and becomes "android-Android-pizza".
    /// </summary>
    [Theory]
    [InlineData("quonsa-pizza-demo", "android-quonsa-pizza-demo")]
    [InlineData("android-quonsa-pizza-demo", "android-quonsa-pizza-demo")]
    [InlineData("Android-pizza", "android-Android-pizza")]
    public void TheLibraryStartsWithTheTwelveArgumentsInOrderAndAPrefixedAppId(string appId, string sent)
    {
        // Construction alone must call Init, so the instance itself is not needed.
        _ = new DesktopSorrelLogger(_identification, appId, isDebugBuild: false, legacyAndroidAppId: null, library: _library);

        var init = Assert.Single(_library.Inits);
        // The expected values come from TestIdentification. Version "1.4.0" and the January date
        // belong to the first install, not to the current one with "2.0.0". Take(10) leaves out
        // the callback, which the logger creates itself and so can only be checked by type, and
        // the legacy app id.
        Assert.Equal(
            [null, false, sent, "6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f", "first-install-id", "current-install-id", "2024-01-05T23:30:00Z", "1.4.0", "77", true],
            init.Take(10));
        Assert.IsType<AnalyticsEngineCallbackBridge>(init[10]);
        Assert.Null(init[11]);
    }

    [Fact]
    public void AnEventBecomesMatchingKeyAndValueArraysInTheMapsOrder()
    {
        var binding = new DesktopSorrelLogger(_identification, "app", false, null, library: _library);

        binding.LogEvent("Empty", [], false);
        // Key z is added before a, so sorting the keys would give [a,z] and fail. The empty map
        // above must still arrive as two empty arrays with count 0, not as null.
        binding.LogEvent("Full", new Dictionary<string, string> { ["z"] = "1", ["a"] = "2" }, true);

        Assert.Equal(["Empty [] [] 0 False", "Full [z,a] [1,2] 2 True"], _library.Events);
    }

    [Fact]
    public void FirstRunAndSessionCountAreAskedOfTheLibraryOnce()
    {
        var binding = new DesktopSorrelLogger(_identification, "app", false, null, library: _library);

        // Each property is read twice. A count of one ask each shows that the second read is
        // answered from a value the logger holds.
        _ = (binding.IsFirstSession, binding.IsFirstSession, binding.SessionCount, binding.SessionCount);

        Assert.Equal((1, 1), (_library.FirstRunAsks, _library.SessionCountAsks));
    }

    [Fact]
    public void AClosedSessionIsObservedOnceWithoutTagsOnTheSessionHistogram()
    {
        var telemetry = new TestTelemetry();
        DesktopSorrelLogger? binding = null;
        _ = new SorrelAnalyticsLogger(telemetry, () => binding = new DesktopSorrelLogger(_identification, "app", false, null, library: _library));

        // Callback is filled in by Init, so it is set only because SorrelAnalyticsLogger has
        // already run the factory given to it. Calling the bridge by hand plays the library
        // reporting the end of a session.
        _library.Callback!.OnSessionClosed(1500.0);

        var histogram = telemetry.Histograms[SorrelAnalyticsLogger.SessionDurationMetric];
        Assert.Equal((string.Empty, string.Empty, null, null), (histogram.Description, histogram.Unit, histogram.Tags, histogram.Bounds));
        // The duration goes through unscaled, 1500.0 in and 1500.0 out, and as a single
        // observation.
        Assert.Equal([(1500.0, (IDictionary<string, string>?)null)], histogram.Observations);
    }

    [Fact]
    public void EventsAreBatchedAndKeptAsJsonLinesWithTheHeaderIdentifiersOfTheirMoment()
    {
        // With a batch size of 2, A only waits in memory, B fills the batch and causes the write,
        // and C waits alone until the explicit upload.
        var library = Library(batchSize: 2);
        library.AddHeaderModifier("BVKAccountId", "acc-1");

        Log(library, "A", ("k", "v"));
        Assert.False(File.Exists(library.EventsPath));
        Log(library, "B");
        // The account changes after A and B were logged, so their lines keep acc-1 and only C
        // carries acc-2.
        library.AddHeaderModifier("BVKAccountId", "acc-2");
        Log(library, "C");
        library.TriggerAllEventsUpload();

        var lines = File.ReadAllLines(library.EventsPath).Select(JObject.Parse).ToList();
        Assert.Equal(["A", "B", "C"], lines.Select(l => (string)l["event"]!));
        Assert.Equal("v", (string)lines[0]["parameters"]!["k"]!);
        Assert.Equal(["acc-1", "acc-1", "acc-2"], lines.Select(l => (string)l["headers"]!["BVKAccountId"]!));
        Assert.Equal(0, library.PendingCount);
        Assert.Contains(_log.Records, r => r.Text.StartsWith("[Analytics] A {\"k\":\"v\"}", StringComparison.Ordinal));
    }

    [Fact]
    public void AOneTimeEventIsKeptOnceAcrossSessionsWhileOrdinaryRepeatsAreAllKept()
    {
        // The second Tutorial arrives while the first is still unwritten, so the repeat has to be
        // recognised from memory. In the second session it has to be recognised from what the
        // first one stored.
        var first = Library();
        first.LogEvent("Tutorial", [], [], 0, oneTime: true);
        first.LogEvent("Tutorial", [], [], 0, oneTime: true);
        first.LogEvent("Tap", [], [], 0, oneTime: false);
        first.LogEvent("Tap", [], [], 0, oneTime: false);
        first.TriggerAllEventsUpload();

        var second = Library();
        second.LogEvent("Tutorial", [], [], 0, oneTime: true);
        second.TriggerAllEventsUpload();

        Assert.Equal(["Tutorial", "Tap", "Tap"], File.ReadAllLines(second.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
        // Init counts the session: the first library stored 1, so the second reports 2 and is no
        // longer a first run.
        Assert.Equal((false, 2), (second.IsFirstRun(), second.GetSessionCount()));
    }

    /// <summary>
    /// With false, the upload writes the event and later runs must not repeat it. With true, the
    /// write fails and the event is lost with the run, so it must not have been marked as kept, or
    /// the next run would skip it and it would never reach the file.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AOneTimeEventOfARunEndedBeforeItsBatchWasWrittenIsKeptExactlyOnceByTheNextRun(bool refusedFlushFirst)
    {
        var refusing = refusedFlushFirst;
        // This delegate opens the streams AtomicFile writes to, so throwing here acts as a disk
        // error. The choice rests on a case-sensitive search in the whole path, so renaming the
        // events file would disarm the failure.
        var files = new Brenvik.Persistency.AtomicFile((path, mode) => refusing && path.Contains("events", StringComparison.Ordinal)
            ? throw new IOException("disk full")
            : new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        var ended = new DesktopSorrelLibrary(_folder, () => _consent, files, batchSize: 100);
        ended.Init(null, false, "android-app", "acc", "dev", "inst", "2024-01-05T00:00:00.000Z", "1.0", "1", false, new AnalyticsEngineCallbackBridge(), null);
        // The batch size of 100 keeps this one event in memory until the upload call.
        ended.LogEvent("Tutorial", [], [], 0, oneTime: true);
        ended.TriggerAllEventsUpload();

        // The run ends here (killed): its batch, still in memory, is gone.
        refusing = false;
        var next = Library();
        next.LogEvent("Tutorial", [], [], 0, oneTime: true);
        next.TriggerAllEventsUpload();
        // A third run shows that the second one stored its mark. Without it, the duplicate would
        // only appear here.
        var again = Library();
        again.LogEvent("Tutorial", [], [], 0, oneTime: true);
        again.TriggerAllEventsUpload();

        Assert.Equal(["Tutorial"], File.ReadAllLines(again.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
    }

    [Fact]
    public void AOneTimeEventWrittenToTheEventsFileByARunEndedBeforeItsMarkIsKeptExactlyOnceByTheNextRun()
    {
        // The run ends between the two writes: the events file holds the event, the state file does not list it yet.
        var files = new Brenvik.Persistency.AtomicFile((path, mode) => path.Contains("state", StringComparison.Ordinal)
            ? throw new IOException("killed")
            : new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        // State writes fail throughout this run, including the one Init makes to store the session
        // count, so Init has to survive the exception too.
        var ended = new DesktopSorrelLibrary(_folder, () => _consent, files, batchSize: 100);
        ended.Init(null, false, "android-app", "acc", "dev", "inst", "2024-01-05T00:00:00.000Z", "1.0", "1", false, new AnalyticsEngineCallbackBridge(), null);
        ended.LogEvent("Tutorial", [], [], 0, oneTime: true);
        ended.TriggerAllEventsUpload();

        // With no stored mark to go by, this run can learn of Tutorial only from the events file
        // itself.
        var next = Library();
        next.LogEvent("Tutorial", [], [], 0, oneTime: true);
        next.TriggerAllEventsUpload();
        var again = Library();
        again.LogEvent("Tutorial", [], [], 0, oneTime: true);
        again.TriggerAllEventsUpload();

        Assert.Equal(["Tutorial"], File.ReadAllLines(again.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
    }

    [Fact]
    public void EventsAreNotKeptWhileThePlayerForbidsDataCollection()
    {
        // All of these events stay pending until the upload, when consent is Granted again.
        // Forbidden is still missing from the file, so consent is judged when an event is logged
        // and not when it is written. A refused one-time event must not use up its single chance,
        // which is why OnceForbidden is kept on its second try. Before shows that NotApplicable
        // permits collection.
        var library = Library();

        Log(library, "Before");
        _consent = DataCollectionConsentStatus.Denied;
        Log(library, "Forbidden");
        library.LogEvent("OnceForbidden", [], [], 0, oneTime: true);
        _consent = DataCollectionConsentStatus.Granted;
        Log(library, "After");
        library.LogEvent("OnceForbidden", [], [], 0, oneTime: true);
        library.TriggerAllEventsUpload();

        Assert.Equal(["Before", "After", "OnceForbidden"], File.ReadAllLines(library.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
    }

    [Fact]
    public void AnEventBeforeTheLibraryStartedIsRefused()
    {
        // Built directly because the Library helper would also call Init, and a constructed but
        // uninitialised library is the case under test.
        var library = new DesktopSorrelLibrary(_folder, () => _consent);

        Assert.Throws<InvalidOperationException>(() => library.LogEvent("Early", [], [], 0, false));
    }

    [Fact]
    public void TheStoreKeepsTheNewestEventsWhenFull()
    {
        // The default batch of 100 sends all three events in one upload. Three events against a
        // limit of two means one is dropped, the oldest, and the warning states that number.
        var library = Library(maxStoredEvents: 2);

        Log(library, "1");
        Log(library, "2");
        Log(library, "3");
        library.TriggerAllEventsUpload();

        Assert.Equal(["2", "3"], File.ReadAllLines(library.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
        Assert.Contains(_log.Records, r => r.Text == "[Analytics] The event store is full; the 1 oldest events were dropped.");
    }

    [Fact]
    public void ADamagedStateFileIsKeptAsideAndCountingStartsAgain()
    {
        // No library has run yet, so the folder has to be made by hand before the cut-off JSON can
        // be written into it.
        Directory.CreateDirectory(Path.Combine(_folder, DesktopSorrelLibrary.FolderName));
        File.WriteAllText(Path.Combine(_folder, DesktopSorrelLibrary.FolderName, DesktopSorrelLibrary.StateFileName), "{\"sessionCount\":");

        var library = Library();

        // The count restarts at 1, yet this is not a first run: an unreadable state file still
        // shows that an earlier session existed.
        Assert.Equal((false, 1), (library.IsFirstRun(), library.GetSessionCount()));
        Assert.True(File.Exists(library.StatePath + ".corrupt"));
        Assert.Contains(_log.Records, r => r.Text.StartsWith("[Analytics] The analytics state could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void ABatchTheDiskRefusesStaysForTheNextTry()
    {
        // The lambda captures this variable, so clearing it later lets the same library write
        // again.
        var failing = true;
        var files = new Brenvik.Persistency.AtomicFile((path, mode) => failing && path.Contains("events", StringComparison.Ordinal)
            ? throw new IOException("disk full")
            : new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        var library = new DesktopSorrelLibrary(_folder, () => _consent, files);
        Start(library);

        Log(library, "Kept");
        // The failed write must not throw out of the upload, and the event must stay pending. The
        // second upload then writes it exactly once.
        library.TriggerAllEventsUpload();
        Assert.Equal(1, library.PendingCount);
        failing = false;
        library.TriggerAllEventsUpload();

        Assert.Equal(["Kept"], File.ReadAllLines(library.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
    }

    /// <summary>
    /// Opens a session over the test's folder. With the default batch of 100 a test writes events
    /// only when it asks for an upload. Every call counts as a new session, so calling it twice
    /// changes the session count.
    /// </summary>
    private DesktopSorrelLibrary Library(int batchSize = 100, int maxStoredEvents = 100)
    {
        var library = new DesktopSorrelLibrary(_folder, () => _consent, batchSize: batchSize, maxStoredEvents: maxStoredEvents);
        Start(library);
        return library;
    }

    /// <summary>
    /// The identifiers are the same each time, so sessions differ only in what the files hold.
    /// </summary>
    private static void Start(DesktopSorrelLibrary library) =>
        library.Init(null, false, "android-app", "acc", "dev", "inst", "2024-01-05T00:00:00.000Z", "1.0", "1", false, new AnalyticsEngineCallbackBridge(), null);

    /// <summary>
    /// Keys and values are taken from the same array in the same order, so equal indexes belong
    /// together and the count matches both lengths.
    /// </summary>
    private static void Log(DesktopSorrelLibrary library, string eventId, params (string Key, string Value)[] parameters) =>
        library.LogEvent(eventId, [.. parameters.Select(p => p.Key)], [.. parameters.Select(p => p.Value)], parameters.Length, false);

    /// <summary>
    /// Keeps calls in memory and touches no files. Header changes and uploads are accepted and
    /// ignored.
    /// </summary>
    private sealed class RecordingLibrary : ISorrelNativeLibrary
    {
        public List<object?[]> Inits { get; } = [];

        public List<string> Events { get; } = [];

        public IAnalyticsEngineCallbackBridge? Callback { get; private set; }

        public int FirstRunAsks { get; private set; }

        public int SessionCountAsks { get; private set; }

        public void Init(object? context, bool isDebugBuild, string appId, string accountId, string deviceId, string installationId, string firstInstallDate, string firstInstallGameVersion, string firstInstallBuildNumber, bool isReinstall, IAnalyticsEngineCallbackBridge callback, string? legacyAndroidAppId)
        {
            Callback = callback;
            // The arguments are stored in parameter order, since the test reads them by position:
            // index 10 is the callback and index 11 the legacy app id.
            Inits.Add([context, isDebugBuild, appId, accountId, deviceId, installationId, firstInstallDate, firstInstallGameVersion, firstInstallBuildNumber, isReinstall, callback, legacyAndroidAppId]);
        }

        /// <summary>
        /// Flattens a call into one comparable line, for example "Full [z,a] [1,2] 2 True", so key
        /// order, value order and count are checked together.
        /// </summary>
        public void LogEvent(string eventId, string[] keys, string[] values, int count, bool oneTime) =>
            Events.Add($"{eventId} [{string.Join(",", keys)}] [{string.Join(",", values)}] {count} {oneTime}");

        public void AddHeaderModifier(string key, string value)
        {
        }

        public void TriggerAllEventsUpload()
        {
        }

        public bool IsFirstRun()
        {
            // Counts the question as well as answering it, which is how a test sees whether the
            // logger asks again.
            FirstRunAsks++;
            return true;
        }

        public int GetSessionCount()
        {
            SessionCountAsks++;
            return 3;
        }
    }
}
