/*
 * Drives the clans center from start to operation against a local clan server and checks three
 * outcomes: what the caller receives, which analytics events are sent and what the server holds
 * afterwards. ClanRig supplies the server, the accounts, the networking and the fakes, and Options
 * records each start callback in _started. A test seeds clans first, then starts the center by
 * authenticating, because the start loads the player, and then runs operations through the rig
 * until they answer. A successful start sends a sync event, so later events are counted from the
 * second one.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Logging;
using Sdk.Tests.Clans.Support;

namespace Sdk.Tests.Clans;

[Collection(PlatformCollection.Name)]
public sealed class ClansCenterTests : IClassFixture<ClanServerFixture>, IDisposable
{
    private const string Other = "player-other";
    private const string OtherToken = "token-other";

    private readonly ClanRig _rig;
    /// <summary>
    /// Collects the start callbacks: a success has a center and no error, a failure the reverse.
    /// Its count also proves that the callback ran once.
    /// </summary>
    private readonly List<(IClansCenter? Center, ClanError? Error)> _started = [];

    public ClansCenterTests(ClanServerFixture fixture)
    {
        _rig = new ClanRig(fixture);
        // The second player needs an account with a token before a test can sign in as it.
        _rig.Service.AddAccount(Other, OtherToken);
    }

    /// <summary>
    /// Evaluated again at each use, so it reflects the events recorded up to that moment.
    /// </summary>
    private IEnumerable<string> Events => _rig.Analytics.Events.Select(e => e.EventId);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheStartWaitsForAuthenticationThenCachesThePlayer()
    {
        _rig.Service.SeedClan("c1", "Crust", ClanRig.Me);
        _rig.Service.SeedClan("c2", "Dough", Other, members: [ClanRig.Me]);
        var center = _rig.Center(Options());
        // Settling leaves room for a premature request to arrive, which makes the empty request
        // list below meaningful.
        _rig.Settle();
        Assert.Empty(_rig.Clans.Requests);
        Assert.False(center.IsInitialized);

        _rig.Accounts.RaiseAuthenticated();
        _rig.StepUntil(() => _started.Count == 1);

        Assert.Equal((center, null), _started[0]);
        Assert.True(center.IsInitialized);
        Assert.Equal(ClanRig.Me, center.Cache!.Player.PublicID);
        Assert.True(center.Cache.IsOwner("c1"));
        var sync = Assert.Single(_rig.Analytics.Events);
        Assert.Equal("Clans:PlayerSyncSucceeded", sync.EventId);
        // Ids and names are joined with commas in the same order, so the first name belongs to the
        // first id.
        Assert.Equal(("c1,c2", "Crust,Dough"), (sync.Parameters!["clanIds"], sync.Parameters["clanNames"]));
        Assert.Contains((PlatformLogLevel.Info, ClansCenter.InitializedMessage), _rig.Logger.Records);

        // A later authentication finds the service ready and changes nothing.
        var requests = _rig.Clans.Requests.Count;
        _rig.Accounts.RaiseAuthenticated();
        _rig.Settle();
        Assert.Equal(requests, _rig.Clans.Requests.Count);
        Assert.Single(_started);
    }

    [Fact]
    public void ASecondLoadIsServedFromTheCacheWithoutARequestOrReport()
    {
        var cache = new ClansCache();
        // The provider is used directly because a center refuses a second Initialize and so could
        // not reach the cached path.
        var provider = new ClansProvider(_rig.Handler, cache, _rig.Logger, new AnalyticsHandler(_rig.Analytics, _rig.Threading));
        var first = _rig.Run<IReadOnlyClansPlayer>((ok, failed) => provider.Initialize(_rig.GameId, ClanRig.Me, ok, failed));
        var requests = _rig.Clans.Requests.Count;

        var second = _rig.Run<IReadOnlyClansPlayer>((ok, failed) => provider.Initialize(_rig.GameId, ClanRig.Me, ok, failed));

        // The second load returns the cached instance itself, and the unchanged request and event
        // counts show that nothing was sent or reported again.
        Assert.Same(first.Value, second.Value);
        Assert.Same(cache.Player, second.Value);
        Assert.Equal(requests, _rig.Clans.Requests.Count);
        Assert.Single(_rig.Analytics.Events);
    }

    [Fact]
    public void ARepeatedStartIsRefusedWhileStartingAndReady()
    {
        // Without authentication the center stays in its starting state, so the next call meets it
        // there. The last Initialize meets it when ready.
        _rig.Accounts.AuthenticationStatus = AuthenticationStatus.Unauthenticated;
        var center = _rig.Center(Options());
        var refusals = new List<ClanError>();

        center.Initialize(new ClansOptions(), _rig.Analytics, _rig.Identification, _rig.Networking, _rig.Accounts, null, refusals.Add);
        _rig.Accounts.RaiseAuthenticated();
        _rig.StepUntil(() => center.IsInitialized);
        center.Initialize(new ClansOptions(), _rig.Analytics, _rig.Identification, _rig.Networking, _rig.Accounts, null, refusals.Add);

        Assert.Equal(2, refusals.Count);
        Assert.All(refusals, e => Assert.Equal((ClanErrorType.InitializationAlreadyTriggered, "Clans SDK initialization can only be triggered once."), (e.Error, e.Reason)));
        Assert.Equal(2, _rig.Logger.Records.Count(r => r == (PlatformLogLevel.Error, ClansCenter.AlreadyRequestedMessage)));
        // The refusals went to the callbacks of the repeated calls; the callback of the first
        // start ran once and did not see them.
        Assert.Single(_started);
    }

    [Fact]
    public void AFailedLoadReportsTheWrappedErrorAndLeavesTheCenterUsable()
    {
        // The server now knows another game, so the start fails with a not-found answer.
        _rig.Service.GameId = "another-game";
        var center = _rig.Center(Options());
        _rig.Accounts.RaiseAuthenticated();
        _rig.StepUntil(() => _started.Count == 1);

        var (started, error) = _started[0];
        Assert.Null(started);
        Assert.Equal(ClanErrorType.AppNotFound, error!.Error);
        // The caller gets a fixed explanation followed by the service's reason, whereas analytics
        // below receives the service's error without that prefix.
        Assert.Equal("failed initializing clans from backend service. Please, check your internet connection, required for initializing Clans: Game was not found", error.Reason);
        Assert.False(center.IsInitialized);
        var failure = Assert.Single(_rig.Analytics.Events);
        Assert.Equal(("Clans:PlayerSyncFailed", "Error AppNotFound: Game was not found"), (failure.EventId, failure.Parameters!["error"]));
        Assert.Contains((PlatformLogLevel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, ClansCenter.FailedMessage, error)), _rig.Logger.Records);

        // A center that failed to start still sends operations: the error is the service's
        // AppNotFound, not NotInitialized.
        var clan = _rig.Run<Clan>((ok, failed) => center.GetClanById("c1", ok, failed));
        Assert.Equal(ClanErrorType.AppNotFound, clan.Error?.Error);
    }

    [Fact]
    public void AnEmptyAccountIdIsRefusedBeforeAnyRequest()
    {
        var center = _rig.Center();
        // The id is emptied after the center was made, so the check must happen when an operation
        // is called.
        _rig.Identification.CurrentPlayer.AccountId = string.Empty;

        var errors = new List<ClanError?>
        {
            _rig.Run<JoinClanResult>((ok, failed) => center.JoinClan("c1", 1, null, ok, failed)).Error,
            _rig.Run((ok, failed) => center.LeaveClan("c1", ok, failed)),
            _rig.Run<Clan>((ok, failed) => center.CreateClan(new ClanBuilder("Crust").Build(), ok, failed)).Error,
            _rig.Run((ok, failed) => center.ApproveMembership("c1", Other, ok, failed)),
        };

        Assert.All(errors, e => Assert.Equal((ClanErrorType.NotInitialized, ClansCenter.NoAccountReason), (e?.Error, e?.Reason)));
        _rig.Settle();
        // An empty id would have shown up as a path ending in "/players/", and the refused
        // operations as a POST.
        Assert.DoesNotContain(_rig.Clans.Requests, r => r.Path.EndsWith("/players/", StringComparison.Ordinal) || r.Method == "POST");
    }

    [Fact]
    public void TheCenterActsAsTheCurrentPlayerAndSwapsTheArgumentsWhereTheProviderWantsThem()
    {
        _rig.Service.SeedClan("c1", "Crust", ClanRig.Me, applicants: [Other, "player-third"]);
        _rig.Service.SeedClan("open", "Open", "player-third", autoJoin: true);
        var center = StartedCenter();

        // The approval comes first, so that Other is already a member of the clan when the
        // ownership passes to it.
        Assert.Null(_rig.Run((ok, failed) => center.ApproveMembership("c1", Other, ok, failed)));
        Assert.Null(_rig.Run((ok, failed) => center.DenyMembership("c1", "player-third", ok, failed)));
        Assert.Null(_rig.Run((ok, failed) => center.TransferOwnership("c1", Other, ok, failed)));
        Assert.Equal(Other, _rig.Service.OwnerOf("c1"));

        _rig.SignIn(Other, OtherToken);
        // The clan "open" accepts at once because it was seeded with auto-join; "closed" was not,
        // so the same call leaves an application pending.
        Assert.Equal(JoinClanResult.Approved, _rig.Run<JoinClanResult>((ok, failed) => center.JoinClan("open", 1, null, ok, failed)).Value);
        _rig.SignIn(ClanRig.Me, ClanRig.MyToken);
        _rig.Service.SeedClan("closed", "Closed", "player-third");
        Assert.Equal(JoinClanResult.PendingApproval, _rig.Run<JoinClanResult>((ok, failed) => center.JoinClan("closed", 1, "hi", ok, failed)).Value);

        // Another player's memberships: only approved ones count; its requests are the pending ones.
        var memberships = _rig.Run<IEnumerable<IReadOnlyClanMembership>>((ok, failed) => center.GetPlayerMemberships(Other, ok, failed)).Value!;
        // Sorted before comparing, as the order of memberships is not part of what is checked.
        Assert.Equal(["c1", "open"], memberships.Select(m => m.ClanID).Order());
        var requests = _rig.Run<IEnumerable<IReadOnlyClanMembershipRequest>>((ok, failed) => center.GetPlayerMembershipRequests(ClanRig.Me, ok, failed)).Value!;
        Assert.Equal(["closed"], requests.Select(r => r.ClanID));

        // Reading memberships and requests adds no event, so the list holds the sync and the five
        // changes in call order.
        Assert.Equal(
            ["Clans:PlayerSyncSucceeded", "Clans:MembershipApprovedSucceeded", "Clans:MembershipDeniedSucceeded", "Clans:ClanOwnershipTransferredSucceeded", "Clans:MembershipRequestedSucceeded", "Clans:MembershipRequestedSucceeded"],
            Events);
        var transfer = _rig.Analytics.Events[3].Parameters!;
        Assert.Equal((Other, ClanRig.Me), (transfer["currentOwnerId"], transfer["previousOwnerId"]));
    }

    [Fact]
    public void AnOwnerWhoLeavesIsReportedAsLeavingAndHandingTheClanOn()
    {
        _rig.Service.SeedClan("c1", "Crust", ClanRig.Me, members: [Other]);
        var center = StartedCenter();

        Assert.Null(_rig.Run((ok, failed) => center.LeaveClan("c1", ok, failed)));

        // The first event is the sync from the start. An owner's departure produces two events,
        // while the caller sees a single success.
        Assert.Equal(["Clans:MemberLeftClanSucceeded", "Clans:ClanOwnershipTransferredSucceeded"], Events.Skip(1));
        var transfer = _rig.Analytics.Events[2].Parameters!;
        // The event names no new owner, although the server has in fact passed the clan to Other.
        Assert.Equal((null, ClanRig.Me), (transfer["currentOwnerId"], transfer["previousOwnerId"]));
        Assert.Equal(Other, _rig.Service.OwnerOf("c1"));
    }

    [Fact]
    public void FailuresAreReportedWithTheErrorTextAndPassedOnUnchanged()
    {
        var center = StartedCenter();

        var error = _rig.Run((ok, failed) => center.PromoteMember("nowhere", Other, ok, failed));

        Assert.Equal((ClanErrorType.ClanNotFound, "Clan was not found: nowhere"), (error?.Error, error?.Reason));
        var failure = _rig.Analytics.Events.Last();
        // Analytics gets the error as text, "Error", the type, a colon and the reason, while the
        // caller receives the error object.
        Assert.Equal(("Clans:MemberPromotedFailed", "Error ClanNotFound: Clan was not found: nowhere"), (failure.EventId, failure.Parameters!["error"]));
        // Each key is expected even where the operation has no value for it, so the shape of the
        // event stays constant.
        Assert.Equal(["tenantId", "clanId", "clanName", "playerId", "requesterId", "currentLevel", "previousLevel", "error", "placement"], failure.Parameters.Keys);
    }

    [Fact]
    public void WithoutAnalyticsTheServiceStillStartsAndWorks()
    {
        // A center created when the player is already authenticated starts without waiting for the
        // event.
        _rig.Accounts.AuthenticationStatus = AuthenticationStatus.Authenticated;
        var center = _rig.Center(Options(), withAnalytics: false);
        _rig.StepUntil(() => center.IsInitialized);

        var created = _rig.Run<Clan>((ok, failed) => center.CreateClan(new ClanBuilder("Crust").Build(), ok, failed));

        Assert.Equal(ClanRig.Me, created.Value.OwnerID);
        Assert.Empty(_rig.Analytics.Events);
    }

    /// <summary>
    /// Returns a center whose player is loaded. Clans the player should hold from the beginning
    /// must be seeded before this call, because the start reads them.
    /// </summary>
    private ClansCenter StartedCenter()
    {
        _rig.Accounts.AuthenticationStatus = AuthenticationStatus.Authenticated;
        var center = _rig.Center(Options());
        _rig.StepUntil(() => center.IsInitialized);
        return center;
    }

    private ClansOptions Options() => new((center, error) => _started.Add((center, error)));
}
