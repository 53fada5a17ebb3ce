using Brenvik.Platform.Account;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.Identification;

/// <summary>An identification that keeps nothing and answers empty values; compared against the real one.</summary>
internal sealed class PlatformIdentificationAlternate : IPlatformIdentificationInternal
{
    internal PlatformIdentificationAlternate(
        string projectId,
        PlatformEnvironment environment,
        IPlatformPlayer player,
        ITrackingTransparency trackingTransparency,
        PlatformIdentificationOptions? options = null,
        IIdentificationService? service = null,
        IGameData? gameData = null)
    {
    }

    public event Action<IPlatformPlayer>? PlayerUpdated;

    public IPlatformPlayer Player => null!;

    public string DeviceId => null!;

    public string AdId => null!;

    public string BundleId => null!;

    public string GameTokenId => null!;

    public string TenantId => null!;

    public PlatformEnvironment Environment => default;

    public string PlatformVersion => null!;

    public string GameVersion => null!;

    public string GameBuildNumber => null!;

    public IInstallInfo CurrentInstall => default(InstallInfo);

    public IInstallInfo FirstInstall => default(InstallInfo);

    public bool IsReinstall => false;

    public bool IsFirstSession => false;

    public long SessionCount => 0;

    public DateTime CurrentSessionStartDate => DateTime.MinValue;

    public DateTime PreviousSessionStartDate => DateTime.MinValue;

    public TimeSpan SessionDuration => TimeSpan.Zero;

    internal int SubscriberCount => PlayerUpdated?.GetInvocationList().Length ?? 0;

    public void Initialize()
    {
    }

    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
    }

    public void UpdatePlayer(IPlayerAccount account)
    {
    }
}
