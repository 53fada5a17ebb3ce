using Brenvik.Persistency;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Newtonsoft.Json;

namespace Brenvik.Platform.Account;

/// <summary>
/// The idempotency key of an account creation that has not been answered, kept beside the account file. A creation
/// whose answer was lost after the service committed it is repeated with the same key, in this run or a later
/// one, and gets the original answer instead of "account exists".
/// </summary>
internal sealed class AccountCreationKey
{
    internal const string FileName = "platform_account_creation.json";

    private readonly IFilePersistency? _file;
    private StoredKey? _memory;

    /// <param name="file">Absent keeps the key for this run only.</param>
    public AccountCreationKey(IFilePersistency? file)
    {
        _file = file;
    }

    public static AccountCreationKey Beside(IFilePersistency accountFile)
    {
        if (accountFile is FilePersistency file && Path.GetDirectoryName(Path.GetFullPath(file.FilePath)) is { Length: > 0 } folder)
        {
            return new AccountCreationKey(new FilePersistency(Path.Combine(folder, FileName), new Brenvik.Persistency.Json.JsonSerializer()));
        }

        return new AccountCreationKey(null);
    }

    /// <summary>The kept key of this account's creation, or a new one that is kept before the creation is sent.</summary>
    public string For(string accountId, IPlatformLogger? logger)
    {
        var stored = Read(logger);
        if (stored is { Key.Length: > 0 } && string.Equals(stored.AccountId, accountId, StringComparison.Ordinal))
        {
            return stored.Key!;
        }

        var fresh = new StoredKey { AccountId = accountId, Key = IdempotencyKey.New() };
        _memory = fresh;
        try
        {
            _file?.Write(fresh);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            // The key still serves this run's retries; only a later run would not know it.
            logger?.LogWarning("[AccountManager] The key of the account creation could not be kept: " + e.Message);
        }

        return fresh.Key!;
    }

    /// <summary>Forgets the key once the creation was answered: the account exists, or the service refused it.</summary>
    public void Clear(IPlatformLogger? logger)
    {
        _memory = null;
        try
        {
            _file?.Delete();
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            logger?.LogWarning("[AccountManager] The key of the account creation could not be removed: " + e.Message);
        }
    }

    /// <summary>Reads a key from text once, for nothing: the first real read then finds its contract and accessors made.</summary>
    internal static void PrepareContract() =>
        new Brenvik.Persistency.Json.JsonSerializer().DeserializeObject<StoredKey>("{\"accountId\":\"\",\"key\":\"\"}"u8.ToArray());

    private StoredKey? Read(IPlatformLogger? logger)
    {
        if (_file is null)
        {
            return _memory;
        }

        try
        {
            return _file.Read<StoredKey>();
        }
        catch (Exception e) when (e is JsonException || StorageErrors.IsStorageError(e))
        {
            // An unreadable key is as good as none: a new creation gets a new key.
            logger?.LogWarning("[AccountManager] The key of the account creation could not be read: " + e.Message);
            return _memory;
        }
    }

    private sealed class StoredKey
    {
        [JsonProperty("accountId")]
        public string? AccountId { get; set; }

        [JsonProperty("key")]
        public string? Key { get; set; }
    }
}
