/*
 * Feeds the account manager forged, oversized, redirecting or broken answers from a local server
 * and checks that it reports an error and leaves its state alone. A test builds an AccountRig over
 * the shared fixture, scripts the server's answer, then calls CreateOrAuthenticate. Which request
 * goes out depends on the account file: without one the manager creates an account, and after
 * StoreAccount has written one it authenticates that account. Script and file must therefore be in
 * place before the call. Two tests with acceptable answers mark where refusal ends.
 */
using Brenvik.Platform.Account;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Account;

/// <summary>An authentication service (or whatever answers in its place) that lies: nothing it says is stored unchecked.</summary>
[Collection(PlatformCollection.Name)]
public sealed class HostileAccountAnswerTests(AccountServerFixture fixture) : IClassFixture<AccountServerFixture>
{
    private const string ProxyPage = "<!DOCTYPE html><html><head><title>Welcome</title></head><body><h1>Sign in to the hotel Wi-Fi</h1></body></html>";

    /// <summary>
    /// Columns are the id to answer with, the token, and the reason expected in the error. SAME,
    /// OTHER and UPPER are markers the test replaces; other ids are sent as written. A row with a
    /// wrong id carries a good token and the reverse, so one check alone explains each refusal.
    /// </summary>
    public static TheoryData<string, string?, string> Lies => new()
    {
        { "../../../etc/passwd", "token-1", AccountAnswer.NotUuid },
        { "42", "token-1", AccountAnswer.NotUuid },
        { "OTHER", "token-1", AccountAnswer.OtherId },
        { "UPPER", "token-1", AccountAnswer.OtherId },
        { "SAME", null, AccountAnswer.NoToken },
        { "SAME", string.Empty, AccountAnswer.NoToken },
        { "SAME", new string('t', 4097), AccountAnswer.LongToken },
        { "SAME", new string('t', 4 * 1024 * 1024), AccountAnswer.LongToken },
        { "SAME", "token\r\nX-Injected: 1", AccountAnswer.UnprintableToken },
        { "SAME", "token\u00e9", AccountAnswer.UnprintableToken },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void ACreationAnsweredWithAnAccountThatIsNotTheOneAskedForOrABadTokenFailsAndStoresNothing(string id, string? token, string reason)
    {
        using var rig = new AccountRig(fixture);
        var asked = rig.Identification.Player.AccountId;
        // The player's id exists only once the rig is built, so the table cannot hold it. UPPER
        // sends the same UUID in capitals and is still refused as another id: the comparison is by
        // exact text, not by UUID value.
        var answeredId = id switch
        {
            "SAME" => asked,
            "OTHER" => Guid.NewGuid().ToString(),
            "UPPER" => asked.ToUpperInvariant(),
            _ => id,
        };
        rig.Accounts.CreationBodyOverride = AccountServiceRoutes.CreationAnswer(answeredId, rig.TenantId, token);
        var announced = 0;
        var authenticated = 0;
        rig.Manager.OnPlayerAccountDataReceived += _ => announced++;
        rig.Manager.OnAuthenticated += () => authenticated++;
        IPlatformAuthenticationResult? result = null;

        // The first refusal also fills the process's buffer pools (the server's too); the second shows that nothing
        // of the answer is kept.
        var first = rig.CreateOrAuthenticate();
        var use = MemoryUse.Of(() =>
        {
            result = rig.CreateOrAuthenticate();

            // The server's own copy (the answer kept for its idempotency key) is not the SDK's.
            rig.Server.Reset();
        });

        Assert.Equal((500, AccountAnswer.Rejected(reason)), (first.Error!.Code, first.Error.Message));
        Assert.Equal((500, AccountAnswer.Rejected(reason)), (result!.Error!.Code, result.Error.Message));
        Assert.Null(result.Player);
        Assert.Equal((0, 0), (announced, authenticated));
        Assert.Null(rig.Manager.Account);
        Assert.Equal(AuthenticationStatus.Unauthenticated, rig.Manager.AuthenticationStatus);
        Assert.False(File.Exists(rig.AccountFilePath));
        Assert.Empty(rig.Identification.Updates);
        Assert.Equal(asked, rig.Identification.Player.AccountId);
        Assert.DoesNotContain("brenvik-platform-player-token", rig.Networking.GetPlatformHeaders().Keys);
        Assert.All(rig.Counter("authentication.account_creation_failures").Adds, a => Assert.Equal("500", a.Tags["status_code"]));
        // Null and empty tokens are left out because every string contains the empty string, so
        // the search would match each record.
        if (token is { Length: > 0 })
        {
            Assert.DoesNotContain(rig.Logger.Records, r => r.AllText.Contains(token, StringComparison.Ordinal));
        }

        // The longest token has 4 * 1024 * 1024 characters, which is 8 MiB as a .NET string at two
        // bytes each. Keeping even one copy would break the limit.
        Assert.True(use.RetainedBytes < 2 * MemoryUse.MiB, use.ToString());
    }

    /// <summary>
    /// The accepting side of the length check: a token of MaxTokenLength characters is stored
    /// unshortened, while the 4097-character row in Lies is refused.
    /// </summary>
    [Fact]
    public void ATokenOfExactlyTheBoundIsKept()
    {
        using var rig = new AccountRig(fixture);
        var token = new string('t', AccountAnswer.MaxTokenLength);
        rig.Accounts.CreationBodyOverride = AccountServiceRoutes.CreationAnswer(rig.Identification.Player.AccountId, rig.TenantId, token);

        Assert.NotNull(rig.CreateOrAuthenticate().Player);
        Assert.Equal(token, rig.Manager.Account!.SecurityToken);
    }

    /// <summary>
    /// Columns are body, content type and the full error message. The test swaps OTHER for a fresh
    /// UUID; the page holds no such capitals, so the ordinal replace leaves it untouched.
    /// </summary>
    public static TheoryData<string, string, string> AuthenticationLies => new()
    {
        { ProxyPage, "text/html", PlatformAccountManager.UnreadableAuthentication },
        { "{\"accountId\":\"OTHER\"}", "application/json", "Server response rejected: " + AccountAnswer.OtherId + "." },
    };

    [Theory]
    [MemberData(nameof(AuthenticationLies))]
    public void AnAuthenticationAnsweredWithAPageOrAnotherAccountIsAFailureAndTheStoredAccountStays(string body, string contentType, string message)
    {
        using var rig = new AccountRig(fixture);
        StoreAccount(rig);
        rig.Accounts.AuthenticationAnswerOverride = (body.Replace("OTHER", Guid.NewGuid().ToString(), StringComparison.Ordinal), contentType);
        var stored = File.ReadAllText(rig.AccountFilePath);
        var authenticated = 0;
        rig.Manager.OnAuthenticated += () => authenticated++;

        var result = rig.CreateOrAuthenticate();

        Assert.Equal((500, message), (result.Error!.Code, result.Error.Message));
        Assert.Equal(0, authenticated);
        Assert.Null(rig.Manager.Account);
        Assert.Equal(AuthenticationStatus.Unauthenticated, rig.Manager.AuthenticationStatus);
        Assert.Equal(stored, File.ReadAllText(rig.AccountFilePath));
        Assert.Equal("500", Assert.Single(rig.Counter("authentication.account_authentication_failures").Adds).Tags["status_code"]);
    }

    [Fact]
    public void AnAuthenticationAnswerNamingTheSameAccountIsASuccess()
    {
        using var rig = new AccountRig(fixture);
        StoreAccount(rig);

        Assert.NotNull(rig.CreateOrAuthenticate().Player);
        Assert.Equal(AuthenticationStatus.Authenticated, rig.Manager.AuthenticationStatus);
    }

    /// <summary>
    /// The redirect's status 302 becomes the error code. The two oversized bodies end in -3 at the
    /// client's own limit of 8388608 bytes, which is 8 * 1024 * 1024.
    /// </summary>
    [Theory]
    [InlineData(HostileAnswer.RedirectLoop, 302, "/accounts:authenticate (302)")]
    [InlineData(HostileAnswer.GzipBomb, -3, "is larger than 8388608 bytes; it was not read. (-3)")]
    [InlineData(HostileAnswer.HugeBody, -3, "is larger than 8388608 bytes; it was not read. (-3)")]
    public void AnAuthenticationAnsweredWithALoopOrABombIsAFailureWithinAFewMegabytes(HostileAnswer how, int code, string ending)
    {
        using var rig = new AccountRig(fixture);
        StoreAccount(rig);
        rig.Server.Hostile(how);
        IPlatformAuthenticationResult? result = null;

        var use = MemoryUse.Of(() => result = rig.CreateOrAuthenticate());

        Assert.Equal(code, result!.Error!.Code);
        Assert.EndsWith(ending, result.Error.Message, StringComparison.Ordinal);
        Assert.Single(rig.Server.Requests);
        Assert.Equal(AuthenticationStatus.Unauthenticated, rig.Manager.AuthenticationStatus);
        Assert.Null(rig.Manager.Account);
        Assert.True(use.RetainedBytes < 2 * MemoryUse.MiB, use.ToString());
    }

    [Fact]
    public void ACreationAnswered503WithALongRetryAfterFailsAtOnceWithTheServicesStatus()
    {
        using var rig = new AccountRig(fixture);
        // The service asks for a wait of 120 seconds. The client gives up instead of waiting,
        // hence the single request below and the 503 passed on as the error code.
        rig.Server.FailNext(503, 5, retryAfter: "120");

        var result = rig.CreateOrAuthenticate();

        Assert.Equal((503, "ProtocolError: " + rig.Manager.CreateAccountRoute + " (503)"), (result.Error!.Code, result.Error.Message));
        Assert.Single(rig.Server.Requests);
        Assert.False(File.Exists(rig.AccountFilePath));
    }

    [Fact]
    public void ACreationWhoseConnectionDropsNamesTheAddressAndTheTransportsCause()
    {
        using var rig = new AccountRig(fixture);
        // Two drops use up the first send and its one repeat, so both requests are recorded before
        // the error appears. Its code is 0 because no HTTP status ever arrived.
        rig.Server.ResetNext(2);

        var result = rig.CreateOrAuthenticate();

        Assert.Equal(0, result.Error!.Code);
        // What the socket said depends on when the drop is seen ("ended prematurely", "Unable to read data", ...).
        Assert.StartsWith("ConnectionError: " + rig.Manager.CreateAccountRoute + ": An error occurred while sending the request: ", result.Error.Message, StringComparison.Ordinal);
        Assert.Matches(@"request: \w.+ \(0\)\z", result.Error.Message);
        Assert.Equal(2, rig.Server.Requests.Count);
    }

    /// <summary>An account the service knows, stored as an earlier run left it, so the next start authenticates it.</summary>
    private static void StoreAccount(AccountRig rig)
    {
        var id = rig.Identification.Player.AccountId;
        // AddAccount returns the token the service will expect, and the file gets that same pair
        // of id and token. The id is the rig's current player, so the authentication names an
        // account the service knows.
        var token = rig.Accounts.AddAccount(id, rig.TenantId);
        File.WriteAllText(rig.AccountFilePath, "{\"id\":\"" + id + "\",\"securityToken\":\"" + token + "\"}");
    }
}
