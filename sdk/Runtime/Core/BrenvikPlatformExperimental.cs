/*
 * Holds two service references handed in at construction, plus one that other code in the assembly
 * may assign later.
 */
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Singular;

namespace Brenvik.Platform;

/// <summary>The former accessors; they hold the same objects as the platform's own members.</summary>
[Obsolete("Use BrenvikPlatform instead")]
internal sealed class BrenvikPlatformExperimental : IPlatformExperimental
{
    public BrenvikPlatformExperimental(IPlatformCloudSave cloudSave, IPlayerProfileManager playerProfileManager)
    {
        CloudSave = cloudSave;
        PlayerProfileManager = playerProfileManager;
    }

    public IPlatformCloudSave CloudSave { get; }

    public IPlayerProfileManager PlayerProfileManager { get; }

    /// <summary>
    /// Null until assembly code assigns it, since the constructor leaves it unset; callers must
    /// handle null.
    /// </summary>
    public ISingular? Singular { get; internal set; }
}
