/*
 * Checks that the ruling on whether an address may receive the platform headers follows the host
 * settings in force, even for an address asked about before. The settings are static state shared
 * by the process, so Dispose puts the defaults back and the collection keeps this class from
 * running beside others in it.
 */
using Brenvik.Platform.Networking;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class ServiceHostAnswerTests : IDisposable
{
    public void Dispose() => PlatformServiceHosts.Configure(null);

    [Fact]
    public void TheSameAddressIsJudgedAnewOnceTheHostsAreConfiguredAgain()
    {
        var loopback = new Uri("http://127.0.0.1:5000/v1/x");
        var production = new Uri("https://config.brenvik-platform.com/v1/x");

        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { ConfigurationHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        var whileLoopback = (PlatformServiceHosts.ReceivesPlatformHeaders(loopback), PlatformServiceHosts.ReceivesPlatformHeaders(production));
        // Repeats the question under unchanged settings, so a remembered refusal would still be
        // there to spoil the answer after the reset.
        var askedAgain = PlatformServiceHosts.ReceivesPlatformHeaders(production);
        PlatformServiceHosts.Configure(null);
        var afterReset = (PlatformServiceHosts.ReceivesPlatformHeaders(loopback), PlatformServiceHosts.ReceivesPlatformHeaders(production));
        var loopbackAgain = PlatformServiceHosts.ReceivesPlatformHeaders(loopback);

        Assert.Equal((true, false, false), (whileLoopback.Item1, whileLoopback.Item2, askedAgain));
        Assert.Equal((false, true, false), (afterReset.Item1, afterReset.Item2, loopbackAgain));
    }
}
