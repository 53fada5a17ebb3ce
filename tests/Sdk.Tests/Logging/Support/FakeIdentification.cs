using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;

namespace Sdk.Tests.Logging.Support;

/// <summary>Only the identity the console record reads.</summary>
internal sealed class FakeIdentification : IPlatformIdentification
{
    private string _gameTokenId = "pizza-demo";

    public event Action<IPlatformPlayer>? PlayerUpdated
    {
        add { }
        remove { }
    }

    public TestPlayer CurrentPlayer { get; } = new();

    public IPlatformPlayer Player => CurrentPlayer;

    public string DeviceId => "device";

    public string AdId => string.Empty;

    public string BundleId { get; set; } = "com.brenvik.pizza";

    /// <summary>When set, reading the project identifier throws it, as a broken identification service would.</summary>
    public Exception? Failure { get; set; }

    public string GameTokenId
    {
        get => Failure is null ? _gameTokenId : throw Failure;
        set => _gameTokenId = value;
    }

    public string TenantId => GameTokenId + ":production";

    public PlatformEnvironment Environment => PlatformEnvironment.Production;

    public string PlatformVersion => "1.0.0";

    public string GameVersion { get; set; } = "1.4.0";

    public string GameBuildNumber => "140";

    public IInstallInfo CurrentInstall => throw new NotSupportedException();

    public IInstallInfo FirstInstall => throw new NotSupportedException();

    public bool IsReinstall => false;

    public bool IsFirstSession => true;

    public long SessionCount => 1;

    public DateTime CurrentSessionStartDate => DateTime.UnixEpoch;

    public DateTime PreviousSessionStartDate => DateTime.UnixEpoch;

    public void Initialize()
    {
    }

    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
    }

    internal sealed class TestPlayer : IPlatformPlayer
    {
        public string Name => "Tester";

        public string PrivatePlayerId => AccountId;

        public string PublicPlayerId => AccountId;

        public string AccountId { get; set; } = "6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f";

        public string? AuthenticationToken => null;

        public DateTime BannedUntil => DateTime.MinValue;

        public string? BanReason => null;
    }
}
