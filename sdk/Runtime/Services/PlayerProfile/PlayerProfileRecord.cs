namespace Brenvik.Platform.PlayerProfiles;

/// <summary>The local copy of the profile as the engine's record writer stores it; metadata is not kept locally.</summary>
[Serializable]
internal sealed class PlayerProfileRecord
{
#pragma warning disable SA1307, SA1401, IDE1006 // The stored member names are fixed by earlier installs.
    public string? name;
    public string? region;
    public string? pictureURL;
    public string? accountId;
#pragma warning restore SA1307, SA1401, IDE1006

    public static PlayerProfileRecord From(IPlayerProfile profile) => new()
    {
        name = profile.Name,
        region = profile.Region,
        pictureURL = profile.PictureURL,
        accountId = profile.AccountID,
    };

    public PlayerProfile ToProfile() => new() { Name = name, Region = region, PictureURL = pictureURL, AccountID = accountId };
}
