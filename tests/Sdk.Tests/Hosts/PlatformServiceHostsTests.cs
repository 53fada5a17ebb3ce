/*
 * Checks the static registry that decides which hosts count as platform services and which header
 * names are guarded. IsServiceHost is tested against the default hosts and against a configured
 * replacement, and Configure is tested with valid, null and blank input. Configure changes state
 * for the whole process, so a test that replaces a host has to restore the defaults. Membership in
 * the platform collection keeps these tests from overlapping with others that use the same state.
 */
using Brenvik.Platform.Networking;

namespace Sdk.Tests.Hosts;

[Collection(PlatformCollection.Name)]
public class PlatformServiceHostsTests
{
    [Fact]
    public void TwelveOfTheFourteenHostsReceiveThePlatformHeaders()
    {
        var defaults = new PlatformServiceHostSettings();
        string[] all =
        [
            defaults.AudienceHost, defaults.AuthenticationHost, defaults.ClanRecommendationHost, defaults.ClansHost,
            defaults.CloudSaveHost, defaults.ConfigurationHost, defaults.DeepLinkHost, defaults.FriendsHost,
            defaults.LeaderboardsHost, defaults.RemoteLoggingHost, defaults.StoreHost, defaults.TelemetryHost,
            defaults.UserReportHost, defaults.WalletHost,
        ];

        // Fourteen distinct names are needed for the next check: Except works on sets and would
        // hide a duplicate. Taking away the two excluded hosts leaves twelve.
        Assert.Equal(14, all.Distinct().Count());
        // Both sides are sorted, so the order in which the registry lists its hosts does not
        // matter.
        Assert.Equal(all.Except([defaults.ClanRecommendationHost, defaults.TelemetryHost]).Order(), PlatformServiceHosts.Hosts.Order());
    }

    [Fact]
    public void TheSixHeaderNamesAreGuardedWhateverTheirCase()
    {
        Assert.Equal(
            [
                "Brenvik-Platform-Bundle-Id", "Brenvik-Platform-Player-Id", "Brenvik-Platform-Player-Token",
                "Brenvik-Platform-Runtime-Platform", "Brenvik-Platform-SDK-Version", "Brenvik-Platform-Tenant-Id",
            ],
            PlatformServiceHosts.Headers.Order(StringComparer.Ordinal));
        // The lower-case name must be found, while the shortened name in the next assertion must
        // not, so matching ignores case but needs the full name.
        Assert.Contains("brenvik-platform-player-id", PlatformServiceHosts.Headers);
        Assert.DoesNotContain("Brenvik-Platform-Player", PlatformServiceHosts.Headers);
    }

    /// <summary>
    /// Letter case, a final dot and the port make no difference to a match. The name must be the
    /// host as a whole: using it as a prefix of a longer host, placing it in the query or giving
    /// just the parent domain does not count.
    /// </summary>
    [Theory]
    [InlineData("https://config.brenvik-platform.com/v1/scopes", true)]
    [InlineData("https://CONFIG.Brenvik-Platform.COM/v1/scopes", true)]
    [InlineData("https://config.brenvik-platform.com./v1/scopes", true)]
    [InlineData("https://config.brenvik-platform.com:8443/", true)]
    [InlineData("https://telemetry.brenvik-platform.com/v1/metrics", false)]
    [InlineData("https://clan-recommendations.brenvik-platform.com/", false)]
    [InlineData("https://config.brenvik-platform.com.example.net/", false)]
    [InlineData("https://example.net/?next=config.brenvik-platform.com", false)]
    [InlineData("https://brenvik-platform.com/", false)]
    public void MembershipComparesTheNormalisedHostOfTheAddress(string address, bool member) =>
        Assert.Equal(member, PlatformServiceHosts.IsServiceHost(new Uri(address)));

    [Fact]
    public void AConfiguredHostReplacesItsDefaultUntilTheDefaultsAreRestored()
    {
        var local = new Uri("http://127.0.0.1:5080/v1/scopes");
        try
        {
            PlatformServiceHosts.Configure(new PlatformServiceHostSettings { ConfigurationHost = "127.0.0.1" });

            Assert.Equal("127.0.0.1", PlatformServiceHosts.ConfigurationHost);
            Assert.True(PlatformServiceHosts.IsServiceHost(local));
            // The replacement takes the place of the default and does not join it, so the default
            // address stops being a member.
            Assert.False(PlatformServiceHosts.IsServiceHost(new Uri("https://config.brenvik-platform.com/")));
        }
        finally
        {
            // Runs even when an assertion above fails, since the loopback host would otherwise
            // stay configured for later tests.
            PlatformServiceHosts.Configure(null);
        }

        Assert.False(PlatformServiceHosts.IsServiceHost(local));
        Assert.Equal("config.brenvik-platform.com", PlatformServiceHosts.ConfigurationHost);
    }

    /// <summary>
    /// A single blank counts as empty. The refusal has to come before anything is stored, and the
    /// comparison with new settings also relies on earlier tests having restored the defaults.
    /// </summary>
    [Fact]
    public void AnEmptyHostIsRefusedAndTheCurrentSettingsStay()
    {
        Assert.Throws<ArgumentException>(() => PlatformServiceHosts.Configure(new PlatformServiceHostSettings { WalletHost = " " }));

        Assert.Equal(new PlatformServiceHostSettings(), PlatformServiceHosts.Settings);
    }
}
