using System.Collections.Specialized;
using Brenvik.Platform.Account;

namespace Brenvik.Platform.Networking;

/// <summary>The platform header store: the identity headers every request to an SDK host carries.</summary>
internal sealed partial class PlatformNetworking
{
    private static readonly string PlayerIdHeaderKey = PlatformServiceHosts.PlayerIdHeader.ToLowerInvariant();

    private readonly Dictionary<string, (string Name, string Value)> _persistentHeaders = new(StringComparer.Ordinal);

    /// <summary>Sets the default headers from identification and device information; called once identification is initialised.</summary>
    public void Initialize()
    {
        var headers = new NameValueCollection();
        if (_identification is { } identification)
        {
            headers.Add(PlatformServiceHosts.SDKVersionHeader, identification.PlatformVersion);
            headers.Add(PlatformServiceHosts.BundleIdHeader, identification.BundleId);
            headers.Add(PlatformServiceHosts.TenantIdHeader, identification.TenantId);
            headers.Add(PlatformServiceHosts.PlayerIdHeader, identification.Player.AccountId);
        }

        if (_deviceInfo is { } deviceInfo)
        {
            headers.Add(PlatformServiceHosts.RuntimePlatformHeader, deviceInfo.System.Platform.ToString());
        }

        SetPlatformHeader(headers, true);
    }

    /// <summary>Every account received from then on replaces the player id and adds its token.</summary>
    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
        ArgumentNullException.ThrowIfNull(accountManager);
        accountManager.OnPlayerAccountDataReceived += OnPlayerAccountDataReceived;
    }

    public void SetPlatformHeader(string key, string value) => SetPlatformHeader(new NameValueCollection { { key, value } }, true);

    public void SetPlatformHeader(NameValueCollection headers, bool isEnabledOnNative)
    {
        ArgumentNullException.ThrowIfNull(headers);
        foreach (var name in headers.AllKeys)
        {
            if (name is null)
            {
                continue;
            }

            _persistentHeaders[name.ToLowerInvariant()] = (name, headers[name] ?? string.Empty);
        }

        if (!isEnabledOnNative)
        {
            return;
        }

        try
        {
            _binding.SetPlatformHeader(headers);
        }
        catch (Exception ex)
        {
            _logger?.LogWarning(
                "[Networking] Platform headers (" + string.Join(", ", headers.AllKeys) + ") could not be set on native layers. Error: " + ex.Message);
        }
    }

    /// <summary>The player id the headers carry now; absent before identification set one.</summary>
    private string? CurrentAccountId() =>
        _persistentHeaders.TryGetValue(PlayerIdHeaderKey, out var header) && header.Value.Length > 0 ? header.Value : null;

    public IReadOnlyDictionary<string, (string Name, string Value)> GetPlatformHeaders() => _persistentHeaders;

    public void RemovePlatformHeader(string key) => _persistentHeaders.Remove(key);

    private void OnPlayerAccountDataReceived(IPlayerAccount account)
    {
        SetPlatformHeader(
            new NameValueCollection
            {
                { PlatformServiceHosts.PlayerIdHeader, account.Id },
                { PlatformServiceHosts.PlayerTokenHeader, account.SecurityToken },
            },
            true);
        _logger?.LogInfo("[Networking] Request headers Brenvik-Platform-Player-Id and Brenvik-Platform-Player-Token were updated.");
    }
}
