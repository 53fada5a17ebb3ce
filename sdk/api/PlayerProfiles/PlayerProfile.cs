/*
 * Plain holder of profile data; everything starts null, Metadata included, so assign a dictionary
 * before adding entries.
 */
namespace Brenvik.Platform.PlayerProfiles;

public class PlayerProfile : IPlayerProfile
{
    public string? Name { get; set; }

    public string? AccountID { get; set; }

    public string? Region { get; set; }

    public string? PictureURL { get; set; }

    public Dictionary<string, string>? Metadata { get; set; }
}
