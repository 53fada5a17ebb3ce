using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Account;

/// <summary>The authentication service's base address: https on its host, the same for every environment.</summary>
internal static class AccountServiceAddress
{
    public static string Default => "https://" + PlatformServiceHosts.AuthenticationHost;

    /// <summary>The base address without a trailing slash, joined with the path as it is.</summary>
    public static string Join(string baseAddress, string path) => baseAddress.TrimEnd('/') + path;
}
