/*
 * Runs six invitation operations against a local friends server that applies a request and then
 * withholds its answer. A case prepares the graph, tells the server how to lose the next answer on
 * that operation's path, makes the call through FriendsAPI and steps frames until it ends. It then
 * checks the result, the two recorded requests and the final graph. The server and graph come from
 * a fixture shared by the class, so the constructor clears them before a case starts.
 */
using Brenvik.Platform.Friends;
using Sdk.Tests.DeepLinking.Support;
using Sdk.Tests.Friends.Support;
using Shared.Servers;

namespace Sdk.Tests.Friends;

/// <summary>
/// Every invitation call whose answer is lost after the friends service applied it, with the pipeline's default
/// options: the repeat carries the same key, the service changes its graph once and the caller hears success.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class FriendsLostAnswerTests : IClassFixture<FriendsServerFixture>, IDisposable
{
    private const string Other = "other-account";

    private readonly FriendsServerFixture _fixture;
    private readonly DeepLinkRig _rig;
    private readonly FriendsAPI _api;

    public FriendsLostAnswerTests(FriendsServerFixture fixture)
    {
        _fixture = fixture;
        // The rig resets the server and the links but knows nothing of the friends graph, so the
        // graph is cleared separately.
        _fixture.Graph.Clear();
        _rig = new DeepLinkRig(fixture.Server, fixture.Links);
        // The task given here is already completed, so no sign-in has to take place before a
        // request goes out.
        _api = new FriendsAPI(_rig.Networking, Task.FromResult(true), _rig.Server.BaseAddress.ToString());
    }

    /// <summary>
    /// Pairs each operation with both ways of losing an answer, a 503 and a dropped connection,
    /// which makes twelve cases. The operation text doubles as the last part of the request path.
    /// </summary>
    public static TheoryData<string, LostAnswer> Operations()
    {
        var data = new TheoryData<string, LostAnswer>();
        foreach (var operation in new[] { "token", "token/claim", "create", "accept", "reject", "cancel" })
        {
            data.Add(operation, LostAnswer.ServiceUnavailable);
            data.Add(operation, LostAnswer.Drop);
        }

        return data;
    }

    private string Me => _rig.Identification.Player.AccountId;

    private FriendsRoutes Graph => _fixture.Graph;

    [Theory]
    [MemberData(nameof(Operations))]
    public void AnInvitationCallWhoseAnswerWasLostTakesEffectOnceAndSucceeds(string operation, LostAnswer how)
    {
        // Sets up what the operation consumes: a token from the other account for a claim, an
        // incoming invite for accept or reject, an outgoing one for cancel. Token and create start
        // from an empty graph.
        var token = operation == "token/claim" ? Graph.IssueToken(Other) : null;
        if (operation is "accept" or "reject")
        {
            Graph.Invite(Other, Me);
        }
        else if (operation == "cancel")
        {
            Graph.Invite(Me, Other);
        }

        // Read after the setup, so the token issued above for a claim is not counted and the
        // expected difference for that case is 0.
        var issuedBefore = Graph.TokensIssued;
        _rig.Server.LoseAnswerNext(how, path: "/api/v1/invites/" + operation);

        // The claim and accept cases also require IsFirstTime to be true. A repeat handled as a
        // new request would find the friendship already made and report false, so this shows that
        // the caller receives the first outcome.
        var succeeded = operation switch
        {
            "token" => _rig.Await(_api.CreateToken()) is { IsSuccessful: true, Value: { Length: > 0 } },
            "token/claim" => _rig.Await(_api.ClaimToken(token)) is { IsSuccessful: true, Value.IsFirstTime: true },
            "create" => _rig.Await(_api.CreateRelationshipInvite(Other)).IsSuccessful,
            "accept" => _rig.Await(_api.AcceptRelationshipInvite(Other)) is { IsSuccessful: true, Value.IsFirstTime: true },
            "reject" => _rig.Await(_api.RejectRelationshipInvite(Other)).IsSuccessful,
            _ => _rig.Await(_api.CancelRelationshipInvite(Other)).IsSuccessful,
        };

        Assert.True(succeeded);
        var sent = _rig.Server.Requests.Where(r => r.Path == "/api/v1/invites/" + operation).ToList();
        // One request whose answer was lost and one repeat. Equal idempotency keys are what let
        // the server recognise the second as the same call.
        Assert.Equal(2, sent.Count);
        Assert.Equal(sent[0].Headers[LocalHttpServer.IdempotencyKeyHeader], sent[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        if (operation is "create" or "accept" or "reject" or "cancel")
        {
            Assert.All(sent, r => Assert.Equal("{\"destinationAccountId\":\"" + Other + "\"}", r.BodyText));
        }

        // Collects the whole effect in one tuple: tokens issued during the call, friendship, my
        // invite to the other account, and the other's invite to me. For create, (0, false, true,
        // false) means that just the outgoing invite exists.
        var (issued, friends, invitedByMe, invitedMe) = (Graph.TokensIssued - issuedBefore, Graph.AreFriends(Me, Other), Graph.IsInvited(Me, Other), Graph.IsInvited(Other, Me));
        var expected = operation switch
        {
            "token" => (1, false, false, false),
            "token/claim" or "accept" => (0, true, false, false),
            "create" => (0, false, true, false),
            _ => (0, false, false, false),
        };
        Assert.Equal(expected, (issued, friends, invitedByMe, invitedMe));
    }

    public void Dispose() => _rig.Dispose();
}
