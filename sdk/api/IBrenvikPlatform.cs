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

namespace Brenvik.Platform;

/// <summary>
/// The one object through which an application reaches the SDK's services. A service that was not built
/// is absent (null); callers test for it. Disposing the platform allows a new one to be built.
/// </summary>
/// <remarks>
/// Main-thread rule: build the platform and call its services on the engine's main thread. Every result and
/// callback (authentication, requests, configuration, the game-server connection's events) is queued for that
/// thread and runs only while the engine runs frames: in a window program the frame loop does it; a program
/// without a window steps an <c>Engine.HeadlessHost</c> made on its main thread (see its documentation), or no
/// callback ever arrives.
/// </remarks>
public interface IBrenvikPlatform : IDisposable
{
    PlatformEnvironment Environment { get; }

    IPlatformAccountManager Account { get; }

    IPlatformDeviceInfo DeviceInfo { get; }

    IPlatformIdentification Identification { get; }

    IPlatformLogger Logger { get; }

    IPlatformNetworking NetworkClient { get; }

    IPlatformTelemetry Telemetry { get; }

    IPlayerConsent PlayerConsent { get; }

    ITrackingTransparency TrackingTransparency { get; }

    [Obsolete("The Adjust service is deprecated, please use Singular instead")]
    IAdjust? Adjust { get; }

    IDeepLinkService? DeepLink { get; }

    IUserReport? UserReport { get; }

    IAnalytics? Analytics { get; }

    Vantu.Modules.IAnalytics? LegacyAnalytics { get; }

    ILeaderboardsService? Leaderboards { get; }

    IFriendsService? Friends { get; }

    INotificationCenter? NotificationCenter { get; }

    IAudiences? Audiences { get; }

    IPurchases? Purchases { get; }

    [Obsolete("The Wallet service is deprecated and will be removed in a future release.")]
    IWallet? Wallet { get; }

    IStore? Store { get; }

    IClansCenter? Clans { get; }

    IMetagameConnection? MetagameConnection { get; }

    ISingular? Singular { get; }

    IFacebook Facebook { get; }

    IConfiguration? Configuration { get; }

    IPlatformCloudSave CloudSave { get; }

    IPlayerProfileManager PlayerProfileManager { get; }

    IPlatformExperimental Experimental { get; }
}
