using Brenvik.Platform.Logging;
using Brenvik.Platform.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Account;

/// <summary>
/// The stored account: the account file with an empty "securityToken" and the token in the protected store. A file
/// that cannot be read is set aside as ".bak" and counts as no account, so the start-up goes on.
/// </summary>
internal sealed class AccountFile(IFilePersistency persistence, AccountTokenStore tokens)
{
    private static readonly Newtonsoft.Json.JsonSerializer Comparer = Newtonsoft.Json.JsonSerializer.Create(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });

    internal const string BackupSuffix = ".bak";

    // The file's content as last read or written, with its stamp: a warm authentication then reads no file.
    private (FileStamp Stamp, JObject Stored)? _cache;

    public IFilePersistency Persistence { get; } = persistence ?? throw new ArgumentNullException(nameof(persistence));

    private string? FilePath => (Persistence as FilePersistency)?.FilePath;

    public PlayerAccount? Read(IPlatformLogger? logger)
    {
        PlayerAccount? account;
        try
        {
            account = ReadStored();
        }
        catch (JsonException e)
        {
            SetAside(logger, e.Message);
            return null;
        }

        if (account is null)
        {
            return null;
        }

        if (string.IsNullOrEmpty(account.Id))
        {
            SetAside(logger, "the account has no id");
            return null;
        }

        // An earlier file keeps the token in the clear: it is used as it is and moves to the store at the next save.
        if (string.IsNullOrEmpty(account.SecurityToken))
        {
            account.SecurityToken = tokens.Read(account.Id) ?? string.Empty;
        }

        return account;
    }

    /// <exception cref="IOException">The file or the token could not be written.</exception>
    public void Write(IPlayerAccount account)
    {
        // Each write is flushed to disk; an authentication that changes nothing need not pay for it.
        if (!string.Equals(tokens.Read(account.Id), account.SecurityToken, StringComparison.Ordinal))
        {
            tokens.Write(account.Id, account.SecurityToken);
        }

        var stored = PlayerAccount.From(account).WithToken(string.Empty);
        var storedJson = JObject.FromObject(stored, Comparer);
        if (!SameAsFile(storedJson))
        {
            Persistence.Write(stored);
            Remember(storedJson);
        }
    }

    public void Delete()
    {
        _cache = null;
        Persistence.Delete();
    }

    private PlayerAccount? ReadStored()
    {
        if (_cache is { } cache && FileStamp.Of(FilePath) == cache.Stamp)
        {
            return cache.Stored.ToObject<PlayerAccount>(Comparer);
        }

        var account = Persistence.Read<PlayerAccount>();
        if (account is null)
        {
            _cache = null;
        }
        else
        {
            Remember(JObject.FromObject(account, Comparer));
        }

        return account;
    }

    private void Remember(JObject stored) =>
        _cache = FileStamp.Of(FilePath) is { } stamp ? (stamp, stored) : null;

    private bool SameAsFile(JObject stored)
    {
        try
        {
            if (_cache is { } cache && FileStamp.Of(FilePath) == cache.Stamp)
            {
                return JToken.DeepEquals(cache.Stored, stored);
            }

            return Persistence.Read<PlayerAccount>() is { } current
                && JToken.DeepEquals(JObject.FromObject(current, Comparer), stored);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void SetAside(IPlatformLogger? logger, string reason)
    {
        var kept = string.Empty;
        if (Persistence is FilePersistency file && File.Exists(file.FilePath))
        {
            try
            {
                File.Move(file.FilePath, file.FilePath + BackupSuffix, overwrite: true);
                kept = " The damaged file is kept as " + Path.GetFileName(file.FilePath) + BackupSuffix + ".";
            }
            catch (Exception e) when (StorageErrors.IsStorageError(e))
            {
                kept = " It could not be set aside: " + e.Message;
            }
        }

        logger?.LogWarning("[AccountManager] The stored account could not be read (" + reason + "); a new account will be created." + kept);
    }
}
