/*
 * Supplies fixed device, build and session facts and one mutable player in place of the platform's
 * identification. HookToAccountManager subscribes UpdatePlayer to the manager's account data
 * event; each account that arrives is written into the player, noted in Updates and announced
 * through PlayerUpdated.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;

namespace Sdk.Tests.Account.Support;

/// <summary>Identification as the account manager uses it: the player's id, the tenant, build facts and the player update.</summary>
internal sealed class FakeAccountIdentification : IPlatformIdentificationInternal
{
    public event Action<IPlatformPlayer>? PlayerUpdated;

    public FakePlayer CurrentPlayer { get; } = new();

    /// <summary>
    /// Account ids in order of arrival with repeats kept, so the count shows how often the manager
    /// reported an account.
    /// </summary>
    public List<string> Updates { get; } = [];

    public IPlatformPlayer Player => CurrentPlayer;

    public string DeviceId => "device-1";

    public string AdId => string.Empty;

    public string BundleId => "com.brenvik.pizza";

    public string GameTokenId => "pizza-demo";

    /// <summary>
    /// Worked out on each read, so setting Environment also moves the tenant from then on.
    /// </summary>
    public string TenantId => GameTokenId + ":" + Environment.ToLowercaseString();

    public PlatformEnvironment Environment { get; set; } = PlatformEnvironment.Development;

    public string PlatformVersion => "1.37.0";

    public string GameVersion => "1.4.0";

    public string GameBuildNumber => "140";

    /// <summary>
    /// Throws instead of returning a made-up install, so code that starts to read it fails the test
    /// visibly.
    /// </summary>
    public IInstallInfo CurrentInstall => throw new NotSupportedException();

    public IInstallInfo FirstInstall => throw new NotSupportedException();

    public bool IsReinstall => false;

    public bool IsFirstSession => true;

    public long SessionCount => 1;

    public DateTime CurrentSessionStartDate => DateTime.UnixEpoch;

    public DateTime PreviousSessionStartDate => DateTime.UnixEpoch;

    public TimeSpan SessionDuration { get; set; } = TimeSpan.FromSeconds(12.4);

    public void Initialize()
    {
    }

    /// <summary>
    /// Call once per manager: a second call would subscribe again and record each account twice.
    /// </summary>
    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager) => accountManager.OnPlayerAccountDataReceived += UpdatePlayer;

    public void UpdatePlayer(IPlayerAccount account)
    {
        CurrentPlayer.AccountId = account.Id;
        CurrentPlayer.Token = account.SecurityToken;
        Updates.Add(account.Id);
        // Raised last, so handlers already see the new id and token. The same player object is
        // passed each time, so a handler that keeps it will see later changes too.
        PlayerUpdated?.Invoke(CurrentPlayer);
    }

    internal sealed class FakePlayer : IPlatformPlayer
    {
        public string Name => "Tester";

        public string PrivatePlayerId => AccountId;

        public string PublicPlayerId => AccountId;

        /// <summary>
        /// Starts as a random id, so the player has one before any account arrives; the private and
        /// public ids follow it.
        /// </summary>
        public string AccountId { get; set; } = Guid.NewGuid().ToString();

        public string? Token { get; set; }

        public string? AuthenticationToken => Token;

        public DateTime BannedUntil => DateTime.MinValue;

        public string? BanReason => null;
    }
}
