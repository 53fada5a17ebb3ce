using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Clans;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Friends;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.PlayerConsent;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Singular;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.UserReports;
using Brenvik.Platform.Wallet;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>
/// A platform as the template's full build gives it: the builder's own platform (when given) with the
/// game-server connection, the configuration service and the logger the test supplies (the builder's own ones,
/// or stand-ins). Disposing disposes all.
/// </summary>
internal sealed class TemplatePlatform(IBrenvikPlatform? inner, IPlatformLogger logger) : IBrenvikPlatform
{
    public int Disposals { get; private set; }

    public IMetagameConnection? MetagameConnection { get; init; }

    public IConfiguration? Configuration { get; init; }

    public IAnalytics? Analytics { get; init; } = inner?.Analytics;

    public IPlatformLogger Logger { get; } = logger;

    public PlatformEnvironment Environment => inner?.Environment ?? PlatformEnvironment.Development;

    public IPlatformAccountManager Account => inner!.Account;

    public IPlatformDeviceInfo DeviceInfo => inner!.DeviceInfo;

    public IPlatformIdentification Identification => inner!.Identification;

    public IPlatformNetworking NetworkClient => inner!.NetworkClient;

    public IPlatformTelemetry Telemetry => inner!.Telemetry;

    public IPlayerConsent PlayerConsent => inner!.PlayerConsent;

    public ITrackingTransparency TrackingTransparency => inner!.TrackingTransparency;

    [Obsolete("The Adjust service is deprecated, please use Singular instead")]
    public IAdjust? Adjust => null;

    public IDeepLinkService? DeepLink => null;

    public IUserReport? UserReport => null;

    public Vantu.Modules.IAnalytics? LegacyAnalytics => inner?.LegacyAnalytics;

    public ILeaderboardsService? Leaderboards => null;

    public IFriendsService? Friends => null;

    public INotificationCenter? NotificationCenter => null;

    public IAudiences? Audiences => null;

    public IPurchases? Purchases => null;

    [Obsolete("The Wallet service is deprecated and will be removed in a future release.")]
    public IWallet? Wallet => null;

    public IStore? Store => null;

    public IClansCenter? Clans => null;

    public ISingular? Singular => null;

    public IFacebook Facebook => inner!.Facebook;

    public IPlatformCloudSave CloudSave => inner!.CloudSave;

    public IPlayerProfileManager PlayerProfileManager => inner!.PlayerProfileManager;

    public IPlatformExperimental Experimental => inner!.Experimental;

    public void Dispose()
    {
        Disposals++;

        // the builder's own connection goes with its platform
        if (!ReferenceEquals(MetagameConnection, inner?.MetagameConnection))
        {
            MetagameConnection?.Dispose();
        }

        inner?.Dispose();
    }
}
