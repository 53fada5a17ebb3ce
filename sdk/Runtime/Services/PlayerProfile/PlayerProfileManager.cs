using Brenvik.Platform.Account;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Identification;
using Engine;

namespace Brenvik.Platform.PlayerProfiles;

/// <summary>
/// The player's public profile: a local copy in the preferences store and the public cloud document that every
/// player can read. A publication that fails leaves the local copy marked unpublished; the next start publishes it
/// again once the account is authenticated, since the cloud documents refuse an unauthenticated request.
/// </summary>
internal sealed class PlayerProfileManager : IPlayerProfileManager
{
    internal const string DocumentId = "brenvik-platform-player-profile";
    internal const string NotFoundMessage = "Player Profile not found";
    internal const string StorageKeySuffix = "-playerProfile";
    internal const string UnpublishedKeySuffix = "-unpublished";

    private readonly string _storageKey;
    private readonly IPlatformCloudSaveInternal _cloudSaveClient;
    private readonly IPlatformIdentification _identification;
    private readonly PreferencesStore _preferences;

    /// <param name="preferences">The preferences store; absent means the engine's.</param>
    public PlayerProfileManager(string storagePath, IPlatformCloudSaveInternal cloudSaveClient, IPlatformIdentification identification, PreferencesStore? preferences = null)
    {
        _storageKey = storagePath + StorageKeySuffix;
        _cloudSaveClient = cloudSaveClient ?? throw new ArgumentNullException(nameof(cloudSaveClient));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _preferences = preferences ?? PlayerPrefs.Store;
        PlayerProfile = Load();
    }

    public IPlayerProfile? PlayerProfile { get; private set; }

    private string UnpublishedKey => _storageKey + UnpublishedKeySuffix;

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

    public void FetchPlayerProfile(Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error)
    {
        var accountId = _identification.Player.AccountId;
        FetchPublicPlayerProfiles(
            [accountId],
            profiles =>
            {
                if (!profiles.TryGetValue(accountId, out var profile))
                {
                    error?.Invoke(new CloudSaveError { ErrorCode = 404, ErrorMessage = NotFoundMessage });
                    return;
                }

                PlayerProfile = profile;
                Save(unpublished: false);
                success?.Invoke(profile);
            },
            error);
    }

    public void PublishPlayerProfile(IPlayerProfile profile, Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error)
    {
        ArgumentNullException.ThrowIfNull(profile);
        profile.AccountID = _identification.Player.AccountId;
        PlayerProfile = profile;
        Save(unpublished: true);
        Publish(profile, success, error);
    }

    private void PublishUnpublished()
    {
        if (PlayerProfile is not null && _preferences.GetInt(UnpublishedKey) != 0)
        {
            Publish(PlayerProfile, null, null);
        }
    }

    private void Publish(IPlayerProfile profile, Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error) =>
        _cloudSaveClient.PublishPublicDocument(
            DocumentId,
            profile,
            _ =>
            {
                // Only the publication of the profile still current clears the mark; a newer one is on its way.
                if (ReferenceEquals(PlayerProfile, profile))
                {
                    _preferences.DeleteKey(UnpublishedKey);
                    _preferences.Save();
                }

                success?.Invoke(PlayerProfile ?? profile);
            },
            error);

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
