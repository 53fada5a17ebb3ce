using Brenvik.Persistency;
using Brenvik.Platform.Identification;
using Newtonsoft.Json;

namespace Brenvik.Platform.Account;

/// <summary>
/// The account's security token at rest, keyed by the account id and encrypted with this install's key, so the
/// account file never holds it in the clear.
/// </summary>
internal sealed class AccountTokenStore
{
    internal const string FileName = "platform_account_token.json";

    private readonly IFilePersistency? _file;
    private readonly ITokenProtector? _protector;
    private StoredToken? _memory;
    private (FileStamp Stamp, StoredToken Stored)? _cache;

    // The last sealed record opened and what it opened to: each authentication reads the token twice.
    private (StoredToken Stored, string? Token)? _opened;

    /// <param name="file">Absent keeps the token for this run only.</param>
    public AccountTokenStore(IFilePersistency? file, ITokenProtector? protector)
    {
        _file = file;
        _protector = file is null ? null : protector ?? throw new ArgumentNullException(nameof(protector));
    }

    /// <summary>A store in the folder of the account file, under the same key file as the player record.</summary>
    public static AccountTokenStore Beside(IFilePersistency accountFile)
    {
        if (accountFile is FilePersistency file && Path.GetDirectoryName(Path.GetFullPath(file.FilePath)) is { Length: > 0 } folder)
        {
            return new AccountTokenStore(new FilePersistency(Path.Combine(folder, FileName), new Brenvik.Persistency.Json.JsonSerializer()), new TokenKeyFile(folder));
        }

        return new AccountTokenStore(null, null);
    }

    /// <summary>
    /// The token stored for this account; none when another account's or none is stored, or it cannot be opened. A
    /// file that cannot be read is kept aside as a numbered ".corrupt" copy and removed, so it counts as no token.
    /// </summary>
    public string? Read(string? accountId)
    {
        StoredToken? stored;
        try
        {
            stored = _file is null ? _memory : ReadFile();
        }
        catch (Exception e) when (e is JsonException || StorageErrors.IsStorageError(e))
        {
            SetAside(e.Message);
            return null;
        }

        if (stored is null || accountId is null || !string.Equals(stored.AccountId, accountId, StringComparison.Ordinal))
        {
            return null;
        }

        if (_protector is null)
        {
            return stored.Token;
        }

        if (_opened is { } opened && ReferenceEquals(opened.Stored, stored))
        {
            return opened.Token;
        }

        var token = _protector.Unprotect(stored.Token, out var plain) is StoredTokenState.Protected or StoredTokenState.Plain ? plain : null;
        _opened = (stored, token);
        return token;
    }

    public void Write(string accountId, string? token)
    {
        if (_file is null)
        {
            _memory = new StoredToken { AccountId = accountId, Token = token };
            return;
        }

        var stored = new StoredToken { AccountId = accountId, Token = _protector!.Protect(token) };
        _file.Write(stored);
        _cache = FileStamp.Of(FilePath) is { } stamp ? (stamp, stored) : null;
    }

    // The sealed record as last read or written, with the file's stamp, so an unchanged file is not read again.
    private StoredToken? ReadFile()
    {
        if (_cache is { } cache && FileStamp.Of(FilePath) == cache.Stamp)
        {
            return cache.Stored;
        }

        var stored = _file!.Read<StoredToken>();
        _cache = stored is not null && FileStamp.Of(FilePath) is { } stamp ? (stamp, stored) : null;
        return stored;
    }

    private string? FilePath => (_file as FilePersistency)?.FilePath;

    private void SetAside(string reason)
    {
        _cache = null;
        Engine.Log.Warning("[AccountManager] The stored token could not be read (" + reason + "); the account is authenticated with the token the player record keeps.");
        if (FilePath is not { } path || CorruptCopy.KeepLogged(path, "[AccountManager]") is null)
        {
            return;
        }

        try
        {
            Engine.FileStore.Delete(path);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning("[AccountManager] The damaged token file could not be removed: " + e.Message);
        }
    }

    private sealed class StoredToken
    {
        [JsonProperty("accountId")]
        public string? AccountId { get; set; }

        [JsonProperty("token")]
        public string? Token { get; set; }
    }
}
