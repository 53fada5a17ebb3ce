/*
 * Snapshots four identification strings in a record compared by value.
 */
using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Telemetry;

/// <summary>The identification values telemetry tags its metrics with.</summary>
internal sealed record TelemetryIdentity(string GameId, string TenantId, string GameVersion, string SdkVersion)
{
    /// <summary>
    /// All four parameters are strings, so a swapped order would still compile.
    /// </summary>
    public static TelemetryIdentity From(IPlatformIdentification identification) =>
        new(identification.GameTokenId, identification.TenantId, identification.GameVersion, identification.PlatformVersion);
}
