/*
 * Sits between callers that pass callbacks and the handler that carries out the clan calls, adding
 * analytics and a cached player. Initialize answers from the cache when it holds a player with a
 * PublicID; otherwise it loads through the handler, stores the entity and then calls back.
 * Operations that change something wrap both callbacks so that analytics hears the outcome first:
 * CreateClan, UpdateClan, JoinClan and LeaveClan do it inline, the member and ownership operations
 * through Reported. Lookups go to the handler without an event, and RetrievePlayerMemberships also
 * filters the answer. A later join or leave does not alter the cached player.
 */
using System.Globalization;
using Brenvik.Platform.Clans.Api;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The provider and its contract belong together.

/// <summary>
/// Results arrive through the callbacks, and either callback may be null when the caller does not
/// need that outcome.
/// </summary>
internal interface IClansProvider
{
    /// <summary>
    /// With a cached player onSuccess runs before this call returns, so callers must finish their
    /// own setup first.
    /// </summary>
    void Initialize(string gameId, string playerId, Action<IReadOnlyClansPlayer>? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// Asks the handler again on each call, so it can show memberships that changed after
    /// Initialize cached the player.
    /// </summary>
    void RetrievePlayerMemberships(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembership>>? onSuccess, Action<ClanError>? onFailure);

    void CreateClan(string gameId, string playerId, Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void UpdateClan(string gameId, string playerId, Clan clan, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanById(string gameId, string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void SearchClans(string gameId, ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// Success does not yet mean membership: the result is PendingApproval when the application
    /// still waits for a decision.
    /// </summary>
    void JoinClan(string gameId, string playerId, string clanId, int membershipLevel, string? message, Action<JoinClanResult>? onSuccess, Action<ClanError>? onFailure);

    void LeaveClan(string gameId, string playerId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void RemoveMember(string gameId, string playerId, string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void DemoteMember(string gameId, string playerId, string clanId, string demotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure);

    void PromoteMember(string gameId, string playerId, string clanId, string promotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// From here the order is requester, user, clan, while RemoveMember, DemoteMember and
    /// PromoteMember take player, clan, user. All are strings, so the compiler does not catch a
    /// swap.
    /// </summary>
    void TransferOwnership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void ApproveMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void DenyMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanMembershipRequests(string gameId, string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetPlayerMembershipRequests(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetClanRecommendation(string gameId, ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);
}

/// <summary>
/// Between the center and the handler: loads and caches the player's clans once, reports the outcome of every
/// operation that changes clans or memberships to analytics, then calls the caller. The cache is written only by
/// the start-up load.
/// </summary>
internal sealed class ClansProvider : IClansProvider
{
    /// <summary>
    /// Ends with a space because the advice is appended directly after it.
    /// </summary>
    internal const string InitializationFailurePrefix = "failed initializing clans from backend service. ";
    /// <summary>
    /// Has no closing punctuation, since Initialize continues it with ": " and the service's
    /// reason.
    /// </summary>
    internal const string InitializationFailureAdvice = "Please, check your internet connection, required for initializing Clans";

    /// <summary>
    /// Only Initialize reads or writes it; the other operations work without a loaded player.
    /// </summary>
    private readonly IClansCache cache;
    private readonly IClansHandler handler;
    private readonly IAnalyticsHandler analyticsHandler;
#pragma warning disable IDE0052 // Kept for the provider's neighbours; it writes no records itself.
    private readonly IPlatformLogger? logger;
#pragma warning restore IDE0052

    /// <summary>
    /// The logger may be null; a missing handler, cache or analytics handler throws here instead of
    /// at the first operation.
    /// </summary>
    public ClansProvider(IClansHandler handler, IClansCache cache, IPlatformLogger? logger, IAnalyticsHandler analyticsHandler)
    {
        this.handler = handler ?? throw new ArgumentNullException(nameof(handler));
        this.cache = cache ?? throw new ArgumentNullException(nameof(cache));
        this.logger = logger;
        this.analyticsHandler = analyticsHandler ?? throw new ArgumentNullException(nameof(analyticsHandler));
    }

    /// <summary>The text every failure event carries.</summary>
    internal static string ErrorText(ClanError error) => "Error " + error.Error + ": " + error.Reason;

    public void Initialize(string gameId, string playerId, Action<IReadOnlyClansPlayer>? onSuccess, Action<ClanError>? onFailure)
    {
        // A cached player whose PublicID is null counts as not loaded, so the handler is asked
        // again.
        if (cache.Player is { PublicID: not null } cached)
        {
            onSuccess?.Invoke(cached);
            return;
        }

        handler.Initialize(gameId, playerId, player =>
        {
            // Collects the clans for the analytics event, keyed by id. Ordinal comparison keeps
            // ids that differ only in case apart.
            var clans = new Dictionary<string, string?>(StringComparer.Ordinal);
            // Either list may be null and then counts as empty. Approved comes first, so its entry
            // decides the name of a clan found in both lists.
            foreach (var clan in (player.Clans?.Approved ?? []).Concat(player.Clans?.Owned ?? []))
            {
                if (clan?.PublicID is { } id)
                {
                    // TryAdd keeps the first name and does not throw on a repeated id. Approved
                    // (a, "X") with Owned (a, "Y") and (b, "Z") gives ids a, b and names "X", "Z".
                    clans.TryAdd(id, clan.Name);
                }
            }

            // The dictionary is not changed between the two reads, so Keys and Values come in the
            // same order and each name matches the id at its index. A name may be null.
            analyticsHandler.PlayerSyncSucceeded(gameId, playerId, [.. clans.Keys], [.. clans.Values], null);
            var entity = player.ToEntity();
            // Stored before the caller is told, so code run from onSuccess already finds the
            // player in the cache.
            cache.Player = entity;
            onSuccess?.Invoke(entity);
        }, error =>
        {
            // Analytics gets the service's plain error text, without the advice meant for the
            // caller. The cache stays untouched, so a later Initialize tries again.
            analyticsHandler.PlayerSyncFailed(gameId, playerId, ErrorText(error), null);
            // Keeps the error code and rewrites only the reason: for "timeout" the text is the
            // prefix, the advice, then ": timeout".
            onFailure?.Invoke(new ClanError(error.Error, InitializationFailurePrefix + InitializationFailureAdvice + ": " + error.Reason));
        });
    }

    /// <summary>
    /// OfType drops null entries, and only approved memberships that are neither banned nor denied
    /// remain. A null list gives an empty result. ToList runs the query once, so the caller gets a
    /// finished list and not one evaluated on each enumeration. A failure goes to onFailure
    /// unchanged.
    /// </summary>
    public void RetrievePlayerMemberships(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembership>>? onSuccess, Action<ClanError>? onFailure) =>
        handler.RetrievePlayer(gameId, playerId, player => onSuccess?.Invoke(
            (player.Memberships ?? []).OfType<Membership>().Where(m => m.Approved && !m.Banned && !m.Denied).ToEntity().Cast<IReadOnlyClanMembership>().ToList()), onFailure);

    public void CreateClan(string gameId, string playerId, Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure) =>
        handler.CreateClan(gameId, playerId, clan, created =>
        {
            // Uses the clan returned by the handler, as its id and owner come from the answer and
            // not from the request.
            analyticsHandler.CreateClanSucceeded(gameId, created.Id, created.Name, created.OwnerID, created.PrivacySettings.ToString(), null);
            onSuccess?.Invoke(created);
        }, error =>
        {
            // On failure there is no created clan, so the event carries the requested name and
            // privacy and names the calling player in place of an owner.
            analyticsHandler.CreateClanFailed(gameId, playerId, clan.Name, clan.PrivacySettings.ToString(), ErrorText(error), null);
            onFailure?.Invoke(error);
        });

    public void UpdateClan(string gameId, string playerId, Clan clan, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.UpdateClan(gameId, playerId, clan, () =>
        {
            // The handler's success carries no clan, so both events describe the clan that was
            // passed in. playerId goes to the handler but not into the events.
            analyticsHandler.UpdateClanSucceeded(gameId, clan.Id, clan.Name, clan.OwnerID, clan.PrivacySettings.ToString(), null);
            onSuccess?.Invoke();
        }, error =>
        {
            analyticsHandler.UpdateClanFailed(gameId, clan.Id, clan.Name, clan.OwnerID, clan.PrivacySettings.ToString(), ErrorText(error), null);
            onFailure?.Invoke(error);
        });

    /// <summary>
    /// A plain lookup: the caller's callbacks go to the handler as they are, null included, and
    /// nothing is reported or cached.
    /// </summary>
    public void GetClanById(string gameId, string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure) =>
        handler.GetClanById(gameId, clanId, onSuccess, onFailure);

    public void SearchClans(string gameId, ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure) =>
        handler.SearchClans(gameId, query, onSuccess, onFailure);

    public void JoinClan(string gameId, string playerId, string clanId, int membershipLevel, string? message, Action<JoinClanResult>? onSuccess, Action<ClanError>? onFailure)
    {
        // Analytics takes the level as text; the invariant culture makes it the same on every
        // device. Both outcomes share this one value.
        var level = membershipLevel.ToString(CultureInfo.InvariantCulture);
        handler.JoinClan(gameId, playerId, clanId, membershipLevel, message, approved =>
        {
            // The same success event is sent whether the player was admitted at once or must wait;
            // only the caller's result tells them apart.
            analyticsHandler.RequestMembershipSucceeded(gameId, clanId, null, playerId, level, message, null);
            onSuccess?.Invoke(approved ? JoinClanResult.Approved : JoinClanResult.PendingApproval);
        }, error =>
        {
            analyticsHandler.RequestMembershipFailed(gameId, clanId, null, playerId, level, message, ErrorText(error), null);
            onFailure?.Invoke(error);
        });
    }

    public void LeaveClan(string gameId, string playerId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.LeaveClan(gameId, playerId, clanId, owned =>
        {
            // An owner who leaves causes two events, first the leave and then the transfer, both
            // before onSuccess. The transfer has null for the new owner and playerId as the
            // previous one.
            analyticsHandler.LeaveClanSucceeded(gameId, clanId, null, playerId, null);
            if (owned)
            {
                // The service hands an owner's clan to another member; which one is not known here.
                analyticsHandler.TransferClanOwnershipSucceeded(gameId, clanId, null, null, playerId, null);
            }

            onSuccess?.Invoke();
        }, error =>
        {
            analyticsHandler.LeaveClanFailed(gameId, clanId, null, playerId, ErrorText(error), null);
            onFailure?.Invoke(error);
        });

    /// <summary>
    /// Arguments are evaluated left to right, so Reported has assigned failed before it is passed
    /// as the next argument. Swapping the two would not compile. The events name the removed user
    /// before the acting player.
    /// </summary>
    public void RemoveMember(string gameId, string playerId, string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.RemoveMember(gameId, playerId, clanId, userId, Reported(
            () => analyticsHandler.RemoveMemberSucceeded(gameId, clanId, null, userId, playerId, null),
            reason => analyticsHandler.RemoveMemberFailed(gameId, clanId, null, userId, playerId, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// The events take the demoted player before the acting one, the reverse of the handler's
    /// order.
    /// </summary>
    public void DemoteMember(string gameId, string playerId, string clanId, string demotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.DemoteMember(gameId, playerId, clanId, demotedPlayerId, Reported(
            () => analyticsHandler.DemoteMemberSucceeded(gameId, clanId, null, demotedPlayerId, playerId, null, null, null),
            reason => analyticsHandler.DemoteMemberFailed(gameId, clanId, null, demotedPlayerId, playerId, null, null, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// Same shape as DemoteMember; keep promotedPlayerId ahead of playerId in both events.
    /// </summary>
    public void PromoteMember(string gameId, string playerId, string clanId, string promotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.PromoteMember(gameId, playerId, clanId, promotedPlayerId, Reported(
            () => analyticsHandler.PromoteMemberSucceeded(gameId, clanId, null, promotedPlayerId, playerId, null, null, null),
            reason => analyticsHandler.PromoteMemberFailed(gameId, clanId, null, promotedPlayerId, playerId, null, null, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// requesterId goes only into the events, as the previous owner; the handler gets just the
    /// game, the new owner and the clan.
    /// </summary>
    public void TransferOwnership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.TransferOwnership(gameId, userId, clanId, Reported(
            () => analyticsHandler.TransferClanOwnershipSucceeded(gameId, clanId, null, userId, requesterId, null),
            reason => analyticsHandler.TransferClanOwnershipFailed(gameId, clanId, null, userId, requesterId, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// The handler takes the requester before the user, the events take the user before the
    /// requester.
    /// </summary>
    public void ApproveMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.ApproveMembership(gameId, requesterId, userId, clanId, Reported(
            () => analyticsHandler.ApproveMembershipSucceeded(gameId, clanId, null, userId, requesterId, null),
            reason => analyticsHandler.ApproveMembershipFailed(gameId, clanId, null, userId, requesterId, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// Mirrors ApproveMembership with the deny call and its own pair of events, so a change to the
    /// argument order belongs in both.
    /// </summary>
    public void DenyMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        handler.DenyMembership(gameId, requesterId, userId, clanId, Reported(
            () => analyticsHandler.DenyMembershipSucceeded(gameId, clanId, null, userId, requesterId, null),
            reason => analyticsHandler.DenyMembershipFailed(gameId, clanId, null, userId, requesterId, reason, null),
            onSuccess,
            onFailure,
            out var failed), failed);

    /// <summary>
    /// Reads only, so it sends no event and hands the callbacks straight on.
    /// </summary>
    public void GetClanMembershipRequests(string gameId, string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        handler.GetClanMembershipRequests(gameId, clanId, onSuccess, onFailure);

    public void GetPlayerMembershipRequests(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        handler.GetPlayerMembershipRequests(gameId, playerId, onSuccess, onFailure);

    public void GetClanRecommendation(string gameId, ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure) =>
        handler.GetClanRecommendation(gameId, filter, onSuccess, onFailure);

    /// <summary>The report first, then the caller; a failure reaches the caller unchanged.</summary>
    private static Action Reported(Action report, Action<string> reportFailure, Action? onSuccess, Action<ClanError>? onFailure, out Action<ClanError> failed)
    {
        // Built once per operation and returned through the out parameter, so one call supplies
        // both callbacks. The event gets the error as text, the caller the ClanError itself.
        failed = error =>
        {
            reportFailure(ErrorText(error));
            onFailure?.Invoke(error);
        };
        return () =>
        {
            // Runs even when onSuccess is null, so an outcome is reported without a listener. An
            // exception thrown here would keep the caller from being told.
            report();
            onSuccess?.Invoke();
        };
    }
}
