namespace Brenvik.Platform.Configuration;

/// <summary>Where a configuration scope came from.</summary>
public enum ConfigSource
{
    /// <summary>The configuration service.</summary>
    Remote = 0,

    /// <summary>The encrypted local cache of earlier remote answers.</summary>
    DiskCache = 1,

    /// <summary>JSON files shipped inside the game.</summary>
    LocalJsonFiles = 2,
}
