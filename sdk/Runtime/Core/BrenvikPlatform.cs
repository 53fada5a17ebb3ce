using Brenvik.Platform.ABTest;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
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
using Brenvik.Platform.RemoteConfig;
using Brenvik.Platform.Singular;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.UserReports;
using Brenvik.Platform.Wallet;

namespace Brenvik.Platform;

/// <summary>
/// The registry of built services. Only one is published at a time (by the builder, once it is complete);
/// disposing it releases what it holds and allows a new build.
/// </summary>
internal sealed class BrenvikPlatform : IBrenvikPlatform
{
    private static BrenvikPlatform? _sharedInstance;

    // Handlers the build attached to services this platform does not dispose (account events, life-cycle
    // events); they are taken off on Dispose so a disposed platform is never called back.
    private readonly List<Action> _detachments = [];
    private int _disposed;

    /// <summary>Makes a registry for the options' environment; <see cref="Publish"/> makes it the one platform.</summary>
    internal BrenvikPlatform(IBrenvikPlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Environment = options.Environment;
    }

    internal static bool HasSharedInstance => Volatile.Read(ref _sharedInstance) is not null;

    internal static BrenvikPlatform? SharedInstance => Volatile.Read(ref _sharedInstance);

    public PlatformEnvironment Environment { get; }

    // The core members are set by the builder's core set-up; they are never absent on a fully built platform.
    public IPlatformAccountManager Account { get; internal set; } = null!;

    public IPlatformDeviceInfo DeviceInfo { get; internal set; } = null!;

    public IPlatformIdentification Identification { get; internal set; } = null!;

    public IPlatformLogger Logger { get; internal set; } = null!;

    public IPlatformNetworking NetworkClient { get; internal set; } = null!;

    public IPlatformTelemetry Telemetry { get; internal set; } = null!;

    public IPlayerConsent PlayerConsent { get; internal set; } = null!;

    public ITrackingTransparency TrackingTransparency { get; internal set; } = null!;

    [Obsolete("The Adjust service is deprecated, please use Singular instead")]
    public IAdjust? Adjust { get; internal set; }

    public IDeepLinkService? DeepLink { get; internal set; }

    public IUserReport? UserReport { get; internal set; }

    public IAnalytics? Analytics { get; internal set; }

    public Vantu.Modules.IAnalytics? LegacyAnalytics { get; internal set; }

    public ILeaderboardsService? Leaderboards { get; internal set; }

    public IFriendsService? Friends { get; internal set; }

    public INotificationCenter? NotificationCenter { get; internal set; }

    public IAudiences? Audiences { get; internal set; }

    public IPurchases? Purchases { get; internal set; }

    [Obsolete("The Wallet service is deprecated and will be removed in a future release.")]
    public IWallet? Wallet { get; internal set; }

    public IStore? Store { get; internal set; }

    public IClansCenter? Clans { get; internal set; }

    public IMetagameConnection? MetagameConnection { get; internal set; }

    public ISingular? Singular { get; internal set; }

    public IFacebook Facebook { get; internal set; } = null!;

    public IConfiguration? Configuration { get; internal set; }

    public IPlatformCloudSave CloudSave { get; internal set; } = null!;

    public IPlayerProfileManager PlayerProfileManager { get; internal set; } = null!;

    public IPlatformExperimental Experimental { get; internal set; } = null!;

    internal IPlatformThreading? Threading { get; set; }

    internal IPlatformApplicationEvents? ApplicationEvents { get; set; }

    internal IABTest? ABTest { get; set; }

    internal IRemoteConfig? RemoteConfig { get; set; }

    internal IdentificationAlternateInstrumentation? IdentificationInstrumentation { get; set; }

    /// <summary>Makes this registry the one existing platform; false when another one is there.</summary>
    internal bool Publish() => Interlocked.CompareExchange(ref _sharedInstance, this, null) is null;

    /// <summary>Runs <paramref name="detach"/> when this platform is disposed.</summary>
    internal void OnDispose(Action detach) => _detachments.Add(detach);

    /// <summary>Forgets the existing platform without disposing it; for a fresh start of the application.</summary>
    internal static void ResetState()
    {
        if (Interlocked.Exchange(ref _sharedInstance, null) is not null)
        {
            Engine.Log.Info("[BrenvikPlatform] Resetting state.");
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        foreach (var detach in _detachments)
        {
            detach();
        }

        _detachments.Clear();
        Analytics?.Dispose();
        NotificationCenter?.Dispose();
        RemoteConfig?.Dispose();
        MetagameConnection?.Dispose();
        DeepLink?.Dispose();

        // Telemetry flushes through networking and logs through the logger, so it ends before them; the logger
        // ends last with its remote loop's final upload and its hold on unhandled exceptions.
        (Telemetry as IDisposable)?.Dispose();
        ApplicationEvents?.Dispose();
        (Logger as IDisposable)?.Dispose();

        // Only this platform's own claim is released: disposing an old platform twice, or after a newer one
        // was built, must not let a second platform exist beside the newer one.
        Interlocked.CompareExchange(ref _sharedInstance, null, this);
    }
}
