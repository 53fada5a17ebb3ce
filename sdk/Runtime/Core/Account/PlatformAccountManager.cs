using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Account.Recovery;
using Brenvik.Platform.Account.Recovery.Providers;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.Account;

/// <summary>
/// Creates the player's account in the authentication service on the first start and authenticates it on later
/// ones, keeps it in the account file and announces it to the headers, identification and the game-server
/// connection. Main thread only: the pipeline answers there.
/// </summary>
internal sealed partial class PlatformAccountManager : IPlatformAccountManagerInternal
{
    public const int RetryTimes = 2;

    private const string Area = "[AccountManager] ";

    internal const string DeserializationFailure = "Failed to deserialize server response. Account was not persisted.";
    internal const string UnreadableAuthentication = "Failed to deserialize server response. Account was not authenticated.";
    internal const string NoStoredAccount = "Account not found in device, it must be created prior to authentication.";

    private readonly IPlatformNetworkingInternal _networkClient;
    private readonly AccountFile _accountFile;
    private readonly AccountTokenStore _tokens;
    private readonly AccountCreationKey _creationKey;
    private readonly IPlatformIdentificationInternal _identification;
    private readonly IPlatformDeviceInfo _deviceInfo;
    private readonly ILoginController _loginController;
    private readonly string _baseAddress;
    private ICounter? _accountsCreatedCounter;
    private ICounter? _accountCreationFailuresCounter;
    private ICounter? _accountsAuthenticatedCounter;
    private ICounter? _accountAuthenticationFailuresCounter;
    private ICounter? _associationsCounter;
    private ICounter? _associationsFailuresCounter;
    private ICounter? _recoveryCounter;
    private ICounter? _recoveryFailuresCounter;
    private IAccountManagerAnalytics? _accountManagerAnalytics;

    /// <summary>The callers of the creation or authentication under way; absent while none is.</summary>
    private List<Action<IPlatformAuthenticationResult>?>? _waiting;

    /// <summary>Counts the switches to another account (recoveries): an answer asked for before one is stale.</summary>
    private int _accountGeneration;

    /// <summary>Set when the platform is disposed: its late answers are dropped, a newer platform owns the files.</summary>
    private bool _disposed;

    /// <param name="serviceAddress">The authentication service's base address; absent means https on its host.</param>
    /// <param name="tokenStore">Where the token rests; absent means the protected store beside the account file.</param>
    public PlatformAccountManager(
        IPlatformNetworkingInternal networkClient,
        IPlatformApplicationEvents? applicationEvents,
        IPlatformIdentificationInternal identification,
        IPlatformDeviceInfo deviceInfo,
        IPlatformTelemetry? telemetry,
        IPlatformLogger? logger,
        IFilePersistency persistence,
        ProviderDependencies providerDependencies,
        PlatformAccountManagerOptions? options,
        string? serviceAddress = null,
        AccountTokenStore? tokenStore = null)
        : this(
            networkClient,
            applicationEvents,
            identification,
            deviceInfo,
            telemetry,
            logger,
            persistence,
            new LoginController(networkClient, identification, serviceAddress)
            {
                logger = logger,
                providers = DefaultProviders(providerDependencies, logger, applicationEvents, identification),
            },
            serviceAddress,
            tokenStore)
    {
    }

    public PlatformAccountManager(
        IPlatformNetworkingInternal networkClient,
        IPlatformApplicationEvents? applicationEvents,
        IPlatformIdentificationInternal identification,
        IPlatformDeviceInfo deviceInfo,
        IPlatformTelemetry? telemetry,
        IPlatformLogger? logger,
        IFilePersistency persistence,
        ILoginController loginController,
        string? serviceAddress = null,
        AccountTokenStore? tokenStore = null)
    {
        _deviceInfo = deviceInfo ?? throw new ArgumentNullException(nameof(deviceInfo));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        this.logger = logger;
        _networkClient = networkClient ?? throw new ArgumentNullException(nameof(networkClient));
        ArgumentNullException.ThrowIfNull(persistence);
        _tokens = tokenStore ?? AccountTokenStore.Beside(persistence);
        _accountFile = new AccountFile(persistence, _tokens);
        _creationKey = AccountCreationKey.Beside(persistence);
        _loginController = loginController ?? throw new ArgumentNullException(nameof(loginController));
        _baseAddress = serviceAddress ?? AccountServiceAddress.Default;
        AuthenticationStatus = AuthenticationStatus.Unauthenticated;
        SetupTelemetryCounters(telemetry);
        OnAuthenticated += () => AuthenticationStatus = AuthenticationStatus.Authenticated;
        OnFailedToAuthenticate += _ => AuthenticationStatus = AuthenticationStatus.Unauthenticated;
    }

    public event Action? OnAuthenticated;

    public event Action<IPlatformAccountError>? OnFailedToAuthenticate;

    public event Action<IPlayerAccount>? OnPlayerAccountDataReceived;

    public enum IncrementType
    {
        Recovery = 0,
        Association = 1,
        RecoveryFail = 2,
        AssociationFail = 3,
    }

    public AuthenticationStatus AuthenticationStatus { get; private set; }

    public string CreateAccountRoute => AccountServiceAddress.Join(_baseAddress, "/accounts");

    public string AuthenticateAccountRoute => AccountServiceAddress.Join(_baseAddress, "/accounts:authenticate");

    public IPlayerAccount? Account { get; private set; }

    public IPlatformLogger? logger { get; set; }

    /// <summary>
    /// Two attempts with the pipeline's time-out: a request always ends within about a minute, so the status never
    /// stays "authenticating". Both requests carry an idempotency key, which lets the pipeline repeat them.
    /// </summary>
    internal PlatformNetworkingOptions RequestOptions { get; set; } = new() { ExponentialBackoffMaxAttempts = RetryTimes };

    internal ILoginController LoginController => _loginController;

    /// <summary>
    /// The providers a new platform offers. The debug e-mail provider and the device-id provider prove nothing (a
    /// fixed token with a typed e-mail or the widely sent device id), so they exist only in development environments.
    /// </summary>
    public static Dictionary<ProviderType, ILoginProvider> DefaultProviders(
        ProviderDependencies dependencies,
        IPlatformLogger? logger,
        IPlatformApplicationEvents? applicationEvents,
        IPlatformIdentification identification)
    {
        ArgumentNullException.ThrowIfNull(identification);
        var providers = new Dictionary<ProviderType, ILoginProvider>();
        var development = IsDevelopmentEnvironment(identification.Environment);
        if (development && dependencies.dummyProviderPersistence is { } dummyFile)
        {
            providers[ProviderType.Dummy] = new DummyProvider(dummyFile);
        }

        providers[ProviderType.Facebook] = new FacebookProvider(logger, dependencies.trackingTransparency, dependencies.facebookManager, dependencies.facebookInitializationCallback);
        providers[ProviderType.GameCenter] = new GameCenterProvider(logger);
        providers[ProviderType.GooglePlayGames] = new GooglePlayGamesProvider(logger, GooglePlayGamesProvider.BuildDefaultPlayGamesClientConfiguration());
        providers[ProviderType.SignInWithApple] = new SignInWithAppleProvider(logger);
        if (development)
        {
            providers[ProviderType.DeviceId] = new DeviceIdProvider(logger, identification);
        }

        return providers;
    }

    /// <summary>Sandbox and Internal are the older names of Development and Staging.</summary>
    public static bool IsDevelopmentEnvironment(PlatformEnvironment environment) =>
        PlatformEnvironmentExtension.ToLowercaseString(environment) is "development" or "staging";

    public void EnableAnalytics(IAccountManagerAnalytics accountManagerAnalytics) => _accountManagerAnalytics = accountManagerAnalytics;

    public void CreateOrAuthenticate(Action<IPlatformAuthenticationResult>? action = null)
    {
        if (AuthenticationStatus == AuthenticationStatus.Authenticated)
        {
            action?.Invoke(new PlatformAuthenticationResult { Player = _identification.Player });
            return;
        }

        // A second request would race the first: a creation answered 409 would undo the first one's success.
        if (_waiting is not null)
        {
            _waiting.Add(action);
            return;
        }

        _waiting = [action];
        var generation = _accountGeneration;
        PlayerAccount? stored;
        try
        {
            stored = ReadStoredAccount();
            if (stored is not null && !string.Equals(stored.Id, _identification.Player.AccountId, StringComparison.Ordinal))
            {
                _accountFile.Delete();
                stored = null;
            }
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            // The file could not even be removed: the creation below meets the account as "exists" and the
            // token store answers for it, so the waiters still get an outcome.
            logger?.LogError("[AccountManager] The stored account could not be handled: " + e.Message);
            stored = null;
        }

        // A recovery answered meanwhile owns the account now: this answer only ends its waiters.
        void Done(IPlayerAccount account)
        {
            if (_disposed)
            {
                return;
            }

            if (generation == _accountGeneration)
            {
                IsolatedEvents.Raise(OnPlayerAccountDataReceived, account, logger, Area + nameof(OnPlayerAccountDataReceived));
            }

            Answer(TakeWaiting(), new PlatformAuthenticationResult { Player = _identification.Player });
        }

        if (stored is not null)
        {
            logger?.LogInfo("[AccountManager] Player account found. Authenticating account.");
            Authenticate(stored, response => Done(response.Account), Failed);
        }
        else
        {
            logger?.LogInfo("[AccountManager] Player account not found. Creating a new account.");
            Create(response => Done(response.Account), Failed);
        }
    }

    public void Create(Action<ICreateResponse>? success, Action<IPlatformAccountCreationError>? fail)
    {
        AuthenticationStatus = AuthenticationStatus.Authenticating;
        var accountId = _identification.Player.AccountId;
        var generation = _accountGeneration;
        var body = new CreateRequest { TenantId = _identification.TenantId, Id = accountId, AccountData = BuildAccountData() };

        // The same key for every repeat of this creation, across restarts, until it is answered.
        var headers = IdempotencyKey.Headers(_creationKey.For(accountId, logger));
        _networkClient.SendRequest<CreateResponse>(HTTPMethod.Post, CreateAccountRoute, RequestOptions, body, null, headers, response =>
        {
            // A disposed platform's answer writes nothing: a newer platform owns the files now.
            if (_disposed)
            {
                return;
            }

            if (response.StatusCode == 409 && generation == _accountGeneration && TokenOf(accountId) is { Length: > 0 } token)
            {
                // The account is this install's own, made by a creation whose answer never arrived here: it holds
                // the token, so the account is authenticated instead of created.
                logger?.LogInfo("[AccountManager] The account exists already. Authenticating account.");
                _creationKey.Clear(logger);
                var existing = new PlayerAccount { TenantId = _identification.TenantId, Id = accountId, SecurityToken = token };
                SavePlayerAccount(existing);
                Authenticate(existing, answer => success?.Invoke(new CreateResponseCallbackParams(answer.Account)), failure => fail?.Invoke(new PlatformAccountCreationErrorCallbackParams(failure.Code, failure.Message)));
                return;
            }

            if (response.StatusCode is >= 400 and <= 499)
            {
                // Refused, so nothing was made: a later creation starts afresh.
                _creationKey.Clear(logger);
            }

            PlatformAccountCreationErrorCallbackParams? error = null;
            if (response.Error is { } transport)
            {
                error = new PlatformAccountCreationErrorCallbackParams(response.StatusCode, $"{transport.Message} ({response.StatusCode})");
            }
            else if (response.DeserializationException is not null || response.Data?.Account is not { } answered)
            {
                // An answer without an account must not be saved or announced: the header hook would fail on it.
                error = new PlatformAccountCreationErrorCallbackParams(500, DeserializationFailure);
            }
            else if (AccountAnswer.Refusal(answered, accountId) is { } reason)
            {
                logger?.LogError("[AccountManager] " + AccountAnswer.Rejected(reason));
                error = new PlatformAccountCreationErrorCallbackParams(500, AccountAnswer.Rejected(reason));
            }

            if (error is not null)
            {
                fail?.Invoke(error);
                IsolatedEvents.Raise(OnFailedToAuthenticate, error, logger, Area + nameof(OnFailedToAuthenticate));
                _accountCreationFailuresCounter?.Add(1, StatusTag(error.Code));
                return;
            }

            var account = response.Data!.Account!;
            if (generation == _accountGeneration)
            {
                // Until the token is stored, only a repeat of this creation with its key can give it back: a later
                // start that created with a new key would be refused as "account exists" and never authenticate.
                if (SavePlayerAccount(account))
                {
                    _creationKey.Clear(logger);
                }

                Account = account;
            }

            // A recovery answered meanwhile keeps its account: this call still ends, with the account in use.
            success?.Invoke(new CreateResponseCallbackParams(Account ?? account));
            IsolatedEvents.Raise(OnAuthenticated, logger, Area + nameof(OnAuthenticated));
            _accountsCreatedCounter?.Add(1);
        });
    }

    public void Authenticate(Action<IAuthenticateResponse>? success, Action<IPlatformAccountAuthenticationError>? fail)
    {
        AuthenticationStatus = AuthenticationStatus.Authenticating;
        Authenticate(ReadStoredAccount(), success, fail);
    }

    /// <summary>Ends this manager's part in the shared files and events: every answer that arrives later is dropped.</summary>
    internal void Retire() => _disposed = true;

    public bool Logout(ProviderType providerType) => _loginController.Logout(providerType);

    public bool IsLogged(ProviderType providerType) => _loginController.IsLogged(providerType);

    public bool IsAssociated(ProviderType providerType) => _loginController.IsAssociated(providerType);

    public bool IsProviderEnabled(ProviderType providerType) => _loginController.IsEnabled(providerType);

    internal PlayerAccountData BuildAccountData() => new()
    {
        Fiu = _identification.DeviceId,
        BundleId = _identification.BundleId,
        Platform = _deviceInfo.System.Platform.ToString().ToLowerInvariant(),
        BuildNumber = _identification.GameBuildNumber,
        DeviceType = _deviceInfo.Model!,
        ClientVersion = _identification.GameVersion,
        Language = _deviceInfo.Region.LanguageCode!,
        OsVersion = _deviceInfo.System.Version!,
        Region = _deviceInfo.Region.CountryCode!,
    };

    /// <summary>Whether the account and its token were stored; a failure is logged.</summary>
    internal bool SavePlayerAccount(IPlayerAccount account)
    {
        try
        {
            _accountFile.Write(account);
            return true;
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            logger?.LogError("[AccountManager] Failed to save player account data due to IO error: " + e.Message);
            return false;
        }
    }

    internal void UpdatePlatformWithAccountInformation(IPlayerAccount account)
    {
        _networkClient.SetPlatformHeader(
            new NameValueCollection
            {
                { PlatformServiceHosts.PlayerIdHeader, account.Id },
                { PlatformServiceHosts.PlayerTokenHeader, account.SecurityToken },
            },
            false);
        _identification.UpdatePlayer(account);
    }

    internal void IncrementSuccessCounters(ProviderType provider, IncrementType type)
    {
        var tags = new Dictionary<string, string> { ["provider"] = ProviderTypes.ToCanonicalString(provider) };
        switch (type)
        {
            case IncrementType.Recovery:
                _recoveryCounter?.Add(1, tags);
                break;
            case IncrementType.Association:
                _associationsCounter?.Add(1, tags);
                break;
            default:
                WarnNoCounter(provider, type);
                break;
        }
    }

    internal void IncrementFailureCounters(ProviderType provider, IncrementType type, string errorCode)
    {
        var tags = new Dictionary<string, string> { ["provider"] = ProviderTypes.ToCanonicalString(provider), ["error_code"] = errorCode };
        switch (type)
        {
            case IncrementType.RecoveryFail:
                _recoveryFailuresCounter?.Add(1, tags);
                break;
            case IncrementType.AssociationFail:
                _associationsFailuresCounter?.Add(1, tags);
                break;
            default:
                WarnNoCounter(provider, type);
                break;
        }
    }

    /// <summary>The authentication of an account already read: the start-up reads the stored account once.</summary>
    private void Authenticate(PlayerAccount? stored, Action<IAuthenticateResponse>? success, Action<IPlatformAccountAuthenticationError>? fail)
    {
        AuthenticationStatus = AuthenticationStatus.Authenticating;
        if (stored is null)
        {
            var missing = new PlatformAccountAuthenticationErrorCallbackParams(400, NoStoredAccount);
            fail?.Invoke(missing);

            // The event gives waiters an outcome and returns the status to "unauthenticated".
            IsolatedEvents.Raise<IPlatformAccountError>(OnFailedToAuthenticate, missing, logger, Area + nameof(OnFailedToAuthenticate));
            _accountAuthenticationFailuresCounter?.Add(1, StatusTag(400));
            return;
        }

        var generation = _accountGeneration;
        var body = new AuthenticateRequest
        {
            TenantId = _identification.TenantId,
            AccountId = stored.Id,
            SecurityToken = stored.SecurityToken,
            AccountData = BuildAccountData(),
        };
        _networkClient.SendRequest<AuthenticateResponse>(HTTPMethod.Post, AuthenticateAccountRoute, RequestOptions, body, null, IdempotencyKey.Headers(), response =>
        {
            if (_disposed)
            {
                return;
            }

            var error = response.Error is { } transport
                ? new PlatformAccountAuthenticationErrorCallbackParams(response.StatusCode, $"{transport.Message} ({response.StatusCode})")
                : AuthenticationAnswerRefusal(response, stored.Id);
            if (error is not null)
            {
                fail?.Invoke(error);
                IsolatedEvents.Raise(OnFailedToAuthenticate, error, logger, Area + nameof(OnFailedToAuthenticate));
                _accountAuthenticationFailuresCounter?.Add(1, StatusTag(error.Code));
                return;
            }

            // Read before the request: a recovery answered meanwhile must not be undone by writing it back.
            if (generation == _accountGeneration)
            {
                stored.AccountData = BuildAccountData();
                SavePlayerAccount(stored);
                Account = stored;
            }

            success?.Invoke(new AuthenticateResponseCallbackParams(Account ?? stored));
            IsolatedEvents.Raise(OnAuthenticated, logger, Area + nameof(OnAuthenticated));
            _accountsAuthenticatedCounter?.Add(1);
        });
    }

    /// <summary>
    /// The stored account with its token: from the token store, else from the player record when it is the same
    /// account (a damaged token file then costs nothing). Without a token anywhere the account is still the stored
    /// one: the service refuses its authentication and a provider recovery can bring it back.
    /// </summary>
    private PlayerAccount? ReadStoredAccount()
    {
        var stored = _accountFile.Read(logger);
        if (stored is not null && string.IsNullOrEmpty(stored.SecurityToken) && PlayerToken(stored.Id) is { Length: > 0 } token)
        {
            stored.SecurityToken = token;
        }

        return stored;
    }

    private string? TokenOf(string accountId) => _tokens.Read(accountId) is { Length: > 0 } token ? token : PlayerToken(accountId);

    private string? PlayerToken(string accountId) =>
        _identification.Player is { } player && string.Equals(player.AccountId, accountId, StringComparison.Ordinal) ? player.AuthenticationToken : null;

    /// <summary>
    /// An authentication answer may be empty; one with a body must be the service's record, for the account asked
    /// about: a proxy's page or a record of another account is no authentication.
    /// </summary>
    private PlatformAccountAuthenticationErrorCallbackParams? AuthenticationAnswerRefusal(IPlatformNetworkResponse<AuthenticateResponse> response, string askedFor)
    {
        var reason = response.DeserializationException is not null ? UnreadableAuthentication
            : response.Data?.Id is { } id && !string.Equals(id, askedFor, StringComparison.Ordinal) ? AccountAnswer.OtherId
            : null;
        if (reason is null)
        {
            return null;
        }

        var message = reason == UnreadableAuthentication ? reason : "Server response rejected: " + reason + ".";
        logger?.LogError("[AccountManager] " + message);
        return new PlatformAccountAuthenticationErrorCallbackParams(500, message);
    }

    private static Dictionary<string, string> StatusTag(int code) => new() { ["status_code"] = code.ToString(CultureInfo.InvariantCulture) };

    private void WarnNoCounter(ProviderType provider, IncrementType type) =>
        logger?.LogWarning("[AccountManager] {0} for ProviderType {1} will not be incremented since it doesn't exist.", [type.ToString(), provider.ToString()]);

    private void Failed(IPlatformAccountError error)
    {
        if (_disposed)
        {
            return;
        }

        Answer(TakeWaiting(), new PlatformAuthenticationResult { Error = error });
    }

    // Every caller that joined the sign-in hears its outcome, and the events after it still go out, whatever one throws.
    private void Answer(List<Action<IPlatformAuthenticationResult>?> waiting, PlatformAuthenticationResult result)
    {
        foreach (var action in waiting)
        {
            if (action is not null)
            {
                IsolatedEvents.Run(() => action(result), logger, Area + "The callback of " + nameof(CreateOrAuthenticate));
            }
        }
    }

    private List<Action<IPlatformAuthenticationResult>?> TakeWaiting()
    {
        var waiting = _waiting ?? [];
        _waiting = null;
        return waiting;
    }

    private void SetupTelemetryCounters(IPlatformTelemetry? telemetry)
    {
        if (telemetry?.Metrics is not { } metrics)
        {
            return;
        }

        const string prefix = "brenvik.platform.sdk.account_manager.";
        _accountsCreatedCounter = metrics.CreateCounter(prefix + "authentication.accounts_created", "Account Manager SDK created accounts", string.Empty);
        _accountCreationFailuresCounter = metrics.CreateCounter(prefix + "authentication.account_creation_failures", "Account Manager SDK account creation failures", string.Empty);
        _accountsAuthenticatedCounter = metrics.CreateCounter(prefix + "authentication.accounts_authenticated", "Account Manager SDK authenticated accounts", string.Empty);
        _accountAuthenticationFailuresCounter = metrics.CreateCounter(prefix + "authentication.account_authentication_failures", "Account Manager SDK account authentication failures", string.Empty);
        _associationsCounter = metrics.CreateCounter(prefix + "associated_providers", "Account Manager SDK associated accounts for each provider", string.Empty);
        _associationsFailuresCounter = metrics.CreateCounter(prefix + "provider_association_failures", "Account Manager SDK account association failures for each provider", string.Empty);
        _recoveryCounter = metrics.CreateCounter(prefix + "accounts_recovered", "Account Manager SDK recovered accounts for each provider", string.Empty);
        _recoveryFailuresCounter = metrics.CreateCounter(prefix + "account_recovery_failures", "Account Manager SDK account recovery failures for each provider", string.Empty);
    }

    /// <summary>What the builder hands the default providers.</summary>
    internal readonly record struct ProviderDependencies(
        IFilePersistency? dummyProviderPersistence,
        IFilePersistency? signInWithApplePersistence,
        ITrackingTransparency trackingTransparency,
        IFacebook facebookManager,
        Action? facebookInitializationCallback);
}
