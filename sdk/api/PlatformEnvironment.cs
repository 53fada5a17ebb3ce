namespace Brenvik.Platform;

/// <summary>The deployment the platform talks to; it selects hosts, keys, log levels and storage folders.</summary>
public enum PlatformEnvironment
{
    [Obsolete("Use PlatformEnvironment.Development instead")]
    Sandbox = 0,

    [Obsolete("Use PlatformEnvironment.Staging instead")]
    Internal = 1,

    [Obsolete("Use PlatformEnvironment.Production instead. If you have an active Alpha environment, contact the Platform Core team before switching to Production.")]
    Alpha = 2,

    Development = 3,
    Staging = 4,
    Production = 5,
}
