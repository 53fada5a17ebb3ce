/*
 * Profile fields that can each be set and can each be null, so readers must handle missing values.
 */
namespace Brenvik.Platform.PlayerProfiles;

/// <summary>The player's public profile.</summary>
public interface IPlayerProfile
{
    string? Name { get; set; }

    string? AccountID { get; set; }

    string? Region { get; set; }

    string? PictureURL { get; set; }

    Dictionary<string, string>? Metadata { get; set; }
}
