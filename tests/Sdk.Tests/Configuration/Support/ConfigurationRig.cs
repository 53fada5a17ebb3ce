/*
 * Builds a configuration manager around the shared test server and drives its tasks by stepping
 * frames. The constructor clears the server and routes, sets static platform state, then creates
 * the host, networking and manager in that order. Fetch hands its task to Run, which steps the
 * host through StepUntil until the task ends; FetchAndSave also waits for the files. The server
 * and static state are shared, so one rig must be disposed before the next is built.
 */
using System.Diagnostics;
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Configuration.Support;

/// <summary>
/// The configuration service as the platform builds it, over the real pipeline and threading, a headless host with
/// quarter-second frames, the local configuration server, and temporary data and resource folders.
/// </summary>
internal sealed class ConfigurationRig : IDisposable
{
    /// <summary>
    /// Seconds per frame given to the host; StepUntil passes measured time instead.
    /// </summary>
    public const float FrameTime = 0.25f;

    /// <summary>
    /// A new name for each rig, so no test finds another's cached files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sdk-configuration-" + Guid.NewGuid().ToString("N"));

    public ConfigurationRig(ConfigurationServerFixture fixture, bool buildFiles = true, string? legacyKey = null, string? legacyIv = null, ConfigurationOptions? options = null, Action<ConfigurationRoutes>? serve = null, PlatformNetworkingOptions? networkingOptions = null)
    {
        Server = fixture.Server;
        Routes = fixture.Routes;
        // Clears what an earlier test left behind. It comes before serve, whose routes would
        // otherwise be wiped, and serve comes before the manager, which may fetch as soon as it is
        // created if the options allow it.
        Server.Reset();
        Routes.Reset();
        serve?.Invoke(Routes);
        Directory.CreateDirectory(ResourceRoot);
        Resources.Root = ResourceRoot;
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { ConfigurationHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(FrameTime, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var threading = new PlatformThreading();
        // Unless told otherwise, retries without waits, so a failing status ends in the pipeline's last attempt at once.
        var networking = new PlatformNetworking(threading, Identification, Device, networkingOptions ?? new PlatformNetworkingOptions(30, 0, 5), new PlatformNetworkingAndroidBinding(new RecordingNativeLibrary())) { Logger = Logger };
        var settings = ConfigurationManagerSettings.Load(new ConfigurationManagerSettings
        {
            EnableLocalFallbackConfigs = buildFiles,
            ConfigsFolderPath = "Assets/Resources/Configuration/FallbackConfigs",
            LegacyDiskCacheKey = legacyKey ?? string.Empty,
            LegacyDiskCacheIv = legacyIv ?? string.Empty,
        });
        // Unless the caller passes options, fetching on init is off, so the requests a test counts
        // are those it made itself.
        Manager = ConfigurationSetup.CreateConfiguration(
            options ?? new ConfigurationOptions(disableFetchOnInit: true),
            networking,
            Identification,
            Device,
            PlatformEnvironment.Production,
            Logger,
            Telemetry,
            threading,
            StoragePath,
            PersistentPath,
            settings,
            () => Reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
            Server.BaseAddress);
    }

    public LocalHttpServer Server { get; }

    public ConfigurationRoutes Routes { get; }

    public HeadlessHost Host { get; }

    public ConfigIdentification Identification { get; } = new();

    public ConfigDevice Device { get; } = new();

    public FieldRecordingLogger Logger { get; } = new();

    public CountingTelemetry Telemetry { get; } = new();

    public ConfigurationManager Manager { get; }

    /// <summary>
    /// Read through a lambda each time the manager asks, so a test can go offline after the rig is
    /// built.
    /// </summary>
    public bool Reachable { get; set; } = true;

    public string StoragePath => Path.Combine(_folder, "storage");

    public string PersistentPath => Path.Combine(_folder, "persistent");

    public string ResourceRoot => Path.Combine(_folder, "res");

    /// <summary>
    /// Has to match the layout the manager writes, with environment and account id as folders. It
    /// is worked out on each read and so follows a change of the player's account id.
    /// </summary>
    public string CacheDirectory => Path.Combine(PersistentPath, "configuration-data", "production", Identification.CurrentPlayer.AccountId);

    public string CacheFile(string scope) => Path.Combine(CacheDirectory, scope);

    /// <summary>A scope file shipped with the build, for the production environment.</summary>
    public void ShipScope(string scope, string json)
    {
        // Repeats the part of ConfigsFolderPath after Assets/Resources, plus the environment's
        // name. The files are of use to a rig built with buildFiles on.
        var folder = Path.Combine(ResourceRoot, "Configuration", "FallbackConfigs", "production");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, scope + ".json"), json);
    }

    public Result<Scopes> Fetch(params string[] scopes) => Fetch(new GetScopesArguments(), scopes);

    public Result<Scopes> Fetch(GetScopesArguments args, params string[] scopes) => Run(Manager.FetchScopes(scopes, args));

    /// <summary>Steps frames as long as the wall clock took until the task ends, so frame-time waits match the server's real time.</summary>
    public T Run<T>(Task<T> task)
    {
        // This thread steps the frames, so blocking on an unfinished task could wait for ever.
        // Once the task has ended, GetResult returns at once or throws the task's own exception,
        // not an AggregateException.
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void StepUntil(Func<bool> done)
    {
        // Turns a fetch that hangs into a failure after 30 seconds. The condition is tested first,
        // so one that already holds steps no frame.
        var guard = Stopwatch.StartNew();
        var last = guard.Elapsed;
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The fetch never completed.");
            }

            // Yields to the server and background threads. The frame then lasts as long as the
            // pause really took: waking after 15 ms gives a frame of 0.015 seconds.
            Thread.Sleep(1);
            var now = guard.Elapsed;
            Host.StepWithFrameTime((float)(now - last).TotalSeconds);
            last = now;
        }
    }

    /// <summary>Fetches the scopes remotely and waits until the background save wrote each one's file.</summary>
    public void FetchAndSave(params string[] scopes)
    {
        var fetched = Fetch(scopes);
        Assert.True(fetched.IsSuccessful, fetched.Exception?.Message);
        // A file exists from the moment it is created, perhaps before its content is written, so
        // the log line for the last scope is awaited too. At least one scope is needed, since
        // scopes[^1] throws on an empty array.
        StepUntil(() => scopes.All(s => File.Exists(CacheFile(s))) && Logger.WithMessage("[Configuration][Source=DiskCache] Stored config of scope " + scopes[^1]).Count > 0);
    }

    public void Dispose()
    {
        // The manager goes first, while the server and host it uses still exist.
        Manager.Dispose();
        Server.Reset();
        Routes.Reset();
        Host.Dispose();
        // Time scale and service hosts are static, so a value left here would carry over into the
        // next test.
        Time.TimeScale = 1f;
        PlatformServiceHosts.Configure(null);
        try
        {
            // A file still held open can raise an IOException, which is swallowed so that cleanup
            // does not fail a test that passed.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Fixed values, so results do not depend on the machine that runs the tests.
/// </summary>
internal sealed class ConfigDevice : IPlatformDeviceInfo
{
    public SystemInfo System => new(PlatformType.Android, "14", null);

    public RegionInfo Region => new("PT", "pt", "+00:00");

    public string? Model => "Pixel 8";
}
