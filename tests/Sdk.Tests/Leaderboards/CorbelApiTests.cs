/*
 * Runs the leaderboard client against a test server and checks routes and queries, id escaping,
 * the mapping of statuses and timeouts to LeaderboardException, and the wait for authentication.
 * Each test builds its own LeaderboardRig over the shared fixture, fills rig.Boards or prepares
 * the server with FailNext or HoldNext, and completes calls through rig.Await. It then inspects
 * the result and, where routes matter, rig.Server.Requests.
 */
using System.Text.Json.Nodes;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Leaderboards.Support;

namespace Sdk.Tests.Leaderboards;

/// <summary>
/// xUnit creates one fixture for the class and a new class instance for each test, so per-test
/// state belongs in the rig.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class CorbelApiTests(LeaderboardServerFixture fixture) : IClassFixture<LeaderboardServerFixture>
{
    [Fact]
    public void TheThreeReadsUseTheirExactRoutesAndQueries()
    {
        using var rig = new LeaderboardRig(fixture);
        // Rows carry id, score and metadata but no rank; the ranks 1 to 3 asserted below are
        // worked out from the board.
        rig.Boards.Set("weekly", ("a", 30, null), ("b", 20, null), ("p1", 10, new JsonObject { ["crust"] = "thin" }));

        var top = rig.Await(rig.Api.GetTopNMembers<JToken>("weekly", 25));
        var around = rig.Await(rig.Api.GetMembersAroundMember<JToken>("weekly", "b", 3));
        // Asks for b before a, against the score order, so the assertions can show that both the
        // query and the answer keep the caller's order.
        var some = rig.Await(rig.Api.GetMultipleMembersScoreAndRank<JToken>("weekly", ["b", "a"]));
        var one = rig.Await(rig.Api.GetMemberScoreAndRank<JToken>("weekly", "p1"));

        Assert.Equal(["a", "b", "p1"], top.Value.members!.Select(m => m.id));
        Assert.Equal([1, 2, 3], top.Value.members!.Select(m => m.rank));
        Assert.Equal(3, around.Value.members!.Length);
        Assert.Equal(["b", "a"], some.Value.members!.Select(m => m.id));
        var p1 = Assert.Single(one.Value.members!);
        Assert.Equal(("p1", 10L, "thin"), (p1.id, p1.score, (string?)p1.metadata["crust"]));

        var requests = rig.Server.Requests;
        Assert.All(requests, r => Assert.Equal("GET", r.Method));
        // Each call was awaited before the next began, so the requests can be compared in call
        // order. The single-member read shares the route of the list read, with one id.
        Assert.Equal(
            [
                ("/l/weekly/top/1", "?pageSize=25"),
                ("/l/weekly/members/b/around", "?pageSize=3"),
                ("/l/weekly/members", "?ids=b,a"),
                ("/l/weekly/members", "?ids=p1"),
            ],
            requests.Select(r => (r.Path, r.Query)));
    }

    /// <summary>
    /// As path segments, dots are resolved away when a URL is normalised and an empty id leaves no
    /// segment, so such a request would reach a different route.
    /// </summary>
    [Theory]
    [InlineData(".", "p1")]
    [InlineData("..", "p1")]
    [InlineData("", "p1")]
    [InlineData("weekly", ".")]
    [InlineData("weekly", "..")]
    [InlineData("weekly", "")]
    public void IdsThatCannotBePathSegmentsFailWithoutARequest(string board, string member)
    {
        using var rig = new LeaderboardRig(fixture);
        rig.Boards.Set("weekly", ("p1", 5, null));

        var around = rig.Await(rig.Api.GetMembersAroundMember<JToken>(board, member, 5));
        var top = rig.Await(rig.Api.GetTopNMembers<JToken>(board, 5));
        var listed = rig.Await(rig.Api.GetMultipleMembersScoreAndRank<JToken>(board, [member]));

        Assert.False(around.IsSuccessful);
        // Status -1 marks a failure raised without any server response; a timeout gives -2
        // instead.
        Assert.Equal(-1, ((LeaderboardException)around.Exception!).StatusCode);
        // In the rows with board weekly only the member is unusable as a segment. The top read
        // doesn't use it and the list read puts it in the query string, so both succeed; with a
        // bad board all three calls fail.
        Assert.Equal(board is "weekly", top.IsSuccessful);
        Assert.Equal(board is "weekly", listed.IsSuccessful);
        Assert.All(rig.Server.Requests, r => Assert.StartsWith("/l/weekly/", r.Path, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("week/ly", "p/1")]
    [InlineData("top?x=1", "a,b")]
    [InlineData("100% #1", "p 1&pageSize=7")]
    [InlineData("board", "x,y/z 1%")]
    public void IdsWithReservedCharactersArriveWhole(string board, string member)
    {
        using var rig = new LeaderboardRig(fixture);
        rig.Boards.Set(board, (member, 5, null), ("other", 1, null));

        var around = rig.Await(rig.Api.GetMembersAroundMember<JToken>(board, member, 1));
        var listed = rig.Await(rig.Api.GetMultipleMembersScoreAndRank<JToken>(board, [member, "other"]));

        Assert.Equal(member, Assert.Single(around.Value.members!).id);
        Assert.Equal([member, "other"], listed.Value.members!.Select(m => m.id));
        // A raw question mark in the board top?x=1 would start the query early, so an exact match
        // here shows that the board was escaped in the path.
        Assert.Equal("?pageSize=1", rig.Server.Requests[0].Query);

        // Each id is escaped exactly once and the list's separator is bare.
        Assert.Equal("?ids=" + Uri.EscapeDataString(member) + ",other", rig.Server.Requests[1].Query);
    }

    /// <summary>
    /// Known statuses have a fixed message, while 503 falls to the unknown error, which adds the
    /// reason from the body. An unparseable body leaves its parse failure as the inner exception,
    /// except for 400, which carries none.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"reason\":\"no\"}", "bad request", false)]
    [InlineData(400, "<html>oops</html>", "bad request", false)]
    [InlineData(401, "<html>oops</html>", "unauthorized access", true)]
    [InlineData(404, "<html>oops</html>", "success on communication, but no entity was found", true)]
    [InlineData(500, "<html>oops</html>", "internal server error", true)]
    [InlineData(500, "{\"reason\":\"down\"}", "internal server error", false)]
    [InlineData(503, "{\"reason\":\"busy\"}", "unknown error\nbusy\n", false)]
    public void StatusesMapToTheirFailures(int status, string body, string message, bool parseFailureInside)
    {
        using var rig = new LeaderboardRig(fixture);

        // Every attempt the pipeline makes gets the failure, so a server error is the final answer.
        rig.Server.FailNext(status, PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts, body);

        var result = rig.Await(rig.Api.GetTopNMembers<JToken>("weekly", 10));

        Assert.False(result.IsSuccessful);
        var error = Assert.IsType<LeaderboardException>(result.Exception);
        Assert.Equal(status, error.StatusCode);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(parseFailureInside, error.InnerException is not null);
    }

    [Fact]
    public void ATimeOutIsAnUnknownFailureWithStatusMinusTwo()
    {
        // The shortest whole-second timeout keeps the test quick.
        using var rig = new LeaderboardRig(fixture, options: new PlatformNetworkingOptions { RequestTimeoutInSeconds = 1 });
        rig.Server.HoldNext(1);

        var result = rig.Await(rig.Api.GetTopNMembers<JToken>("weekly", 10));
        // Released only after the result is in; an earlier release would let the held request be
        // answered, and no timeout would occur.
        rig.Server.Release();

        var error = Assert.IsType<LeaderboardException>(result.Exception);
        Assert.Equal(-2, error.StatusCode);
        // The reason's place between the two line breaks is empty because no body arrived, unlike
        // the busy of the 503 case. Some detail must follow, but its wording is not pinned.
        Assert.StartsWith("unknown error\n\n", error.Message, StringComparison.Ordinal);
        Assert.True(error.Message.Length > "unknown error\n\n".Length);
    }

    [Fact]
    public void A200WhoseBodyDoesNotParseIsASuccessWithoutMembers()
    {
        using var rig = new LeaderboardRig(fixture);
        // FailNext also serves a 200 here, to pair a success status with a body that is not JSON.
        rig.Server.FailNext(200, 1, "<html>not json</html>");

        var result = rig.Await(rig.Api.GetTopNMembers<JToken>("weekly", 10));

        Assert.True(result.IsSuccessful);
        // Callers must therefore check members for null even when IsSuccessful is true.
        Assert.Null(result.Value.members);
    }

    [Fact]
    public void NothingIsSentBeforeTheAccountIsAuthenticated()
    {
        var gate = new TaskCompletionSource<bool>();
        // The rig takes this task as its authentication result, so the account stays
        // unauthenticated until the gate is set.
        using var rig = new LeaderboardRig(fixture, gate.Task);
        rig.Boards.Set("weekly", ("a", 1, null));

        var pending = rig.Api.GetTopNMembers<JToken>("weekly", 10);
        // Gives any request that is going to be sent the chance to go out, so that the empty list
        // below means held back and not merely early.
        rig.Settle();

        Assert.False(pending.IsCompleted);
        Assert.Empty(rig.Server.Requests);

        gate.SetResult(true);
        var result = rig.Await(pending);

        Assert.True(result.IsSuccessful);
        Assert.Single(rig.Server.Requests);
    }
}
