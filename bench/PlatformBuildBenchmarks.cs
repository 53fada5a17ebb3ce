/*
 * Times the platform builder against a hand-written construction of the same services, disposal
 * included on both sides. Setup changes process-wide state (the log sink, the service hosts and
 * the data root), and Cleanup puts the sink and root back and configures the hosts with null.
 * Before each iteration NewFolder moves the data root to an empty folder, so neither side finds
 * files saved by an earlier iteration. Both benchmarks return a value taken from the built
 * services, so the result is used.
 */
using BenchmarkDotNet.Attributes;
using Brenvik.Persistency;
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.PlayerConsent;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Singular;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using PersistenceJson = Brenvik.Persistency.Json.JsonSerializer;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// A cold build and disposal of the game's platform (logger options, analytics, Singular) in a new data folder, next
/// to the same services made by hand in the same order and ended the same way: what the builder adds is its checks,
/// its table and its announcement. The service hosts point at this machine, where nothing answers.
/// </summary>
[MemoryDiagnoser]
public class PlatformBuildBenchmarks
{
    private const string ProjectId = PizzaGame.ProjectId;

    private string _root = null!;
    private Action<Engine.LogLevel, string> _previousSink = null!;
    private string? _previousRoot;

    [GlobalSetup]
    public void Setup()
    {
        // SetSink hands back the sink it replaces, which Cleanup needs; the empty one keeps log
        // output from being written during the runs.
        _previousSink = Engine.Log.SetSink((_, _) => { });
        _previousRoot = Engine.DataFolders.RootOverride;
        // Only the path is made here; the directory appears when NewFolder creates the first
        // iteration's folder beneath it.
        _root = Path.Combine(Path.GetTempPath(), "bench-platform-" + Guid.NewGuid().ToString("N"));
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AuthenticationHost = "127.0.0.1", CloudSaveHost = "127.0.0.1", TelemetryHost = "127.0.0.1", RemoteLoggingHost = "127.0.0.1" });
    }

    /// <summary>
    /// An iteration setup makes BenchmarkDotNet run one invocation per iteration by default, so
    /// each build gets its own folder and stays cold.
    /// </summary>
    [IterationSetup]
    public void NewFolder()
    {
        Engine.DataFolders.RootOverride = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Engine.DataFolders.RootOverride);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlatformServiceHosts.Configure(null);
        Engine.DataFolders.RootOverride = _previousRoot;
        Engine.Log.SetSink(_previousSink);
        // Removes every iteration's folder at once. It comes last because it can throw, for
        // instance on a file still open, and the shared state is restored by then.
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public PlatformEnvironment BuildAndDispose()
    {
        using var platform = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(ProjectId, PlatformEnvironment.Production))
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info))
            .WithAnalytics(ProjectId)
            .WithSingular()
            .Build();
        // The value is read first and the using then disposes the platform, so disposal falls
        // inside the measured time.
        return platform.Environment;
    }

    [Benchmark(Baseline = true)]
    public int TheSameServicesByHand()
    {
        // The services that keep files here share this one folder under the iteration's data root,
        // each under its own file name.
        var storage = Path.Combine(Engine.DataFolders.PersistentDataPath, "Production-Data");
        var serializer = new PersistenceJson();
        // One instance serves both the player and the account manager below, so the two work on
        // the same account file.
        var accountFile = new FilePersistency(Path.Combine(storage, "platform_account_manager.json"), serializer);
        var player = new PlatformPlayer(null, storage, true, accountFile);
        var threading = new PlatformThreading();
        var tracking = new TrackingTransparencyService(threading, new TrackingTransparencyOptions());
        var identification = new PlatformIdentification(ProjectId, PlatformEnvironment.Production, player, tracking, new PlatformIdentificationOptions("platform_identification.json", storage));
        var events = new PlatformApplicationEvents(threading);
        var device = new PlatformDeviceInfo(events);
        var networking = new PlatformNetworking(threading, identification, device);
        var logger = new PlatformLoggerBuilder(identification, threading, new PlatformLoggerOptions(PlatformLogLevel.Info)).SetRemoteLoggerDependencies(networking, events, threading).Build().Logger!;
        // The logger needs identification, threading, networking and events to be built, so those
        // come first and three of them receive it afterwards through a property.
        threading.Logger = logger;
        networking.Logger = logger;
        events.Logger = logger;
        var consent = new PlatformPlayerConsent(logger);
        var telemetry = new PlatformTelemetry(null, TelemetryIdentity.From(identification), PlatformEnvironment.Production, device.System.Platform, threading, logger, events, networking);
        var instrumentation = new IdentificationAlternateInstrumentation(telemetry.Metrics);
        // Takes the same player and tracking as the first identification but its own file name, so
        // the two do not overwrite each other's stored data.
        var alternate = new PlatformIdentificationAlternate(ProjectId, PlatformEnvironment.Production, player, tracking, new PlatformIdentificationOptions("platform_identification_alternate.json", storage));
        instrumentation.SetOriginal(identification);
        instrumentation.SetAlternate(alternate);
        // Both identifications are attached to the instrumentation before either is initialised,
        // and networking, which was given the first one, follows them.
        identification.Initialize();
        alternate.Initialize();
        networking.Initialize();
        var cloudSave = new CloudSaveClient(networking, identification);
        _ = new PlayerProfileManager(storage, cloudSave, identification);
        var facebook = new Facebook(logger);
        var dependencies = new PlatformAccountManager.ProviderDependencies(
            new FilePersistency(Path.Combine(storage, "platform_dummy_provider.json"), serializer),
            new FilePersistency(Path.Combine(storage, "platform_sign_in_with_apple.json"), serializer),
            tracking,
            facebook,
            null);
        var accounts = new PlatformAccountManager(networking, events, identification, device, telemetry, logger, accountFile, dependencies, null);
        // The account manager takes networking and identification in its constructor, so they can
        // only be given the manager once it exists. Telemetry, built on networking, is handed back
        // to it in the same way, and all of this precedes CreateOrAuthenticate.
        networking.HookToAccountManager(accounts);
        networking.Telemetry = telemetry;
        identification.HookToAccountManager(accounts);
        accounts.CreateOrAuthenticate();
        var analytics = new Brenvik.Platform.Analytics.Analytics(new AnalyticsOptions { SorrelAppId = ProjectId }, identification, tracking, telemetry, logger, storagePath: storage);
        _ = new LegacyAnalytics(analytics, identification, tracking);
        // Accounts and device exist before analytics, which is built from identification and
        // telemetry, so they get it through these later calls instead of their constructors.
        accounts.EnableAnalytics(new AccountManagerAnalytics(identification, analytics));
        device.EnableAnalytics(new DeviceInfoAnalytics(analytics, new DesktopSystemReportSource(device)));
        _ = new SingularImp(identification, analytics, logger, facebook, PlatformEnvironment.Production);
        // Users end before what they were given: analytics holds telemetry and the logger,
        // telemetry holds events and the logger, and events holds the logger, which therefore goes
        // last.
        analytics.Dispose();
        telemetry.Dispose();
        events.Dispose();
        ((IDisposable)logger).Dispose();
        return consent.IsConsentRequestRequired ? 1 : 0;
    }
}
