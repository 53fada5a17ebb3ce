/*
 * Starts the local account service twice in a row to check what the second one still knows. Two
 * places hold state: the install folder with the SDK's saved account and, when a path is given,
 * the service's own state file. Where a test signs in twice, the second rig reuses the install
 * folder and the identification, so it is the same player. The first service is disposed before
 * the second starts.
 */
using Brenvik.Platform.Account;
using Sdk.Tests.Account.Support;
using Shared.Servers;

namespace Sdk.Tests.Account;

/// <summary>
/// The local account service as the local servers program runs it: its accounts in a file, so an install that saved
/// its account still authenticates after the service restarts; a service that does not know the account says where
/// it refused.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class LocalAccountServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it with all that was written there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("accounts-local-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ASavedInstallAuthenticatesAfterTheServiceRestartsOverItsFile()
    {
        var install = Directory.CreateDirectory(Path.Combine(_folder, "install")).FullName;
        // The service folder is not created here, unlike the install folder, so the service has to
        // make it before it can save.
        var stateFile = Path.Combine(_folder, "service", "accounts.json");
        FakeAccountIdentification identification;
        var (first, firstAccounts) = await AccountServiceRoutes.StartAsync(stateFile);
        await using (first)
        {
            using var created = new AccountRig(first, firstAccounts, install);
            identification = created.Identification;
            Assert.NotNull(created.CreateOrAuthenticate().Player);
        }

        var (second, secondAccounts) = await AccountServiceRoutes.StartAsync(stateFile);
        await using (second)
        {
            using var restarted = new AccountRig(second, secondAccounts, install, identification);
            var result = restarted.CreateOrAuthenticate();

            Assert.Null(result.Error);
            Assert.Equal(AuthenticationStatus.Authenticated, restarted.Manager.AuthenticationStatus);
            // One authenticate request and no creation: the rig found its saved account, and the
            // service knew it from the file. The count of 1 rules out a second account.
            Assert.Equal(["/accounts:authenticate"], second.Requests.Select(r => r.Path));
            Assert.Equal(1, secondAccounts.AccountCount);
        }
    }

    [Fact]
    public async Task AServiceThatDoesNotKnowTheAccountRefusesIt401AndTheErrorNamesTheAddress()
    {
        var install = Directory.CreateDirectory(Path.Combine(_folder, "install")).FullName;
        FakeAccountIdentification identification;
        var (first, firstAccounts) = await AccountServiceRoutes.StartAsync();
        await using (first)
        {
            using var created = new AccountRig(first, firstAccounts, install);
            identification = created.Identification;
            Assert.NotNull(created.CreateOrAuthenticate().Player);
        }

        // Neither service is given a state file, so this one starts without the account although
        // the install still has it.
        var (forgetful, accounts) = await AccountServiceRoutes.StartAsync();
        await using (forgetful)
        {
            using var restarted = new AccountRig(forgetful, accounts, install, identification);
            var result = restarted.CreateOrAuthenticate();

            Assert.Equal((401, "ProtocolError: " + restarted.Manager.AuthenticateAccountRoute + " (401)"), (result.Error!.Code, result.Error.Message));
        }
    }

    [Fact]
    public async Task AStateFileThatCannotBeReadIsSetAsideAndTheServiceStartsEmpty()
    {
        var stateFile = Path.Combine(_folder, "accounts.json");
        // JSON cut off after its first key, which cannot be parsed. The text must survive under
        // the .corrupt name, and the account added afterwards shows that the normal path can be
        // written and read again.
        File.WriteAllText(stateFile, "{\"accounts\":");

        var (server, accounts) = await AccountServiceRoutes.StartAsync(stateFile);
        await using (server)
        {
            Assert.Equal(0, accounts.AccountCount);
            Assert.Equal("{\"accounts\":", File.ReadAllText(stateFile + ".corrupt"));
            accounts.AddAccount(Guid.NewGuid().ToString(), "pizza-demo:development");
        }

        var (again, kept) = await AccountServiceRoutes.StartAsync(stateFile);
        await using (again)
        {
            Assert.Equal(1, kept.AccountCount);
        }
    }
}
