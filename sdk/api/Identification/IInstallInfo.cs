namespace Brenvik.Platform.Identification;

/// <summary>One installation of the game.</summary>
public interface IInstallInfo
{
    IPlatformPlayer? Player { get; }

    string? PlatformVersion { get; }

    string? GameVersion { get; }

    string? GameBuildNumber { get; }

    DateTime GameInstallDate { get; }

    string? GameInstallId { get; }
}
