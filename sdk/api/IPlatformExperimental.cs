using Brenvik.Platform.CloudSave;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Singular;

namespace Brenvik.Platform;

/// <summary>Former home of services that are now members of the platform itself.</summary>
public interface IPlatformExperimental
{
    [Obsolete("Use IBrenvikPlatform.CloudSave instead")]
    IPlatformCloudSave CloudSave { get; }

    [Obsolete("Use IBrenvikPlatform.PlayerProfile instead")]
    IPlayerProfileManager PlayerProfileManager { get; }

    [Obsolete("Use IBrenvikPlatform.Singular instead")]
    ISingular? Singular { get; }
}
