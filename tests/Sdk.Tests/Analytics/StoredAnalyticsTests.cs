/*
 * Runs DesktopSorrelLibrary sessions over one folder while StoredAnalytics may already have read
 * that folder's files. Prepare starts the reading and returns its task, Init of the next library
 * uses the result if it fits, and Take hands a result out and forgets it. The result is kept in
 * static state shared by the whole process, so each test has to leave none behind.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.PlayerConsent;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Analytics;

/// <summary>The analytics library's files read ahead on a worker: taken when ready and unchanged, read in place otherwise, the outcome the same.</summary>
[Collection(PlatformCollection.Name)]
public sealed class StoredAnalyticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stored-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    private string AnalyticsFolder => Path.Combine(_folder, DesktopSorrelLibrary.FolderName);

    private string StatePath => Path.Combine(AnalyticsFolder, DesktopSorrelLibrary.StateFileName);

    public void Dispose()
    {
        // A prepared result outlives the test instance. Taking it here drops whatever a test left
        // unused.
        _ = StoredAnalytics.Take(AnalyticsFolder);
        _log.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The state of the reading ahead at the moment the next library starts.
    /// </summary>
    public enum Ahead
    {
        None,
        Ended,
        StillReading,
        Failed,
        OtherFolder,
    }

    [Theory]
    [InlineData(Ahead.None)]
    [InlineData(Ahead.Ended)]
    [InlineData(Ahead.StillReading)]
    [InlineData(Ahead.Failed)]
    [InlineData(Ahead.OtherFolder)]
    public async Task TheNextSessionStartsFromTheFilesHoweverTheirReadingAheadStands(Ahead ahead)
    {
        // The first session leaves a session count of 1 and one stored one-time event for the
        // second to find.
        var first = Start();
        first.LogEvent("Tutorial", [], [], 0, oneTime: true);
        first.TriggerAllEventsUpload();

        // Starts open except for StillReading, where the closed event holds the reader back.
        using var reading = new ManualResetEventSlim(ahead != Ahead.StillReading);
        Task? ended = ahead switch
        {
            Ahead.Ended => StoredAnalytics.Prepare(AnalyticsFolder),
            Ahead.StillReading => StoredAnalytics.Prepare(AnalyticsFolder, folder =>
            {
                reading.Wait();
                return StoredAnalytics.Read(folder);
            }),
            Ahead.Failed => StoredAnalytics.Prepare(AnalyticsFolder, _ => throw new IOException("disk gone")),
            Ahead.OtherFolder => StoredAnalytics.Prepare(Path.Combine(_folder, "elsewhere")),
            _ => null,
        };
        // A held-back reader cannot be awaited here, because it is released only further down and
        // the test would hang. In the Failed case this await must not throw, so the task Prepare
        // returns has to absorb the reader's exception.
        if (ahead != Ahead.StillReading && ended is not null)
        {
            await ended;
        }

        // In the StillReading case the reader is released only after this call returns, so Init
        // must read the files itself and not wait for the worker.
        var second = Start();
        reading.Set();
        // Lets the released reader finish before the event it waits on is disposed.
        if (ended is not null)
        {
            await ended;
        }

        second.LogEvent("Tutorial", [], [], 0, oneTime: true);
        second.TriggerAllEventsUpload();

        Assert.Equal((false, 2), (second.IsFirstRun(), second.GetSessionCount()));
        Assert.Equal(["Tutorial"], File.ReadAllLines(second.EventsPath).Select(l => (string)JObject.Parse(l)["event"]!));
        // Nothing may remain for this folder, not even a result that was completed after the
        // library had started.
        Assert.Null(StoredAnalytics.Take(AnalyticsFolder));
    }

    [Fact]
    public async Task AStateFileChangedAfterItsReadingAheadIsReadAgain()
    {
        Start();
        await StoredAnalytics.Prepare(AnalyticsFolder);
        // The stored count goes from 1 to 41 after the reading. Using the outdated result would
        // give session 2, while reading again gives 42.
        File.WriteAllText(StatePath, "{\"sessionCount\":41,\"oneTimeEvents\":[]}");

        var library = Start();

        Assert.Equal(42, library.GetSessionCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ADamagedStateFileReadAheadIsKeptAsideWithTheWarningOfOneReadInPlace(bool readAhead)
    {
        Directory.CreateDirectory(AnalyticsFolder);
        File.WriteAllText(StatePath, "{\"sessionCount\":");
        if (readAhead)
        {
            await StoredAnalytics.Prepare(AnalyticsFolder);
        }

        var library = Start();

        Assert.Equal((false, 1), (library.IsFirstRun(), library.GetSessionCount()));
        Assert.True(File.Exists(StatePath + ".corrupt"));
        // Exactly one warning is expected in both cases, so reading ahead must not add a second
        // one for the same damage.
        Assert.Single(_log.Records, r => r.Text.StartsWith("[Analytics] The analytics state could not be read and starts anew: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AReadingAheadIsTakenOnceAndOnlyForItsFolder()
    {
        Start();
        StoredAnalytics? made = null;
        // The custom reader keeps a reference to the object it made, so Assert.Same can show that
        // Take returns that very instance.
        await StoredAnalytics.Prepare(AnalyticsFolder, folder => made = StoredAnalytics.Read(folder));

        // Asking for another folder gives null and must not use up the result, which the next line
        // still receives.
        Assert.Null(StoredAnalytics.Take(Path.Combine(_folder, "elsewhere")));
        var taken = StoredAnalytics.Take(AnalyticsFolder);
        Assert.NotNull(made);
        Assert.Same(made, taken);
        // Init alone already stores the state: no event was logged, and the count is still 1.
        Assert.Equal(1, taken!.State!.SessionCount);
        Assert.Null(StoredAnalytics.Take(AnalyticsFolder));
    }

    /// <summary>
    /// Each call is a new session over the same folder. The large batch keeps events in memory
    /// until the test uploads them.
    /// </summary>
    private DesktopSorrelLibrary Start()
    {
        var library = new DesktopSorrelLibrary(_folder, () => DataCollectionConsentStatus.NotApplicable, batchSize: 100);
        library.Init(null, false, "android-app", "acc", "dev", "inst", "2024-01-05T00:00:00.000Z", "1.0", "1", false, new AnalyticsEngineCallbackBridge(), null);
        return library;
    }
}
