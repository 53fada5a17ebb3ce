/*
 * Tests WithLocalServices, which points a Development build at services on this machine. The
 * constructor puts the SDK's default hosts back after making the rig, so a request that reaches
 * the local server shows that the builder redirected it. The builds then wait, by stepping frames,
 * for account, telemetry, log, store and clan requests to arrive there. The host settings are
 * static, so the tests also check that they are the defaults again after disposal and after a
 * refused address.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>A development build whose services are on this machine: the hosts it sets, what it refuses, and the hosts after it.</summary>
[Collection(PlatformCollection.Name)]
public sealed class LocalServicesBuildTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    private readonly PlatformRig _rig;

    public LocalServicesBuildTests(PlatformServerFixture fixture)
    {
        // The rig comes first, so that the defaults set below are the last word on the hosts
        // before a test starts.
        _rig = new PlatformRig(fixture);

        // the SDK's own hosts, as a game starts with them
        PlatformServiceHosts.Configure(null);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheAccountIsCreatedWithThePlatformHeadersOverPlainHttpAndTheHostsAreTheDefaultsAgainAfterDisposal()
    {
        var results = new List<IPlatformAuthenticationResult>();
        // The builder is made directly because WithLocalServices accepts only the Development
        // environment, while the rig's own builders are for Production.
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Development))
            .WithAuthenticationResultHandler((_, r) => results.Add(r))
            .WithLocalServices(_rig.Server.BaseAddress);

        // The platform is disposed in the finally block so that a failed assertion does not leave
        // it built, and because the last check concerns the state after disposal.
        var platform = builder.Build();
        try
        {
            _rig.StepUntil(() => results.Count > 0, "the authentication");

            Assert.Null(Assert.Single(results).Error);
            var creation = Assert.Single(_rig.Server.Requests, r => r.Path == "/accounts");
            Assert.Equal("pizza-project:development", creation.Headers[PlatformServiceHosts.TenantIdHeader]);
            Assert.True(PlatformServiceHosts.Settings.AllowPlainHttpToLoopback);
        }
        finally
        {
            platform.Dispose();
        }

        // The settings compare by value, so a fresh instance stands for the defaults.
        Assert.Equal(new PlatformServiceHostSettings(), PlatformServiceHosts.Settings);
    }

    [Fact]
    public void MetricsAndLogUploadsGoToTheLocalAddressWithItsSchemeAndPort()
    {
        // Both intervals are short, so the periodic export and the periodic upload each come round
        // while the test steps its frames.
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Development))
            .WithTelemetry(new TelemetryOptions { SamplingRate = 1, FlushInterval = 20 })
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true, logUploadIntervalInSeconds: 1)))
            .WithLocalServices(_rig.Server.BaseAddress);

        var platform = _rig.Build(builder);
        platform.Telemetry.Metrics.CreateCounter("pizza.orders", "orders served", "1").Add(2);
        platform.Logger.LogWarning("an oven is cold");

        // Only a request that reaches the local server's own port is recorded there.
        _rig.StepUntil(
            () => _rig.Server.Requests.Any(r => r.Path == "/v1/metrics" && r.BodyText.Contains("pizza.orders", StringComparison.Ordinal))
                && _rig.Server.Requests.Any(r => r.Path == "/v1/flush" && r.BodyText.Contains("an oven is cold", StringComparison.Ordinal)),
            "the metrics export and the log upload at the local server");
    }

    [Fact]
    public void TheStoreContentAndTheClanServiceAreFetchedFromTheLocalAddressWithItsSchemeAndPort()
    {
        // Analytics is included because the store is not built without it, and then no store
        // content would be requested.
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Development))
            .WithAnalytics("pizza-app", new AnalyticsOptions([new RecordingLogger()]))
            .WithStore(new StoreOptions())
            .WithClans(new ClansOptions())
            .WithLocalServices(_rig.Server.BaseAddress);

        _rig.Build(builder);

        // Only a request that reaches the local server's own port is recorded there.
        _rig.StepUntil(
            () => _rig.Server.Requests.Any(r => r.Method == "GET" && r.Path == "/v1/store-content")
                && _rig.Server.Requests.Any(r => r.Path.StartsWith("/games/", StringComparison.Ordinal)),
            "the store content and a clan request at the local server");
    }

    /// <summary>
    /// The first row is on this machine but uses https, so the scheme alone is enough for a
    /// refusal. The next two are plain http to other hosts, and the last two are valid addresses
    /// used with the wrong environment.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1:3251", PlatformEnvironment.Development)]
    [InlineData("http://192.168.1.20:3251", PlatformEnvironment.Development)]
    [InlineData("http://auth.brenvik-platform.com", PlatformEnvironment.Development)]
    [InlineData("http://127.0.0.1:3251", PlatformEnvironment.Staging)]
    [InlineData("http://127.0.0.1:3251", PlatformEnvironment.Production)]
    public void AnAddressOffThisMachineOrAnEnvironmentOtherThanDevelopmentIsRefused(string address, PlatformEnvironment environment)
    {
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, environment));

        // The refusal comes from WithLocalServices itself, so no build is needed. Record.Exception
        // returns null when nothing is thrown, and the type check below then fails.
        var error = Record.Exception(() => builder.WithLocalServices(new Uri(address)));

        Assert.True(error is ArgumentException or InvalidOperationException, error?.GetType().Name);
        // A refused address must leave the static host settings untouched, or later builds would
        // inherit them.
        Assert.Equal(new PlatformServiceHostSettings(), PlatformServiceHosts.Settings);
    }
}
