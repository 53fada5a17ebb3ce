/*
 * Turns the outcome of a clan operation into one analytics event. Callers report through
 * IAnalyticsHandler; AnalyticsHandler lists the event's keys and values, directly or through
 * LevelChange and MemberAction where several events share a layout, and each path ends in Send.
 * Send builds the event id and the map on the caller's thread and leaves only the final SendEvent
 * call to the dispatcher. The handler keeps no state between calls, so reports may come in any
 * order. Event names, key names and key order are its output, and an edit to them changes what the
 * analytics service receives.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The handler and its contract belong together.

/// <summary>
/// Each operation has a Succeeded and a Failed method, and the Failed one takes its reason just
/// before placement. Nearly all parameters are nullable strings, so the compiler does not notice
/// two swapped arguments.
/// </summary>
internal interface IAnalyticsHandler
{
    void PlayerSyncSucceeded(string? tenantId, string? playerId, IReadOnlyList<string?> clanIds, IReadOnlyList<string?> clanNames, string? placement);

    void PlayerSyncFailed(string? tenantId, string? playerId, string? reason, string? placement);

    void CreateClanSucceeded(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? placement);

    /// <summary>
    /// ownerId comes before clanName here, the reverse of CreateClanSucceeded and of the update
    /// methods, and there is no clanId to pass.
    /// </summary>
    void CreateClanFailed(string? tenantId, string? ownerId, string? clanName, string? privacySetting, string? reason, string? placement);

    void UpdateClanSucceeded(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? placement);

    void UpdateClanFailed(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? reason, string? placement);

    void RequestMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? membershipLevel, string? message, string? placement);

    /// <summary>
    /// message and reason are separate values: message is sent under "message" in both outcomes,
    /// reason under "error" in this one only.
    /// </summary>
    void RequestMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? membershipLevel, string? message, string? reason, string? placement);

    void LeaveClanSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? placement);

    void LeaveClanFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? reason, string? placement);

    /// <summary>
    /// currentLevel comes before previousLevel, here and in the three methods that follow.
    /// </summary>
    void PromoteMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? placement);

    void PromoteMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? reason, string? placement);

    void DemoteMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? placement);

    void DemoteMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? reason, string? placement);

    void RemoveMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement);

    void RemoveMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement);

    void ApproveMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement);

    void ApproveMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement);

    void DenyMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement);

    void DenyMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement);

    /// <summary>
    /// As with the levels, the current owner is passed before the previous one.
    /// </summary>
    void TransferClanOwnershipSucceeded(string? tenantId, string? clanId, string? clanName, string? currentOwnerId, string? previousOwnerId, string? placement);

    void TransferClanOwnershipFailed(string? tenantId, string? clanId, string? clanName, string? currentOwnerId, string? previousOwnerId, string? reason, string? placement);
}

/// <summary>
/// The clan outcomes as analytics events "Clans:" + name + "Succeeded"/"Failed", sent on the main thread. Keys keep
/// their fixed order and absent values stay absent. Without an analytics service the events are dropped.
/// </summary>
internal sealed class AnalyticsHandler : IAnalyticsHandler
{
    /// <summary>
    /// The colon is the only separator in an event id: a failed update becomes
    /// "Clans:ClanUpdatedFailed".
    /// </summary>
    public static readonly string EventPrefix = "Clans:";
    public static readonly string EventSuccessSuffix = "Succeeded";
    public static readonly string EventFailureSuffix = "Failed";


    /// <summary>
    /// Tested for null in Send only, so the reporting methods pass their values on without a check
    /// of their own.
    /// </summary>
    private readonly IAnalytics? analytics;
    private readonly IPlatformThreading threading;

    /// <summary>
    /// threading is required even when analytics is null, so a missing one shows at construction
    /// and not at the first event.
    /// </summary>
    public AnalyticsHandler(IAnalytics? analytics, IPlatformThreading threading)
    {
        this.analytics = analytics;
        this.threading = threading ?? throw new ArgumentNullException(nameof(threading));
    }

    /// <summary>
    /// A null entry joins as empty text and keeps its place: "a", null, "b" becomes "a,,b", and an
    /// empty list gives "". A null list makes string.Join throw, even without an analytics service,
    /// because the arguments are evaluated before Send runs.
    /// </summary>
    public void PlayerSyncSucceeded(string? tenantId, string? playerId, IReadOnlyList<string?> clanIds, IReadOnlyList<string?> clanNames, string? placement) =>
        Send("PlayerSync", true, ("tenantId", tenantId), ("playerId", playerId), ("placement", placement), ("clanIds", string.Join(",", clanIds)), ("clanNames", string.Join(",", clanNames)));

    /// <summary>
    /// clanIds and clanNames are sent as empty strings, not as absent values, which is the same
    /// text an empty list gives on success. The suffix and the "error" key tell the two outcomes
    /// apart.
    /// </summary>
    public void PlayerSyncFailed(string? tenantId, string? playerId, string? reason, string? placement) =>
        Send("PlayerSync", false, ("tenantId", tenantId), ("playerId", playerId), ("placement", placement), ("clanIds", string.Empty), ("clanNames", string.Empty), ("error", reason));

    /// <summary>
    /// The event name is not the method's: a creation is sent as "ClanCreated". The key
    /// "privacySettings" is plural although the parameter is singular.
    /// </summary>
    public void CreateClanSucceeded(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? placement) =>
        Send("ClanCreated", true, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("ownerId", ownerId), ("privacySettings", privacySetting), ("placement", placement));

    /// <summary>
    /// The clanId key is kept with an absent value, so both outcomes share the same six keys in the
    /// same order and "error" is added as the seventh.
    /// </summary>
    public void CreateClanFailed(string? tenantId, string? ownerId, string? clanName, string? privacySetting, string? reason, string? placement) =>
        Send("ClanCreated", false, ("tenantId", tenantId), ("clanId", null), ("clanName", clanName), ("ownerId", ownerId), ("privacySettings", privacySetting), ("placement", placement), ("error", reason));

    /// <summary>
    /// Uses the same keys in the same order as the creation event; only the name differs.
    /// </summary>
    public void UpdateClanSucceeded(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? placement) =>
        Send("ClanUpdated", true, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("ownerId", ownerId), ("privacySettings", privacySetting), ("placement", placement));

    /// <summary>
    /// "error" follows "placement" here, as in the failures of sync and creation, while the failure
    /// events further down put it before. Using Closing here would therefore change the key order.
    /// </summary>
    public void UpdateClanFailed(string? tenantId, string? clanId, string? clanName, string? ownerId, string? privacySetting, string? reason, string? placement) =>
        Send("ClanUpdated", false, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("ownerId", ownerId), ("privacySettings", privacySetting), ("placement", placement), ("error", reason));

    public void RequestMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? membershipLevel, string? message, string? placement) =>
        Send("MembershipRequested", true, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("membershipLevel", membershipLevel), ("message", message), ("placement", placement));

    /// <summary>
    /// Written out instead of going through MemberAction, because the event carries membershipLevel
    /// and message and has no requesterId. "error" comes before "placement" from here on.
    /// </summary>
    public void RequestMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? membershipLevel, string? message, string? reason, string? placement) =>
        Send("MembershipRequested", false, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("membershipLevel", membershipLevel), ("message", message), ("error", reason), ("placement", placement));

    /// <summary>
    /// Has no requesterId, unlike the events built by MemberAction, and so lists its keys itself.
    /// </summary>
    public void LeaveClanSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? placement) =>
        Send("MemberLeftClan", true, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("placement", placement));

    public void LeaveClanFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? reason, string? placement) =>
        Send("MemberLeftClan", false, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("error", reason), ("placement", placement));

    /// <summary>
    /// The null takes the place of the reason. As succeeded is true, Closing leaves the "error" key
    /// out altogether instead of sending it with an absent value.
    /// </summary>
    public void PromoteMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? placement) =>
        LevelChange("MemberPromoted", true, tenantId, clanId, clanName, playerId, requesterId, currentLevel, previousLevel, null, placement);

    public void PromoteMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? reason, string? placement) =>
        LevelChange("MemberPromoted", false, tenantId, clanId, clanName, playerId, requesterId, currentLevel, previousLevel, reason, placement);

    /// <summary>
    /// Shares its layout with the promotion event, so a key added in LevelChange appears in both.
    /// </summary>
    public void DemoteMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? placement) =>
        LevelChange("MemberDemoted", true, tenantId, clanId, clanName, playerId, requesterId, currentLevel, previousLevel, null, placement);

    public void DemoteMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? reason, string? placement) =>
        LevelChange("MemberDemoted", false, tenantId, clanId, clanName, playerId, requesterId, currentLevel, previousLevel, reason, placement);

    /// <summary>
    /// Removal, approval and denial carry identical keys, so the name passed here is what tells
    /// them apart.
    /// </summary>
    public void RemoveMemberSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement) =>
        MemberAction("MemberRemoved", true, tenantId, clanId, clanName, playerId, requesterId, null, placement);

    /// <summary>
    /// A null reason still gives an "error" key, with an absent value, because Closing decides by
    /// succeeded and not by whether there is a reason.
    /// </summary>
    public void RemoveMemberFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement) =>
        MemberAction("MemberRemoved", false, tenantId, clanId, clanName, playerId, requesterId, reason, placement);

    public void ApproveMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement) =>
        MemberAction("MembershipApproved", true, tenantId, clanId, clanName, playerId, requesterId, null, placement);

    public void ApproveMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement) =>
        MemberAction("MembershipApproved", false, tenantId, clanId, clanName, playerId, requesterId, reason, placement);

    public void DenyMembershipSucceeded(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? placement) =>
        MemberAction("MembershipDenied", true, tenantId, clanId, clanName, playerId, requesterId, null, placement);

    public void DenyMembershipFailed(string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement) =>
        MemberAction("MembershipDenied", false, tenantId, clanId, clanName, playerId, requesterId, reason, placement);

    /// <summary>
    /// Carries the two owners under keys of their own, with neither playerId nor requesterId, hence
    /// the direct call of Send.
    /// </summary>
    public void TransferClanOwnershipSucceeded(string? tenantId, string? clanId, string? clanName, string? currentOwnerId, string? previousOwnerId, string? placement) =>
        Send("ClanOwnershipTransferred", true, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("currentOwnerId", currentOwnerId), ("previousOwnerId", previousOwnerId), ("placement", placement));

    public void TransferClanOwnershipFailed(string? tenantId, string? clanId, string? clanName, string? currentOwnerId, string? previousOwnerId, string? reason, string? placement) =>
        Send("ClanOwnershipTransferred", false, ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("currentOwnerId", currentOwnerId), ("previousOwnerId", previousOwnerId), ("error", reason), ("placement", placement));

    /// <summary>
    /// Lays out the four promotion and demotion events: seven shared keys, then what Closing adds,
    /// which makes eight entries on success and nine on failure.
    /// </summary>
    private void LevelChange(string name, bool succeeded, string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? currentLevel, string? previousLevel, string? reason, string? placement)
    {
        (string, string?)[] keys =
        [
            ("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("requesterId", requesterId),
            ("currentLevel", currentLevel), ("previousLevel", previousLevel),
        ];
        // The spread keeps the order of both arrays, so a failure ends in previousLevel, error,
        // placement.
        Send(name, succeeded, [.. keys, .. Closing(succeeded, reason, placement)]);
    }

    /// <summary>
    /// Like LevelChange without the two levels: five shared keys, so six entries on success and
    /// seven on failure.
    /// </summary>
    private void MemberAction(string name, bool succeeded, string? tenantId, string? clanId, string? clanName, string? playerId, string? requesterId, string? reason, string? placement)
    {
        (string, string?)[] keys = [("tenantId", tenantId), ("clanId", clanId), ("clanName", clanName), ("playerId", playerId), ("requesterId", requesterId)];
        Send(name, succeeded, [.. keys, .. Closing(succeeded, reason, placement)]);
    }

    /// <summary>"error" comes just before "placement" in these failure events.</summary>
    private static (string, string?)[] Closing(bool succeeded, string? reason, string? placement) =>
        succeeded ? [("placement", placement)] : [("error", reason), ("placement", placement)];

    /// <summary>
    /// The order of the pairs is the order in which they enter the map, so callers list them as the
    /// event should carry them.
    /// </summary>
    private void Send(string name, bool succeeded, params (string Key, string? Value)[] parameters)
    {
        // The pattern copies the field into a non-null local, which the lambda below captures.
        // Returning here also skips building the map and the dispatch.
        if (analytics is not { } service)
        {
            return;
        }

        // Add throws on a repeated key, where the indexer would overwrite, so one event must not
        // list a key twice. The ordinal comparer treats keys that differ only in case as
        // different.
        var map = new Dictionary<string, string>(parameters.Length, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            // Absent values are passed on as absent; the analytics loggers decide what to make of them.
            map.Add(key, value!);
        }

        // Built before the dispatch, because both the event and the text for a failed send use it.
        var eventId = EventPrefix + name + (succeeded ? EventSuccessSuffix : EventFailureSuffix);
        // The map is new for each call and is not touched here after this line, so the lambda can
        // read it later on the main thread without a copy. The reporting methods return void, so
        // the caller learns nothing of the outcome; the text naming the event goes to LogFailure.
        threading.Dispatch(() => service.SendEvent(eventId, map, false), MainThreadDispatch.Options).LogFailure(null, "[Clans] Sending the event " + eventId);
    }
}
