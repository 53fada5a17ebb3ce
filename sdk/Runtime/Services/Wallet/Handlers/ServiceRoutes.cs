/*
 * Gives each wallet call its HTTP method and complete URL, so the handlers only pass the pair on
 * to the network client. The host and port are fixed at construction, and each route is built from
 * them when it is asked for. Reads use GET and balance changes use POST.
 */
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// Path holds the whole URL, host and port included, not just the part after them.
/// </summary>
internal readonly record struct ServiceRoute(HTTPMethod Method, string Path);

internal interface IServiceRouteProvider
{
    string Host { get; }

    string Port { get; }

    ServiceRoute GetWalletRoute();

    ServiceRoute GetConversionRatesRoute();

    ServiceRoute DeductFundsRoute();

    ServiceRoute ConvertFundsRoute();

    ServiceRoute InitializeRoute();

    ServiceRoute AddFundsRoute();
}

/// <summary>The wallet service's routes; every URL is the host, ":", the port and the path.</summary>
internal sealed class ServiceRouteProvider : IServiceRouteProvider
{
    public const string DefaultPort = "443";

    public ServiceRouteProvider(string host, string port)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Port = port ?? throw new ArgumentNullException(nameof(port));
    }

    /// <summary>The wallet service endpoint of the host settings, over https.</summary>
    public static string DefaultHost => "https://" + PlatformServiceHosts.WalletHost;

    public string Host { get; }

    public string Port { get; }

    public ServiceRoute GetWalletRoute() => Route(HTTPMethod.Get, "/v1/wallet");

    public ServiceRoute GetConversionRatesRoute() => Route(HTTPMethod.Get, "/v1/wallet/conversions");

    public ServiceRoute DeductFundsRoute() => Route(HTTPMethod.Post, "/v1/wallet/deduct");

    public ServiceRoute ConvertFundsRoute() => Route(HTTPMethod.Post, "/v1/wallet/convert");

    public ServiceRoute InitializeRoute() => Route(HTTPMethod.Get, "/v1/wallet/init");

    public ServiceRoute AddFundsRoute() => Route(HTTPMethod.Post, "/v1/wallet/add");

    /// <summary>
    /// The parts are joined as they are, so the host must carry its scheme and no trailing slash:
    /// port 443 and "/v1/wallet" append ":443/v1/wallet" to it.
    /// </summary>
    private ServiceRoute Route(HTTPMethod method, string path) => new(method, Host + ":" + Port + path);
}
