/*
 * Drives the account manager through creations and authentications that go wrong halfway, against
 * a local service that counts accounts and records requests. A restart is played by two rigs: the
 * first rig's files are copied to a separate folder while it is open, and a second rig is built on
 * that folder with the same identification. The idempotency key ties the runs together: it must be
 * equal on a request and its repeat, and its file must stay until the account is stored. The
 * recorded requests go on from one rig to the next within a test.
 */
using Brenvik.Platform.Account;
using Sdk.Tests.Account.Support;
using Shared.Servers;

namespace Sdk.Tests.Account;

/// <summary>
/// Account creations whose answer is lost after the service made the account, with the manager's own options: the
/// repeat carries the creation's key, in the same run or after a restart, and the install ends authenticated with
/// the one account the service made.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class AccountCreationRepeatTests(AccountServerFixture fixture) : IClassFixture<AccountServerFixture>
{
    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void ACreationWhoseAnswerWasLostIsRepeatedWithItsKeyAndMakesOneAccount(LostAnswer how)
    {
        using var rig = new AccountRig(fixture);
        // Has to be set before the creation starts. The service still does its work and only the
        // answer is lost, which is why a repeat under a new key could make a second account.
        rig.Server.LoseAnswerNext(how);

        var result = rig.CreateOrAuthenticate();

        Assert.NotNull(result.Player);
        Assert.Equal(AuthenticationStatus.Authenticated, rig.Manager.AuthenticationStatus);
        Assert.Equal(1, rig.Accounts.AccountCount);
        var creations = rig.Server.Requests.Where(r => r.Path == "/accounts").ToList();
        // One lost answer costs one repeat: two requests to the same path, and still a single
        // account.
        Assert.Equal(2, creations.Count);
        Assert.True(Guid.TryParse(creations[0].Headers[LocalHttpServer.IdempotencyKeyHeader], out _));
        Assert.Equal(creations[0].Headers[LocalHttpServer.IdempotencyKeyHeader], creations[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        // Once the account is stored the key has done its work, and its file is gone.
        Assert.False(File.Exists(Path.Combine(rig.Folder, AccountCreationKey.FileName)));
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void ACreationWhoseEveryAnswerWasLostEndsAuthenticatedWithTheSameAccountAfterARestart(LostAnswer how)
    {
        // This folder stands for the disk that outlives the first run. It belongs to the test
        // rather than to a rig, so the finally block deletes it.
        var folder = Directory.CreateTempSubdirectory("accounts-lost-").FullName;
        try
        {
            // Declared outside the first rig's block because the second run needs both: the
            // identification to be the same player, and the key to compare.
            FakeAccountIdentification identification;
            string key;
            using (var first = new AccountRig(fixture))
            {
                identification = first.Identification;

                // The service makes the account; neither attempt's answer arrives.
                first.Server.LoseAnswerNext(how, times: 2);
                // Both of the manager's attempts lose their answer, so the call ends in an error
                // although the service holds the account.
                var failed = first.CreateOrAuthenticate();

                Assert.NotNull(failed.Error);
                Assert.Equal(AuthenticationStatus.Unauthenticated, first.Manager.AuthenticationStatus);
                Assert.Equal(1, first.Accounts.AccountCount);
                // Taken from the first request, as this is the key that the run after the restart
                // has to send again.
                key = first.Server.Requests[0].Headers[LocalHttpServer.IdempotencyKeyHeader];
                foreach (var path in Directory.GetFiles(first.Folder))
                {
                    File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
                }
            }

            using var second = new AccountRig(fixture, folder, identification);
            var result = second.CreateOrAuthenticate();

            Assert.NotNull(result.Player);
            Assert.Equal(AuthenticationStatus.Authenticated, second.Manager.AuthenticationStatus);
            Assert.Equal(identification.Player.AccountId, second.Manager.Account!.Id);
            // Still one account after both runs, so the repeated key brought back the existing
            // account and did not make another.
            Assert.Equal(1, second.Accounts.AccountCount);
            // The last request is the second run's creation. An equal key shows that it was read
            // from the copied files, since nothing else hands it to the second rig.
            Assert.Equal(key, second.Server.Requests[^1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
            Assert.False(File.Exists(Path.Combine(folder, AccountCreationKey.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnAuthenticationAnswered503IsRepeatedOnceWithItsKey()
    {
        using var rig = new AccountRig(fixture);
        Assert.NotNull(rig.CreateOrAuthenticate().Player);
        // Clears the creation's requests from the record, so that what is read below holds the
        // authentication attempts alone.
        rig.Server.Reset();
        rig.Server.FailNext(503, 1);

        var authenticated = false;
        rig.Manager.Authenticate(_ => authenticated = true, e => Assert.Fail(e.Message));
        // Authenticate reports through callbacks, so the rig has to be stepped until the success
        // callback has set the flag.
        rig.StepUntil(() => authenticated);

        var attempts = rig.Server.Requests;
        // One 503 gives two requests, and the success callback comes after the second. Both carry
        // the same key.
        Assert.Equal(["/accounts:authenticate", "/accounts:authenticate"], attempts.Select(r => r.Path));
        Assert.Equal(attempts[0].Headers[LocalHttpServer.IdempotencyKeyHeader], attempts[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
    }

    [Fact]
    public void AConflictForThePlayersOwnAccountIsAuthenticatedWhenTheInstallHoldsItsToken()
    {
        var folder = Directory.CreateTempSubdirectory("accounts-conflict-").FullName;
        try
        {
            FakeAccountIdentification identification;
            using (var first = new AccountRig(fixture))
            {
                identification = first.Identification;
                Assert.NotNull(first.CreateOrAuthenticate().Player);
                foreach (var path in Directory.GetFiles(first.Folder))
                {
                    File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
                }
            }

            // The account file is gone, the token stayed: the creation is answered 409 for the player's own id.
            File.Delete(Path.Combine(folder, "platform_account_manager.json"));
            // This rig finds a token but no account file, so it starts with a creation and has to
            // recover from the conflict.
            using var second = new AccountRig(fixture, folder, identification);
            var result = second.CreateOrAuthenticate();

            Assert.NotNull(result.Player);
            Assert.Equal(AuthenticationStatus.Authenticated, second.Manager.AuthenticationStatus);
            // Skip(1) passes over the first run's creation, which is still in the record. The
            // second run then sends its own creation and authenticates after the refusal.
            Assert.Equal(["/accounts", "/accounts:authenticate"], second.Server.Requests.Skip(1).Select(r => r.Path));
            Assert.Equal(1, second.Accounts.AccountCount);
            Assert.Equal(identification.Player.AccountId, second.Manager.Account!.Id);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ACreationAnsweredButNotStoredKeepsItsKeyAndTheNextStartGetsTheSameAccount()
    {
        var folder = Directory.CreateTempSubdirectory("accounts-unstored-").FullName;
        try
        {
            FakeAccountIdentification identification;
            string key;
            using (var first = new AccountRig(fixture))
            {
                identification = first.Identification;

                // The token cannot be written (a folder stands where its file goes): the answer is good for this run only.
                Directory.CreateDirectory(Path.Combine(first.Folder, AccountTokenStore.FileName));
                // A failure to store does not fail the creation: the caller still gets the player.
                Assert.NotNull(first.CreateOrAuthenticate().Player);

                Assert.Single(first.Logger.Records, r => r.Message.StartsWith("[AccountManager] Failed to save player account data", StringComparison.Ordinal));
                // The key stays on disk because the account was not stored, and it is the one way
                // for the next run to ask for the same account.
                Assert.True(File.Exists(Path.Combine(first.Folder, AccountCreationKey.FileName)));
                key = first.Server.Requests[0].Headers[LocalHttpServer.IdempotencyKeyHeader];

                // The next start finds the disk writable again; the folder in the token's place is not copied.
                foreach (var path in Directory.GetFiles(first.Folder))
                {
                    File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
                }
            }

            using var second = new AccountRig(fixture, folder, identification);
            var result = second.CreateOrAuthenticate();

            Assert.NotNull(result.Player);
            Assert.Equal(AuthenticationStatus.Authenticated, second.Manager.AuthenticationStatus);
            Assert.Equal(1, second.Accounts.AccountCount);
            // The second run creates again with the first run's key, and the service answers with
            // the account it already has. Path and key are compared as a pair, so a failure shows
            // both.
            Assert.Equal(("/accounts", key), (second.Server.Requests[^1].Path, second.Server.Requests[^1].Headers[LocalHttpServer.IdempotencyKeyHeader]));
            Assert.False(File.Exists(Path.Combine(folder, AccountCreationKey.FileName)));

            // Stored now: a third start authenticates with the token.
            using var third = new AccountRig(fixture, folder, identification);
            Assert.NotNull(third.CreateOrAuthenticate().Player);
            // The last request is an authentication, so the token was stored by the second run.
            // That rig is still open on the same folder; both are disposed when the try block
            // ends, before the folder is deleted.
            Assert.Equal("/accounts:authenticate", third.Server.Requests[^1].Path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
