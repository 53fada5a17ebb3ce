using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>
/// The desktop's internet reachability, as a phone's platform would report it: reachable through a local area
/// network while a network interface other than loopback is up. A service on this machine (a loopback address, a
/// "localhost" name or an address of one of its interfaces) is reachable through loopback too, so a machine whose
/// only network is loopback still asks the local services it is pointed at.
/// </summary>
internal static class DesktopNetworkReachability
{
    /// <param name="service">The address of the service to be asked; none means the internet alone.</param>
    public static NetworkReachability Current(Uri? service) =>
        NetworkInterface.GetIsNetworkAvailable() || (service is not null && IsThisMachine(service.Host))
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;

    /// <summary>Whether the host names this machine; a name other than "localhost" is not looked up, as offline it cannot be.</summary>
    internal static bool IsThisMachine(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!IPAddress.TryParse(host.Trim('[', ']'), out var address))
        {
            return false;
        }

        if (IPAddress.IsLoopback(address))
        {
            return true;
        }

        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(static i => i.GetIPProperties().UnicastAddresses)
                .Any(u => u.Address.Equals(address) || (address.IsIPv4MappedToIPv6 && u.Address.AddressFamily == AddressFamily.InterNetwork && u.Address.Equals(address.MapToIPv4())));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
