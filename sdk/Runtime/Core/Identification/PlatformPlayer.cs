using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Extensions;
using Brenvik.Platform.Utilities;
using Engine;

namespace Brenvik.Platform.Identification;

/// <summary>The SDK's local record of who is playing, kept in "player_data.json" in the storage folder.</summary>
internal sealed class PlatformPlayer : IPlatformPlayer, IPlatformPrivatePlayer
{
    internal const string FileName = "player_data.json";
    internal const string LegacyVantuPlayerIdKey = "Vantu.Core.PlayerProfile.PlayerId";
    internal const string LegacyBrenvikPlayerIdKey = "Brenvik.PlayerProfile.PlayerId";

    /// <summary>The identification file the builder keeps in the same folder; its player copies carry the player's id.</summary>
    internal const string IdentificationFileName = "platform_identification.json";

    private readonly IPlayerNativeBinding _nativeBinding;
    private readonly IFileSaver _fileSaver;
    private readonly IFilePersistency? _accountPersistence;
    private readonly string _storagePath;
    private PlayerFields _fields;

    // Set when the file exists but could not be read: writing would replace an account we merely failed to see.
    private bool _memoryOnly;

    internal PlatformPlayer(
        string? accountId,
        string? persistentStoragePath,
        bool shouldCheckForCachedInformation,
        IFilePersistency? accountPersistence = null,
        IFileSaver? fileSaver = null,
        IIdGenerator? idGenerator = null,
        IPlayerPreferencesProvider? playerPreferencesProvider = null,
        IPlayerNativeBinding? nativeBinding = null,
        ITokenProtector? tokenProtector = null)
    {
        var storagePath = persistentStoragePath ?? DataFolders.PersistentDataPath;
        _storagePath = storagePath;
        _nativeBinding = nativeBinding ?? new DesktopPlayerBinding();
        _fileSaver = fileSaver ?? new FileSaver(FileName, storagePath);
        _accountPersistence = accountPersistence;
        TokenProtector = tokenProtector ?? new TokenKeyFile(storagePath);
        _fields.BannedUntil = DateTime.MinValue;

        if (shouldCheckForCachedInformation && LoadFromCache(idGenerator))
        {
            return;
        }

        // With the record and the identification's copy both lost, the account file still names the player's account:
        // a new id would make the start-up delete it and create a second account, leaving the progress behind.
        var known = accountId ?? (shouldCheckForCachedInformation ? StoredAccountId() : null);
        Generate(known, idGenerator ?? new GuidGenerator(), playerPreferencesProvider ?? new PlayerPreferencesProvider());
        if (UUIDValidator.IsValidUUID(_fields.AccountId))
        {
            Save();
        }
        else
        {
            Log.Warning("[Player] AccountID '" + _fields.AccountId + "' is not UUID-compliant; the stored record is left as it is.");
        }
    }

    public string Name => _fields.Name ?? string.Empty;

    public string PrivatePlayerId => _fields.PrivateId ?? string.Empty;

    public string PublicPlayerId => AccountId;

    public string AccountId => _fields.AccountId ?? string.Empty;

    public string? AuthenticationToken => _fields.AuthenticationToken;

    public DateTime BannedUntil => _fields.BannedUntil;

    public string? BanReason => _fields.BanReason;

    /// <summary>Protects the token wherever the record is written, this file or another service's.</summary>
    internal ITokenProtector TokenProtector { get; }

    internal PlayerFields Fields => _fields;

    public void UpdatePlayer(IPlayerAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        _fields.AccountId = account.Id;
        _fields.PublicId = account.Id;
        _fields.BannedUntil = account.BannedUntil.AsUtc();
        _fields.BanReason = account.BanReason;
        _fields.AuthenticationToken = account.SecurityToken;
        Save();
    }

    public override string ToString() =>
        "PlatformPlayer: AccountId=" + _fields.AccountId + ", Name=" + _fields.Name + ", "
        + string.Format(CultureInfo.InvariantCulture, "BannedUntil={0}, ", _fields.BannedUntil) + "BanReason=" + _fields.BanReason;

    internal string ToJson()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = RecordJson.Writer(text))
        {
            PlayerRecordJson.Write(writer, _fields, TokenProtector);
        }

        return text.ToString();
    }

    private bool LoadFromCache(IIdGenerator? idGenerator)
    {
        string text;
        try
        {
            if (!_fileSaver.Exists)
            {
                // Deleted, or something other than a file in its place: the identification file may still know the player.
                Log.Info("[Player] No data found on storage.");
                return Repair(_fields, [], string.Empty, idGenerator ?? new GuidGenerator());
            }

            text = _fileSaver.Read();
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            _memoryOnly = true;
            Log.Warning("[Player] Failed to read stored data due to IO error: " + e.Message + ". The player runs in memory only; the stored file is kept.");
            return Repair(_fields, [], string.Empty, idGenerator ?? new GuidGenerator());
        }
        catch (Exception e)
        {
            // A file too large to be a record: nothing in it can be taken, but the identification file may still know the player.
            _fileSaver.KeepDamagedCopy("[Player]");
            return Repair(_fields, [e.Message], string.Empty, idGenerator ?? new GuidGenerator());
        }

        var problems = new List<string>();
        PlayerFields loaded;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("[Player] No data found on storage.");
            loaded = _fields;
        }
        else
        {
            loaded = PlayerRecordRepair.Read(text, _fields, problems);
        }

        if (problems.Count == 0 && !string.IsNullOrWhiteSpace(text) && string.IsNullOrEmpty(loaded.AccountId))
        {
            Log.Info("[Player] Error when loading data: Player AccountId is null or empty");
            Log.Error("[Player] Data verification failed.");
        }

        // An id that is no UUID (and no pending one to repair it with) is as good as none.
        var idUnusable = !UUIDValidator.IsValidUUID(loaded.AccountId) && !UUIDValidator.IsValidUUID(loaded.PublicId);
        if (problems.Count == 0 && idUnusable && !string.IsNullOrEmpty(loaded.AccountId))
        {
            Log.Warning("[Player] Cached AccountID is not UUID-compliant, ignoring cache");
        }

        if (problems.Count > 0 || string.IsNullOrEmpty(loaded.AccountId) || idUnusable)
        {
            // A damaged file: what can be read of it is kept, the rest comes from the identification file or defaults.
            return Repair(loaded, problems, text, idGenerator ?? new GuidGenerator());
        }

        return TakeLoaded(loaded);
    }

    /// <summary>The checks of a record read without fault, as the stored form allows them.</summary>
    private bool TakeLoaded(PlayerFields loaded)
    {
        var tokenState = TokenProtector.Unprotect(loaded.AuthenticationToken, out var token);
        loaded.AuthenticationToken = token;
        _fields = loaded;

        var shouldSave = false;
        if (!string.IsNullOrWhiteSpace(_fields.PublicId) && !string.Equals(_fields.PublicId, _fields.AccountId, StringComparison.Ordinal))
        {
            if (UUIDValidator.IsValidUUID(_fields.PublicId))
            {
                _fields.AccountId = _fields.PublicId;
                _accountPersistence?.Delete();
                shouldSave = true;
            }
            else
            {
                Log.Warning("[Player] Cached PublicID is not UUID-compliant, keeping the cached AccountID");
                _fields.PublicId = _fields.AccountId;
            }
        }

        if (!UUIDValidator.IsValidUUID(_fields.AccountId))
        {
            Log.Warning("[Player] Cached AccountID is not UUID-compliant, ignoring cache");
            _fileSaver.KeepDamagedCopy("[Player]");
            return false;
        }

        if (tokenState == StoredTokenState.Unreadable)
        {
            Log.Warning("[Player] The stored authentication token could not be decrypted; it is dropped and the account signs in again.");
            shouldSave = true;
        }
        else if (tokenState == StoredTokenState.Plain)
        {
            shouldSave = true;
        }

        if (shouldSave)
        {
            Save();
        }

        return true;
    }

    /// <summary>
    /// A damaged file never costs the player's id while it can be read from the file or from the identification
    /// file beside it (its player copies carry the same id); the damaged text is kept as ".corrupt" before the
    /// repaired record replaces it. Without any id new data are made, as for a missing file.
    /// </summary>
    private bool Repair(PlayerFields loaded, List<string> problems, string text, IIdGenerator idGenerator)
    {
        if (problems.Count > 0)
        {
            LoadFailed(string.Join(", ", problems));
        }

        var copy = IdentificationPlayerCopy();
        if (!UUIDValidator.IsValidUUID(loaded.AccountId) && copy is { } restored)
        {
            Log.Warning("[Player] The AccountID is restored from " + IdentificationFileName + ".");
            loaded.AccountId = restored.AccountId;
            loaded.PublicId = restored.AccountId;
        }

        // The identification file's copy of the same player fills what the damage took; a private id that is no id
        // (garbage where a GUID was written) gives way to the copy's.
        if (copy is { } same && string.Equals(same.AccountId, loaded.AccountId, StringComparison.Ordinal))
        {
            loaded.Name ??= same.Name;
            if (!UUIDValidator.IsValidUUID(loaded.PrivateId) && UUIDValidator.IsValidUUID(same.PrivateId))
            {
                loaded.PrivateId = same.PrivateId;
            }

            loaded.AuthenticationToken ??= same.AuthenticationToken;
        }

        var kept = string.IsNullOrWhiteSpace(text) ? null : _fileSaver.KeepDamagedCopy("[Player]");
        if (!UUIDValidator.IsValidUUID(loaded.AccountId))
        {
            if (problems.Count > 0)
            {
                Log.Error("[Player] Data load failed.");
            }

            return false;
        }

        if (!UUIDValidator.IsValidUUID(loaded.PublicId))
        {
            loaded.PublicId = loaded.AccountId;
        }

        loaded.Name ??= _nativeBinding.PlayerName;
        if (string.IsNullOrWhiteSpace(loaded.PrivateId))
        {
            loaded.PrivateId = idGenerator.GenerateId();
        }

        var tokenState = TokenProtector.Unprotect(loaded.AuthenticationToken, out var token);
        loaded.AuthenticationToken = tokenState == StoredTokenState.Unreadable ? null : token;
        _fields = loaded;
        Log.Warning("[Player] Repaired the damaged stored data; AccountID " + _fields.AccountId + " is kept" + (kept is null ? "." : ", the damaged file is kept as " + kept + "."));
        Save();
        return true;
    }

    /// <summary>The player of the identification file in the same folder, when its AccountID is whole.</summary>
    private PlayerFields? IdentificationPlayerCopy()
    {
        try
        {
            var saver = new FileSaver(IdentificationFileName, _storagePath);
            if (!saver.Exists)
            {
                return null;
            }

            var text = saver.Read();
            var copy = new PlayerFields
            {
                AccountId = RecordJson.SalvageTexts(text, "accountId").FirstOrDefault(UUIDValidator.IsValidUUID),
                Name = RecordJson.SalvageTexts(text, "name").FirstOrDefault(),
                PrivateId = RecordJson.SalvageTexts(text, "privateId").FirstOrDefault(),
                AuthenticationToken = RecordJson.SalvageTexts(text, "authenticationToken").FirstOrDefault(),
            };
            return copy.AccountId is null ? null : copy;
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e) || e is InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The id of a readable account file that holds a token (in the file or the token store beside it).</summary>
    private string? StoredAccountId()
    {
        try
        {
            if (_accountPersistence?.Read<PlayerAccount>() is not { Id: { } id } stored || !UUIDValidator.IsValidUUID(id))
            {
                return null;
            }

            var hasToken = !string.IsNullOrEmpty(stored.SecurityToken) || AccountTokenStore.Beside(_accountPersistence).Read(id) is { Length: > 0 };
            if (hasToken)
            {
                Log.Warning("[Player] The AccountID is restored from the stored account.");
            }

            return hasToken ? id : null;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException || StorageErrors.IsStorageError(e))
        {
            return null;
        }
    }

    private static void LoadFailed(string message) => Log.Warning("[Player] Failed to load data: " + message);

    private void Generate(string? customAccountId, IIdGenerator idGenerator, IPlayerPreferencesProvider preferences)
    {
        Log.Info("[Player] Generating new player data.");
        var name = _nativeBinding.PlayerName;
        var privateId = idGenerator.GenerateId();
        var accountId = customAccountId ?? LegacyAccountId(idGenerator, preferences);
        _fields = new PlayerFields
        {
            Name = name,
            PrivateId = privateId,
            AccountId = accountId,
            PublicId = accountId,
            BannedUntil = DateTime.MinValue,
        };
    }

    private static string LegacyAccountId(IIdGenerator idGenerator, IPlayerPreferencesProvider preferences)
    {
        // The first key decides when present, even when its text is blank.
        var key = preferences.HasKey(LegacyVantuPlayerIdKey) ? LegacyVantuPlayerIdKey
            : preferences.HasKey(LegacyBrenvikPlayerIdKey) ? LegacyBrenvikPlayerIdKey
            : null;
        if (key is null)
        {
            return idGenerator.GenerateId();
        }

        var stored = preferences.GetString(key);
        if (string.IsNullOrWhiteSpace(stored))
        {
            return idGenerator.GenerateId();
        }

        if (!UUIDValidator.IsValidUUID(stored))
        {
            // Taking it would stop every build from now on, since the key is never rewritten.
            Log.Warning("[Player] Legacy player id under '" + key + "' is not UUID-compliant; a new AccountID is generated.");
            return idGenerator.GenerateId();
        }

        return stored;
    }

    private void Save()
    {
        if (_memoryOnly)
        {
            return;
        }

        try
        {
            _fileSaver.Write(ToJson());
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Log.Warning("[Player] Failed to save data due to IO error: " + e.Message);
        }
    }
}
