using Brenvik.Platform.Networking;

namespace PizzaDemo.Tests.Support;

/// <summary>
/// Points every SDK service host at this machine, where nothing answers on the https port: the game's platform then
/// meets an unreachable service, as on a device without network, and no test reaches a real one.
/// </summary>
internal sealed class LoopbackServices : IDisposable
{
    private const string Loopback = "127.0.0.1";

    public LoopbackServices() => PlatformServiceHosts.Configure(PlatformServiceHostSettings.AllAt(Loopback, allowPlainHttpToLoopback: false));

    public void Dispose() => PlatformServiceHosts.Configure(null);
}
