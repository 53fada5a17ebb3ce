using Brenvik.Platform.Analytics;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;

namespace Sdk.Tests.Options;

public class ServiceOptionsTests
{
    [Fact]
    public void AChannelFromIdNameAndDescriptionHasTheDocumentedDefaults()
    {
        var channel = new NotificationChannel("general", "General", "News of the pizzeria");

        Assert.Equal(NotificationImportance.Default, channel.NotificationImportance);
        Assert.True(channel.Enabled);
        Assert.True(channel.CanShowBadge);
        Assert.True(channel.EnableVibration);
        Assert.False(channel.EnableLights);
        Assert.False(channel.CanBypassDnd);
        Assert.Null(channel.VibrationPattern);
        Assert.Equal(LockScreenVisibility.Public, channel.LockScreenVisibility);
        Assert.False(new NotificationChannel("q", "Quiet", "d", NotificationImportance.None).Enabled);
    }

    [Fact]
    public void NotificationCenterOptionsSendAllSixAnalyticsEventsUnlessTold()
    {
        List<NotificationChannel> channels = [new("general", "General", "d")];
        var switches = new NotificationCenterAnalyticsOptions { ChannelsStatus = false };

        var plain = new NotificationCenterOptions(channels);
        var silent = new NotificationCenterOptions(false, channels);
        var custom = new NotificationCenterOptions(switches, channels);

        Assert.True(plain.SendNotificationAnalytics);
        Assert.Same(channels, plain.ChannelData);
        AssertAllOn(plain.AnalyticsOptions);
        Assert.False(silent.SendNotificationAnalytics);
        AssertAllOn(silent.AnalyticsOptions);
        Assert.Same(switches, custom.AnalyticsOptions);
        Assert.True(custom.SendNotificationAnalytics);
    }

    [Fact]
    public void PurchasesOptionsAlwaysCarryMetadata()
    {
        List<ProductConfiguration> products = [new("sku.coins", ProductType.ConsumableInAppPurchase)];
        var metadata = new Dictionary<string, string> { ["k"] = "v" };

        var plain = new PurchasesOptions(products);
#pragma warning disable CS0618 // the deprecated constructor is under test
        var withPopup = new PurchasesOptions(products, new RetryPopupConfig());
        Assert.NotNull(withPopup.RetryPopupConfig);
#pragma warning restore CS0618

        Assert.Empty(plain.CustomMetadata);
        Assert.Empty(withPopup.CustomMetadata);
        Assert.Equal(8, plain.StartPurchaseTimeoutInSeconds);
        Assert.Equal(8, withPopup.StartPurchaseTimeoutInSeconds);
        Assert.Same(metadata, new PurchasesOptions(products, null, 3, metadata).CustomMetadata);
    }

    [Fact]
    public void RetryPopupConfigCarriesItsDefaultTexts()
    {
        Assert.Equal(
            "Title: Retry purchase; Message: Purchase was not completed due to an internal error. Please try again.; Retry Button Title: Try again; Cancel Button Title: Cancel",
            new RetryPopupConfig().ToString());
    }

    [Fact]
    public void GameServerOptionsDefaultsAndConversionShareTheHandshakeDictionary()
    {
        var options = new MetagameConnectionOptions { CertificateName = "cert" };
        options.Host = "localhost";
        options.Port = 3250;

        var client = options.ToMetagameClientOptions();

        Assert.Empty(options.HandshakeParameters);
        Assert.Equal((0, 4, true, false), (options.ConnectionRetries, options.ConnectionTimeoutInSeconds, options.IsAutomaticReconnectionEnabled, options.RemoveCanceledQueuedRequests));
        Assert.Same(options.HandshakeParameters, client.HandshakeParameters);
        Assert.Equal(("localhost", 3250, 0, true, "cert", 4), (client.Host, client.Port, client.ConnectionRetries, client.EnableReconnect, client.CertificateName, client.ConnectionTimeout));
    }

    [Fact]
    public void ConfigurationOptionsFetchOnStartWithAThreeSecondTimeOut()
    {
        var options = new ConfigurationOptions();

        Assert.Equal(3.0f, options.DefaultTimeoutInSeconds);
        Assert.False(options.DisableFetchOnInit);
        Assert.Null(options.DefaultScope);
        Assert.Null(options.Initialized);
    }

    [Fact]
    public void AnalyticsOptionsKeepTheirArguments()
    {
        List<IAnalyticsLogger> loggers = [];

        var options = new AnalyticsOptions(loggers);
        var withAppId = new AnalyticsOptions("app");

        Assert.Same(loggers, options.Loggers);
        Assert.Null(options.CustomAnalytics);
        Assert.Null(options.SorrelAppId);
        Assert.Equal("app", withAppId.SorrelAppId);
        Assert.Null(withAppId.Loggers);
    }

    [Fact]
    public void StoreOptionsCopyCarriesEveryField()
    {
        Action<IStore?, Brenvik.Platform.Utilities.Error?> initialized = (_, _) => { };
        var original = new StoreOptions { StoreInitialized = initialized };

        var copy = new StoreOptions(original);

        Assert.Same(initialized, copy.StoreInitialized);
        Assert.Null(copy.Charger);
        Assert.Equal(0, copy.StartPurchaseTimeoutInSeconds);
    }

    [Fact]
    public void SmallOptionsRecordsStartEmpty()
    {
        Assert.Null(new AudienceOptions().ApiUrl);
        Assert.StartsWith("https://", AudienceOptions.KProductionUrl, StringComparison.Ordinal);
        Assert.StartsWith("https://", AudienceOptions.KStagingUrl, StringComparison.Ordinal);
        Assert.Null(new ClansOptions().Initialized);
        Assert.Null(new LiveOpsOptions().ApiToken);
    }

    private static void AssertAllOn(INotificationAnalyticsOptions? switches)
    {
        Assert.NotNull(switches);
        Assert.True(switches.PermissionStatus && switches.ChannelsStatus && switches.NotificationScheduled
            && switches.NotificationCanceled && switches.NotificationOpened && switches.NotificationDelivered);
    }
}
