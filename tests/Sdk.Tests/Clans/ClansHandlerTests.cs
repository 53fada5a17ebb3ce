/*
 * Runs the clans handler against local clan and recommendation servers and checks both sides of
 * the exchange: the result or error given to the caller, and the method, path, body and headers
 * the servers recorded. ClanRig holds the handler, the servers and the signed-in account, and its
 * Run waits for a callback and returns the outcome. The handler keeps the game configuration that
 * Initialize loads, and later calls take the member maximum from it, so tests that need it call
 * the Initialize helper first. The service keeps clans between calls, which lets one test follow a
 * clan through its whole life.
 */
using Brenvik.Platform.Clans;
using Brenvik.Platform.Clans.Api;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Clans.Support;
using Shared.Servers;

namespace Sdk.Tests.Clans;

[Collection(PlatformCollection.Name)]
public sealed class ClansHandlerTests : IClassFixture<ClanServerFixture>, IDisposable
{
    private const string Other = "player-other";
    private const string OtherToken = "token-other";

    private readonly ClanRig _rig;

    public ClansHandlerTests(ClanServerFixture fixture)
    {
        _rig = new ClanRig(fixture);
        // The service ties a player id to a token, so the second player must be registered before
        // a test can act as it.
        _rig.Service.AddAccount(Other, OtherToken);
    }

    private ClansHandler Handler => _rig.Handler;

    private string Game => _rig.GameId;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Yields 33 rows, eleven operations with three unusable ids each. ".." is among them because
    /// escaping leaves dots as they are, so it would act as a path step.
    /// </summary>
    public static TheoryData<string, string?> IdCheckedOperations()
    {
        var data = new TheoryData<string, string?>();
        foreach (var operation in new[] { "Update", "GetById", "Join", "Leave", "Remove", "Promote", "Demote", "Transfer", "Approve", "Deny", "Requests" })
        {
            data.Add(operation, null);
            data.Add(operation, string.Empty);
            data.Add(operation, "..");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IdCheckedOperations))]
    public void AnEmptyClanIdIsForbiddenAtOnceWithoutARequest(string operation, string? clanId)
    {
        ClanError? error = null;
        // No step is made between the call and the first assertion, so the callback has to run
        // before the operation returns.
        Action<ClanError> failed = e => error = e;
        var id = clanId!;
        switch (operation)
        {
            // Update takes the id from the clan object rather than from an argument. The success
            // callback is null throughout, as it must not be reached.
            case "Update": Handler.UpdateClan(Game, ClanRig.Me, new Clan { Id = id, Name = "n" }, null, failed); break;
            case "GetById": Handler.GetClanById(Game, id, null, failed); break;
            case "Join": Handler.JoinClan(Game, ClanRig.Me, id, 1, null, null, failed); break;
            case "Leave": Handler.LeaveClan(Game, ClanRig.Me, id, null, failed); break;
            case "Remove": Handler.RemoveMember(Game, ClanRig.Me, id, Other, null, failed); break;
            case "Promote": Handler.PromoteMember(Game, ClanRig.Me, id, Other, null, failed); break;
            case "Demote": Handler.DemoteMember(Game, ClanRig.Me, id, Other, null, failed); break;
            case "Transfer": Handler.TransferOwnership(Game, Other, id, null, failed); break;
            // Approve and Deny take the applicant before the clan id, while Remove, Promote and
            // Demote take the clan id first. All are strings, so the compiler would not notice a
            // swap.
            case "Approve": Handler.ApproveMembership(Game, ClanRig.Me, Other, id, null, failed); break;
            case "Deny": Handler.DenyMembership(Game, ClanRig.Me, Other, id, null, failed); break;
            default: Handler.GetClanMembershipRequests(Game, id, null, failed); break;
        }

        Assert.Equal((ClanErrorType.Forbidden, "Clan has invalid identifier"), (error?.Error, error?.Reason));
        // The error alone does not prove that nothing was sent; settling gives a stray request
        // time to show up.
        _rig.Settle();
        Assert.Empty(_rig.Clans.Requests);
    }

    [Fact]
    public void InitializeReadsTheConfigurationThenUpsertsThenReadsThePlayer()
    {
        var player = _rig.Run<Player>((ok, failed) => Handler.Initialize(Game, ClanRig.Me, ok, failed));

        Assert.Null(player.Error);
        Assert.Equal(ClanRig.Me, player.Value!.PublicID);
        // The order is part of the contract: configuration first, then the write that makes the
        // player exist, then the read of it.
        Assert.Equal(
            [("GET", "/games/" + Game), ("PUT", "/games/" + Game + "/players/" + ClanRig.Me), ("GET", "/games/" + Game + "/players/" + ClanRig.Me)],
            _rig.Clans.Requests.Select(r => (r.Method, r.Path)));
        // The metadata is sent as an empty object, not as null.
        Assert.Equal("{\"name\":\"player-me\",\"metadata\":{}}", _rig.Clans.Requests[1].BodyText);
        // The configuration stays on the handler, where later operations read the member maximum
        // and the level numbers from it.
        Assert.Equal(50, Handler.GameClanConfig.MaxMembers);
        Assert.Equal(2, Handler.GameClanConfig.MembershipLevels!["elder"]);
    }

    [Fact]
    public void InitializeReadsThePlayerAfterAFailedUpsertButStopsAtAFailedConfiguration()
    {
        // The next request, which is the configuration, gets a 404. Initialize ends there, and the
        // single GET recorded below shows that the 404 was not repeated either.
        _rig.Clans.FailNext(404, 1, "{\"reason\":\"Game was not found\"}");
        var stopped = _rig.Run<Player>((ok, failed) => Handler.Initialize(Game, ClanRig.Me, ok, failed));
        _rig.Settle();
        Assert.Equal(ClanErrorType.AppNotFound, stopped.Error?.Error);
        Assert.Single(_rig.Clans.Requests, r => r.Method == "GET");
        Assert.DoesNotContain(_rig.Clans.Requests, r => r.Method == "PUT");

        // The upsert is refused (another player's id in the path); the read that follows finds the seeded player.
        _rig.Clans.Reset();
        _rig.Service.SeedClan("c1", "Crust", Other);
        var read = _rig.Run<Player>((ok, failed) => Handler.Initialize(Game, Other, ok, failed));
        Assert.Equal(Other, read.Value!.PublicID);
        // The refused PUT is followed by a GET all the same, so a failed upsert alone does not
        // fail the load.
        Assert.Equal(["GET", "PUT", "GET"], _rig.Clans.Requests.Select(r => r.Method));
    }

    /// <summary>
    /// Each step builds on the state left by the one before, on the server and in the local
    /// variables, so steps cannot be moved or removed singly.
    /// </summary>
    [Fact]
    public void TheStatefulServiceCarriesAClanThroughEveryFlow()
    {
        Initialize();

        // Create: a fresh id, the acting player as owner, the configuration's maximum.
        var created = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, ClanRig.Me, new Clan("ignored", "Crust", PrivacySettings.Private, new() { ["motto"] = "cheese" }, "eu", null), ok, failed)).Value;
        // The id passed in, "ignored", is replaced by a random UUID; the fixed 4 in the third
        // group marks version 4.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[0-9a-f]{4}-[0-9a-f]{12}$", created.Id);
        Assert.Equal((ClanRig.Me, 50, string.Empty), (created.OwnerID, created.MaxMembers, created.OwnerName));
        // The id in the request body equals the one returned, so the handler makes it and does not
        // wait for the service to assign one.
        Assert.Equal(created.Id, (string?)JObject.Parse(_rig.Clans.Requests.Last().BodyText)["publicID"]);
        var clanId = created.Id;

        created.Name = "Crusty";
        created.PrivacySettings = PrivacySettings.Private;
        Assert.Null(_rig.Run((ok, failed) => Handler.UpdateClan(Game, ClanRig.Me, created, ok, failed)));
        // A query without a name is refused as invalid input, even with a limit set.
        var search = _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) => Handler.SearchClans(Game, new ClanQuery { Limit = 3 }, ok, failed));
        Assert.Equal(ClanErrorType.InvalidInputData, search.Error?.Error);
        // "rusty" finds "Crusty", so a part of the name is enough for a match. The limit does not
        // appear in the query string checked below.
        search = _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) => Handler.SearchClans(Game, new ClanQuery { Name = "rusty", Limit = 3 }, ok, failed));
        var summary = Assert.Single(search.Value!);
        // The clan was created with the region "eu", but a search result reports an empty region;
        // reading the clan by id further down gives the real one.
        Assert.Equal((clanId, "Crusty", PrivacySettings.Private, string.Empty, 50), (summary.ClanID, summary.ClanName, summary.PrivacySettings, summary.Region, summary.MaxMembers));
        Assert.Equal("?term=rusty", _rig.Clans.Requests.Last().Query);

        // The other player applies, and its pending application shows on both sides.
        _rig.SignIn(Other, OtherToken);
        var join = _rig.Run<bool>((ok, failed) => Handler.JoinClan(Game, Other, clanId, 1, "hi", ok, failed));
        // False means the application is waiting for approval, not that the call failed.
        Assert.False(join.Value);
        var mine = _rig.Run<IEnumerable<IReadOnlyClanMembershipRequest>>((ok, failed) => Handler.GetPlayerMembershipRequests(Game, Other, ok, failed)).Value!;
        Assert.Equal([(clanId, "hi", Other)], mine.Select(r => (r.ClanID, r.Message, r.MemberID)));
        _rig.SignIn(ClanRig.Me, ClanRig.MyToken);
        var pending = _rig.Run<IEnumerable<IReadOnlyClanMembershipRequest>>((ok, failed) => Handler.GetClanMembershipRequests(Game, clanId, ok, failed)).Value!;
        Assert.Equal([(clanId, "hi", Other, Other)], pending.Select(r => (r.ClanID, r.Message, r.MemberID, r.MemberName)));

        Assert.Null(_rig.Run((ok, failed) => Handler.ApproveMembership(Game, ClanRig.Me, Other, clanId, ok, failed)));
        // The application was used up by the approval, so a later denial finds it already
        // processed.
        Assert.Equal(ClanErrorType.AlreadyProcessed, _rig.Run((ok, failed) => Handler.DenyMembership(Game, ClanRig.Me, Other, clanId, ok, failed))?.Error);
        Assert.Null(_rig.Run((ok, failed) => Handler.PromoteMember(Game, ClanRig.Me, clanId, Other, ok, failed)));
        Assert.Equal("elder", _rig.Service.LevelOf(clanId, Other));
        Assert.Null(_rig.Run((ok, failed) => Handler.DemoteMember(Game, ClanRig.Me, clanId, Other, ok, failed)));
        // Other went from member to elder and back to member, the lowest level, so one more
        // demotion has nowhere to go.
        Assert.Equal(ClanErrorType.MinLevelReached, _rig.Run((ok, failed) => Handler.DemoteMember(Game, ClanRig.Me, clanId, Other, ok, failed))?.Error);

        var clan = _rig.Run<Clan>((ok, failed) => Handler.GetClanById(Game, clanId, ok, failed)).Value;
        Assert.Equal((ClanRig.Me, ClanRig.Me, 2, "eu"), (clan.OwnerID, clan.OwnerName, clan.MembershipCount, clan.Region));
        // The owner comes first with level 0, the title "Owner" and no approver. Other has level 1
        // and names the player who approved it.
        Assert.Equal([(0, "Owner", ClanRig.Me, null), (1, "member", Other, ClanRig.Me)], clan.Roster.Select(m => (m.MembershipLevel, m.MembershipLevelTitle, m.MemberID, m.ApproverID)));

        Assert.Null(_rig.Run((ok, failed) => Handler.TransferOwnership(Game, Other, clanId, ok, failed)));
        Assert.Equal(Other, _rig.Service.OwnerOf(clanId));
        // Me lost the ownership in the transfer and with it the right to promote.
        Assert.Equal(ClanErrorType.Forbidden, _rig.Run((ok, failed) => Handler.PromoteMember(Game, ClanRig.Me, clanId, Other, ok, failed))?.Error);

        var player = _rig.Run<Player>((ok, failed) => Handler.RetrievePlayer(Game, ClanRig.Me, ok, failed)).Value!;
        // The former owner remains an approved member of the clan but no longer appears as its
        // owner.
        Assert.Equal([clanId], player.Clans!.Approved!.Select(c => c!.PublicID));
        Assert.Empty(player.Clans.Owned!);
    }

    [Fact]
    public void TheOwnerLeavesThroughTheLeaveRouteAndAMemberDeletesItsOwnMembership()
    {
        _rig.Service.SeedClan("c1", "Crust", ClanRig.Me, members: [Other]);
        Initialize();

        // The member has to leave before the owner, so that the owner is the last one in the clan
        // at the end.
        var member = Leave(Other, OtherToken);
        Assert.True(member.Value is false, member.Error?.ToString());
        var removal = _rig.Clans.Requests.Last();
        Assert.Equal(("POST", "/games/" + Game + "/clans/c1/memberships/delete"), (removal.Method, removal.Path));
        // A member leaves by removing itself, so the player and the requestor are the same id.
        Assert.Equal("{\"playerPublicID\":\"player-other\",\"requestorPublicID\":\"player-other\"}", removal.BodyText);

        var owner = Leave(ClanRig.Me, ClanRig.MyToken);
        // The value tells which way was taken: true for an owner using the leave route, false for
        // a member.
        Assert.True(owner.Value);
        var leave = _rig.Clans.Requests.Last();
        Assert.Equal(("POST", "/games/" + Game + "/clans/c1/leave", string.Empty), (leave.Method, leave.Path, leave.BodyText));
        // The owner was the last member, so leaving ends the clan instead of handing it on.
        Assert.False(_rig.Service.HasClan("c1"));
    }

    [Fact]
    public void AForgedPlayerIdIsRefusedByTheServiceAndChangesNothing()
    {
        _rig.Service.SeedClan("c1", "Crust", Other, applicants: ["player-third"]);
        Initialize();

        // These calls name Other as the acting player while the signed-in token still belongs to
        // Me.
        var approve = _rig.Run((ok, failed) => Handler.ApproveMembership(Game, Other, "player-third", "c1", ok, failed));
        var create = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, Other, new Clan("x", "Forged", PrivacySettings.Public, null, null, null), ok, failed));
        var join = _rig.Run<bool>((ok, failed) => Handler.JoinClan(Game, Other, "c1", 1, null, ok, failed));

        Assert.All(new[] { approve, create.Error, join.Error }, e => Assert.Equal((ClanErrorType.ServerError, ClanServiceRoutes.ImpersonationReason), (e?.Error, e?.Reason)));
        // Three POSTs arrived, so the refusal comes from the service comparing token and id, not
        // from a check in the handler.
        Assert.Equal(3, _rig.Clans.Requests.Count(r => r.Method == "POST"));
        Assert.Equal(["player-third"], _rig.Service.ApplicantsOf("c1"));
    }

    [Fact]
    public void IdentifiersAreEscapedSoTheyCannotChangeTheRoute()
    {
        const string Tricky = "a/b?c#d %";
        var result = _rig.Run<Clan>((ok, failed) => Handler.GetClanById(Game, Tricky, ok, failed));

        Assert.Equal((ClanErrorType.ClanNotFound, "Clan was not found: " + Tricky), (result.Error?.Error, result.Error?.Reason));
        // The server records the path partly decoded, with just the slash still escaped. The
        // question mark and hash are inside the path, so neither started a query or fragment, and
        // the error above returns the id whole.
        Assert.Equal("/games/" + Game + "/clans/a%2Fb?c#d %", _rig.Clans.Requests.Single().Path);
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void AClanCreationWhoseAnswerWasLostIsRepeatedWithItsKeyAndMakesOneClan(LostAnswer how)
    {
        Initialize();
        // Drops the requests made by Initialize, so that the counts below cover the creation
        // alone.
        _rig.Clans.Reset();

        // The service carries out the creation but its answer does not arrive, so the client
        // cannot tell whether the clan exists.
        _rig.Clans.LoseAnswerNext(how);
        var create = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, ClanRig.Me, new Clan("x", "Crust", PrivacySettings.Public, null, null, null), ok, failed));

        Assert.Null(create.Error);
        Assert.Equal("Crust", create.Value.Name);
        var posts = _rig.Clans.Requests;
        Assert.Equal(2, posts.Count);
        Assert.True(Guid.TryParse(posts[0].Headers[LocalHttpServer.IdempotencyKeyHeader], out _));
        // The repeat carries the same key, which lets the service recognise it. A new key per
        // attempt would create a second clan.
        Assert.Equal(posts[0].Headers[LocalHttpServer.IdempotencyKeyHeader], posts[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        Assert.Equal(1, _rig.Service.ClanCount);

        _rig.Clans.Reset();
        _rig.Clans.ResetNext(1);
        var read = _rig.Run<Player>((ok, failed) => Handler.RetrievePlayer(Game, ClanRig.Me, ok, failed));
        Assert.Null(read.Error);
        Assert.Equal(2, _rig.Clans.Requests.Count);
        // A read changes nothing, so it is repeated after a broken connection without needing a
        // key.
        Assert.DoesNotContain(LocalHttpServer.IdempotencyKeyHeader, _rig.Clans.Requests[0].Headers.Keys);
    }

    [Fact]
    public void ATimedOutReadIsNoDeserializationFailure()
    {
        Initialize();
        _rig.Clans.Reset();
        // The server holds back its answer, so the read ends by time-out and there is no body to
        // parse. The error must be the general one, not a complaint about unreadable content.
        _rig.Clans.HoldNext(1);

        var read = _rig.Run<Player>((ok, failed) => Handler.RetrievePlayer(Game, ClanRig.Me, ok, failed));
        _rig.Clans.Release();

        Assert.Equal((ClanErrorType.ServerError, Brenvik.Platform.Clans.HandlerUtils.UnknownReason), (read.Error?.Error, read.Error?.Reason));
        // One request was recorded, so a timed-out read is not tried again, unlike the read after
        // a broken connection.
        Assert.Single(_rig.Clans.Requests);
    }

    /// <summary>
    /// Zero and negative limits fall back to 20; a positive one such as 5 is sent as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(-3, 20)]
    [InlineData(5, 5)]
    public void RecommendationsAskForTwentyByDefaultAndWriteNoNullFilter(int maxResults, int size)
    {
        Initialize();
        _rig.Service.SeedClan("c1", "Crust", Other, autoJoin: true, region: "eu");

        var result = _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) =>
            Handler.GetClanRecommendation(Game, new ClanRecommendationFilter { MaxResults = maxResults, Region = string.Empty }, ok, failed));

        var clan = Assert.Single(result.Value!);
        Assert.Equal(("c1", PrivacySettings.Public, "eu", null, 50), (clan.ClanID, clan.PrivacySettings, clan.Region, clan.Description, clan.MaxMembers));
        var request = _rig.Recommendations.Requests.Single();
        // An empty region is left out of the body like a null one, and 50 is the member maximum
        // from the loaded configuration.
        Assert.Equal("{\"clanMaxPlayers\":50,\"size\":" + size + "}", request.BodyText);
        Assert.Equal("/clans/games/" + Game + "/recommend", request.Path);
        // The parameters are sorted first, so their order in the address is free.
        Assert.Equal(["force=true", "simulation=false", "sync=true", "type=search"], request.Query.TrimStart('?').Split('&').Order());
    }

    [Fact]
    public void TheRecommendationHostGetsNoPlatformHeadersWhileTheClanHostDoes()
    {
        Initialize();
        _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) => Handler.GetClanRecommendation(Game, default, ok, failed));

        // The recommendation host is a separate server, and the platform headers, which belong to
        // the clan service, must not reach it.
        Assert.DoesNotContain(_rig.Recommendations.Requests.Single().Headers.Keys, name => name.StartsWith("Brenvik-Platform-", StringComparison.OrdinalIgnoreCase));
        Assert.All(_rig.Clans.Requests, r => Assert.Equal(ClanRig.MyToken, r.Headers[ClanServiceRoutes.PlayerTokenHeader]));
    }

    [Theory]
    [InlineData(201)]
    [InlineData(202)]
    public void OnlyAPlainOkIsARecommendation(int status)
    {
        // The body is a valid empty answer, so the status alone causes the failure. Both codes
        // count as success in HTTP, yet 200 is required.
        _rig.Recommendations.FailNext(status, 1, "{\"clans\":[]}");

        var result = _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) => Handler.GetClanRecommendation(Game, default, ok, failed));

        Assert.Equal(ClanErrorType.ServerError, result.Error?.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void BadClanNamesAreRefusedByTheServiceAsInvalidInput(int length)
    {
        Initialize();

        var result = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, ClanRig.Me, new Clan("x", new string('n', length), PrivacySettings.Public, null, null, null), ok, failed));

        Assert.Equal(ClanErrorType.InvalidInputData, result.Error?.Error);
        // Just the start of the reason is compared, so the limits it goes on to mention can
        // change.
        Assert.StartsWith("clan name must have", result.Error?.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownPrivacySettingIsRefusedBeforeSending()
    {
        // The value 7 is not defined. Decoding would turn such a value into a private clan, but
        // when writing it is refused. Initialize is not called, so the request list must stay
        // completely empty.
        var clan = new Clan("x", "Crust", (PrivacySettings)7, null, null, null);

        var created = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, ClanRig.Me, clan, ok, failed));
        var updated = _rig.Run((ok, failed) => Handler.UpdateClan(Game, ClanRig.Me, clan, ok, failed));

        Assert.Equal(ClanErrorType.InvalidInputData, created.Error?.Error);
        Assert.Equal(ClanErrorType.InvalidInputData, updated?.Error);
        Assert.Empty(_rig.Clans.Requests);
    }

    [Fact]
    public void ALargeRosterKeepsItsOrderAfterTheOwner()
    {
        // The limit is raised before seeding so that ten thousand members fit.
        _rig.Service.MaxMembers = 20_000;
        _rig.Service.SeedClan("big", "Big", Other, members: Enumerable.Range(0, 10_000).Select(i => "m" + i));
        Initialize();

        var clan = _rig.Run<Clan>((ok, failed) => Handler.GetClanById(Game, "big", ok, failed)).Value;

        // Members m0 to m9999 plus the owner make 10,001 entries. With the owner at index 0, m9999
        // is the last.
        Assert.Equal(10_001, clan.Roster.Length);
        Assert.Equal((Other, "Owner"), (clan.Roster[0].MemberID, clan.Roster[0].MembershipLevelTitle));
        Assert.Equal("m9999", clan.Roster[^1].MemberID);
    }

    [Fact]
    public void AServerThatHangsEndsInAServerErrorAtTheTimeOut()
    {
        // The request is accepted but not answered, so just the client's own time-out can end the
        // wait.
        _rig.Clans.HoldNext(1);

        var result = _rig.Run<Clan>((ok, failed) => Handler.GetClanById(Game, "c1", ok, failed));

        Assert.Equal(ClanErrorType.ServerError, result.Error?.Error);
    }

    [Fact]
    public void BeforeTheConfigurationIsLoadedMaximaAreZero()
    {
        // Initialize is left out on purpose. The maximum comes from the configuration kept on the
        // handler, which is 0 until loaded, both in the returned clan and in the recommendation
        // request.
        var created = _rig.Run<Clan>((ok, failed) => Handler.CreateClan(Game, ClanRig.Me, new Clan("x", "Crust", PrivacySettings.Public, null, null, null), ok, failed));
        _rig.Run<IEnumerable<IReadOnlyClanSummary>>((ok, failed) => Handler.GetClanRecommendation(Game, default, ok, failed));

        Assert.Equal(0, created.Value.MaxMembers);
        Assert.StartsWith("{\"clanMaxPlayers\":0,", _rig.Recommendations.Requests.Single().BodyText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads the configuration and the player as Me. It leaves three requests on the clan server,
    /// so tests that count requests reset the record afterwards or look at the last one.
    /// </summary>
    private void Initialize()
    {
        var player = _rig.Run<Player>((ok, failed) => Handler.Initialize(Game, ClanRig.Me, ok, failed));
        Assert.Null(player.Error);
    }

    private Outcome<bool> Leave(string player, string token)
    {
        // The service checks the token against the player id, so both change together. The sign-in
        // stays in force after the method returns.
        _rig.SignIn(player, token);
        return _rig.Run<bool>((ok, failed) => Handler.LeaveClan(Game, player, "c1", ok, failed));
    }
}
