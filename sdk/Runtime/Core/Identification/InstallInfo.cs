using System.Globalization;

namespace Brenvik.Platform.Identification;

/// <summary>One install of the game; a value, so every assignment is a copy.</summary>
internal struct InstallInfo : IInstallInfo, IEquatable<InstallInfo>
{
    public IPlatformPlayer? player;
    public string? platformVersion;
    public string? gameVersion;
    public string? gameBuildNumber;
    public string? gameInstallId;
    public long gameInstallTimestamp;

    internal InstallInfo(IPlatformPlayer? player, string? platformVersion, string? gameVersion, string? gameBuildNumber, string? gameInstallId, long gameInstallTimestamp)
    {
        this.player = player;
        this.platformVersion = platformVersion;
        this.gameVersion = gameVersion;
        this.gameBuildNumber = gameBuildNumber;
        this.gameInstallId = gameInstallId;
        this.gameInstallTimestamp = gameInstallTimestamp;
    }

    public readonly IPlatformPlayer? Player => player;

    public readonly string? PlatformVersion => platformVersion;

    public readonly string? GameVersion => gameVersion;

    public readonly string? GameBuildNumber => gameBuildNumber;

    public readonly DateTime GameInstallDate => DateTimeOffset.FromUnixTimeSeconds(gameInstallTimestamp).UtcDateTime;

    public readonly string? GameInstallId => gameInstallId;

    /// <summary>Fills every empty member (absent player, empty text, zero time) from the other record.</summary>
    public void UpdateNullValues(InstallInfo other)
    {
        player ??= other.player;
        if (string.IsNullOrEmpty(platformVersion))
        {
            platformVersion = other.platformVersion;
        }

        if (string.IsNullOrEmpty(gameVersion))
        {
            gameVersion = other.gameVersion;
        }

        if (string.IsNullOrEmpty(gameBuildNumber))
        {
            gameBuildNumber = other.gameBuildNumber;
        }

        if (string.IsNullOrEmpty(gameInstallId))
        {
            gameInstallId = other.gameInstallId;
        }

        if (gameInstallTimestamp == 0)
        {
            gameInstallTimestamp = other.gameInstallTimestamp;
        }
    }

    public readonly bool Equals(InstallInfo other) =>
        ReferenceEquals(player, other.player)
        && string.Equals(platformVersion, other.platformVersion, StringComparison.Ordinal)
        && string.Equals(gameVersion, other.gameVersion, StringComparison.Ordinal)
        && string.Equals(gameBuildNumber, other.gameBuildNumber, StringComparison.Ordinal)
        && string.Equals(gameInstallId, other.gameInstallId, StringComparison.Ordinal)
        && GameInstallDate == other.GameInstallDate;

    public override readonly bool Equals(object? obj) => obj is InstallInfo other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            var hash = 29;
            hash = (player?.GetHashCode() ?? 0) + (hash * 31);
            hash = (platformVersion?.GetHashCode(StringComparison.Ordinal) ?? 0) + (hash * 31);
            hash = (gameVersion?.GetHashCode(StringComparison.Ordinal) ?? 0) + (hash * 31);
            hash = (gameBuildNumber?.GetHashCode(StringComparison.Ordinal) ?? 0) + (hash * 31);
            hash = (gameInstallId?.GetHashCode(StringComparison.Ordinal) ?? 0) + (hash * 31);
            hash = GameInstallDate.GetHashCode() + (hash * 31);
            return hash;
        }
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "InstallInfo: Player={{ {0} }}, PlatformVersion={1}, ", player, platformVersion)
        + "GameVersion=" + gameVersion + ", GameBuildNumber=" + gameBuildNumber + ", "
        + string.Format(CultureInfo.InvariantCulture, "GameInstallId={0}, GameInstallDate={1}", gameInstallId, GameInstallDate);

    public static bool operator ==(InstallInfo left, InstallInfo right) => left.Equals(right);

    public static bool operator !=(InstallInfo left, InstallInfo right) => !left.Equals(right);
}
