/*
 * Configures the Singular SDK once, in the constructor, and afterwards forwards calls to it. Keys,
 * timeouts and the two installation properties go in before InitializeSingularSdk; the account id
 * is set after it and again on each PlayerUpdated event. Named events and revenue go first to
 * analytics and then to the SDK, while property and link calls go to the SDK alone. The Facebook
 * anonymous id takes a separate path: it is read in a callback given to facebook.Init, whose
 * timing that service decides.
 */
using System.Globalization;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.Singular;

/// <summary>
/// The attribution service over the Singular SDK: keeps its custom user id equal to the account id, ties attribution
/// to the installation and the Facebook anonymous id, and mirrors every event it passes on as an analytics event.
/// </summary>
internal sealed class SingularImp : ISingular
{
    internal const int WaitForTrackingAuthorizationSeconds = 60;
    internal const int SessionTimeoutSeconds = 45;

    private readonly IAnalytics? _analytics;
    private readonly IPlatformLogger _logger;
    private readonly ISingularSdk _sdk;

    /// <param name="sdk">The Singular SDK; the desktop stand-in when absent.</param>
    /// <param name="settings">Keys, secrets and the Facebook app id; read from the process environment when absent.</param>
    internal SingularImp(IPlatformIdentification identification, IAnalytics? analytics, IPlatformLogger logger, IFacebook facebook, PlatformEnvironment environment, ISingularSdk? sdk = null, SingularSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(facebook);
        _analytics = analytics;
        _logger = logger;
        settings ??= SingularSettings.FromEnvironment();

        _sdk = sdk ?? new DesktopSingularSdk();
        // Leaves the start to the explicit call below, which comes after the keys and global
        // properties are in place.
        _sdk.InitializeOnAwake = false;
        (_sdk.SdkKey, _sdk.SdkSecret) = settings.For(environment);
        _sdk.SkanEnabled = true;
        _sdk.ManualSkanConversionManagement = true;
        _sdk.WaitForTrackingAuthorizationWithTimeoutInterval = WaitForTrackingAuthorizationSeconds;
        _sdk.SessionTimeoutSec = SessionTimeoutSeconds;

        // With a null, empty or blank app id Facebook is not initialised here, so the callback
        // that sets "fbAnon" is not registered.
        if (settings.HasValidFacebookAppId)
        {
            _sdk.FacebookAppId = settings.FacebookAppId;
            facebook.Init(ConfigureFacebookAnonymousId, null);
        }

        // A missing install id is stored as empty text, and overriding replaces any value already
        // held under the key.
        _sdk.SetGlobalProperty("iu", identification.CurrentInstall.GameInstallId ?? string.Empty, overrideExisting: true);
        _sdk.SetGlobalProperty("fiu", identification.DeviceId, overrideExisting: true);
        Mirror("singular:Initialize", null);

        // The desktop has no engine editor, so the SDK always starts.
        _sdk.InitializeSingularSdk();
        // The current player is applied directly, because the subscription alone would leave the
        // user id unset until the next update.
        FollowAccount(identification.Player);
        identification.PlayerUpdated += FollowAccount;
    }

    public Dictionary<string, string> GetGlobalProperties() => _sdk.GetGlobalProperties();

    public bool SetGlobalProperty(string key, string value, bool overrideExisting) => _sdk.SetGlobalProperty(key, value, overrideExisting);

    public void UnsetGlobalProperty(string key) => _sdk.UnsetGlobalProperty(key);

    public void ClearGlobalProperties() => _sdk.ClearGlobalProperties();

    public void SetSingularLinkHandler(SingularLinkHandler handler) => _sdk.SetSingularLinkHandler(new LinkHandlerShim(handler));

    public void SetDeferredDeepLinkHandler(SingularDeferredDeepLinkHandler ddlHandler) => _sdk.SetDeferredDeepLinkHandler(new DeferredDeepLinkHandlerShim(ddlHandler));

    public void SendEvent(string name)
    {
        Mirror("singular:Event", new() { ["name"] = name });
        _sdk.Event(name);
    }

    public void SendCustomRevenueEvent(string eventName, string currency, double amount)
    {
        // The mirrored amount is culture-independent text, so 1.5 stays "1.5" where the decimal
        // sign is a comma; the SDK receives the double itself.
        Mirror("singular:CustomRevenueEvent", new()
        {
            ["name"] = eventName,
            ["currency"] = currency,
            ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
        });
        _sdk.CustomRevenue(eventName, currency, amount);
    }

    /// <summary>
    /// An absent id is still mirrored, as empty text, but does not touch the "fbAnon" property.
    /// </summary>
    private void ConfigureFacebookAnonymousId()
    {
        var anonymousId = _sdk.GetFacebookAnonymousId();
        _logger.LogDebug("[Singular] Loading anonID " + anonymousId);
        Mirror("singular:ConfigureFBAnon", new() { ["anonId"] = anonymousId ?? string.Empty, ["init"] = "automatic" });
        if (!string.IsNullOrEmpty(anonymousId))
        {
            _sdk.SetGlobalProperty("fbAnon", anonymousId, overrideExisting: true);
        }
    }

    /// <summary>
    /// Also the PlayerUpdated handler, so the id is unset and set again even when an update leaves
    /// the account unchanged.
    /// </summary>
    private void FollowAccount(IPlatformPlayer player)
    {
        _sdk.UnsetCustomUserId();
        _sdk.SetCustomUserId(player.AccountId);
    }

    /// <summary>
    /// Does nothing without an analytics service; the SDK call that follows a mirror still runs.
    /// </summary>
    private void Mirror(string eventId, Dictionary<string, string>? parameters) => _analytics?.SendEvent(eventId, parameters, false);
}
