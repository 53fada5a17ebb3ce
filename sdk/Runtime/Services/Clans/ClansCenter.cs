/*
 * Starts the clan service for the player and passes the application's clan calls on to one
 * IClansProvider. Initialize builds the cache, handler and provider, then runs EnableCalls at once
 * when the account is already authenticated, or leaves that to the OnAuthenticated event.
 * EnableCalls loads the player and reports the outcome through the Initialized callback of the
 * options. Operations go through Forward, which needs only a built provider, or through AsPlayer,
 * which also needs an account id. The flags initializing, _loading and IsInitialized turn away a
 * start or load while another is under way or has succeeded.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Clans;

/// <summary>
/// The clan service the application reaches: loads the player's clans once the account is authenticated and
/// forwards every operation with the game id and, where it acts as the player, the player's account id, both read
/// afresh at each call. An operation that would act as a player without an account id is refused.
/// </summary>
internal sealed class ClansCenter : IClansCenter, IClansInternal
{
    internal const string SourceFile = "Runtime/Services/Clans/Client/Internal/ClansCenter";
    /// <summary>
    /// Goes to the log on a repeated start; the caller gets AlreadyTriggeredReason in a ClanError
    /// instead.
    /// </summary>
    internal const string AlreadyRequestedMessage = "Ignoring request to initialize Clans because it was already requested before";
    internal const string AlreadyTriggeredReason = "Clans SDK initialization can only be triggered once.";
    internal const string InitializedMessage = "Clans service was successfully initialized";
    /// <summary>
    /// Failed formats the ClanError into {0}, so the placeholder has to stay when the wording
    /// changes.
    /// </summary>
    internal const string FailedMessage = "Failed to initialize the Clans service because the clans service could not create/retrieve player: {0}";
    internal const string NotStartedReason = "Clans service was not started.";
    internal const string NoAccountReason = "The player has no account id yet; clan operations wait for the player's account.";

    private readonly IPlatformThreading threading;
    private readonly IPlatformIdentification identification;
    private readonly IPlatformLogger? logger;
    private readonly IClansRouteProvider? _clansRoutes;
    private readonly IRecommendationsRouteProvider? _recommendationRoutes;
    private IClansCache? clansCache;
    /// <summary>
    /// Null until Initialize has built it. Forward takes null to mean that the service was not
    /// started, and EnableCalls then does nothing.
    /// </summary>
    private IClansProvider? clansProvider;
    private ClansOptions? _options;
    /// <summary>
    /// True from Initialize until its load succeeds or fails. Failure clears it, so Initialize is
    /// accepted again afterwards.
    /// </summary>
    private bool initializing;
    /// <summary>
    /// True only while provider.Initialize has yet to answer, so that a further authentication
    /// event does not start a second load beside the first.
    /// </summary>
    private bool _loading;

    public ClansCenter(IPlatformThreading threading, IPlatformIdentification identification, IPlatformLogger? logger)
        : this(threading, identification, logger, null, null)
    {
    }

    /// <param name="clansRoutes">Routes of the clan service; absent means its default endpoint.</param>
    /// <param name="recommendationRoutes">Route of the recommendation service; absent means its default endpoint.</param>
    internal ClansCenter(
        IPlatformThreading threading,
        IPlatformIdentification identification,
        IPlatformLogger? logger,
        IClansRouteProvider? clansRoutes,
        IRecommendationsRouteProvider? recommendationRoutes)
    {
        this.threading = threading ?? throw new ArgumentNullException(nameof(threading));
        this.identification = identification ?? throw new ArgumentNullException(nameof(identification));
        this.logger = logger;
        _clansRoutes = clansRoutes;
        _recommendationRoutes = recommendationRoutes;
    }

    public PlatformLogLevel LogLevel { get; set; }

    /// <summary>
    /// Set when the load succeeds and not reset afterwards; from then on Initialize refuses and
    /// EnableCalls returns at once.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Null before Initialize; afterwards the same instance that the provider was given.
    /// </summary>
    internal IReadOnlyClansCache? Cache => clansCache;

    private string GameId => identification.TenantId;

    private string? PlayerId => identification.Player?.AccountId;

    public void CreateClan(Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.CreateClan(GameId, player, clan, onSuccess, onFailure));

    public void UpdateClan(Clan clan, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.UpdateClan(GameId, player, clan, onSuccess, onFailure));

    /// <summary>
    /// Reading a clan does not act as the player, so this goes through Forward and is not refused
    /// for a missing account id.
    /// </summary>
    public void GetClanById(string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.GetClanById(GameId, clanId, onSuccess, onFailure));

    public void SearchClans(ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.SearchClans(GameId, query, onSuccess, onFailure));

    public void JoinClan(string clanId, int membershipLevel, string? message, Action<JoinClanResult>? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.JoinClan(GameId, player, clanId, membershipLevel, message, onSuccess, onFailure));

    public void LeaveClan(string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.LeaveClan(GameId, player, clanId, onSuccess, onFailure));

    public void PromoteMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.PromoteMember(GameId, player, clanId, userId, onSuccess, onFailure));

    public void DemoteMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.DemoteMember(GameId, player, clanId, userId, onSuccess, onFailure));

    public void RemoveMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.RemoveMember(GameId, player, clanId, userId, onSuccess, onFailure));

    /// <summary>
    /// The provider takes the user id before the clan id here, the reverse of this method's own
    /// order and of PromoteMember. Both are strings, so the compiler would not notice a swap.
    /// </summary>
    public void ApproveMembership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.ApproveMembership(GameId, player, userId, clanId, onSuccess, onFailure));

    public void DenyMembership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.DenyMembership(GameId, player, userId, clanId, onSuccess, onFailure));

    /// <summary>
    /// Same provider order as ApproveMembership: user id first, then clan id.
    /// </summary>
    public void TransferOwnership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        AsPlayer(onFailure, (provider, player) => provider.TransferOwnership(GameId, player, userId, clanId, onSuccess, onFailure));

    public void GetClanMembershipRequests(string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.GetClanMembershipRequests(GameId, clanId, onSuccess, onFailure));

    /// <summary>
    /// The user id is the caller's choice and may name another player, so the current account id is
    /// not asked for.
    /// </summary>
    public void GetPlayerMemberships(string userId, Action<IEnumerable<IReadOnlyClanMembership>>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.RetrievePlayerMemberships(GameId, userId, onSuccess, onFailure));

    public void GetPlayerMembershipRequests(string userId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.GetPlayerMembershipRequests(GameId, userId, onSuccess, onFailure));

    public void GetClanRecommendation(ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure) =>
        Forward(onFailure, provider => provider.GetClanRecommendation(GameId, filter, onSuccess, onFailure));

    /// <summary>
    /// A refused repeat is reported through onFailure, while the outcome of the load goes to the
    /// Initialized callback of the options. The load may still be running, or waiting for
    /// authentication, when this returns.
    /// </summary>
    public void Initialize(
        ClansOptions clansOptions,
        IAnalytics? analytics,
        IPlatformIdentification identification,
        IPlatformNetworking networkClient,
        IPlatformAccountManagerInternal accountManager,
        Action? onSuccess,
        Action<ClanError>? onFailure)
    {
        // A null argument throws before any field has changed, so the service can still be started
        // afterwards.
        ArgumentNullException.ThrowIfNull(networkClient);
        ArgumentNullException.ThrowIfNull(accountManager);
        if (IsInitialized || initializing)
        {
            logger?.LogError(AlreadyRequestedMessage, caller: nameof(Initialize), file: SourceFile);
            onFailure?.Invoke(new ClanError(ClanErrorType.InitializationAlreadyTriggered, AlreadyTriggeredReason));
            return;
        }

        // The flag, the options and the provider must be in place before EnableCalls runs. It can
        // fail at once on an empty account id, and Failed then clears the flag and reads the
        // options; setting the flag later would leave it true and block the next start.
        initializing = true;
        _options = clansOptions;
        clansCache = new ClansCache();
        var handler = new ClansHandler(networkClient, _clansRoutes, _recommendationRoutes);
        var analyticsHandler = new AnalyticsHandler(analytics, threading);
        clansProvider = new ClansProvider(handler, clansCache, logger, analyticsHandler);

        if (accountManager.AuthenticationStatus == AuthenticationStatus.Authenticated)
        {
            EnableCalls();
        }
        else
        {
            // The handler stays subscribed, so later authentications reach EnableCalls too and are
            // sorted out by its first check.
            accountManager.OnAuthenticated += EnableCalls;
        }
    }

    /// <summary>
    /// Loads the player's clans. A later authentication finds the service ready, or a load under way, and changes
    /// nothing; after a failed load it tries again.
    /// </summary>
    internal void EnableCalls()
    {
        if (IsInitialized || _loading || clansProvider is not { } provider)
        {
            return;
        }

        // No request is sent without an account id. The provider is kept and _loading stays false,
        // so a later authentication can still load the player.
        if (string.IsNullOrEmpty(PlayerId))
        {
            Failed(new ClanError(ClanErrorType.NotInitialized, NoAccountReason));
            return;
        }

        // Set before the call, because a provider that answers immediately would clear the flag
        // first and leave it stuck at true.
        _loading = true;
        provider.Initialize(GameId, PlayerId, _ =>
        {
            // The state is settled before Initialized runs, so a callback that reads IsInitialized
            // already sees true.
            _loading = false;
            IsInitialized = true;
            initializing = false;
            logger?.LogInfo(InitializedMessage, caller: nameof(EnableCalls), file: SourceFile);
            _options?.Initialized?.Invoke(this, null);
        }, error =>
        {
            _loading = false;
            Failed(error);
        });
    }

    private void Failed(ClanError error)
    {
        // Cleared before the callback, so that a handler reacting to the error by calling
        // Initialize again is not refused as a repeat.
        initializing = false;
        logger?.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedMessage, error), caller: nameof(EnableCalls), file: SourceFile);
        _options?.Initialized?.Invoke(null, error);
    }

    /// <summary>Before the first start there are no parts to forward to.</summary>
    private void Forward(Action<ClanError>? onFailure, Action<IClansProvider> call)
    {
        // The test is for a built provider, not for IsInitialized, so a call made while the load
        // is still running is forwarded as well.
        if (clansProvider is { } provider)
        {
            call(provider);
        }
        else
        {
            onFailure?.Invoke(new ClanError(ClanErrorType.NotInitialized, NotStartedReason));
        }
    }

    /// <summary>An empty account id would address the game's player list instead of a player, so it is refused.</summary>
    private void AsPlayer(Action<ClanError>? onFailure, Action<IClansProvider, string> call) =>
        Forward(onFailure, provider =>
        {
            // The pattern refuses both null and an empty id, and hands on the very string it
            // tested. Forward has checked the provider by now, so before the start the caller gets
            // NotStartedReason rather than NoAccountReason.
            if (PlayerId is { Length: > 0 } player)
            {
                call(provider, player);
            }
            else
            {
                onFailure?.Invoke(new ClanError(ClanErrorType.NotInitialized, NoAccountReason));
            }
        });
}
