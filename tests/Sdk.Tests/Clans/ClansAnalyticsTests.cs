/*
 * Checks which event, with which parameters in which order, the analytics handler sends for an
 * operation. Events is the table of expectations, and Call turns an operation name from it into
 * the matching handler call with fixed short arguments. The main test makes one call, steps the
 * headless host and reads what the fake analytics recorded. A second handler without analytics
 * runs through the same table to show that it does not throw.
 */
using Brenvik.Platform.Clans;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Clans;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for
/// tests that step a shared engine host.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class ClansAnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time
    /// PlatformThreading is created there. xUnit builds a new instance for each test, so recorded
    /// events do not carry over.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly AnalyticsHandler _handler;

    public ClansAnalyticsTests()
    {
        _handler = new AnalyticsHandler(_analytics, new PlatformThreading());
    }

    /// <summary>
    /// Each row holds the operation name for Call, the event id, and the parameters as "key=value"
    /// text. Apart from the player sync, the event id words the operation differently, for example
    /// CreateClan against ClanCreated. The place of the error also varies: it follows the placement
    /// for sync, create and update, and precedes it for the other failures, so a new row must copy
    /// the handler's real order.
    /// </summary>
    public static TheoryData<string, string, string> Events() => new()
    {
        { "PlayerSyncSucceeded", "Clans:PlayerSyncSucceeded", "tenantId=t playerId=p placement=_ clanIds=a,b clanNames=A,B" },
        { "PlayerSyncFailed", "Clans:PlayerSyncFailed", "tenantId=t playerId=p placement=_ clanIds= clanNames= error=e" },
        { "CreateClanSucceeded", "Clans:ClanCreatedSucceeded", "tenantId=t clanId=c clanName=n ownerId=o privacySettings=Public placement=_" },
        { "CreateClanFailed", "Clans:ClanCreatedFailed", "tenantId=t clanId=_ clanName=n ownerId=o privacySettings=Public placement=_ error=e" },
        { "UpdateClanSucceeded", "Clans:ClanUpdatedSucceeded", "tenantId=t clanId=c clanName=n ownerId=o privacySettings=Public placement=_" },
        { "UpdateClanFailed", "Clans:ClanUpdatedFailed", "tenantId=t clanId=c clanName=n ownerId=o privacySettings=Public placement=_ error=e" },
        { "RequestMembershipSucceeded", "Clans:MembershipRequestedSucceeded", "tenantId=t clanId=c clanName=n playerId=p membershipLevel=1 message=m placement=_" },
        { "RequestMembershipFailed", "Clans:MembershipRequestedFailed", "tenantId=t clanId=c clanName=n playerId=p membershipLevel=1 message=m error=e placement=_" },
        { "LeaveClanSucceeded", "Clans:MemberLeftClanSucceeded", "tenantId=t clanId=c clanName=n playerId=p placement=_" },
        { "LeaveClanFailed", "Clans:MemberLeftClanFailed", "tenantId=t clanId=c clanName=n playerId=p error=e placement=_" },
        { "PromoteMemberSucceeded", "Clans:MemberPromotedSucceeded", "tenantId=t clanId=c clanName=n playerId=p requesterId=r currentLevel=2 previousLevel=1 placement=_" },
        { "PromoteMemberFailed", "Clans:MemberPromotedFailed", "tenantId=t clanId=c clanName=n playerId=p requesterId=r currentLevel=2 previousLevel=1 error=e placement=_" },
        { "DemoteMemberSucceeded", "Clans:MemberDemotedSucceeded", "tenantId=t clanId=c clanName=n playerId=p requesterId=r currentLevel=2 previousLevel=1 placement=_" },
        { "DemoteMemberFailed", "Clans:MemberDemotedFailed", "tenantId=t clanId=c clanName=n playerId=p requesterId=r currentLevel=2 previousLevel=1 error=e placement=_" },
        { "RemoveMemberSucceeded", "Clans:MemberRemovedSucceeded", "tenantId=t clanId=c clanName=n playerId=p requesterId=r placement=_" },
        { "RemoveMemberFailed", "Clans:MemberRemovedFailed", "tenantId=t clanId=c clanName=n playerId=p requesterId=r error=e placement=_" },
        { "ApproveMembershipSucceeded", "Clans:MembershipApprovedSucceeded", "tenantId=t clanId=c clanName=n playerId=p requesterId=r placement=_" },
        { "ApproveMembershipFailed", "Clans:MembershipApprovedFailed", "tenantId=t clanId=c clanName=n playerId=p requesterId=r error=e placement=_" },
        { "DenyMembershipSucceeded", "Clans:MembershipDeniedSucceeded", "tenantId=t clanId=c clanName=n playerId=p requesterId=r placement=_" },
        { "DenyMembershipFailed", "Clans:MembershipDeniedFailed", "tenantId=t clanId=c clanName=n playerId=p requesterId=r error=e placement=_" },
        { "TransferClanOwnershipSucceeded", "Clans:ClanOwnershipTransferredSucceeded", "tenantId=t clanId=c clanName=n currentOwnerId=o previousOwnerId=q placement=_" },
        { "TransferClanOwnershipFailed", "Clans:ClanOwnershipTransferredFailed", "tenantId=t clanId=c clanName=n currentOwnerId=o previousOwnerId=q error=e placement=_" },
    };

    public void Dispose() => _host.Dispose();

    /// <summary>"_" marks an absent value; the placement is always left absent, as the provider does.</summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void EachOperationSendsItsEventWithKeysInOrder(string operation, string eventId, string parameters)
    {
        Call(_handler, operation);
        // The handler was given a threading object, so the host is stepped before looking, which
        // lets work queued for a later step run.
        _host.Step();

        // Exactly one event must have been sent; a duplicate fails here before its content is
        // compared.
        var sent = Assert.Single(_analytics.Events);
        Assert.Equal((eventId, false), (sent.EventId, sent.OneTime));
        // Parameters are joined in the order they enumerate, so a reordered key fails too. Null
        // becomes "_" while an empty string stays empty: the failed sync expects "clanIds=",
        // meaning present but empty.
        Assert.Equal(parameters, string.Join(" ", sent.Parameters!.Select(p => p.Key + "=" + (p.Value ?? "_"))));
    }

    /// <summary>
    /// Two operations that shared an event id would bring the distinct count below 22. A new
    /// operation needs both its row and a higher number here.
    /// </summary>
    [Fact]
    public void ThereAreTwentyTwoDistinctEvents() =>
        Assert.Equal(22, Events().Select(row => (string)row[1]).Distinct().Count());

    [Fact]
    public void WithoutAnalyticsEveryOperationCompletesQuietly()
    {
        // Null means that no analytics is available. Each operation must accept that, and an
        // exception from a call or from the later step fails the test.
        var quiet = new AnalyticsHandler(null, new PlatformThreading());

        foreach (var row in Events())
        {
            Call(quiet, (string)row[0]);
        }

        _host.Step();
        Assert.Empty(_analytics.Events);
    }

    /// <summary>
    /// Each argument has its own letter, so two swapped parameters show up in the compared text.
    /// </summary>
    private static void Call(IAnalyticsHandler handler, string operation)
    {
        switch (operation)
        {
            case "PlayerSyncSucceeded": handler.PlayerSyncSucceeded("t", "p", ["a", "b"], ["A", "B"], null); break;
            case "PlayerSyncFailed": handler.PlayerSyncFailed("t", "p", "e", null); break;
            case "CreateClanSucceeded": handler.CreateClanSucceeded("t", "c", "n", "o", "Public", null); break;
            // The failed creation takes the owner before the name, the reverse of the successful
            // one, and takes no clan id, which is why its row expects "clanId=_".
            case "CreateClanFailed": handler.CreateClanFailed("t", "o", "n", "Public", "e", null); break;
            case "UpdateClanSucceeded": handler.UpdateClanSucceeded("t", "c", "n", "o", "Public", null); break;
            case "UpdateClanFailed": handler.UpdateClanFailed("t", "c", "n", "o", "Public", "e", null); break;
            case "RequestMembershipSucceeded": handler.RequestMembershipSucceeded("t", "c", "n", "p", "1", "m", null); break;
            case "RequestMembershipFailed": handler.RequestMembershipFailed("t", "c", "n", "p", "1", "m", "e", null); break;
            case "LeaveClanSucceeded": handler.LeaveClanSucceeded("t", "c", "n", "p", null); break;
            case "LeaveClanFailed": handler.LeaveClanFailed("t", "c", "n", "p", "e", null); break;
            case "PromoteMemberSucceeded": handler.PromoteMemberSucceeded("t", "c", "n", "p", "r", "2", "1", null); break;
            case "PromoteMemberFailed": handler.PromoteMemberFailed("t", "c", "n", "p", "r", "2", "1", "e", null); break;
            // The current level comes before the previous one. The demotion uses 2 and 1 just like
            // the promotion, because the handler passes the levels on without comparing them.
            case "DemoteMemberSucceeded": handler.DemoteMemberSucceeded("t", "c", "n", "p", "r", "2", "1", null); break;
            case "DemoteMemberFailed": handler.DemoteMemberFailed("t", "c", "n", "p", "r", "2", "1", "e", null); break;
            case "RemoveMemberSucceeded": handler.RemoveMemberSucceeded("t", "c", "n", "p", "r", null); break;
            case "RemoveMemberFailed": handler.RemoveMemberFailed("t", "c", "n", "p", "r", "e", null); break;
            case "ApproveMembershipSucceeded": handler.ApproveMembershipSucceeded("t", "c", "n", "p", "r", null); break;
            case "ApproveMembershipFailed": handler.ApproveMembershipFailed("t", "c", "n", "p", "r", "e", null); break;
            case "DenyMembershipSucceeded": handler.DenyMembershipSucceeded("t", "c", "n", "p", "r", null); break;
            case "DenyMembershipFailed": handler.DenyMembershipFailed("t", "c", "n", "p", "r", "e", null); break;
            case "TransferClanOwnershipSucceeded": handler.TransferClanOwnershipSucceeded("t", "c", "n", "o", "q", null); break;
            // An operation name without its own case lands here, so a new row whose case was
            // forgotten fails on the event id in the main test.
            default: handler.TransferClanOwnershipFailed("t", "c", "n", "o", "q", "e", null); break;
        }
    }
}
