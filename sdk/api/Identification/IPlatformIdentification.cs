using Brenvik.Platform.Account;

namespace Brenvik.Platform.Identification;

/// <summary>Which game, install, player and session the services serve.</summary>
public interface IPlatformIdentification
{
    IPlatformPlayer Player { get; }

    event Action<IPlatformPlayer>? PlayerUpdated;

    /// <summary>The first install's id; it survives reinstalls while the first install record is kept.</summary>
    string DeviceId { get; }

    string AdId { get; }

    string BundleId { get; }

    /// <summary>The project identifier.</summary>
    string GameTokenId { get; }

    /// <summary>The project identifier, ":" and the lower-case environment name.</summary>
    string TenantId { get; }

    PlatformEnvironment Environment { get; }

    /// <summary>The SDK version.</summary>
    string PlatformVersion { get; }

    string GameVersion { get; }

    string GameBuildNumber { get; }

    IInstallInfo CurrentInstall { get; }

    IInstallInfo FirstInstall { get; }

    bool IsReinstall { get; }

    bool IsFirstSession { get; }

    long SessionCount { get; }

    DateTime CurrentSessionStartDate { get; }

    DateTime PreviousSessionStartDate { get; }

    void Initialize();

    void HookToAccountManager(IPlatformAccountManagerInternal accountManager);
}
