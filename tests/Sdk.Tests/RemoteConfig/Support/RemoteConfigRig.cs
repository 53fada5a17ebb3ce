using System.Diagnostics;
using Brenvik.Platform;
using Brenvik.Platform.Networking;
using Brenvik.Platform.RemoteConfig;
using Engine;
using Sdk.Tests.Clock;
using Sdk.Tests.Configuration.Support;
using Shared.Servers;
using Service = Brenvik.Platform.RemoteConfig.RemoteConfig;

namespace Sdk.Tests.RemoteConfig.Support;

/// <summary>
/// A headless engine, a fake server-checked clock, a preferences store of its own and the remote-config credentials
/// pointed at the local server through their settings; <see cref="Create"/> builds the service over them.
/// </summary>
internal sealed class RemoteConfigRig : IDisposable
{
    private static readonly string[] Settings =
    [
        RemoteConfigApiCredentials.UserSetting,
        RemoteConfigApiCredentials.StagingEndpointSetting,
        RemoteConfigApiCredentials.StagingPasswordSetting,
        RemoteConfigApiCredentials.ProductionEndpointSetting,
        RemoteConfigApiCredentials.ProductionPasswordSetting,
    ];

    private readonly Dictionary<string, string?> _previous = Settings.ToDictionary(s => s, Environment.GetEnvironmentVariable);
    private Service? _service;

    public RemoteConfigRig(LegacyConfigServerFixture fixture)
    {
        Server = fixture.Server;
        Routes = fixture.Routes;
        Server.Reset();
        Routes.Reset();
        Clock.Start();

        // The local service is plain http on loopback, which carries the Basic credentials only with this switch.
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AllowPlainHttpToLoopback = true });
        var endpoint = Server.BaseAddress.ToString();
        Environment.SetEnvironmentVariable(RemoteConfigApiCredentials.UserSetting, Routes.User);
        Environment.SetEnvironmentVariable(RemoteConfigApiCredentials.StagingEndpointSetting, endpoint);
        Environment.SetEnvironmentVariable(RemoteConfigApiCredentials.StagingPasswordSetting, Routes.Password);
        Environment.SetEnvironmentVariable(RemoteConfigApiCredentials.ProductionEndpointSetting, endpoint);
        Environment.SetEnvironmentVariable(RemoteConfigApiCredentials.ProductionPasswordSetting, "other-password");
    }

    public LocalHttpServer Server { get; }

    public LegacyConfigRoutes Routes { get; }

    public HeadlessHost Host { get; } = new();

    public ClockRig Clock { get; } = new();

    public LogCapture Log { get; } = new();

    public ConfigIdentification Identification { get; } = new() { AdId = "ad-id", IsFirstSession = true };

    public RemoteConfigAndroidBinding Binding { get; } = new();

    public List<string> Events { get; } = [];

    public PreferencesStore Prefs => Clock.Prefs;

    public Service Create(PlatformEnvironment environment = PlatformEnvironment.Development, HTTPClientGet? clientGet = null)
    {
        var options = new RemoteConfigOptions { Options = new BrenvikPlatformOptions("pizza-demo", environment) };
        _service = new Service(options, null, new ConfigDevice(), Identification, clientGet, Binding);
        _service.DownloadStarted += () => Events.Add("started");
        _service.DownloadFinished += () => Events.Add("finished");
        _service.DownloadFailed += text => Events.Add("failed:" + text);
        _service.ConfigChanged += () => Events.Add("changed");
        _service.ConfigUnchanged += () => Events.Add("unchanged");
        return _service;
    }

    /// <summary>Creates the service and runs frames until its first download ended.</summary>
    public Service Started(PlatformEnvironment environment = PlatformEnvironment.Development)
    {
        var service = Create(environment);
        Host.Step();
        WaitIdle(service);
        return service;
    }

    /// <summary>Steps frames until no download is in flight; the answers arrive on the main thread at a frame.</summary>
    public void WaitIdle(Service service) => StepUntil(() => !service.IsDownloading);

    /// <summary>Steps frames (bounded in wall time) until the condition holds; awaiting here would park on the engine's main thread.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The condition never held.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    public void Dispose()
    {
        _service?.Dispose();
        foreach (var (name, value) in _previous)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        Log.Dispose();
        PlatformServiceHosts.Configure(null);
        Clock.Dispose();
        Host.Dispose();
        Server.Reset();
    }
}
