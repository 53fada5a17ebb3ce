/*
 * Runs the account manager against the fixture's HTTP server and checks the requests sent, the
 * order of callbacks and events, the counters and what lands on disk. Each test builds an
 * AccountRig, prepares the stored file or the server's next answers, then starts the call. That
 * preparation must come first, because the manager chooses between creating and authenticating
 * from what is stored. Tests that watch order or overlapping calls use the manager directly and
 * pump it with StepUntil; others let rig.CreateOrAuthenticate do both.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Account.Support;

namespace Sdk.Tests.Account;

[Collection(PlatformCollection.Name)]
public sealed class AccountManagerTests(AccountServerFixture fixture) : IClassFixture<AccountServerFixture>
{
    [Fact]
    public void AFirstStartCreatesTheAccountKeepsItsTokenOutOfTheFileAndTurnsAuthenticatedOnlyAfterTheAction()
    {
        using var rig = new AccountRig(fixture);
        // Starts at -1 because an enum's default of zero could be mistaken for a status the action
        // really saw.
        var statusInAction = (AuthenticationStatus)(-1);
        var order = new List<string>();
        rig.Manager.OnPlayerAccountDataReceived += _ => order.Add("data");
        rig.Manager.OnAuthenticated += () => order.Add("authenticated");
        IPlatformAuthenticationResult? result = null;

        rig.Manager.CreateOrAuthenticate(r =>
        {
            statusInAction = rig.Manager.AuthenticationStatus;
            order.Add("action");
            result = r;
        });
        rig.StepUntil(() => result is not null);

        var create = Assert.Single(rig.Server.Requests);
        Assert.Equal(("POST", "/accounts"), (create.Method, create.Path));
        var body = JObject.Parse(create.BodyText);
        Assert.Equal(rig.TenantId, (string?)body["tenantId"]);
        Assert.Equal(rig.Identification.Player.AccountId, (string?)body["id"]);
        // The comparison is ordered, so it pins both the set of keys and their order in the JSON.
        Assert.Equal(
            ["fiu", "bundleId", "platform", "buildNumber", "deviceType", "clientVersion", "language", "osVersion", "region"],
            ((JObject)body["accountData"]!).Properties().Select(p => p.Name));
        // The key is sent with a JSON null, neither dropped nor turned into an empty string.
        Assert.Equal(JTokenType.Null, body["accountData"]!["language"]!.Type);
        Assert.Equal("linux", (string?)body["accountData"]!["platform"]);

        Assert.Same(rig.Identification.Player, result!.Player);
        // The action runs while the status is still Authenticating; the change to Authenticated
        // and its event come after it. Both are done by the time StepUntil returns.
        Assert.Equal(AuthenticationStatus.Authenticating, statusInAction);
        Assert.Equal(["data", "action", "authenticated"], order);
        Assert.Equal(AuthenticationStatus.Authenticated, rig.Manager.AuthenticationStatus);

        var token = rig.Manager.Account!.SecurityToken;
        Assert.StartsWith("token-", token, StringComparison.Ordinal);
        var file = JObject.Parse(File.ReadAllText(rig.AccountFilePath));
        // The account file keeps the key with an empty value. The token goes to the store's own
        // file, where it must not appear as plain text.
        Assert.Equal(string.Empty, (string?)file["securityToken"]);
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(rig.Folder, AccountTokenStore.FileName)), StringComparison.Ordinal);
        Assert.Equal(token, rig.Identification.CurrentPlayer.Token);
        Assert.Single(rig.Counter("authentication.accounts_created").Adds);

        // Later requests to the SDK's hosts carry the new id and token.
        rig.Server.Reset();
        var answered = false;
        rig.Networking.SendRequest<object>(HTTPMethod.Get, new Uri(rig.Server.BaseAddress, "/anything").ToString(), callback: _ => answered = true);
        rig.StepUntil(() => answered);
        var headers = Assert.Single(rig.Server.Requests).Headers;
        Assert.Equal((rig.Identification.Player.AccountId, token), (headers["Brenvik-Platform-Player-Id"], headers["Brenvik-Platform-Player-Token"]));
        // Checked last, so it covers the log of the creation and of the later request.
        Assert.DoesNotContain(rig.Logger.Records, r => r.AllText.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void ARestartAuthenticatesTheStoredAccountWithItsProtectedToken()
    {
        string folder;
        FakeAccountIdentification identification;
        string token;
        using (var first = new AccountRig(fixture))
        {
            Assert.NotNull(first.CreateOrAuthenticate().Player);
            token = first.Manager.Account!.SecurityToken;
            // The copy is made while the first rig is still open, into a folder this test owns.
            // The whole folder is copied because the account file alone holds no token.
            folder = Directory.CreateTempSubdirectory("accounts-restart-").FullName;
            foreach (var path in Directory.GetFiles(first.Folder))
            {
                File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
            }

            // The second rig must have the same player: a stored account with another id would be
            // deleted and replaced, as the next test shows.
            identification = first.Identification;
        }

        try
        {
            // Clears the recorded creation, so the single request asserted below is the restart's
            // own.
            fixture.Server.Reset();
            using var second = new AccountRig(fixture, folder, identification);
            var result = second.CreateOrAuthenticate();

            Assert.NotNull(result.Player);
            var request = Assert.Single(second.Server.Requests);
            Assert.Equal("/accounts:authenticate", request.Path);
            var body = JObject.Parse(request.BodyText);
            Assert.Equal((identification.Player.AccountId, token), ((string?)body["accountId"], (string?)body["securityToken"]));
            Assert.Equal(AuthenticationStatus.Authenticated, second.Manager.AuthenticationStatus);
            Assert.Single(second.Counter("authentication.accounts_authenticated").Adds);
        }
        finally
        {
            // The using declaration ends with the try block, so the second rig is disposed before
            // its folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AStoredAccountOfAnotherPlayerIsDeletedAndANewOneCreated()
    {
        using var rig = new AccountRig(fixture);
        // The id differs from the rig's player, so the manager discards the file. The single
        // request to /accounts shows that it does not try to authenticate the stored id first.
        File.WriteAllText(rig.AccountFilePath, "{\"id\":\"11111111-2222-4333-8444-555555555555\",\"securityToken\":\"old\"}");

        Assert.NotNull(rig.CreateOrAuthenticate().Player);

        Assert.Equal("/accounts", Assert.Single(rig.Server.Requests).Path);
        Assert.Equal(rig.Identification.Player.AccountId, (string?)JObject.Parse(File.ReadAllText(rig.AccountFilePath))["id"]);
    }

    [Fact]
    public void AnEarlierFileWithTheTokenInTheClearAuthenticatesWithItAndTheNextSaveMovesItToTheStore()
    {
        using var rig = new AccountRig(fixture);
        var id = rig.Identification.Player.AccountId;
        // The server now knows the account and expects the returned token, so the hand-written
        // file below matches it.
        var token = rig.Accounts.AddAccount(id, rig.TenantId);
        File.WriteAllText(rig.AccountFilePath, "{\"id\":\"" + id + "\",\"securityToken\":\"" + token + "\"}");

        Assert.NotNull(rig.CreateOrAuthenticate().Player);

        Assert.Equal(token, (string?)JObject.Parse(Assert.Single(rig.Server.Requests).BodyText)["securityToken"]);
        // A successful authentication saves the account again, and that save empties the clear
        // token here and puts it in the store.
        Assert.Equal(string.Empty, (string?)JObject.Parse(File.ReadAllText(rig.AccountFilePath))["securityToken"]);
        Assert.Equal(token, AccountTokenStoreRead(rig, id));
    }

    [Fact]
    public void ADamagedAccountFileIsKeptAsANumberedCopyAndTheStartUpCreatesAnAccountWithAWarning()
    {
        using var rig = new AccountRig(fixture);
        File.WriteAllText(rig.AccountFilePath, "{\"id\": \"half");

        Assert.NotNull(rig.CreateOrAuthenticate().Player);

        // The first copy takes the plain suffix .corrupt and keeps the damaged text unchanged.
        Assert.Equal("{\"id\": \"half", File.ReadAllText(rig.AccountFilePath + ".corrupt"));
        Assert.Equal("/accounts", Assert.Single(rig.Server.Requests).Path);
        Assert.Contains(rig.Logger.Records, r => r.Message.StartsWith("[AccountManager] The stored account could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the fault to set up, the code the caller gets, the requests the server sees
    /// and the status_code tag. A 503 is tried once more, so two in a row use up both attempts and
    /// give 503 after two requests. A conflict and a time-out are sent once. The time-out has no
    /// HTTP status and is reported as -2.
    /// </summary>
    public static TheoryData<string, int, int, string> Failures => new()
    {
        { "conflict", 409, 1, "409" },
        { "unavailable twice", 503, 2, "503" },
        { "time-out", -2, 1, "-2" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedCreationGivesItsCodeToTheActionBeforeTheEventAndTagsTheCounter(string fault, int code, int requests, string tag)
    {
        using var rig = new AccountRig(fixture);
        switch (fault)
        {
            case "conflict":
                rig.Accounts.AddAccount(rig.Identification.Player.AccountId, rig.TenantId);
                break;
            case "unavailable twice":
                rig.Server.FailNext(503, 2);
                break;
            default:
                // The server holds back its answer to one request, and the limit drops to one
                // second to keep the wait short. The with expression leaves the other options as
                // they were.
                rig.Server.HoldNext(1);
                rig.Manager.RequestOptions = rig.Manager.RequestOptions with { RequestTimeoutInSeconds = 1 };
                break;
        }

        var order = new List<string>();
        rig.Manager.OnFailedToAuthenticate += e => order.Add("event " + e.Code);
        IPlatformAuthenticationResult? result = null;
        rig.Manager.CreateOrAuthenticate(r =>
        {
            order.Add("action");
            result = r;
        });
        rig.StepUntil(() => result is not null);

        Assert.Equal(code, result!.Error!.Code);
        Assert.EndsWith("(" + code + ")", result.Error.Message, StringComparison.Ordinal);
        Assert.Equal(["action", "event " + code], order);
        Assert.Equal(AuthenticationStatus.Unauthenticated, rig.Manager.AuthenticationStatus);
        Assert.Equal(requests, rig.Server.Requests.Count);
        Assert.Equal(tag, Assert.Single(rig.Counter("authentication.account_creation_failures").Adds).Tags["status_code"]);
        // A failed creation must leave no file, or the next start would find a stored account that
        // this one never obtained.
        Assert.False(File.Exists(rig.AccountFilePath));
    }

    /// <summary>
    /// A null account, a missing one and a body that is not JSON end alike: code 500 with the
    /// manager's own message, no data event, no account in memory and no file.
    /// </summary>
    [Theory]
    [InlineData("{\"account\":null}")]
    [InlineData("{}")]
    [InlineData("not json")]
    public void ACreationAnswerWithoutAReadableAccountFailsWith500AndStoresAndAnnouncesNothing(string answer)
    {
        using var rig = new AccountRig(fixture);
        rig.Accounts.CreationBodyOverride = answer;
        var announced = 0;
        rig.Manager.OnPlayerAccountDataReceived += _ => announced++;

        var result = rig.CreateOrAuthenticate();

        Assert.Equal((500, PlatformAccountManager.DeserializationFailure), (result.Error!.Code, result.Error.Message));
        Assert.Equal(0, announced);
        Assert.Null(rig.Manager.Account);
        Assert.False(File.Exists(rig.AccountFilePath));
        Assert.Equal("500", Assert.Single(rig.Counter("authentication.account_creation_failures").Adds).Tags["status_code"]);
    }

    [Fact]
    public void TwoCallsBeforeTheAnswerShareOneRequestAndBothHearTheOutcome()
    {
        using var rig = new AccountRig(fixture);
        var results = new List<IPlatformAuthenticationResult>();
        var authenticated = 0;
        rig.Manager.OnAuthenticated += () => authenticated++;

        // Nothing steps between the two calls, so the second finds the first still waiting and
        // joins it. The outcome is one request, two results and one event.
        rig.Manager.CreateOrAuthenticate(results.Add);
        rig.Manager.CreateOrAuthenticate(results.Add);
        rig.StepUntil(() => results.Count == 2);

        Assert.Single(rig.Server.Requests);
        Assert.All(results, r => Assert.NotNull(r.Player));
        Assert.Equal(1, authenticated);
        Assert.Equal(AuthenticationStatus.Authenticated, rig.Manager.AuthenticationStatus);

        // Once authenticated, a call answers at once without a request or an event.
        IPlatformAuthenticationResult? again = null;
        // No StepUntil follows, so this passes only if the callback runs before the call returns.
        rig.Manager.CreateOrAuthenticate(r => again = r);
        Assert.NotNull(again!.Player);
        Assert.Single(rig.Server.Requests);
        Assert.Equal(1, authenticated);
    }

    [Fact]
    public void AuthenticateWithoutAStoredAccountEndsUnauthenticatedWithTheFailureEvent()
    {
        using var rig = new AccountRig(fixture);
        IPlatformAccountAuthenticationError? error = null;
        IPlatformAccountError? announced = null;
        rig.Manager.OnFailedToAuthenticate += e => announced = e;

        // Unlike CreateOrAuthenticate, this call does not fall back to creating an account. With
        // no file it fails before returning, and the empty request list shows that the 400 is the
        // manager's own and not an answer from the server.
        rig.Manager.Authenticate(null, e => error = e);

        Assert.Equal((400, PlatformAccountManager.NoStoredAccount), (error!.Code, error.Message));
        Assert.Same(error, announced);
        Assert.Equal(AuthenticationStatus.Unauthenticated, rig.Manager.AuthenticationStatus);
        Assert.Equal("400", Assert.Single(rig.Counter("authentication.account_authentication_failures").Adds).Tags["status_code"]);
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void AnAuthenticationAnswerWithAnEmptyBodyIsASuccess()
    {
        using var rig = new AccountRig(fixture);
        var id = rig.Identification.Player.AccountId;
        var token = rig.Accounts.AddAccount(id, rig.TenantId);
        File.WriteAllText(rig.AccountFilePath, "{\"id\":\"" + id + "\",\"securityToken\":\"" + token + "\"}");
        // Despite its name, FailNext here scripts one 200 with an empty body. The answer then
        // carries no account to read, and the manager keeps the stored one.
        rig.Server.FailNext(200, 1, string.Empty);

        Assert.NotNull(rig.CreateOrAuthenticate().Player);
        Assert.Equal(id, rig.Manager.Account!.Id);
    }

    /// <summary>
    /// Builds a separate store beside the rig's account file, so the token is read from disk and
    /// not from what the manager holds.
    /// </summary>
    private static string? AccountTokenStoreRead(AccountRig rig, string id) =>
        AccountTokenStore.Beside(new Brenvik.Persistency.FilePersistency(rig.AccountFilePath, new Brenvik.Persistency.Json.JsonSerializer())).Read(id);
}
