using System.Collections.Specialized;
using Brenvik.Platform.Account.Recovery.Providers;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Account.Recovery;

/// <summary>
/// Holds the login providers, runs their logins and talks to the provider routes of the account service; after each
/// answer that lists an account's providers it brings the providers' "associated" flags in line with it.
/// </summary>
internal sealed class LoginController : ILoginController
{
    internal const string DeserializationFailure = "Failed to deserialize the server response. Error=";

    private readonly IPlatformNetworkingInternal _networkClient;
    private readonly IPlatformIdentification _identification;
    private readonly string _baseAddress;

    public LoginController(IPlatformNetworkingInternal networkClient, IPlatformIdentification identification, string? baseAddress = null)
    {
        _networkClient = networkClient ?? throw new ArgumentNullException(nameof(networkClient));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _baseAddress = baseAddress ?? AccountServiceAddress.Default;
    }

    public Dictionary<ProviderType, ILoginProvider> providers { get; set; } = [];

    public IPlatformLogger? logger { get; set; }

    public string RecoverAccountRoute(string? providerName) => AccountServiceAddress.Join(_baseAddress, "/providers/" + providerName + "/accounts");

    public string AssociateAccountRoute(string? providerName) => RecoverAccountRoute(providerName);

    public string DisassociateAccountRoute(string? providerName) => RecoverAccountRoute(providerName);

    public string GetAccountProvidersRoute(string? accountId) => AccountServiceAddress.Join(_baseAddress, "/accounts/" + accountId + "/providers");

    public void Login(ProviderType providerType, Action<PlayerInfoFromProvider>? success, Action<IPlatformAccountError>? failure)
    {
        if (!providers.TryGetValue(providerType, out var provider))
        {
            failure?.Invoke(LoginControllerError.ProviderNotFound.ToAccountError(providerType, null));
            return;
        }

        provider.Login(info => success?.Invoke(info), text => failure?.Invoke(LoginControllerError.FailedToLogin.ToAccountError(providerType, text)));
    }

    public bool Logout(ProviderType providerType)
    {
        if (providers.TryGetValue(providerType, out var provider))
        {
            return provider.Logout();
        }

        logger?.LogWarning("Trying to logout from a provider that is not initialized.");
        return false;
    }

    public bool IsLogged(ProviderType providerType) => providers.TryGetValue(providerType, out var p) && p.IsLogged();

    public bool IsAssociated(ProviderType providerType) => providers.TryGetValue(providerType, out var p) && p.IsAssociated;

    public bool IsWaitingLoginResponse(ProviderType providerType) => providers.TryGetValue(providerType, out var p) && p.IsWaitingLoginResponse();

    public bool IsEnabled(ProviderType providerType) => providers.TryGetValue(providerType, out var p) && p.IsEnabled();

    public string GetUserId(ProviderType providerType)
    {
        if (providers.TryGetValue(providerType, out var provider))
        {
            return provider.GetUserId() ?? string.Empty;
        }

        logger?.LogError("Trying to get user id from a provider that is not initialized.");
        return string.Empty;
    }

    public void RecoverAccount(ProviderType providerType, Action<(IPlayerAccount Account, List<ProviderType> Providers)>? success, Action<IPlatformAccountError>? failure)
    {
        if (CheckProvider(providerType, strict: true, failure) is not { } provider)
        {
            return;
        }

        var query = new NameValueCollection
        {
            { "tenantId", _identification.TenantId },
            { "providerUserId", provider.GetUserId() },
            { "providerUserToken", provider.GetUserToken() },
        };
        _networkClient.SendRequest<RecoverAccountResponse>(HTTPMethod.Get, RecoverAccountRoute(provider.GetProviderName()), queryParams: query, callback: response =>
        {
            if (Failed(response, withStatus: true, failure))
            {
                return;
            }

            if (response.Data?.Account is not { } account)
            {
                failure?.Invoke(new PlatformAccountError(response.StatusCode, DeserializationFailure + "The answer carries no account."));
                return;
            }

            // The recovered account replaces the stored one: it must be as sound as a created one.
            if (AccountAnswer.Refusal(account, null) is { } reason)
            {
                failure?.Invoke(new PlatformAccountError(500, AccountAnswer.Rejected(reason)));
                return;
            }

            var listed = response.Data.Providers ?? [];
            UpdateProviders(ParseProviders(listed));
            success?.Invoke((account, ParseProviderTypeStrings(Names(listed))));
        });
    }

    public void AssociateAccountToPlayer(IPlayerAccount playerAccount, ProviderType providerType, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure)
    {
        if (CheckProvider(providerType, strict: true, failure) is not { } provider)
        {
            return;
        }

        var body = new AssociateAccountRequest
        {
            TenantId = _identification.TenantId,
            ProviderUserId = provider.GetUserId(),
            ProviderUserToken = provider.GetUserToken(),
            AccountId = playerAccount.Id,
        };
        _networkClient.SendRequest<RecoverAccountResponse>(HTTPMethod.Post, AssociateAccountRoute(provider.GetProviderName()), body: body, headers: IdempotencyKey.Headers(), callback: response =>
        {
            if (Failed(response, withStatus: true, failure))
            {
                return;
            }

            SetProviderAsAssociated(providerType);
            success?.Invoke(ParseProviderTypeStrings(Names(response.Data?.Providers ?? [])));
        });
    }

    public void DisassociateAccountFromPlayer(IPlayerAccount playerAccount, ProviderType providerType, Action? success, Action<IPlatformAccountError>? failure)
    {
        if (CheckProvider(providerType, strict: false, failure) is not { } provider)
        {
            return;
        }

        var body = new DisassociateAccountRequest(_identification.TenantId, playerAccount.Id);
        _networkClient.SendRequest<RecoverAccountResponse>(HTTPMethod.Put, DisassociateAccountRoute(provider.GetProviderName()), body: body, callback: response =>
        {
            if (Failed(response, withStatus: false, failure))
            {
                return;
            }

            SetProviderAsUnassociated(providerType);
            success?.Invoke();
        });
    }

    public void GetAccountProviders(IPlayerAccount playerAccount, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure) =>
        FetchAssociatedProviders(playerAccount, list =>
        {
            UpdateProviders(ParseProviders(list));
            success?.Invoke(ParseProviderTypeStrings(Names(list)));
        }, failure);

    public void RequestAssociatedProviders(IPlayerAccount playerAccount, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure) =>
        FetchAssociatedProviders(playerAccount, list => success?.Invoke(ParseProviderTypeStrings(Names(list))), failure);

    internal void FetchAssociatedProviders(IPlayerAccount account, Action<List<Provider?>> success, Action<IPlatformAccountError>? failure)
    {
        var query = new NameValueCollection { { "tenantId", _identification.TenantId } };
        _networkClient.SendRequest<GetPlayerProvidersResponse>(HTTPMethod.Get, GetAccountProvidersRoute(account.Id), queryParams: query, callback: response =>
        {
            if (!Failed(response, withStatus: true, failure))
            {
                success(response.Data?.Providers ?? []);
            }
        });
    }

    internal void UpdateProviders(IEnumerable<ProviderUserInfo> infos)
    {
        var byType = new Dictionary<ProviderType, ProviderUserInfo>();
        foreach (var info in infos)
        {
            byType[info.ProviderType] = info;
        }

        foreach (var type in ProviderTypes.All())
        {
            if (!byType.TryGetValue(type, out var info))
            {
                if (IsAssociated(type))
                {
                    Logout(type);
                }

                SetProviderAsUnassociated(type);
            }
            else if (providers.TryGetValue(type, out var provider))
            {
                if (!string.Equals(provider.GetUserId(), info.UserId, StringComparison.Ordinal))
                {
                    provider.Logout();
                }

                SetProviderAsAssociated(type);
            }
        }
    }

    internal void SetProviderAsAssociated(ProviderType type)
    {
        if (providers.TryGetValue(type, out var provider))
        {
            provider.IsAssociated = true;
        }
    }

    internal void SetProviderAsUnassociated(ProviderType type)
    {
        if (providers.TryGetValue(type, out var provider))
        {
            provider.IsAssociated = false;
        }
    }

    internal List<ProviderType> ParseProviderTypeStrings(IEnumerable<string?> names)
    {
        var types = new List<ProviderType>();
        foreach (var name in names)
        {
            if (ProviderTypes.From(name) is { } type)
            {
                types.Add(type);
            }
            else
            {
                logger?.LogError("[AccountManager] " + nameof(LoginController) + ": Provider \"" + name + "\" not found.");
            }
        }

        return types;
    }

    internal List<ProviderUserInfo> ParseProviders(IEnumerable<Provider?> list)
    {
        var infos = new List<ProviderUserInfo>();
        foreach (var provider in list)
        {
            if (ProviderUserInfo.FromProvider(provider) is { } info)
            {
                infos.Add(info);
            }
            else
            {
                logger?.LogError("[AccountManager] " + nameof(LoginController) + ": Provider \"" + provider?.ProviderName + "\" could not be parsed.");
            }
        }

        return infos;
    }

    /// <summary>The listed names; a null entry has none, so it is dropped and logged like a name the SDK does not know.</summary>
    private static IEnumerable<string?> Names(List<Provider?> listed) => listed.Select(p => p?.ProviderName);

    private static bool Failed<T>(IPlatformNetworkResponse<T> response, bool withStatus, Action<IPlatformAccountError>? failure)
    {
        if (response.Error is { } error)
        {
            failure?.Invoke(new PlatformAccountError(response.StatusCode, withStatus ? $"{error.Message} ({response.StatusCode})" : error.Message ?? string.Empty));
            return true;
        }

        if (response.DeserializationException is { } parse)
        {
            failure?.Invoke(new PlatformAccountError(response.StatusCode, DeserializationFailure + parse.Message));
            return true;
        }

        return false;
    }

    /// <summary>The provider when it may be used now; otherwise the failure is reported and nothing is sent.</summary>
    private ILoginProvider? CheckProvider(ProviderType providerType, bool strict, Action<IPlatformAccountError>? failure)
    {
        LoginControllerError? error = null;
        if (!providers.TryGetValue(providerType, out var provider))
        {
            error = LoginControllerError.ProviderNotFound;
        }
        else if (!provider.IsEnabled())
        {
            error = LoginControllerError.NotAvailable;
        }
        else if (!provider.IsLogged())
        {
            error = strict ? LoginControllerError.NotLoggedIn : LoginControllerError.NotAvailable;
        }

        if (error is { } found)
        {
            failure?.Invoke(found.ToAccountError(providerType, null));
            return null;
        }

        return provider;
    }
}
