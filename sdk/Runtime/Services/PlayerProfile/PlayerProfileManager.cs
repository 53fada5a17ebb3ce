using Brenvik.Platform.Account;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.PlayerProfiles;

/// <summary>
/// The player's public profile: a local copy in the preferences store and the public cloud document that every
/// player can read. A publication that fails leaves the local copy marked unpublished; the next start publishes it
/// again once the account is authenticated, since the cloud documents refuse an unauthenticated request. The copy
/// belongs to the account it was made for: it is published only while that account is signed in, and dropped when
/// another account takes its place. Publications go out one at a time, so the service always ends with the newest.
/// </summary>
internal sealed class PlayerProfileManager : IPlayerProfileManager
{
    internal const string DocumentId = "brenvik-platform-player-profile";
    internal const string NotFoundMessage = "Player Profile not found";
    internal const string StorageKeySuffix = "-playerProfile";
    internal const string UnpublishedKeySuffix = "-unpublished";
    internal const string AccountChangedMessage = "The account changed before the profile was published";

    private readonly string _storageKey;
    private readonly IPlatformCloudSaveInternal _cloudSaveClient;
    private readonly IPlatformIdentification _identification;
    private readonly PreferencesStore _preferences;
    private readonly List<(Action<IPlayerProfile>? Success, Action<IPlatformCloudSaveError>? Error)> _waiting = [];
    private int _edit;
    private bool _sending;

    /// <param name="preferences">The preferences store; absent means the engine's.</param>
    public PlayerProfileManager(string storagePath, IPlatformCloudSaveInternal cloudSaveClient, IPlatformIdentification identification, PreferencesStore? preferences = null)
    {
        _storageKey = storagePath + StorageKeySuffix;
        _cloudSaveClient = cloudSaveClient ?? throw new ArgumentNullException(nameof(cloudSaveClient));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _preferences = preferences ?? PlayerPrefs.Store;
        PlayerProfile = Load();
        _identification.PlayerUpdated += OnPlayerUpdated;
    }

    public IPlayerProfile? PlayerProfile { get; private set; }

    private string UnpublishedKey => _storageKey + UnpublishedKeySuffix;

    private bool HasUnpublishedEdit => PlayerProfile is not null && _preferences.GetInt(UnpublishedKey) != 0;

    private string CurrentAccount => _identification.Player?.AccountId ?? string.Empty;

    /// <summary>Publishes a profile left unpublished by an earlier run, at the first authentication of this one.</summary>
    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
        ArgumentNullException.ThrowIfNull(accountManager);
        if (accountManager.AuthenticationStatus == AuthenticationStatus.Authenticated)
        {
            PublishUnpublished();
            return;
        }

        void OnAuthenticated()
        {
            accountManager.OnAuthenticated -= OnAuthenticated;
            PublishUnpublished();
        }

        accountManager.OnAuthenticated += OnAuthenticated;
    }

    public void FetchPublicPlayerProfiles(List<string> accountIds, Action<Dictionary<string, IPlayerProfile>>? success, Action<IPlatformCloudSaveError>? error) =>
        _cloudSaveClient.FetchPublicDocuments<PlayerProfile>(
            DocumentId,
            accountIds,
            documents =>
            {
                // The last document of an account wins when an answer lists it twice.
                var profiles = new Dictionary<string, IPlayerProfile>(StringComparer.Ordinal);
                foreach (var document in documents)
                {
                    if (document?.AccountId is { } account && document.Data is { } data)
                    {
                        profiles[account] = data;
                    }
                }

                success?.Invoke(profiles);
            },
            error);

    /// <summary>
    /// The service's profile of the signed-in account becomes the current one, unless an edit of that account is not
    /// published yet, or was made or published while the fetch was on its way (the service may have read before it):
    /// then the edit stays current, is sent if still unpublished, and is what <paramref name="success"/> receives.
    /// </summary>
    public void FetchPlayerProfile(Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error)
    {
        var accountId = _identification.Player.AccountId;
        var editAsked = _edit;
        var unpublishedAsked = HasUnpublishedEdit;
        FetchPublicPlayerProfiles(
            [accountId],
            profiles =>
            {
                if (!profiles.TryGetValue(accountId, out var profile))
                {
                    error?.Invoke(new CloudSaveError { ErrorCode = 404, ErrorMessage = NotFoundMessage });
                    return;
                }

                // An answer for an account that is no longer signed in is handed over, never kept as this one's.
                if (accountId == CurrentAccount)
                {
                    var editNewer = HasUnpublishedEdit || unpublishedAsked || _edit != editAsked;
                    if (editNewer && PlayerProfile is not null && PlayerProfile.AccountID == accountId)
                    {
                        SendLatest();
                        profile = PlayerProfile;
                    }
                    else
                    {
                        PlayerProfile = profile;
                        Save(unpublished: false);
                    }
                }

                success?.Invoke(profile);
            },
            error);
    }

    /// <summary>
    /// Stores the edit, then publishes it once an earlier publication has its answer. <paramref name="success"/>
    /// receives the current profile once a publication that holds this edit, or a newer one, is stored.
    /// </summary>
    public void PublishPlayerProfile(IPlayerProfile profile, Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error)
    {
        ArgumentNullException.ThrowIfNull(profile);
        profile.AccountID = _identification.Player.AccountId;
        PlayerProfile = profile;
        Save(unpublished: true);
        _edit++;
        _waiting.Add((success, error));
        SendLatest();
    }

    private void PublishUnpublished()
    {
        if (!HasUnpublishedEdit)
        {
            return;
        }

        // A copy made for another account is that account's: it is never published as this one's.
        if (PlayerProfile!.AccountID != CurrentAccount)
        {
            Drop();
            return;
        }

        SendLatest();
    }

    /// <summary>Sends the current profile unless a publication is on its way; its answer sends a newer edit after it.</summary>
    private void SendLatest()
    {
        if (_sending || PlayerProfile is not { } profile || (!HasUnpublishedEdit && _waiting.Count == 0))
        {
            return;
        }

        var edit = _edit;
        var account = profile.AccountID;
        var callers = _waiting.ToArray();
        _waiting.Clear();
        _sending = true;
        var answered = false;
        try
        {
            _cloudSaveClient.PublishPublicDocument(DocumentId, profile, Stored, Failed);
        }
        catch (Exception exception) when (!answered)
        {
            // Nothing went out (a game's own profile type whose body cannot be written): the edit's callers hear it
            // as a failure, and the next edit is not held behind a publication that never comes.
            Failed(new CloudSaveError { ErrorCode = -1, ErrorMessage = exception.Message });
        }

        void Stored(ICloudPublishDocumentResponse<IPlayerProfile> _)
        {
            answered = true;
            _sending = false;

            // Only the answer for the latest edit of the account still signed in clears the mark; otherwise the
            // newer edit goes out now.
            if (_edit == edit && PlayerProfile is not null && PlayerProfile.AccountID == account)
            {
                _preferences.DeleteKey(UnpublishedKey);
                _preferences.Save();
            }
            else
            {
                SendLatest();
            }

            var stored = PlayerProfile ?? profile;
            foreach (var (success, _) in callers)
            {
                Answer(success, stored);
            }
        }

        void Failed(IPlatformCloudSaveError failure)
        {
            answered = true;
            _sending = false;

            // A newer edit goes out now; the latest one that failed keeps its mark for the next start.
            if (_edit != edit)
            {
                SendLatest();
            }

            foreach (var (_, error) in callers)
            {
                Answer(error, failure);
            }
        }
    }

    /// <summary>Another account took the player's place: its former copy, its mark and its waiting edits go.</summary>
    private void OnPlayerUpdated(IPlatformPlayer player)
    {
        if (PlayerProfile is not { AccountID: { Length: > 0 } owner } || string.IsNullOrEmpty(player.AccountId) || player.AccountId == owner)
        {
            return;
        }

        Drop();
    }

    private void Drop()
    {
        PlayerProfile = null;
        _edit++;
        _preferences.DeleteKey(_storageKey);
        _preferences.DeleteKey(UnpublishedKey);
        _preferences.Save();
        var callers = _waiting.ToArray();
        _waiting.Clear();
        foreach (var (_, error) in callers)
        {
            Answer<IPlatformCloudSaveError>(error, new CloudSaveError { ErrorCode = -1, ErrorMessage = AccountChangedMessage });
        }
    }

    // One answer reaches several callers: a throwing one is logged and the callers after it still hear theirs.
    private static void Answer<T>(Action<T>? callback, T value)
    {
        if (callback is not null)
        {
            IsolatedEvents.Run(() => callback(value), null, "[PlayerProfile] The callback of " + nameof(PublishPlayerProfile));
        }
    }

    private PlayerProfile? Load()
    {
        var text = _preferences.GetString(_storageKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonUtility.FromJson<PlayerProfileRecord>(text)?.ToProfile();
        }
        catch (JsonUtilityException)
        {
            // A damaged copy counts as none; the next fetch or publication writes a sound one.
            return null;
        }
    }

    private void Save(bool unpublished)
    {
        if (PlayerProfile is null)
        {
            return;
        }

        _preferences.SetString(_storageKey, JsonUtility.ToJson(PlayerProfileRecord.From(PlayerProfile)));
        if (unpublished)
        {
            _preferences.SetInt(UnpublishedKey, 1);
        }
        else
        {
            _preferences.DeleteKey(UnpublishedKey);
        }

        _preferences.Save();
    }
}
