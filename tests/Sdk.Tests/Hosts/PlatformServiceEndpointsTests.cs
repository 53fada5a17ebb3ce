/*
 * Checks PlatformServiceEndpoints in its two forms: FromHosts, which derives a separate address
 * per service from host settings, and AllAt, which gives all services one address. The first is
 * compared with the addresses that the service clients expose themselves, the second with
 * hand-written expectations. Services reached by URL are checked through BaseAddress, those
 * reached through a route provider by host and port text. The class belongs to the platform
 * collection, so its tests do not run in parallel with others there that change the static host
 * settings.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Configuration.Providers;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;

namespace Sdk.Tests.Hosts;

/// <summary>The endpoints a build hands its services: the host settings' defaults, or one address for all.</summary>
[Collection(PlatformCollection.Name)]
public class PlatformServiceEndpointsTests
{
    /// <summary>
    /// Built from a new settings object and not from the hosts currently configured, so a test that
    /// reconfigures the hosts does not affect it.
    /// </summary>
    private static readonly PlatformServiceEndpoints Defaults = PlatformServiceEndpoints.FromHosts(new PlatformServiceHostSettings());

    // Handing a service its endpoint must reach the address it used to work out alone.
    [Fact]
    public void TheEndpointsOfTheHostSettingsAreTheAddressesTheServicesUsedOnTheirOwn()
    {
        // Returns the static hosts to their defaults before the clients' own addresses are read,
        // so a host configured elsewhere cannot enter the comparison.
        PlatformServiceHosts.Configure(null);

        Assert.Equal(AccountServiceAddress.Join(AccountServiceAddress.Default, "/accounts"), AccountServiceAddress.Join(Defaults.Authentication.BaseAddress.ToString(), "/accounts"));
        Assert.Equal(LoggingServiceClient.ServiceUrl, Defaults.RemoteLogging.BaseAddress);
        Assert.Equal(TelemetryServiceClient.OpenTelemetryUrl, Defaults.Telemetry.BaseAddress);
        Assert.Equal(RemoteConfigurationProvider.ConfigurationGetRoute, new Uri(Defaults.Configuration.BaseAddress, RemoteConfigurationProvider.Path).ToString());
        Assert.Equal("https://cloud-save.brenvik-platform.com/", Defaults.CloudSave.BaseAddress.ToString());
        // Host and port are compared as pairs because a route provider takes them separately. The
        // port is text here, as the literal 443 in the next assertion shows.
        Assert.Equal(
            [(ClansRouteProvider.DefaultHost, RouteProviderBase.DefaultPort), (RecommendationsRouteProvider.DefaultHost, RouteProviderBase.DefaultPort)],
            new[] { (Defaults.Clans.RouteHost, Defaults.Clans.RoutePort), (Defaults.ClanRecommendation.RouteHost, Defaults.ClanRecommendation.RoutePort) });
        Assert.Equal(
            [(Brenvik.Platform.Store.ServiceRouteProvider.DefaultHost, "443"), (Brenvik.Platform.Wallet.ServiceRouteProvider.DefaultHost, "443")],
            new[] { (Defaults.Store.RouteHost, Defaults.Store.RoutePort), (Defaults.Wallet.RouteHost, Defaults.Wallet.RoutePort) });
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/", "http", "127.0.0.1", 5080, "http://127.0.0.1:5080/")]
    [InlineData("http://localhost/", "http", "localhost", 80, "http://localhost/")]
    [InlineData("http://[::1]:7001", "http", "[::1]", 7001, "http://[::1]:7001/")]
    [InlineData("https://127.0.0.1:8443/", "https", "127.0.0.1", 8443, "https://127.0.0.1:8443/")]
    public void OneAddressGivesEveryServiceItsSchemeHostAndPort(string address, string scheme, string host, int port, string baseAddress)
    {
        var endpoints = PlatformServiceEndpoints.AllAt(new Uri(address));

        // Lists the thirteen endpoints by hand, so a newly added service is checked here once it
        // is included.
        PlatformServiceEndpoint[] all =
        [
            endpoints.Authentication, endpoints.ClanRecommendation, endpoints.Clans, endpoints.CloudSave,
            endpoints.Configuration, endpoints.DeepLink, endpoints.Friends, endpoints.Leaderboards,
            endpoints.RemoteLogging, endpoints.Store, endpoints.Telemetry, endpoints.UserReport, endpoints.Wallet,
        ];
        Assert.All(all, endpoint => Assert.Equal(new PlatformServiceEndpoint(scheme, host, port), endpoint));
        Assert.Equal(baseAddress, endpoints.Store.BaseAddress.ToString());
        Assert.Equal((scheme + "://" + host, port.ToString(System.Globalization.CultureInfo.InvariantCulture)), (endpoints.Clans.RouteHost, endpoints.Clans.RoutePort));
    }

    /// <summary>
    /// A relative address has no scheme, host or port to hand on, so it must fail with an
    /// ArgumentException.
    /// </summary>
    [Fact]
    public void ARelativeAddressIsRefused() =>
        Assert.Throws<ArgumentException>(() => PlatformServiceEndpoints.AllAt(new Uri("/v1", UriKind.Relative)));
}
