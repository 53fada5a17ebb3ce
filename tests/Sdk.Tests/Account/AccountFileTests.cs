/*
 * Checks that an AccountFile which remembers its account neither goes stale, nor shares its
 * objects with callers, nor skips a needed write. Open builds a new AccountFile over the same path
 * in a per-test temp folder, so a second Open plays the part of another writer or a restart. The
 * staleness tests write, read once, disturb the files behind the instance's back, then read again
 * through that same instance.
 */
using Brenvik.Persistency;
using Brenvik.Platform.Account;

namespace Sdk.Tests.Account;

public sealed class AccountFileTests : IDisposable
{
    private const string First = "11111111-2222-4333-8444-555555555555";
    private const string Second = "66666666-7777-4888-9999-000000000000";

    private readonly string _folder = Directory.CreateTempSubdirectory("account-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AnAccountRememberedFromTheFileIsReadAgainOnceAnotherWriterReplacedIt()
    {
        var file = Open();
        file.Write(new PlayerAccount { Id = First, TenantId = "pizza:production", SecurityToken = "first-token" });
        Assert.Equal(First, file.Read(null)!.Id);

        Open().Write(new PlayerAccount { Id = Second, TenantId = "pizza:production", SecurityToken = "second-token" });

        var read = file.Read(null)!;
        Assert.Equal((Second, "second-token"), (read.Id, read.SecurityToken));
    }

    [Fact]
    public void AFilePutBackWithTheSameLengthAndWriteTimeIsReadAgain()
    {
        var accountPath = Path.Combine(_folder, "platform_account_manager.json");
        var tokenPath = Path.Combine(_folder, AccountTokenStore.FileName);
        var file = Open();
        file.Write(new PlayerAccount { Id = First, TenantId = "pizza:production", SecurityToken = "token-one" });
        Assert.Equal(First, file.Read(null)!.Id);
        var times = (File.GetLastWriteTimeUtc(accountPath), File.GetLastWriteTimeUtc(tokenPath));

        // A restore that keeps the write times, of files as long as the ones they replace.
        Open().Write(new PlayerAccount { Id = Second, TenantId = "pizza:production", SecurityToken = "token-two" });
        // Writing sets new times, so the old ones go back only afterwards. Both ids have 36
        // characters and both tokens nine, so neither length nor time tells the old files from the
        // new.
        File.SetLastWriteTimeUtc(accountPath, times.Item1);
        File.SetLastWriteTimeUtc(tokenPath, times.Item2);

        var read = file.Read(null)!;
        Assert.Equal((Second, "token-two"), (read.Id, read.SecurityToken));
    }

    [Fact]
    public void EachReadGivesTheCallerItsOwnCopy()
    {
        var file = Open();
        file.Write(new PlayerAccount { Id = First, TenantId = "pizza:production", SecurityToken = "token" });

        file.Read(null)!.TenantId = "changed by a caller";
        // Region sits on a nested object, so this catches a read that copies only the top level
        // and shares AccountData.
        file.Read(null)!.AccountData.Region = "changed by a caller";

        Assert.Equal("pizza:production", file.Read(null)!.TenantId);
        Assert.NotEqual("changed by a caller", file.Read(null)!.AccountData.Region);
    }

    [Fact]
    public void AChangeTheCallerMadeToAWrittenAccountIsWrittenNextTime()
    {
        var file = Open();
        var account = new PlayerAccount { Id = First, TenantId = "pizza:production", SecurityToken = "token", AccountData = new PlayerAccountData { Region = "DE" } };
        file.Write(account);

        // The same instance is changed in place. If the file kept a reference to it, the
        // remembered account would already say IT and the second write could look needless.
        account.AccountData.Region = "IT";
        file.Write(account);

        // A new AccountFile reads it back, so the answer comes from disk.
        Assert.Equal("IT", Open().Read(null)!.AccountData.Region);
    }

    [Fact]
    public void ADeletedFileReadsAsNoAccount()
    {
        var file = Open();
        file.Write(new PlayerAccount { Id = First, TenantId = "pizza:production", SecurityToken = "token" });
        Assert.NotNull(file.Read(null));

        // Only the account file goes; a token left in the store must not yield an account by
        // itself.
        File.Delete(Path.Combine(_folder, "platform_account_manager.json"));

        Assert.Null(file.Read(null));
    }

    private AccountFile Open()
    {
        var persistence = new FilePersistency(Path.Combine(_folder, "platform_account_manager.json"), new Brenvik.Persistency.Json.JsonSerializer());
        return new AccountFile(persistence, AccountTokenStore.Beside(persistence));
    }
}
