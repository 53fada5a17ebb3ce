/*
 * Tests the platform builder: which options it refuses, what it derives from the environment, and
 * how Build, Dispose and ResetState change the static flag that lets one platform exist at a time.
 * The constructor makes a PlatformRig over the class fixture, and Dispose tears it down after the
 * test. A test must dispose or reset its platform before it builds another, or the second Build
 * throws. The later tests read what a build leaves behind, from a LogCapture opened before it or
 * from the files in the environment's data folder.
 */
using Brenvik.Platform;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Engine;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which these tests need
/// because IsAlreadyBuilt is static and a platform built by another class would make Build throw
/// here.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class BuilderTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for each test, so a rig lasts for one test while the fixture
    /// behind it is shared by the whole class.
    /// </summary>
    private readonly PlatformRig _rig;

    public BuilderTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The rows cover a null options object, a null field inside one, and environment numbers on
    /// both sides of the defined range (9 and -1). The null! only silences the compiler, so the
    /// builder's own runtime check is what answers.
    /// </summary>
    public static TheoryData<IBrenvikPlatformOptions?, string> RejectedOptions() => new()
    {
        { null, "Brenvik Platform cannot be built if 'BrenvikPlatformOptions' is null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization." },
        { new BrenvikPlatformOptions(null!, PlatformEnvironment.Production), "Brenvik Platform cannot be built if one or more of 'BrenvikPlatformOptions' fields are null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization." },
        { new BrenvikPlatformOptions("p", (PlatformEnvironment)9), "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization." },
        { new BrenvikPlatformOptions("p", (PlatformEnvironment)(-1)), "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization." },
    };

    [Theory]
    [MemberData(nameof(RejectedOptions))]
    public void TheBuilderRefusesOptionsItCannotBuildFrom(IBrenvikPlatformOptions? options, string message)
    {
        // The constructor itself throws, before Build is called. Assert.Throws compares the exact
        // type, so a change to a class derived from Exception would fail this test.
        var error = Assert.Throws<Exception>(() => new BrenvikPlatformBuilder(options!));

        Assert.Equal(message, error.Message);
        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
    }

    [Fact]
    public void AnEmptyProjectIdAndADeprecatedEnvironmentAreAccepted()
    {
#pragma warning disable CS0618 // a deprecated environment still builds
        // An empty project id differs from a null one: it passes the check for null fields that
        // refuses the second row of RejectedOptions.
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(string.Empty, PlatformEnvironment.Sandbox));
#pragma warning restore CS0618

        Assert.EndsWith("Sandbox-Data", builder.StoragePath, StringComparison.Ordinal);
    }

    [Fact]
    public void TheConstructorDerivesStorageFolderAndLoggerLevelFromTheEnvironment()
    {
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions("p", PlatformEnvironment.Development));

        // The folder name is the environment's name followed by "-Data", placed under the engine's
        // persistent data path, so each environment keeps its own files.
        Assert.Equal(Path.Combine(Engine.DataFolders.PersistentDataPath, "Development-Data"), builder.StoragePath);
        Assert.Equal(PlatformLogLevel.Debug, builder.LoggerOptions!.LogLevel);
        Assert.True(builder.TrackingTransparencyOptions.AskOnInit);

        // The With methods change the builder and return that same instance, so calls can be
        // chained or written as separate statements with equal effect.
        var configured = builder.WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info)).WithSingular();
        Assert.Same(builder, configured);
        Assert.Equal(PlatformLogLevel.Info, builder.LoggerOptions!.LogLevel);
        Assert.True(builder.ShouldUseSingular);
        // Null is an accepted argument here and replaces the options set before, including the
        // default that the constructor derived.
        Assert.Null(builder.WithLoggerOptions(null).LoggerOptions);
    }

    [Fact]
    public void OnlyOnePlatformExistsUntilItIsDisposed()
    {
        var first = Builder().Build();

        var refused = Assert.Throws<BrenvikPlatformException>(() => Builder().Build());
        Assert.Equal("The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.", refused.Message);
        // The refused build must leave the first platform's claim in place; clearing the flag on
        // failure would let a third build through while the first platform is still alive.
        Assert.True(BrenvikPlatformBuilder.IsAlreadyBuilt);

        first.Dispose();
        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);

        using var second = Builder().Build();
        Assert.NotSame(first, second);
        Assert.Equal(PlatformEnvironment.Production, second.Environment);
    }

    [Fact]
    public void DisposingAnOldPlatformAgainDoesNotReleaseTheNewerOne()
    {
        var first = Builder().Build();
        first.Dispose();
        using var second = Builder().Build();

        // The first platform no longer holds the claim, so this second Dispose must not clear it.
        // If Dispose reset the flag without checking whose it is, the Build below would succeed
        // beside the live second platform.
        first.Dispose();

        Assert.True(BrenvikPlatformBuilder.IsAlreadyBuilt);
        Assert.Throws<BrenvikPlatformException>(() => Builder().Build());
    }

    [Fact]
    public void ResettingForgetsThePlatformWithoutDisposingIt()
    {
        var analytics = new RecordingAnalytics();
        using var log = new LogCapture();
        Builder().WithAnalytics("app", new AnalyticsOptions(customAnalytics: analytics)).Build();

        // The first call forgets the platform and logs one line. The second finds nothing to
        // forget and stays silent, which is why exactly one record is expected below.
        BrenvikPlatform.ResetState();
        BrenvikPlatform.ResetState();

        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
        // ResetState only drops the claim, so the services of the forgotten platform are left
        // running and their release stays with whoever holds them.
        Assert.Equal(0, analytics.Disposals);
        Assert.Equal([(LogLevel.Info, "[BrenvikPlatform] Resetting state.")], log.Records.Where(r => r.Item2.StartsWith("[BrenvikPlatform]", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlatformWithoutAnalyticsHasOnlyTheAttributionItAskedFor()
    {
        using var platform = Builder().WithSingular().Build();

        Assert.NotNull(platform.Singular);

        Assert.Null(platform.Analytics);
        Assert.Null(platform.NotificationCenter);
        Assert.Null(platform.Store);
        Assert.Null(platform.Clans);
        Assert.Null(platform.Configuration);
        Assert.Null(platform.MetagameConnection);
    }

    [Fact]
    public void CustomAnalyticsBecomeThePlatformsAnalyticsAndAreDisposedWithIt()
    {
        var analytics = new RecordingAnalytics();
        var options = new AnalyticsOptions(customAnalytics: analytics);
        var builder = Builder().WithAnalytics("app-id", options);

        var platform = builder.Build();

        Assert.Same(analytics, platform.Analytics);
        // WithAnalytics writes the app id into the options object it was given, so a caller who
        // reuses that object sees the change.
        Assert.Equal("app-id", options.SorrelAppId);
        // Passing custom analytics turns the player consent off, whereas options holding only
        // loggers, or no options, leave it on, as the next two tests assert.
        Assert.False(builder.ShouldUsePlayerConsent);

        platform.Dispose();
        // The platform owns custom analytics once it is built with them: disposing the platform
        // disposes them, exactly once.
        Assert.Equal(1, analytics.Disposals);
    }

    [Fact]
    public void TheGameStartUpsAnalyticsWriteEachEventToTheEngineLogAndToTheGivenLoggers()
    {
        var sink = new RecordingLogger();
        var builder = Builder()
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info))
            .WithAnalytics("pizza", new AnalyticsOptions([sink]))
            .WithSingular();
        // Capturing has to start before Build, because the first three of the four expected events
        // are sent by the build itself.
        using var log = new LogCapture();

        using var platform = builder.Build();
        platform.Analytics!.SendEvent("GameStart", new Dictionary<string, string> { ["coins"] = "50" }, false);

        // The build itself reports the device and the attribution start before the game's first event.
        Assert.True(builder.ShouldUsePlayerConsent);
        Assert.Equal(["DeviceParameters", "singular:Initialize", "PlatformSDKInitialized", "GameStart"], AnalyticsRecords(log).Select(EventId));
        // The same parameters appear in two forms: as JSON in the engine log here, and as
        // "coins=50" in the recording logger below.
        Assert.Equal((LogLevel.Info, "[Analytics] GameStart {\"coins\":\"50\"}"), AnalyticsRecords(log).Last());
        Assert.Equal(["DeviceParameters", "singular:Initialize", "PlatformSDKInitialized", "GameStart"], sink.Events.Select(e => e.Item1));
        Assert.Equal(("GameStart", "coins=50", false), sink.Events[^1]);
    }

    [Fact]
    public void WithAnalyticsAloneMakesItsOwnOptions()
    {
        var builder = Builder().WithAnalytics("pizza");
        using var log = new LogCapture();

        using var platform = builder.Build();
        platform.Analytics!.SendEvent("GameStart", null, false);

        Assert.True(builder.ShouldUsePlayerConsent);
        // Null parameters are written as an empty JSON object, so a log line keeps its three
        // parts: tag, event id and parameters.
        Assert.Equal((LogLevel.Info, "[Analytics] GameStart {}"), AnalyticsRecords(log).Last());
    }

    [Fact]
    public void QueuedAnalyticsEventsAreWrittenOutWhenTheApplicationLeavesTheForeground()
    {
        var host = _rig.Host;
        using var platform = Builder().WithAnalytics("pizza").Build();
        platform.Analytics!.SendEvent("GameStart", new Dictionary<string, string> { ["coins"] = "50" }, false);
        var events = Path.Combine(DataFolders.PersistentDataPath, "Production-Data", "analytics", "events.jsonl");
        // The event is only queued at this point. Without this check the test would also pass if
        // events were written as they are sent.
        Assert.False(File.Exists(events));

        // Losing focus must write the queue before the call returns, since the file is read next
        // without stepping another frame.
        host.Focus(false);

        Assert.Contains("\"GameStart\"", File.ReadAllText(events), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBuildMakesTheCoreServicesAndKeepsThePlayerAcrossRuns()
    {
        string accountId;
        // The block disposes the first platform before the second is built, which stands in for
        // ending one run of the game and starting the next.
        using (var first = Builder().Build())
        {
            Assert.IsType<PlatformLogger>(first.Logger);
            Assert.NotNull(((BrenvikPlatform)first).Threading);
            Assert.Equal("pizza-project:production", first.Identification.TenantId);
            Assert.Equal(1, first.Identification.SessionCount);
            Assert.NotNull(first.DeviceInfo);
            Assert.NotNull(first.TrackingTransparency);
            Assert.IsType<PlatformTelemetry>(first.Telemetry);
            accountId = first.Identification.Player.AccountId;
        }

        using var second = Builder().Build();

        Assert.Equal(accountId, second.Identification.Player.AccountId);
        // The count goes from 1 to 2 and the account id stays equal only if the second build read
        // the files that the first one wrote.
        Assert.Equal(2, second.Identification.SessionCount);
        var storage = Path.Combine(DataFolders.PersistentDataPath, "Production-Data");
        Assert.True(File.Exists(Path.Combine(storage, "player_data.json")));
        Assert.True(File.Exists(Path.Combine(storage, "platform_identification.json")));
    }

    [Fact]
    public void TheFilesReadAheadForTheBuildAreTakenByTheBuildThatReadsThem()
    {
        // This build only creates the files, so that the reading ahead has something to find.
        using (Builder().WithAnalytics("pizza").Build())
        {
        }

        var reading = BrenvikPlatformBuilder.PrepareBuildFiles(PlatformEnvironment.Production);
        _rig.StepUntil(() => reading.IsCompleted, "the reading ahead");
        using (Builder().WithAnalytics("pizza").Build())
        {
        }

        var analytics = Path.Combine(DataFolders.PersistentDataPath, "Production-Data", DesktopSorrelLibrary.FolderName);
        // Null means that nothing read ahead is still waiting for this folder, so the build above
        // has taken it.
        Assert.Null(StoredAnalytics.Take(analytics));
        // A build that ignored the stored state would write a session count of 1; the value 2
        // shows that it continued from the first build's file.
        Assert.Contains("\"sessionCount\":2", File.ReadAllText(Path.Combine(analytics, DesktopSorrelLibrary.StateFileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBuildWritesTheSameFilesWhetherItsFirstRecordsWereMadeReadyOrNot(bool prepared)
    {
        var storage = Path.Combine(DataFolders.PersistentDataPath, "Production-Data");
        if (prepared)
        {
            // Preparing must not touch the disk: the storage folder may appear only once a
            // platform is built.
            BrenvikPlatformBuilder.PrepareFirstUses();
            Assert.False(Directory.Exists(storage));
        }

        using (Builder().WithAnalytics("pizza").Build())
        {
        }

        var analytics = Path.Combine(storage, DesktopSorrelLibrary.FolderName);
        // The whole text is compared, so the order of the properties and the absence of spaces are
        // part of the format being held.
        Assert.Equal("""{"sessionCount":1,"oneTimeEvents":[]}""", File.ReadAllText(Path.Combine(analytics, DesktopSorrelLibrary.StateFileName)));
        var lines = File.ReadLines(Path.Combine(analytics, DesktopSorrelLibrary.EventsFileName)).Select(Newtonsoft.Json.Linq.JObject.Parse).ToList();
        // The events file holds one JSON object per line, and the build's own announcement must be
        // among them exactly once.
        var line = Assert.Single(lines, l => (string?)l["event"] == BrenvikPlatformBuilder.SdkInitializedEvent);
        Assert.Equal(false, (bool?)line["oneTime"]);
        Assert.Equal("android-pizza", (string?)line["headers"]!["appId"]);
        Assert.False(string.IsNullOrEmpty((string?)line["parameters"]!["enabled_services"]));
    }

    // The build's own start-up lines (player, identification) are not what these tests look at.
    private static IEnumerable<(LogLevel, string)> AnalyticsRecords(LogCapture log) =>
        log.Records.Where(r => r.Item2.StartsWith("[Analytics]", StringComparison.Ordinal));

    /// <summary>
    /// For "[Analytics] GameStart {}" the split gives the tag, the event id and the parameters, and
    /// index 1 yields "GameStart".
    /// </summary>
    private static string EventId((LogLevel Level, string Text) record) => record.Text.Split(' ')[1];

    private BrenvikPlatformBuilder Builder() => _rig.Builder();
}
