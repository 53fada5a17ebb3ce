/*
 * Checks that DesktopNetworkReachability tells loopback hosts from remote ones and reports a
 * loopback service as reached over the local network.
 */
using Brenvik.Platform.Configuration.Utils;

namespace Sdk.Tests.Configuration;

public sealed class ReachabilityTests
{
    /// <summary>
    /// Names match in any case, and localhost has to be the last label: config.localhost is local,
    /// localhost.example.com is not.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.5.6.7", true)]
    [InlineData("[::1]", true)]
    [InlineData("localhost", true)]
    [InlineData("LocalHost", true)]
    [InlineData("config.localhost", true)]
    [InlineData("config.brenvik-platform.com", false)]
    [InlineData("8.8.8.8", false)]
    [InlineData("localhost.example.com", false)]
    public void AServiceOnThisMachineIsToldFromOneElsewhere(string host, bool local) =>
        Assert.Equal(local, DesktopNetworkReachability.IsThisMachine(host));

    [Fact]
    public void AServiceOnThisMachineIsReachableThroughTheLocalNetwork() =>
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, DesktopNetworkReachability.Current(new Uri("http://127.0.0.1:3251/")));
}
