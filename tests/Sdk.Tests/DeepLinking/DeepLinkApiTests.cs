/*
 * Checks the deep link HTTP client against a local test server: the request bodies and paths it
 * sends, and how it turns answers into results. The server fixture is shared by the class, while
 * each test makes its own rig, seeds the links it needs and awaits calls through that rig.
 * Failures come back as unsuccessful results rather than as thrown exceptions. The recorded
 * requests are then read to prove what was really sent.
 */
using Brenvik.Platform;
using Brenvik.Platform.DeepLinking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.DeepLinking.Support;
using Shared.Servers;

namespace Sdk.Tests.DeepLinking;

[Collection(PlatformCollection.Name)]
public sealed class DeepLinkApiTests(DeepLinkServerFixture fixture) : IClassFixture<DeepLinkServerFixture>
{
    [Fact]
    public void CreationWritesTheSnakeCaseBodyInOrderAndReadsThe64BitExpiry()
    {
        using var rig = new DeepLinkRig(fixture);
        // Domain is null and the player account is never set. Both must still go out as explicit
        // JSON nulls, not be left out of the body.
        var request = new CreateDeepLinkRequest { Domain = null, ProjectId = "pizza-demo", Environment = "development", ActionId = "gift", Payload = "{\"Coins\":3}", SecondsToExpire = 60 };

        var result = rig.Await(rig.Api.CreateDeepLink(request));

        Assert.True(result.IsSuccessful);
        Assert.Equal("L1", result.Value.DeepLink.ShortId);
        Assert.Equal(DeepLinkRoutes.ExpiryBase + 60, result.Value.DeepLink.ExpirationTimestamp);
        var post = rig.Server.Requests.Single();
        Assert.Equal(("POST", "/deeplink"), (post.Method, post.Path));
        var body = JObject.Parse(post.BodyText);
        // The names are compared as a sequence, so adding, dropping or reordering a field breaks
        // this test.
        Assert.Equal(
            ["domain", "platform_project_id", "platform_environment", "player_account_id", "action_id", "payload", "seconds_to_expire"],
            body.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, body["domain"]!.Type);
        Assert.Equal(JTokenType.Null, body["player_account_id"]!.Type);
        // The payload travels as a JSON text inside a string field, not as a nested object.
        Assert.Equal("{\"Coins\":3}", (string?)body["payload"]);
    }

    /// <summary>
    /// The parameter is an object so that a row can seed either a string or a number, such as 3 for
    /// Development.
    /// </summary>
    [Theory]
    [InlineData("production", PlatformEnvironment.Production)]
    [InlineData("STAGING", PlatformEnvironment.Staging)]
    [InlineData(3, PlatformEnvironment.Development)]
    public void TheEnvironmentIsReadByNameInAnyCaseOrByNumber(object environment, PlatformEnvironment expected)
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{}", environment);

        var result = rig.Await(rig.Api.GetDeepLink("Ab3xY"));

        Assert.True(result.IsSuccessful);
        Assert.Equal(expected, result.Value.DeepLink.Environment);
        Assert.Equal("/deeplink/Ab3xY", rig.Server.Requests.Single().Path);
    }

    [Theory]
    [InlineData(201)]
    [InlineData(204)]
    public void AnyOther2xxIsASuccessWithAnEmptyRecord(int status)
    {
        using var rig = new DeepLinkRig(fixture);
        // The queued answer has an empty body. The result must still hold a DeepLink object with
        // default fields, because callers read through it without a null check.
        rig.Server.FailNext(status, 1, string.Empty);

        var result = rig.Await(rig.Api.GetDeepLink("Ab3xY"));

        Assert.True(result.IsSuccessful);
        Assert.Null(result.Value.DeepLink.ShortId);
        Assert.Equal(0, result.Value.DeepLink.ExpirationTimestamp);
    }

    [Fact]
    public void AnErrorStatusIsAnErrorNeverAnEmptySuccess()
    {
        using var rig = new DeepLinkRig(fixture);

        // Nothing was seeded under this id, so the server answers with an error status.
        var result = rig.Await(rig.Api.GetDeepLink("missing"));

        Assert.False(result.IsSuccessful);
        Assert.IsType<DeepLinkException>(result.Exception);
    }

    [Fact]
    public void InstallsAreRecordedAndListedAndAnAnswerWithoutAListGivesNone()
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{}");

        var recorded = rig.Await(rig.Api.CreateInstallEvent(new CreateInstallEventRequest { OriginatingDeepLinkShortId = "Ab3xY", AccountId = "p1", Environment = "production" }));
        var listed = rig.Await(rig.Api.ListInstalls("Ab3xY"));
        // No install exists for this id. The call succeeds but Installs is null rather than an
        // empty list, so callers must check it before looping.
        var none = rig.Await(rig.Api.ListInstalls("other"));

        Assert.True(recorded.IsSuccessful);
        Assert.Equal("Ab3xY", recorded.Value.OriginatingDeepLink!.ShortId);
        var install = Assert.Single(listed.Value.Installs!);
        Assert.Equal(("I1", "p1", PlatformEnvironment.Production), (install.Id, install.AccountId, install.Environment));
        Assert.True(none.IsSuccessful);
        Assert.Null(none.Value.Installs);
        // The exact list also proves one request per call, sent in call order.
        Assert.Equal(["/install", "/installs/Ab3xY", "/installs/other"], rig.Server.Requests.Select(r => r.Path));
    }
}
