/*
 * Exercises FriendsService over real networking and a local server, from authentication and invite
 * links to relationship pages and error texts. The Friends helper builds the service around a
 * deep-link service chosen by the test, and its claim handler stores results in _claims. Calls
 * finish only while frames are stepped through the rig, so tests use Await for a returned task and
 * StepUntil for claims that arrive from links. Analytics, clipboard and claims are recorded in
 * fields, which xUnit creates anew for each test case, while the server and graph are shared and
 * cleared in the constructor.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Friends;
using Brenvik.Platform.Logging;
using Newtonsoft.Json.Linq;
using Sdk.Tests.DeepLinking.Support;
using Sdk.Tests.Friends.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Metagame;

namespace Sdk.Tests.Friends;

[Collection(PlatformCollection.Name)]
public sealed class FriendsServiceTests : IClassFixture<FriendsServerFixture>, IDisposable
{
    private const string Friend = "friend-account";

    private readonly FriendsServerFixture _fixture;
    private readonly DeepLinkRig _rig;
    private readonly ScriptedAccountManager _account = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly RecordingClipboard _clipboard = new();
    /// <summary>
    /// Filled by the claim handler that Friends installs. Claims have no task to await, so tests
    /// step frames until this list reaches the expected count.
    /// </summary>
    private readonly List<Result<FriendshipStarted>> _claims = [];

    public FriendsServiceTests(FriendsServerFixture fixture)
    {
        _fixture = fixture;
        _fixture.Graph.Clear();
        _rig = new DeepLinkRig(fixture.Server, fixture.Links);
    }

    private string Me => _rig.Identification.Player.AccountId;

    /// <summary>
    /// A lazy query over the recorded events, so each assertion sees those recorded up to that
    /// moment.
    /// </summary>
    private IEnumerable<string> Events => _analytics.Events.Select(e => e.EventId);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void RequestsWaitForTheFirstAuthenticationAndALaterOneChangesNothing()
    {
        // The status has to be set before the service is built, so that it starts out waiting.
        _account.AuthenticationStatus = AuthenticationStatus.Unauthenticated;
        var friends = Friends(_rig.Service());

        var pending = friends.ListAllRelationships(null);
        // Twenty frames give a request that ignored the wait time to reach the server. Without
        // them the empty request list would prove nothing.
        _rig.Host.Step(20);
        Assert.False(pending.IsCompleted);
        Assert.Empty(_rig.Server.Requests);

        _account.Authenticate();
        Assert.True(_rig.Await(pending).IsSuccessful);
        _account.Authenticate();
        Assert.True(_rig.Await(friends.ListAllRelationships(null)).IsSuccessful);
        // One request for each of the two list calls, so the second authentication neither
        // repeated the first call nor sent anything of its own.
        Assert.Equal(2, _rig.Server.Requests.Count);
    }

    /// <summary>
    /// Both cases expect link L1 and token T1 although they share one server, which depends on the
    /// clearing in the constructor and the rig to restart both numberings.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInviteLinkCarriesANewTokenAndIsCopiedOnlyWhenAsked(bool copy)
    {
        var friends = Friends(_rig.Service());

        var result = _rig.Await(friends.GenerateInviteLink(copy));

        Assert.Equal("https://pizza.link/L1", result.Value);
        Assert.Equal(copy ? ["https://pizza.link/L1"] : [], _clipboard.Copies);
        Assert.Equal(["friends:LinkGenerated"], Events);
        var create = JObject.Parse(_rig.Server.Requests.Single(r => r.Path == "/deeplink").BodyText);
        // The payload is a JSON text stored as a string inside the request body, not a nested
        // object, so it is compared with its inner quotes.
        Assert.Equal(("friendsinvitetoken", "{\"token\":\"T1\"}"), ((string?)create["action_id"], (string?)create["payload"]));
        Assert.Equal(0, (int)create["seconds_to_expire"]!);
    }

    /// <summary>
    /// Breaks link generation at three points: the token request, the domain lookup and the link
    /// creation. The three services share one clipboard and one analytics recorder, so the empty
    /// checks at the end cover all of them.
    /// </summary>
    [Fact]
    public void AFailedTokenOrLinkIsAnErrorWithoutCopyOrEvent()
    {
        var friends = Friends(_rig.Service());
        // The token request is the first to reach the server, so the single 401 falls on it and
        // its text comes back without the link failure prefix.
        _rig.Server.FailNext(401, 1);
        var noToken = _rig.Await(friends.GenerateInviteLink(true));

        // The explicit [null] gives the deep-link service a null domain. Leaving the argument out
        // would select pizza.link and the call would succeed.
        var noDomain = Friends(_rig.Service(new CommandLineAppLinkSource([]), null, [null]));
        var withoutDomain = _rig.Await(noDomain.GenerateInviteLink(true));

        var broken = Friends(_rig.Service(new CommandLineAppLinkSource([]), new ThrowingCreateApi(_rig.Api)));
        var thrown = _rig.Await(broken.GenerateInviteLink(true));

        Assert.Equal("unauthorized", noToken.Exception!.Message);
        Assert.Equal("failed to generate invite link: Domain can't be null", withoutDomain.Exception!.Message);
        // The API throws instead of returning a failed result, and the service has to turn the
        // exception into an error result with the same prefix as the domain failure.
        Assert.Equal("failed to generate invite link: link service down", thrown.Exception!.Message);
        Assert.Empty(_clipboard.Copies);
        Assert.Empty(Events);
    }

    /// <summary>
    /// Covers a link that was resolved before anyone listened for it. The service must pick up the
    /// stored parameter when it is built and also react to later arrivals, even of the same link.
    /// </summary>
    [Fact]
    public void AnInviteFetchedBeforeTheServiceIsClaimedAtStartAndEveryLaterArrivalAgain()
    {
        var token = _fixture.Graph.IssueToken(Friend);
        _rig.Links.Seed("Inv1", "friendsinvitetoken", "{\"token\":\"" + token + "\"}");
        var source = new CommandLineAppLinkSource([CommandLineAppLinkSource.Option, "https://pizza.link/Inv1"]);
        var deepLinks = _rig.Service(source);
        // Waits until the invite is held as a session parameter. Building the friends service
        // earlier would test an ordinary arrival instead of the stored one.
        _rig.StepUntil(() => deepLinks.GetSessionParameter<CreateTokenResponse>("friendsinvitetoken") is not null);

        Friends(deepLinks);
        _rig.StepUntil(() => _claims.Count == 1);
        // Opened after the first claim has finished, so the order of results is fixed: the first
        // makes the friendship and gives true, the second finds it in place and gives false.
        source.Open("https://pizza.link/Inv1");
        _rig.StepUntil(() => _claims.Count == 2);

        Assert.Equal([true, false], _claims.Select(c => c.Value.IsFirstTime));
        Assert.True(_fixture.Graph.AreFriends(Me, Friend));
        Assert.Equal(["friends:LinkClaimed", "friends:LinkClaimed"], Events);
        Assert.Equal(2, _rig.Server.Requests.Count(r => r.Path == "/api/v1/invites/token/claim"));
    }

    /// <summary>
    /// The handler records the result and then throws. A second claim arriving afterwards shows
    /// that the exception did not end the service's listening.
    /// </summary>
    [Fact]
    public void AClaimWithoutATokenFailsAndAThrowingHandlerDoesNotStopLaterClaims()
    {
        _rig.Links.Seed("Empty", "friendsinvitetoken", "{}");
        var source = new CommandLineAppLinkSource([]);
        var friends = new FriendsService(_analytics, _rig.Networking, _account, _rig.Service(source), new FriendsOptions
        {
            OnInviteClaimed = result =>
            {
                _claims.Add(result);
                throw new InvalidOperationException("game handler");
            },
        }, _clipboard, _rig.Logger, _fixture.Server.BaseAddress.ToString());

        source.Open("https://pizza.link/Empty");
        _rig.StepUntil(() => _claims.Count == 1);
        source.Open("https://pizza.link/Empty");
        _rig.StepUntil(() => _claims.Count == 2);

        Assert.All(_claims, c => Assert.Equal("not found", c.Exception!.Message));
        Assert.Equal(["friends:LinkClaimFailed", "friends:LinkClaimFailed"], Events);
        // The deep-link service writes to the same logger, so records are picked by level and
        // exact text: the fixed prefix followed by the message of the handler's exception.
        Assert.Equal(2, _rig.Logger.Records.Count(r => r.Level == PlatformLogLevel.Error && r.Message == FriendsService.ClaimHandlerFailure + "game handler"));
        Assert.NotNull(friends);
    }

    /// <summary>
    /// The server hands out friends two at a time, so a, b and c need two pages. The first page
    /// also holds both invites, and its cursor after:2 must be sent as after%3A2.
    /// </summary>
    [Fact]
    public void RelationshipsComePageByPageBehindAnEscapedCursor()
    {
        foreach (var other in new[] { "a", "b", "c" })
        {
            _fixture.Graph.Befriend(Me, other);
        }

        _fixture.Graph.Invite("d", Me);
        _fixture.Graph.Invite(Me, "e");
        var friends = Friends(_rig.Service());

        // An empty cursor counts as none, which is why the first recorded query is empty.
        var first = _rig.Await(friends.ListAllRelationships(string.Empty)).Value;
        var second = _rig.Await(friends.ListAllRelationships(first.NextCursor)).Value;

        Assert.Equal(["a", "b"], first.Items.Friends.Select(f => f.AccountId));
        // Converted to UTC first because DateTime equality compares ticks and ignores the kind, so
        // a value read as local time would otherwise differ by the machine's offset.
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), first.Items.Friends[0].Since.ToUniversalTime());
        Assert.Equal(("d", "e"), (first.Items.Incoming.Single().AccountId, first.Items.Outgoing.Single().AccountId));
        Assert.Equal("after:2", first.NextCursor);
        Assert.Equal(["c"], second.Items.Friends.Select(f => f.AccountId));
        Assert.Null(second.NextCursor);
        Assert.Equal(["", "?cursor=after%3A2"], _rig.Server.Requests.Select(r => r.Query));
    }

    /// <summary>
    /// A null element in the friends list still counts as one friend, with a null account and a
    /// default date, while a null or absent list becomes empty. A body that is not JSON also reads
    /// as an empty page.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, null)]
    [InlineData("{\"friends\":[null],\"incomingInvites\":[null],\"outgoingInvites\":null,\"nextCursor\":\"n\"}", 1, "n")]
    [InlineData("not json", 0, null)]
    public void AbsentListsAndElementsReadAsEmpty(string body, int friendCount, string? cursor)
    {
        var friends = Friends(_rig.Service());
        _rig.Server.FailNext(200, 1, body);

        var page = _rig.Await(friends.ListAllRelationships(null)).Value;

        Assert.Equal(friendCount, page.Items.Friends.Length);
        Assert.All(page.Items.Friends, f => Assert.Equal((null, default), ((string?)f.AccountId, f.Since)));
        Assert.Empty(page.Items.Outgoing);
        Assert.Equal(cursor, page.NextCursor);
    }

    /// <summary>
    /// Success codes other than 200 are errors too: 201 and 204 have no text of their own and fall
    /// through to the general message with the number.
    /// </summary>
    [Theory]
    [InlineData(400, "bad request")]
    [InlineData(401, "unauthorized")]
    [InlineData(404, "not found")]
    [InlineData(201, "unexpected error: 201")]
    [InlineData(204, "unexpected error: 204")]
    public void OnlyStatus200IsASuccess(int status, string message)
    {
        var friends = Friends(_rig.Service());
        _rig.Server.FailNext(status, 1, "{}");

        Assert.Equal(message, _rig.Await(friends.CreateRelationshipInvite(Friend)).Exception!.Message);
    }

    /// <summary>
    /// Asks for the text directly, without a request, since -2 is not a status an HTTP server can
    /// answer with.
    /// </summary>
    [Theory]
    [InlineData(500, "internal server error")]
    [InlineData(-2, "unexpected error: -2")]
    public void StatusesTheServerCannotEasilyGiveHaveTheirTexts(int status, string message) =>
        Assert.Equal(message, FriendsAPI.MessageOf(status));

    /// <summary>
    /// The steps build on one graph. Cancelling removes the invite, so a second cancel is not
    /// found, and Friend can then invite in the opposite direction. The rejection uses another
    /// account because Friend is by then a friend.
    /// </summary>
    [Fact]
    public void InvitationsAreSentAcceptedCancelledAndRejected()
    {
        var friends = Friends(_rig.Service());

        Assert.True(_rig.Await(friends.CreateRelationshipInvite(Friend)).IsSuccessful);
        Assert.True(_fixture.Graph.IsInvited(Me, Friend));
        Assert.True(_rig.Await(friends.CancelRelationshipInvite(Friend)).IsSuccessful);
        Assert.Equal("not found", _rig.Await(friends.CancelRelationshipInvite(Friend)).Exception!.Message);

        _fixture.Graph.Invite(Friend, Me);
        Assert.True(_rig.Await(friends.AcceptRelationshipInvite(Friend)).Value.IsFirstTime);
        Assert.True(_fixture.Graph.AreFriends(Me, Friend));

        _fixture.Graph.Invite("other", Me);
        Assert.True(_rig.Await(friends.RejectRelationshipInvite("other")).IsSuccessful);
        Assert.False(_fixture.Graph.IsInvited("other", Me));
        Assert.Equal("{\"destinationAccountId\":\"other\"}", _rig.Server.Requests[^1].BodyText);
    }

    [Fact]
    public void A200WithoutFirstTimeIsAnErrorAndATokenAnswerWithoutTokenIsAnAbsentToken()
    {
        var api = new FriendsAPI(_rig.Networking, Task.FromResult(true), _fixture.Server.BaseAddress.ToString());
        // Two canned answers, used up in order by the accept and the token call below. The same
        // empty object is an error for the first and a success with a null value for the second.
        _rig.Server.FailNext(200, 2, "{}");

        Assert.Equal(FriendsAPI.NoFirstTimeMessage, _rig.Await(api.AcceptRelationshipInvite(Friend)).Exception!.Message);
        var token = _rig.Await(api.CreateToken());
        Assert.True(token.IsSuccessful);
        Assert.Null(token.Value);
    }

    /// <summary>
    /// The deep-link service is the one part that varies between tests. Building the service is
    /// enough to start claiming invites, so some callers discard the returned object.
    /// </summary>
    private FriendsService Friends(IDeepLinkService deepLinks) =>
        new(_analytics, _rig.Networking, _account, deepLinks, new FriendsOptions { OnInviteClaimed = _claims.Add }, _clipboard, _rig.Logger, _fixture.Server.BaseAddress.ToString());

    /// <summary>
    /// Fails creation by throwing at once, not through a faulted task, and passes the remaining
    /// calls to the real API.
    /// </summary>
    private sealed class ThrowingCreateApi(IDeepLinkApi inner) : IDeepLinkApi
    {
        public Task<Result<CreateDeepLinkResponse>> CreateDeepLink(CreateDeepLinkRequest request) => throw new InvalidOperationException("link service down");

        public Task<Result<CreateDeepLinkResponse>> GetDeepLink(string shortId) => inner.GetDeepLink(shortId);

        public Task<Result<CreateInstallEventResponse>> CreateInstallEvent(CreateInstallEventRequest request) => inner.CreateInstallEvent(request);

        public Task<Result<ListInstallsResponse>> ListInstalls(string shortId) => inner.ListInstalls(shortId);
    }
}
