/*
 * Runs the account manager's provider operations (associate, recover, list, disassociate) against
 * a local account service and checks what a call leaves behind: requests, account, file, headers,
 * flags, counters and analytics. Tests that need an account start from AuthenticatedRig, bind the
 * dummy provider, seed accounts and links in the service, and act through the manager. Associate
 * and Recover turn its callbacks into a returned pair by stepping the rig until one has run.
 * Associating begins with a lookup of the provider user, whose result decides whether a link is
 * posted.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Account.Support;
using Shared.Servers;

namespace Sdk.Tests.Account;

[Collection(PlatformCollection.Name)]
public sealed class LinkingTests(AccountServerFixture fixture) : IClassFixture<AccountServerFixture>
{
    private const string Email = "tester@example.com";
    /// <summary>
    /// Must equal the token the bound dummy provider sends, as the query in the first test shows.
    /// The links seeded with AddLink use it too, so that the service's entry agrees with the
    /// lookup.
    /// </summary>
    private const string DummyToken = "HOLD_VALUE";

    [Fact]
    public void AssociatingAProviderUserWithoutAnAccountLooksUpThenPostsTheLink()
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);

        var (succeeded, error) = Associate(rig, ProviderType.Dummy);

        Assert.True(succeeded, error?.Message);
        Assert.Equal(
            [("GET", "/providers/dummyemail/accounts"), ("POST", "/providers/dummyemail/accounts")],
            rig.Server.Requests.Select(r => (r.Method, r.Path)));
        var body = JObject.Parse(rig.Server.Requests[1].BodyText);
        Assert.Equal(["tenantId", "providerUserId", "providerUserToken", "accountId"], body.Properties().Select(p => p.Name));
        Assert.Equal((Email, rig.Manager.Account!.Id), ((string?)body["providerUserId"], (string?)body["accountId"]));
        Assert.True(rig.Manager.IsAssociated(ProviderType.Dummy));
        var id = rig.Manager.Account.Id;
        // A change record holds the old id, the new id, the provider, the IsNew flag and the
        // discard flag. Linking keeps the account, so both ids are equal and nothing is discarded;
        // IsNew is true because a link was posted.
        Assert.Equal((id, id, ProviderType.Dummy, true, false), Assert.Single(rig.Analytics.Changes));
        Assert.Equal("dummyemail", Assert.Single(rig.Counter("associated_providers").Adds).Tags["provider"]);

        // The recovery query carries the provider's credential: no log record may show it.
        Assert.Contains("providerUserToken=" + DummyToken, rig.Server.Requests[0].Query, StringComparison.Ordinal);
        Assert.DoesNotContain(rig.Logger.Records, r => r.AllText.Contains(DummyToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// Whether the answer is lost to a 503 or to a dropped connection, the POST goes out again. The
    /// same idempotency key on both lets the service recognise the repeat, so one link exists at
    /// the end and the operation counts once, as a success.
    /// </summary>
    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void AnAssociationWhoseAnswerWasLostIsRepeatedWithItsKeyLinksOnceAndSucceeds(LostAnswer how)
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);
        // The path alone would also match the lookup, a GET to the same address; naming the method
        // makes the POST the one that loses its answer.
        rig.Server.LoseAnswerNext(how, path: "/providers/dummyemail/accounts", method: "POST");
        var (succeeded, error) = Associate(rig, ProviderType.Dummy);

        Assert.True(succeeded, error?.Message);
        var posts = rig.Server.Requests.Where(r => r.Method == "POST").ToList();
        Assert.Equal(2, posts.Count);
        Assert.Equal(posts[0].Headers[LocalHttpServer.IdempotencyKeyHeader], posts[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        Assert.Equal([("dummyemail", Email, rig.Manager.Account!.Id)], rig.Accounts.Links);
        Assert.True(rig.Manager.IsAssociated(ProviderType.Dummy));
        Assert.Single(rig.Counter("associated_providers").Adds);
        Assert.Empty(rig.Counter("provider_association_failures").Adds);
    }

    /// <summary>
    /// The lookup already returns this account, so the single GET is enough. It still counts as an
    /// association and is reported to analytics, with IsNew false since no link was made.
    /// </summary>
    [Fact]
    public void AProviderUserAlreadyTiedToThisAccountSucceedsWithoutAnAssociationRequest()
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);
        rig.Accounts.AddLink("dummyemail", Email, DummyToken, rig.Manager.Account!.Id);

        var (succeeded, _) = Associate(rig, ProviderType.Dummy);

        Assert.True(succeeded);
        Assert.Equal("GET", Assert.Single(rig.Server.Requests).Method);
        Assert.Single(rig.Counter("associated_providers").Adds);
        Assert.False(Assert.Single(rig.Analytics.Changes).IsNew);
    }

    /// <summary>
    /// The lookup alone decides this case: it names another account, so no POST follows. The error
    /// gives the other id to the caller, and 1103 is both its status code and the counter's tag.
    /// </summary>
    [Fact]
    public void AProviderUserOfAnotherAccountFailsWith1103AndNamesThatAccount()
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);
        var other = Guid.NewGuid().ToString();
        rig.Accounts.AddAccount(other, rig.TenantId);
        rig.Accounts.AddLink("dummyemail", Email, DummyToken, other);

        var (_, error) = Associate(rig, ProviderType.Dummy);

        Assert.Equal((AccountAssociationErrorType.ProviderAlreadyAssociatedWithAnotherAccount, other), (error!.ErrorType, error.AlreadyAssociatedAccountId));
        Assert.Equal(1103, AccountErrorTypes.ToStatusCode(error.ErrorType));
        Assert.Equal("1103", Assert.Single(rig.Counter("provider_association_failures").Adds).Tags["error_code"]);
        Assert.Single(rig.Server.Requests);
    }

    [Fact]
    public void AssociatingBeforeAnyAccountExistsFailsWith1101AndStartsNoLogin()
    {
        // Built directly and not through AuthenticatedRig, since the case needs a manager without
        // an account. The refusal comes before any request is sent.
        using var rig = new AccountRig(fixture);
        rig.BindDummy(Email);

        var (_, error) = Associate(rig, ProviderType.Dummy);

        Assert.Equal((AccountAssociationErrorType.InternalError, PlatformAccountManager.AssociationNeedsAccount), (error!.ErrorType, error.Message));
        Assert.Equal("1101", Assert.Single(rig.Counter("provider_association_failures").Adds).Tags["error_code"]);
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void RecoveringAProviderUserWithoutAnAccountGivesNoAccountFoundAnd1003()
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);

        // Here a lookup without a result is an error, while associating takes the same result as
        // leave to post the link.
        var (_, error) = Recover(rig, ProviderType.Dummy);

        Assert.Equal(AccountRecoveryErrorType.NoAccountFound, error!.ErrorType);
        Assert.Equal("1003", Assert.Single(rig.Counter("account_recovery_failures").Adds).Tags["error_code"]);
    }

    [Fact]
    public void RecoveringAnAccountWhoseIdIsNotAUuidIsRefusedAndTheCurrentAccountStays()
    {
        using var rig = AuthenticatedRig();
        // The account object and the file's text are taken before the call. Assert.Same then
        // demands the very same object, so replacing the account by an equal copy would fail too.
        var current = rig.Manager.Account;
        var file = File.ReadAllText(rig.AccountFilePath);
        rig.BindDummy(Email);
        // The service knows and links this id, so only the manager's own UUID check can refuse it
        // before it becomes the current account.
        rig.Accounts.AddAccount("../../../etc/passwd", rig.TenantId);
        rig.Accounts.AddLink("dummyemail", Email, DummyToken, "../../../etc/passwd");

        var (player, error) = Recover(rig, ProviderType.Dummy);

        Assert.Null(player);
        Assert.Equal((AccountRecoveryErrorType.InternalError, AccountAnswer.Rejected(AccountAnswer.NotUuid)), (error!.ErrorType, error.Message));
        Assert.Same(current, rig.Manager.Account);
        Assert.Equal(file, File.ReadAllText(rig.AccountFilePath));
        Assert.NotEqual("../../../etc/passwd", rig.Identification.Player.AccountId);
    }

    [Fact]
    public void RecoveringAnotherAccountSwitchesTheAccountHeadersPlayerAndFileAndReportsTheDiscard()
    {
        using var rig = AuthenticatedRig();
        var previous = rig.Manager.Account!.Id;
        rig.BindDummy(Email);
        var other = Guid.NewGuid().ToString();
        var otherToken = rig.Accounts.AddAccount(other, rig.TenantId);
        rig.Accounts.AddLink("dummyemail", Email, DummyToken, other);

        var (player, error) = Recover(rig, ProviderType.Dummy);
        // Recover returns as soon as its callback has run, which may be before the change is
        // reported; stepping on until a record exists keeps the assertions below from running too
        // early.
        rig.StepUntil(() => rig.Analytics.Changes.Count == 1);

        Assert.Null(error);
        Assert.Equal(other, player!.AccountId);
        Assert.Equal((other, otherToken), (rig.Manager.Account!.Id, rig.Manager.Account.SecurityToken));
        Assert.Equal(other, (string?)JObject.Parse(File.ReadAllText(rig.AccountFilePath))["id"]);
        var headers = rig.Networking.GetPlatformHeaders();
        Assert.Equal((other, otherToken), (headers["brenvik-platform-player-id"].Value, headers["brenvik-platform-player-token"].Value));
        // Unlike a link, a recovery replaces the account: the ids differ, IsNew is false and the
        // discard flag is true.
        Assert.Equal((previous, other, ProviderType.Dummy, false, true), Assert.Single(rig.Analytics.Changes));
        Assert.True(rig.Manager.IsAssociated(ProviderType.Dummy));
        Assert.Equal(AuthenticationStatus.Authenticated, rig.Manager.AuthenticationStatus);
        Assert.Single(rig.Counter("accounts_recovered").Adds);
    }

    [Fact]
    public void DisassociatingAndListingFollowTheService()
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);
        rig.Accounts.AddLink("dummyemail", Email, DummyToken, rig.Manager.Account!.Id);
        // The service may list a name for which the SDK has no ProviderType. Such an entry is left
        // out of the result and logged twice, once as not found and once as not parsed, without
        // failing the call.
        rig.Accounts.AddLink("martian", "m-1", "x", rig.Manager.Account.Id);

        List<ProviderType>? listed = null;
        rig.Manager.LoadAssociatedProviders(l => listed = l, e => Assert.Fail(e.Message));
        rig.StepUntil(() => listed is not null);
        Assert.Equal([ProviderType.Dummy], listed);
        // Nothing was associated through the manager in this test, so the flag comes from loading
        // the list: listing updates the manager's state as well as returning the providers.
        Assert.True(rig.Manager.IsAssociated(ProviderType.Dummy));
        Assert.Single(rig.Logger.WithMessage("[AccountManager] LoginController: Provider \"martian\" not found."));
        Assert.Single(rig.Logger.WithMessage("[AccountManager] LoginController: Provider \"martian\" could not be parsed."));

        var done = false;
        rig.Manager.DisassociateAccountFromProvider(ProviderType.Dummy, () => done = true, e => Assert.Fail(e.Message));
        rig.StepUntil(() => done);
        Assert.False(rig.Manager.IsAssociated(ProviderType.Dummy));
        Assert.DoesNotContain(rig.Accounts.Links, l => l.Provider == "dummyemail");

        // A second removal is answered 404: the transport's text alone, and the flag stays as it is.
        AccountDisassociationError? error = null;
        rig.Manager.DisassociateAccountFromProvider(ProviderType.Dummy, null, e => error = e);
        rig.StepUntil(() => error is not null);
        Assert.Equal(AccountDisassociationErrorType.InternalError, error!.ErrorType);
        Assert.DoesNotContain("(404)", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Recovering, associating and listing each have to cope with the null entry, so each is tried.
    /// Whichever runs, the entry is logged under an empty name and the dummy provider ends up
    /// marked as associated.
    /// </summary>
    [Theory]
    [InlineData("recover")]
    [InlineData("associate")]
    [InlineData("list")]
    public void ANullEntryInTheServicesProviderListIsDroppedAndTheRestIsUsed(string operation)
    {
        using var rig = AuthenticatedRig();
        rig.BindDummy(Email);
        rig.Accounts.NullProviderEntry = true;
        var other = Guid.NewGuid().ToString();
        switch (operation)
        {
            case "recover":
                rig.Accounts.AddAccount(other, rig.TenantId);
                rig.Accounts.AddLink("dummyemail", Email, DummyToken, other);
                var (player, recoveryError) = Recover(rig, ProviderType.Dummy);
                Assert.Null(recoveryError);
                Assert.Equal(other, player!.AccountId);
                Assert.Equal(other, rig.Manager.Account!.Id);

                // The recovered account is the stored one from now on.
                Assert.Equal(other, (string?)JObject.Parse(File.ReadAllText(rig.AccountFilePath))["id"]);
                break;
            case "associate":
                var (succeeded, associationError) = Associate(rig, ProviderType.Dummy);
                Assert.True(succeeded, associationError?.Message);
                Assert.Equal([("dummyemail", Email, rig.Manager.Account!.Id)], rig.Accounts.Links);
                break;
            case "list":
                rig.Accounts.AddLink("dummyemail", Email, DummyToken, rig.Manager.Account!.Id);
                List<ProviderType>? listed = null;
                rig.Manager.LoadAssociatedProviders(l => listed = l, e => Assert.Fail(e.Message));
                rig.StepUntil(() => listed is not null);
                Assert.Equal([ProviderType.Dummy], listed);
                break;
        }

        Assert.True(rig.Manager.IsAssociated(ProviderType.Dummy));
        Assert.NotEmpty(rig.Logger.WithMessage("[AccountManager] LoginController: Provider \"\" not found."));
    }

    /// <summary>
    /// Names and raw numbers are both given, so the rule is pinned to the enum's values too: 0 and
    /// 1 have the two providers, 2 does not. Facebook stays enabled in each case, which shows that
    /// the environment does not switch off providers in general.
    /// </summary>
    [Theory]
    [InlineData(PlatformEnvironment.Production, false)]
    [InlineData((PlatformEnvironment)2, false)]
    [InlineData(PlatformEnvironment.Development, true)]
    [InlineData(PlatformEnvironment.Staging, true)]
    [InlineData((PlatformEnvironment)0, true)]
    [InlineData((PlatformEnvironment)1, true)]
    public void TheDebugAndDeviceIdProvidersExistOnlyInDevelopmentEnvironments(PlatformEnvironment environment, bool present)
    {
        using var rig = new AccountRig(fixture, identification: new FakeAccountIdentification { Environment = environment });

        Assert.Equal(present, rig.Manager.IsProviderEnabled(ProviderType.Dummy));
        Assert.Equal(present, rig.Manager.IsProviderEnabled(ProviderType.DeviceId));
        Assert.True(rig.Manager.IsProviderEnabled(ProviderType.Facebook));
        if (!present)
        {
            var (_, error) = Recover(rig, ProviderType.Dummy);
            Assert.Equal((AccountRecoveryErrorType.LoginWithProviderFailed, "Unable to retrieve provider. "), (error!.ErrorType, error.Message));
            Assert.Equal("400", Assert.Single(rig.Counter("account_recovery_failures").Adds).Tags["error_code"]);
            Assert.Empty(rig.Server.Requests);
        }
    }

    [Theory]
    [InlineData(ProviderType.GameCenter, "GameCenter not available for current platform.")]
    [InlineData(ProviderType.Facebook, "Facebook: User not logged in.")]
    public void AProviderThatCannotBeUsedFailsAt400WithoutARequest(ProviderType provider, string message)
    {
        using var rig = AuthenticatedRig();
        IPlatformAccountError? error = null;

        // Called on the controller without stepping the rig, so the error callback has to run
        // before RecoverAccount returns. On this path a null success callback is accepted.
        rig.Controller.RecoverAccount(provider, null, e => error = e);

        Assert.Equal((400, message), (error!.Code, error.Message));
        Assert.Empty(rig.Server.Requests);
    }

    /// <summary>
    /// Hands over a rig with an account already created, which the caller must dispose. Reset runs
    /// after the sign-in so that request counts and indexes cover the provider operation alone:
    /// Requests[0] is then the lookup and not the account's creation.
    /// </summary>
    private AccountRig AuthenticatedRig()
    {
        var rig = new AccountRig(fixture);
        Assert.NotNull(rig.CreateOrAuthenticate().Player);
        rig.Server.Reset();
        return rig;
    }

    /// <summary>
    /// The callbacks may run during the call or in a later step, so the rig is stepped until either
    /// has fired; on success the error stays null.
    /// </summary>
    private static (bool Succeeded, AccountAssociationError? Error) Associate(AccountRig rig, ProviderType provider)
    {
        var succeeded = false;
        AccountAssociationError? error = null;
        rig.Manager.AssociateAccountWithProvider(provider, () => succeeded = true, e => error = e);
        rig.StepUntil(() => succeeded || error is not null);
        return (succeeded, error);
    }

    /// <summary>
    /// Success is known by a non-null player, so the wait ends on a player or an error, and the
    /// caller checks which of the two is null.
    /// </summary>
    private static (IPlatformPlayer? Player, AccountRecoveryError? Error) Recover(AccountRig rig, ProviderType provider)
    {
        IPlatformPlayer? player = null;
        AccountRecoveryError? error = null;
        rig.Manager.RecoverAccountFromProvider(provider, p => player = p, e => error = e);
        rig.StepUntil(() => player is not null || error is not null);
        return (player, error);
    }
}
