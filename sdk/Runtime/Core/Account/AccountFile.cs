using Brenvik.Persistency;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Account;

/// <summary>
/// The stored account: the account file with an empty "securityToken" and the token in the protected store. A file
/// that cannot be read is kept as a numbered ".corrupt" copy and counts as no account, so the start-up goes on.
/// </summary>
internal sealed class AccountFile(IFilePersistency persistence, AccountTokenStore tokens)
{
    private static readonly Newtonsoft.Json.JsonSerializer Comparer = SdkJson.Serializer();

    // The file's content as last read or written, with its stamp: a warm authentication then reads no file.
    private (FileStamp Stamp, PlayerAccount Stored)? _cache;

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
        if (!SameAsFile(stored))
        {
            Persistence.Write(stored);
            Remember(stored);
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
            return Snapshot(cache.Stored);
        }

        var account = Persistence.Read<PlayerAccount>();
        if (account is null)
        {
            _cache = null;
        }
        else
        {
            Remember(account);
        }

        return account;
    }

    // Copies both ways: a caller may change the account it holds, the cache must stay what the file holds.
    private void Remember(PlayerAccount stored) =>
        _cache = FileStamp.Of(FilePath) is { } stamp ? (stamp, Snapshot(stored)) : null;

    private static PlayerAccount Snapshot(PlayerAccount account)
    {
        var copy = account.WithToken(account.SecurityToken);
        if (account.AccountData is { } data)
        {
            copy.AccountData = new PlayerAccountData
            {
                Fiu = data.Fiu,
                BundleId = data.BundleId,
                Platform = data.Platform,
                BuildNumber = data.BuildNumber,
                DeviceType = data.DeviceType,
                ClientVersion = data.ClientVersion,
                Language = data.Language,
                OsVersion = data.OsVersion,
                Region = data.Region,
            };
        }

        return copy;
    }

    private bool SameAsFile(PlayerAccount stored)
    {
        try
        {
            if (_cache is { } cache && FileStamp.Of(FilePath) == cache.Stamp)
            {
                return SameStored(cache.Stored, stored);
            }

            return Persistence.Read<PlayerAccount>() is { } current
                && JToken.DeepEquals(JObject.FromObject(current, Comparer), JObject.FromObject(stored, Comparer));
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Whether two accounts would be written as the same file: every member the file holds.</summary>
    private static bool SameStored(PlayerAccount a, PlayerAccount b) =>
        a.TenantId == b.TenantId && a.Id == b.Id && a.SecurityToken == b.SecurityToken
        && a.BannedUntil == b.BannedUntil && a.BannedUntil.Kind == b.BannedUntil.Kind && a.BanReason == b.BanReason
        && a.LastLogin == b.LastLogin && a.LastLogin.Kind == b.LastLogin.Kind
        && a.CreatedAt == b.CreatedAt && a.CreatedAt.Kind == b.CreatedAt.Kind
        && a.UpdatedAt == b.UpdatedAt && a.UpdatedAt.Kind == b.UpdatedAt.Kind
        && SameData(a.AccountData, b.AccountData);

    private static bool SameData(IPlayerAccountData? a, IPlayerAccountData? b) =>
        ReferenceEquals(a, b)
        || (a is not null && b is not null
            && a.Fiu == b.Fiu && a.BundleId == b.BundleId && a.Platform == b.Platform && a.BuildNumber == b.BuildNumber
            && a.DeviceType == b.DeviceType && a.ClientVersion == b.ClientVersion && a.Language == b.Language
            && a.OsVersion == b.OsVersion && a.Region == b.Region);

    private void SetAside(IPlatformLogger? logger, string reason)
    {
        var kept = string.Empty;
        if (Persistence is FilePersistency file && Engine.FileStore.Exists(file.FilePath))
        {
            try
            {
                kept = " The damaged file is kept as " + Path.GetFileName(Engine.FileStore.KeepDamaged(file.FilePath)) + ".";
            }
            catch (Exception e) when (StorageErrors.IsStorageError(e))
            {
                kept = " It could not be set aside: " + e.Message;
            }
        }

        logger?.LogWarning("[AccountManager] The stored account could not be read (" + reason + "); a new account will be created." + kept);
    }
}
