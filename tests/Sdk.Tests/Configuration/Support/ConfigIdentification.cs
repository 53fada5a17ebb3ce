/*
 * Supplies fixed facts about the player, the game and the install, so that tests can predict what
 * the services do with them. ConfigurationRig creates one and hands it to both networking and the
 * configuration manager. A test changes the settable properties, or the player behind
 * CurrentPlayer, to vary a case.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Configuration.Support;

/// <summary>The facts the configuration and legacy services read of the player and the install.</summary>
internal sealed class ConfigIdentification : IPlatformIdentification
{
    /// <summary>
    /// Subscribers are dropped, so a change to CurrentPlayer notifies nobody.
    /// </summary>
    public event Action<IPlatformPlayer>? PlayerUpdated
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Typed as the test class so that tests reach its own members; Player returns this same
    /// object.
    /// </summary>
    public FakeIdentification.TestPlayer CurrentPlayer { get; } = new();

    public IPlatformPlayer Player => CurrentPlayer;

    public string DeviceId => "first-install-id";

    public string AdId { get; set; } = string.Empty;

    public string BundleId => "com.brenvik.pizza";

    public string GameTokenId => "pizza-demo";

    public string TenantId => "pizza-demo:production";

    public PlatformEnvironment Environment => PlatformEnvironment.Production;

    public string PlatformVersion => "1.37.0";

    public string GameVersion { get; set; } = "1.2.0";

    public string GameBuildNumber { get; set; } = "120";

    /// <summary>
    /// The same object as FirstInstall, in keeping with IsReinstall being false.
    /// </summary>
    public IInstallInfo CurrentInstall => FirstInstall;

    public IInstallInfo FirstInstall { get; } = new Install();

    public bool IsReinstall => false;

    public bool IsFirstSession { get; set; }

    public long SessionCount => 12345;

    public DateTime CurrentSessionStartDate => DateTime.UnixEpoch;

    public DateTime PreviousSessionStartDate => DateTime.UnixEpoch;

    public void Initialize()
    {
    }

    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
    }

    private sealed class Install : IInstallInfo
    {
        public IPlatformPlayer? Player => null;

        public string? PlatformVersion => "1.37.0";

        /// <summary>
        /// Differs from the running game's 1.2.0, so code that mixes up the installed and current
        /// versions gives a visibly different value.
        /// </summary>
        public string? GameVersion => "1.0.0";

        public string? GameBuildNumber => "100";

        public DateTime GameInstallDate => new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

        public string? GameInstallId => "first-install-id";
    }
}
