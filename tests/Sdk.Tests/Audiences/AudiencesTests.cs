/*
 * Checks the audience fetch from request to result against a local test server. Each test sets the
 * status and body in `_routes.Answer`, calls `Fetch`, and inspects the result or the recorded
 * request. The server belongs to the class fixture and outlives single tests, while the routes are
 * reset and a new `NetworkRig` is built for each one. Failures come back as an `AudienceException`
 * inside the result, not as a thrown exception.
 */
using Brenvik.Platform;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Audiences;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters as the server
/// and its routes are shared.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class AudiencesTests : IClassFixture<AudienceServerFixture>, IDisposable
{
    private readonly AudienceRoutes _routes;
    private readonly NetworkRig _rig;

    public AudiencesTests(AudienceServerFixture fixture)
    {
        _routes = fixture.Routes;
        // Clears what the previous test left in the shared routes, so it must come before the test
        // sets its own answer. The one-second limit below keeps the time-out test short.
        _routes.Reset();
        _rig = new NetworkRig(fixture.Server, new PlatformNetworkingOptions(requestTimeoutInSeconds: 1));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ASuccessGivesTheSegmentsAndTheRequestCarriesTheKeypairAndTheBody()
    {
        // The upper-case name is deliberate input: the list must be found whatever the case of the
        // property.
        _routes.Answer = (200, "{\"SEGMENTS\":[{\"id\":12,\"is_default\":true}]}");

        var result = Fetch(new() { ["level"] = 7, ["vip"] = true, ["name"] = "x" });

        Assert.True(result.IsSuccessful);
        Assert.Equal([new Audience(12, true)], result.Value);
        var request = Assert.Single(_rig.Server.Requests);
        Assert.Equal(("POST", AudienceRoutes.Path, "keypair " + _routes.Token), (request.Method, request.Path, request.Headers["Authorization"]));
        var body = JObject.Parse(request.BodyText);
        Assert.Equal(42, (int)body["game_id"]!);
        Assert.Equal(_rig.Identification.CurrentPlayer.AccountId, (string?)body["player_id"]);
        Assert.True(JToken.DeepEquals(JObject.Parse("{\"level\":7,\"vip\":true,\"name\":\"x\"}"), body["attributes"]));
        Assert.DoesNotContain(_rig.Logger.Records, r => r.ToString()!.Contains(_routes.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnswerWithoutSegmentsIsASuccessWithoutAList()
    {
        // A successful result can hold a null list, so success alone doesn't allow reading
        // `Value`.
        _routes.Answer = (200, "{}");

        var result = Fetch([]);

        Assert.True(result.IsSuccessful);
        Assert.Null(result.Value);
    }

    /// <summary>
    /// Three ways to be unreadable with status 200: not JSON at all, JSON cut off midway, and valid
    /// JSON whose `segments` has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Sign in to the hotel network</body></html>")]
    [InlineData("{\"segments\":[{\"id\":12,\"is_def")]
    [InlineData("{\"segments\":\"none\"}")]
    public void AnUnreadableSuccessIsAFailureNamingTheReadingError(string body)
    {
        _routes.Answer = (200, body);

        var error = Assert.IsType<AudienceException>(Fetch([]).Exception);

        Assert.Equal(200, error.StatusCode);
        Assert.StartsWith(Brenvik.Platform.LiveOps.Audiences.UnreadableAnswer, error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.InnerException);
    }

    /// <summary>
    /// Known statuses have a fixed text, and others put the raw body into the message. 204 counts
    /// as an error too, although it is a 2xx status, and leaves the raw data part empty.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"e\":1}", "bad request: ")]
    [InlineData(404, "{\"e\":1}", "success on communication, but no entity was found: ")]
    [InlineData(500, "{\"e\":1}", "internal server error: ")]
    [InlineData(403, "denied", "unknown error: raw data: denied; error message: ")]
    [InlineData(503, "busy", "unknown error: raw data: busy; error message: ")]
    [InlineData(204, "", "unknown error: raw data: ; error message: ")]
    public void EachStatusMapsToItsAudienceError(int status, string body, string messageStart)
    {
        _routes.Answer = (status, body);

        var error = Assert.IsType<AudienceException>(Fetch([]).Exception);

        Assert.Equal(status, error.StatusCode);
        Assert.StartsWith(messageStart, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWrongTokenIsUnauthorized()
    {
        var error = Assert.IsType<AudienceException>(Fetch([], "another").Exception);

        Assert.Equal((401, "unauthorized access: "), (error.StatusCode, error.Message));
    }

    [Fact]
    public void ATimeOutIsMinusTwoWithAnEmptyRawDataPart()
    {
        // The held answer makes the client reach its one-second limit. `Release` comes after the
        // fetch, since an earlier release would let the answer through.
        _rig.Server.HoldNext(1);

        var error = Assert.IsType<AudienceException>(Fetch([]).Exception);
        _rig.Server.Release();

        Assert.Equal(-2, error.StatusCode);
        Assert.StartsWith("unknown error: raw data: ; error message: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAccountIdIsReadAtEachRequest()
    {
        Fetch([]);
        // The id changes between two fetches on the same identification, and `[^1]` reads the body
        // of the second.
        _rig.Identification.CurrentPlayer.AccountId = "0f0e0d0c-0b0a-4908-8706-050403020100";

        Fetch([]);

        Assert.Equal("0f0e0d0c-0b0a-4908-8706-050403020100", (string?)JObject.Parse(_rig.Server.Requests[^1].BodyText)["player_id"]);
    }

    /// <summary>
    /// The network work advances only as the rig is stepped, so the task is pumped to completion
    /// before `Result` is read; blocking on it directly could wait forever. Without a token
    /// argument the one the routes accept is used.
    /// </summary>
    private Result<List<Audience>> Fetch(Dictionary<string, object?> attributes, string? token = null)
    {
        // The full name is needed because `Audiences` alone means this test namespace. The
        // trailing slash is trimmed from the base address before the client receives it.
        var audiences = new Brenvik.Platform.LiveOps.Audiences(new AudiencesClient(42, _rig.Identification, _rig.Server.BaseAddress.ToString().TrimEnd('/'), token ?? _routes.Token, _rig.Networking));
        var task = audiences.Fetch(attributes);
        _rig.StepUntil(() => task.IsCompleted);
        return task.Result;
    }
}
