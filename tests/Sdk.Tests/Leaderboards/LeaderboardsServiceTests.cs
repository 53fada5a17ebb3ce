/*
 * Exercises the leaderboard service against a local server: page size limits, caching, miss
 * values, failures and the wait for authentication. Each test makes a LeaderboardRig, starts a
 * service from it and uses Await to step the headless host until a call's task ends. Building a
 * rig clears the server and boards shared through the class fixture, so boards and account status
 * are set after that and before the service starts. Services started from one rig share its cache
 * file, which lets a test stand for two runs.
 */
using System.Text.Json.Nodes;
using Brenvik.Platform.Account;
using Brenvik.Platform.Leaderboards;
using Sdk.Tests.Leaderboards.Support;

namespace Sdk.Tests.Leaderboards;

[Collection(PlatformCollection.Name)]
public sealed class LeaderboardsServiceTests(LeaderboardServerFixture fixture) : IClassFixture<LeaderboardServerFixture>
{
    /// <summary>
    /// Ranks follow the scores: a is 1, b is 2, c is 3. The null metadata of c covers an entity
    /// without any, whose Crust then reads as null.
    /// </summary>
    private static readonly (string, long, JsonNode?)[] Rows =
    [
        ("a", 30, new JsonObject { ["Crust"] = "thin" }),
        ("b", 20, new JsonObject { ["Crust"] = "deep" }),
        ("c", 10, null),
    ];

    /// <summary>
    /// The last flag says whether a request is expected. For the top list 1 and 100 are the
    /// inclusive ends, and 0, 101 and -1 are refused; around an entity, 0 and -5 are refused and
    /// 100 passes.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(101, false, false)]
    [InlineData(-1, false, false)]
    [InlineData(1, false, true)]
    [InlineData(100, false, true)]
    [InlineData(-5, true, false)]
    [InlineData(0, true, false)]
    [InlineData(100, true, true)]
    public void PageSizesOutsideOneToAHundredFailWithoutARequest(int pageSize, bool around, bool sent)
    {
        using var rig = Authenticated();
        var board = rig.Await(rig.StartService().Fetch<Topping>("weekly"));

        var result = rig.Await(around ? board.FetchEntitiesAroundEntity("b", pageSize) : board.FetchTopEntities(pageSize));
        // The extra frames give a wrongly sent request time to reach the server before a count of
        // zero is asserted.
        rig.Settle();

        Assert.Equal(sent, result.IsSuccessful);
        Assert.Equal(sent ? 1 : 0, rig.Server.Requests.Count);
        if (!sent)
        {
            var error = Assert.IsType<ArgumentOutOfRangeException>(result.Exception);
            Assert.Equal("pageSize", error.ParamName);
            // Only the start is compared because ArgumentOutOfRangeException appends the parameter
            // name to its message.
            Assert.StartsWith("page size must be between 1 and 100", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFetchIsCachedUnderItsOwnQueryOnly()
    {
        using var rig = Authenticated();
        var service = rig.StartService();
        var board = rig.Await(service.Fetch<Topping>("weekly"));

        var top = rig.Await(board.FetchTopEntities(10));

        Assert.Equal(["thin", "deep", null], top.Value.Select(e => e.metadata?.Crust));
        Assert.True(board.TryGetCachedTopEntities(out var cached, 10));
        Assert.Equal(top.Value.Select(e => (e.id, e.score, e.rank, e.metadata?.Crust)), cached.Select(e => (e.id, e.score, e.rank, e.metadata?.Crust)));
        // The page size is part of the cached query: 20 misses although the fetch of 10 already
        // returned all three rows.
        Assert.False(board.TryGetCachedTopEntities(out var other, 20));
        Assert.Empty(other);

        // Another object for the same board, and a later run, read the same entries.
        var again = rig.Await(service.Fetch<Topping>("weekly"));
        Assert.True(again.TryGetCachedTopEntities(out _, 10));
        Assert.True(rig.Await(rig.StartService().Fetch<Topping>("weekly")).TryGetCachedTopEntities(out _, 10));
    }

    [Fact]
    public void AnAnswerWithoutMembersIsNotFoundAndCachesNothing()
    {
        using var rig = Authenticated();
        // Set without rows leaves a board with no members. The fetch then fails with 404 and no
        // inner exception, so a caller sees "not found" and not a wrapped error.
        rig.Boards.Set("empty");
        var board = rig.Await(rig.StartService().Fetch<Topping>("empty"));

        var result = rig.Await(board.FetchTopEntities(10));

        var error = Assert.IsType<LeaderboardException>(result.Exception);
        Assert.Equal((404, "success on communication, but no entity was found"), (error.StatusCode, error.Message));
        Assert.Null(error.InnerException);
        Assert.False(board.TryGetCachedTopEntities(out _, 10));
    }

    [Fact]
    public void FetchEntityKeepsAndCachesOnlyTheFirstMember()
    {
        using var rig = Authenticated();
        // One canned answer holds three members for a question about one. Only p1 may be stored,
        // so the later lookup of p1, p2 and p3 together has to miss.
        rig.Server.FailNext(200, 1, "{\"success\":true,\"members\":[{\"publicID\":\"p1\",\"score\":9},{\"publicID\":\"p2\"},{\"publicID\":\"p3\"}]}");
        var board = rig.Await(rig.StartService().Fetch<Topping>("weekly"));

        var result = rig.Await(board.FetchEntity("p1"));

        Assert.Equal(("p1", 9L), (result.Value.id, result.Value.score));
        Assert.True(board.TryGetCachedEntity("p1", out var cached));
        Assert.Equal("p1", cached.id);
        Assert.False(board.TryGetCachedEntities(["p1", "p2", "p3"], out _));
        Assert.Equal(("/l/weekly/members", "?ids=p1"), (rig.Server.Requests[0].Path, rig.Server.Requests[0].Query));
    }

    [Fact]
    public void TheUntypedViewConvertsHitsAndGivesItsOwnMissValues()
    {
        using var rig = Authenticated();
        var board = rig.Await(rig.StartService().Fetch("weekly"));

        // Nothing is fetched yet, so these all miss. Id lists and around queries give null, the
        // top list gives an empty result, and the single entity has a null id with zero score and
        // rank.
        Assert.False(board.TryGetCachedEntity("a", out var entity));
        Assert.Equal((null, 0L, 0), (entity.id, entity.score, entity.rank));
        Assert.False(board.TryGetCachedEntities(["a"], out var entities));
        Assert.Null(entities);
        Assert.False(board.TryGetCachedEntitiesAroundEntity("a", out var around, 3));
        Assert.Null(around);
        Assert.False(board.TryGetCachedTopEntities(out var top, 3));
        Assert.NotNull(top);
        Assert.Empty(top);

        var fetched = rig.Await(board.FetchEntities(["b", "a"]));
        var aroundFetched = rig.Await(board.FetchEntitiesAroundEntity("b", 3));

        Assert.Equal([("b", 20L, 2), ("a", 30L, 1)], fetched.Value.Select(e => (e.id!, e.score, e.rank)));
        Assert.Equal(3, aroundFetched.Value.Length);
        // Fetched as b, a and looked up as a, b, the entry still hits and keeps the order of the
        // fetch, so the order of the ids plays no part in the match.
        Assert.True(board.TryGetCachedEntities(["a", "b"], out var hit));
        Assert.Equal(["b", "a"], hit.Select(e => e.id));
        Assert.True(board.TryGetCachedEntitiesAroundEntity("b", out _, 3));
    }

    [Fact]
    public void AServiceFailurePassesThroughBothViews()
    {
        using var rig = Authenticated();
        // Two fetches follow and each may use up its full run of attempts, so failures are queued
        // for both. With fewer, the second could reach the real board and succeed.
        rig.Server.FailNext(500, 2 * Brenvik.Platform.Networking.PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts, "<html>down</html>");
        var service = rig.StartService();

        var typed = rig.Await(rig.Await(service.Fetch<Topping>("weekly")).FetchTopEntities(5));
        var untyped = rig.Await(rig.Await(service.Fetch("weekly")).FetchTopEntities(5));

        Assert.Equal(500, Assert.IsType<LeaderboardException>(typed.Exception).StatusCode);
        Assert.Equal(500, Assert.IsType<LeaderboardException>(untyped.Exception).StatusCode);
    }

    [Fact]
    public void FetchesWaitForTheFirstAuthenticationNotice()
    {
        // Built without Authenticated() because the status must still be Authenticating when the
        // service starts.
        using var rig = new LeaderboardRig(fixture);
        rig.Boards.Set("weekly", Rows);
        rig.Accounts.AuthenticationStatus = AuthenticationStatus.Authenticating;
        var service = rig.StartService();
        var board = rig.Await(service.Fetch<Topping>("weekly"));

        var pending = board.FetchTopEntities(10);
        rig.Settle();
        Assert.False(pending.IsCompleted);
        Assert.Empty(rig.Server.Requests);

        rig.Accounts.RaiseAuthenticated();
        // A repeated notice must not send the waiting fetch again, which the single request below
        // confirms.
        rig.Accounts.RaiseAuthenticated();

        Assert.True(rig.Await(pending).IsSuccessful);
        Assert.True(rig.Await(service.IsAuthenticated));
        Assert.Single(rig.Server.Requests);
    }

    [Fact]
    public void ADamagedCacheFileDoesNotStopTheService()
    {
        using var rig = Authenticated();
        // The broken JSON must be on disk before the service starts. The last assertion shows that
        // new entries can still be cached afterwards.
        File.WriteAllText(rig.CacheFile, "{\"1\": <html>");

        var board = rig.Await(rig.StartService().Fetch<Topping>("weekly"));

        Assert.True(rig.Await(board.FetchTopEntities(3)).IsSuccessful);
        Assert.True(board.TryGetCachedTopEntities(out _, 3));
    }

    /// <summary>
    /// The caller disposes the rig. Rows are set after construction because the constructor clears
    /// the boards.
    /// </summary>
    private LeaderboardRig Authenticated()
    {
        var rig = new LeaderboardRig(fixture);
        rig.Accounts.AuthenticationStatus = AuthenticationStatus.Authenticated;
        rig.Boards.Set("weekly", Rows);
        return rig;
    }

    public sealed class Topping
    {
        public string? Crust { get; set; }
    }
}
