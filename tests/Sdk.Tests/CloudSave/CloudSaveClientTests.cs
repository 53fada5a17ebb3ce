/*
 * Checks the cloud documents client from call to wire and back, against a local cloud-save server
 * rather than a mocked transport. Each test builds its own rig over the class's shared server,
 * passes a client call to the rig's Run, and gets back either the value or the error. It then
 * looks at that result and, where the wire format matters, at the requests the server recorded.
 * Building the rig clears recorded requests and stored documents, so request indexes count from
 * the test's own first call.
 */
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.CloudSave.Support;

namespace Sdk.Tests.CloudSave;

/// <summary>
/// The rig sets the platform hosts through a static call, so these tests must not overlap with
/// others that do the same; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class CloudSaveClientTests(CloudSaveServerFixture fixture) : IClassFixture<CloudSaveServerFixture>
{
    [Fact]
    public void AnOwnDocumentRoundTripsWithTheExactPathQueryAndBody()
    {
        using var rig = new CloudSaveRig(fixture);
        var saved = new Save { Coins = 42, Slots = ["flour", "tomato"] };

        var (published, publishError) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishDocument("pizzeria", saved, ok, fail));
        var (fetched, fetchError) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>("pizzeria", ok, fail));

        Assert.Null(publishError);
        Assert.Null(fetchError);
        Assert.Equal("pizzeria", published!.DocumentId);
        // The fetched timestamp must equal the one returned by the publish, so both answers have
        // to describe the same stored version.
        Assert.Equal(("pizzeria", published.TimestampInMilliseconds), (fetched!.DocumentId, fetched.TimestampInMilliseconds));
        Assert.Equal(42, fetched.Data.Coins);
        Assert.Equal(["flour", "tomato"], fetched.Data.Slots);

        var post = rig.Server.Requests[0];
        Assert.Equal(("POST", "/documents/pizzeria", string.Empty), (post.Method, post.Path, post.Query));
        var body = JObject.Parse(post.BodyText);
        // Compares names in sequence, so adding, dropping or reordering a body property fails
        // here.
        Assert.Equal(["tenant_id", "account_id", "device_id", "document"], body.Properties().Select(p => p.Name));
        Assert.Equal(rig.Identification.TenantId, (string?)body["tenant_id"]);
        Assert.Equal(rig.Identification.Player.AccountId, (string?)body["account_id"]);
        Assert.Equal("device-1", (string?)body["device_id"]);
        Assert.Equal(42, (int)body["document"]!["Coins"]!);

        var get = rig.Server.Requests[1];
        Assert.Equal(("GET", "/documents/pizzeria"), (get.Method, get.Path));
        // A read has no body, so the tenant and account travel in the query instead. Only the
        // tenant id is escaped in the expected text; an account id with reserved characters would
        // need the same here.
        Assert.Equal("?tenant_id=" + Uri.EscapeDataString(rig.Identification.TenantId) + "&account_id=" + rig.Identification.Player.AccountId, get.Query);
        Assert.Empty(get.Body);
    }

    [Fact]
    public void PublicDocumentsRoundTripAndListOnlyTheAccountsThatHaveOne()
    {
        using var rig = new CloudSaveRig(fixture);
        var me = rig.Identification.Player.AccountId;

        var (published, error) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishPublicDocument("card", new Save { Coins = 7 }, ok, fail));
        // Two accounts are asked for but only the first has published, so one entry must come
        // back, with no error or empty placeholder for the other.
        var (documents, fetchError) = rig.Run<ICloudSavePublicDocument<Save>[]>((ok, fail) => rig.Client.FetchPublicDocuments<Save>("card", [me, "someone-else"], ok, fail));

        Assert.Null(error);
        Assert.Null(fetchError);
        Assert.Equal("card", published!.DocumentId);
        var document = Assert.Single(documents!);
        Assert.Equal((me, 7), (document.AccountId, document.Data.Coins));

        Assert.Equal(("POST", "/public-documents/card"), (rig.Server.Requests[0].Method, rig.Server.Requests[0].Path));
        var lookUp = rig.Server.Requests[1];
        // The lookup is a POST although it only reads, because the account ids are sent in the
        // body.
        Assert.Equal(("POST", "/get-public-documents/card"), (lookUp.Method, lookUp.Path));
        var body = JObject.Parse(lookUp.BodyText);
        Assert.Equal(["tenant_id", "account_id", "public_account_ids"], body.Properties().Select(p => p.Name));
        Assert.Equal([me, "someone-else"], body["public_account_ids"]!.Values<string>());
    }

    /// <summary>
    /// Dot segments are folded away when a URI is normalised, so "/documents/.." would address "/",
    /// and an empty id would leave no segment at all. The refusal still has to arrive through the
    /// failure callback, or Run would keep waiting for one.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("")]
    public void AnIdThatCannotBeAPathSegmentIsRefusedWithoutARequest(string id)
    {
        using var rig = new CloudSaveRig(fixture);

        var (_, publishError) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishDocument(id, new Save { Coins = 1 }, ok, fail));
        var (_, publicError) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishPublicDocument(id, new Save { Coins = 1 }, ok, fail));
        var (_, fetchError) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>(id, ok, fail));
        var (_, listError) = rig.Run<ICloudSavePublicDocument<Save>[]>((ok, fail) => rig.Client.FetchPublicDocuments<Save>(id, ["someone"], ok, fail));

        Assert.All([publishError, publicError, fetchError, listError], e => Assert.Equal(-1, e!.ErrorCode));
        Assert.Empty(rig.Server.Requests);
    }

    /// <summary>
    /// Each id breaks the address in its own way if left unescaped: a slash adds a segment, a
    /// question mark starts the query, and a hash starts a fragment that is never sent.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("what?x=1&y")]
    [InlineData("100% pizza #1")]
    public void AnIdWithReservedCharactersStaysOneSegment(string id)
    {
        using var rig = new CloudSaveRig(fixture);

        var (_, publishError) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishDocument(id, new Save { Coins = 1 }, ok, fail));
        var (fetched, fetchError) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>(id, ok, fail));

        Assert.Null(publishError);
        Assert.Null(fetchError);
        Assert.Equal(id, fetched!.DocumentId);
        // With "what?x=1&y" unescaped, the publish would arrive with the query "?x=1&y" instead of
        // none.
        Assert.Equal(string.Empty, rig.Server.Requests[0].Query);
        Assert.StartsWith("?tenant_id=", rig.Server.Requests[1].Query, StringComparison.Ordinal);
        // Tenant and account make two parts around one ampersand; an ampersand leaking from the id
        // would make three.
        Assert.Equal(2, rig.Server.Requests[1].Query.Split('&').Length);
    }

    [Fact]
    public void ADocumentOfTwoMegabytesRoundTrips()
    {
        using var rig = new CloudSaveRig(fixture);
        // One string of 2 * 1024 * 1024 = 2,097,152 characters, so the JSON body is slightly over
        // two megabytes in both directions.
        var big = new Save { Coins = 3, Slots = [new string('x', 2 * 1024 * 1024)] };

        var (_, publishError) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishDocument("big", big, ok, fail));
        var (fetched, fetchError) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>("big", ok, fail));

        Assert.Null(publishError);
        Assert.Null(fetchError);
        Assert.Equal(big.Slots[0], Assert.Single(fetched!.Data.Slots));
    }

    [Theory]
    [InlineData(401)]
    [InlineData(404)]
    [InlineData(500)]
    public void AFailedAnswerGivesItsStatusAndTheMessageFollowedByTheStatus(int status)
    {
        using var rig = new CloudSaveRig(fixture);
        // Five failures are queued for a single call, so that a repeated attempt also meets the
        // status instead of reaching the real route.
        rig.Server.FailNext(status, 5);

        var (value, error) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>("pizzeria", ok, fail));

        Assert.Null(value);
        Assert.Equal(status, error!.ErrorCode);
        Assert.EndsWith($" ({status})", error.ErrorMessage, StringComparison.Ordinal);
        // The suffix alone, such as " (404)" with its six characters, is not enough: some message
        // text must precede it.
        Assert.True(error.ErrorMessage!.Length > $" ({status})".Length);
    }

    [Fact]
    public void AMissingDocumentIsTheServicesNotFound()
    {
        using var rig = new CloudSaveRig(fixture);

        // No failure is queued here, so the 404 comes from the service's own lookup in the emptied
        // store.
        var (_, error) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>("never-written", ok, fail));

        Assert.Equal(404, error!.ErrorCode);
    }

    [Fact]
    public void AServerThatHangsGivesTheTimeOutStatus()
    {
        // One second keeps the wait short, since the held request has to run into the timeout.
        using var rig = new CloudSaveRig(fixture, new PlatformNetworkingOptions(requestTimeoutInSeconds: 1));
        rig.Server.HoldNext(1);

        var (_, error) = rig.Run<ICloudPublishDocumentResponse<Save>>((ok, fail) => rig.Client.PublishDocument("slow", new Save(), ok, fail));
        // Run has returned by now, so the timeout is already reported; releasing lets the server
        // finish the request it still holds.
        rig.Server.Release();

        Assert.Equal(-2, error!.ErrorCode);
        Assert.EndsWith(" (-2)", error.ErrorMessage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first answer does not parse, while the second is valid JSON that lacks the document. The
    /// 200 status must not turn either into a success.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    public void ASuccessWithoutAReadableDocumentIsReportedAsAFailure(string answer)
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Server.FailNext(200, 1, answer);

        var (value, error) = rig.Run<ICloudSaveDocument<Save>>((ok, fail) => rig.Client.FetchDocument<Save>("x", ok, fail));

        Assert.Null(value);
        Assert.NotNull(error);
    }

    /// <summary>
    /// The property names go to the wire unchanged, as the round-trip test reads "Coins" from the
    /// raw body, so renaming one changes the stored JSON.
    /// </summary>
    public sealed class Save
    {
        public int Coins { get; set; }

        public List<string> Slots { get; set; } = [];
    }
}
