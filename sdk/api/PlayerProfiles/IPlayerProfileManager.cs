using Brenvik.Platform.CloudSave;

namespace Brenvik.Platform.PlayerProfiles;

/// <summary>Keeps the player's public profile locally and as a public cloud document.</summary>
public interface IPlayerProfileManager
{
    /// <summary>The current profile; absent until a fetch or a publication succeeded.</summary>
    IPlayerProfile? PlayerProfile { get; }

    void FetchPublicPlayerProfiles(List<string> accountIds, Action<Dictionary<string, IPlayerProfile>>? success, Action<IPlatformCloudSaveError>? error);

    void FetchPlayerProfile(Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error);

    void PublishPlayerProfile(IPlayerProfile profile, Action<IPlayerProfile>? success, Action<IPlatformCloudSaveError>? error);
}
