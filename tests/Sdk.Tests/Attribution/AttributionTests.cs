/*
 * Tests the Singular attribution adapter and the deprecated Adjust one without a real service.
 * Constructing `SingularImp` is the act under test in most cases: the constructor picks the keys,
 * configures and starts the SDK and mirrors its steps to analytics. The tests then read the
 * outcome from the shared fakes `_sdk`, `_analytics` and `_logger`. The adapter must therefore be
 * built before the asserts, and whatever is sent to the SDK earlier lands in its waiting queue.
 */
using Brenvik.Platform;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Singular;
using Brenvik.Platform.UserAcquisition;
using Sdk.Tests.Analytics.Support;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Attributions;

public class AttributionTests
{
    /// <summary>
    /// The first pair is for production and the second for the other environments. Both secrets
    /// contain the word "secret", which is what the log check searches for, so keep that word when
    /// changing them.
    /// </summary>
    private static readonly SingularSettings Settings = new("prod_key", "prod-secret-0123", "other_key", "other-secret-4567", "1234567890");

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the recorded events, log records
    /// and SDK state below start empty.
    /// </summary>
    private readonly TestIdentification _identification = new();
    private readonly FakeAnalytics _analytics = new();
    private readonly LevelRecordingLogger _logger = new();
    private readonly DesktopSingularSdk _sdk = new();

    [Theory]
    [InlineData(PlatformEnvironment.Production, "prod_key", "prod-secret-0123")]
    [InlineData(PlatformEnvironment.Development, "other_key", "other-secret-4567")]
    [InlineData(PlatformEnvironment.Staging, "other_key", "other-secret-4567")]
    public void TheKeyPairFollowsTheEnvironmentAndTheSdkStartsWithTheFixedSettings(PlatformEnvironment environment, string key, string secret)
    {
        // The returned adapter is dropped because the constructor alone starts the SDK, and the
        // results are read from `_sdk`.
        _ = Adapter(environment);

        Assert.Equal((key, secret), (_sdk.SdkKey, _sdk.SdkSecret));
        Assert.Equal((false, true, true, 60, 45, true), (_sdk.InitializeOnAwake, _sdk.SkanEnabled, _sdk.ManualSkanConversionManagement, _sdk.WaitForTrackingAuthorizationWithTimeoutInterval, _sdk.SessionTimeoutSec, _sdk.IsInitialized));
        Assert.Equal(new Dictionary<string, string> { ["iu"] = "current-install-id", ["fiu"] = "first-install-id" }, _sdk.GetGlobalProperties());
        Assert.Contains(_analytics.Events, e => e.EventId == "singular:Initialize");
    }

    [Fact]
    public void KeysAndSecretsComeFromSettingsAndNeverShowInText()
    {
        // The lookup answers for one name and gives null for the rest. A missing key then becomes
        // an empty string, while a missing Facebook app id stays null.
        var settings = SingularSettings.FromSettings(name => name == SingularSettings.ProductionSdkSecretSetting ? "s3cr3t" : null);

        Assert.Equal(("", "s3cr3t", null), (settings.ProductionSdkKey, settings.ProductionSdkSecret, settings.FacebookAppId));
        Assert.DoesNotContain("s3cr3t", settings.ToString(), StringComparison.Ordinal);
        _ = Adapter(PlatformEnvironment.Production);
        Assert.DoesNotContain(_logger.Records, r => r.Message.Contains("secret", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AnEmptyAnonymousIdIsStillMirroredButSetsNoProperty()
    {
        // The desktop Facebook start completes at once, so the anonymous-id step runs before the start-up event.
        _ = Adapter(PlatformEnvironment.Production);

        // The whole sequence is compared, so both the order and the absence of further events are
        // checked. An empty id still shows as `anonId=` in the event, but `fbAnon` must not become
        // a global property.
        Assert.Equal(
            [("singular:ConfigureFBAnon", "anonId=,init=automatic"), ("singular:Initialize", "")],
            _analytics.Events.Select(e => (e.EventId, string.Join(",", (e.Parameters ?? []).Select(p => $"{p.Key}={p.Value}")))));
        Assert.DoesNotContain("fbAnon", _sdk.GetGlobalProperties().Keys);
        Assert.Equal((PlatformLogLevel.Debug, "[Singular] Loading anonID "), Assert.Single(_logger.Records));
    }

    [Fact]
    public void WithoutAFacebookAppIdTheAnonymousIdStepNeverRuns()
    {
        // Built directly because `Adapter` uses the fixed settings. The single space shows that a
        // blank app id counts as absent: the SDK receives null and no `ConfigureFBAnon` event
        // appears.
        _ = new SingularImp(_identification, _analytics, _logger, new Facebook(null), PlatformEnvironment.Production, _sdk, Settings with { FacebookAppId = " " });

        Assert.Null(_sdk.FacebookAppId);
        Assert.Equal(["singular:Initialize"], _analytics.Events.Select(e => e.EventId));
    }

    [Fact]
    public void TheCustomUserIdFollowsTheAccountId()
    {
        _ = Adapter(PlatformEnvironment.Production);
        Assert.Equal("6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f", _sdk.CustomUserId);

        // The account changes after construction, so an id read just once at start-up would fail
        // here.
        _identification.UpdatePlayer("11111111-2222-4333-8444-555555555555");

        Assert.Equal("11111111-2222-4333-8444-555555555555", _sdk.CustomUserId);
    }

    [Fact]
    public void EventsAreMirroredBeforeTheSdkCallAndRevenueKeepsItsAmount()
    {
        var singular = Adapter(PlatformEnvironment.Production);

        singular.SendEvent("tutorial_done");
        singular.SendCustomRevenueEvent("pizza_pack", "EUR", 4.99);

        // `[^1]` skips the earlier events and takes the mirror of the revenue call, whose amount
        // is text in analytics.
        Assert.Equal(new Dictionary<string, string> { ["name"] = "pizza_pack", ["currency"] = "EUR", ["amount"] = "4.99" }, _analytics.Events[^1].Parameters);
        Assert.Equal(["event tutorial_done", "revenue pizza_pack EUR 4.99"], _sdk.SentEvents);
    }

    [Fact]
    public void EventsSentBeforeTheSdkStartsWaitAndGoOutInOrderOnceItDoes()
    {
        // These calls go straight to the SDK while it isn't initialized. They stay out of
        // `SentEvents` until the adapter starts it, and are then released ahead of "later".
        _sdk.Event("early");
        _sdk.CustomRevenue("early_pack", "USD", 1);
        Assert.Empty(_sdk.SentEvents);

        _ = Adapter(PlatformEnvironment.Production);
        _sdk.Event("later");

        Assert.Equal(["event early", "revenue early_pack USD 1", "event later"], _sdk.SentEvents);
    }

    [Fact]
    public void WithoutAnalyticsTheSingularCallsStillHappen()
    {
        var singular = new SingularImp(_identification, null, _logger, new Facebook(null), PlatformEnvironment.Production, _sdk, Settings);

        singular.SendEvent("level_up");

        Assert.Equal(["event level_up"], _sdk.SentEvents);
    }

    [Fact]
    public void EachAdjustCallOnlyWarnsThatSingularReplacesIt()
    {
#pragma warning disable CS0618
        var adjust = new Adjust(new AdjustOptions(), _identification, new FakeTracking(), _logger, null!);
#pragma warning restore CS0618

        adjust.LogEvent(new AdjustEvent("tok"));
        adjust.LogEvent("purchase");
        adjust.AppWillOpen("pizza://oven");

        // Exact equality with three records also proves that the constructor logs nothing.
        Assert.Equal(Enumerable.Repeat((PlatformLogLevel.Warn, Adjust.DeprecationWarning), 3), _logger.Records);
        Assert.Equal((0, true), ((int)adjust.AdjustOwnLogLevel, adjust.IsInitialized));
    }

    private SingularImp Adapter(PlatformEnvironment environment) => new(_identification, _analytics, _logger, new Facebook(null), environment, _sdk, Settings);
}
