/*
 * Sends date-like texts through four places that keep or parse JSON-style data: a configuration
 * scope, the leaderboard cache, the ledger of delivered orders and the desktop notification store.
 * Newtonsoft.Json turns such strings into dates by default, so a reader that leaves that setting
 * alone would fail here. The three storage tests write through one instance and read through a
 * later one, so the text must survive being saved and loaded rather than just staying in memory.
 */
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.Notifications.Android;
using Brenvik.Platform.Store;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Configuration.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Leaderboards.Support;
using Shared.Servers;

namespace Sdk.Tests.Dates;

/// <summary>
/// A text that looks like a date reaches the game as the text it was, whatever the machine's zone (the test run
/// repeats these under Europe/Berlin): read as a date, it would come back rewritten in local time.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class DateLikeTextTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    /// <summary>
    /// The rows cover an explicit offset, plain UTC, and seven fractional digits, which is the
    /// finest step a DateTime can hold.
    /// </summary>
    public static TheoryData<string> Texts => ["2030-01-01T09:30:00+02:00", "2026-01-02T03:04:05Z", "2026-01-02T03:04:05.1234567Z"];

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheConfigurationHandsAScopesDateLikeTextOverUnchanged(string text)
    {
        using var rig = new ConfigurationRig(fixture, serve: r => r.SetScope("client-config", new JObject { ["opens"] = text }.ToString()));

        var scope = rig.Fetch("client-config").Value.GetConfigScope("client-config")!;

        Assert.Equal(text, scope.Parse<Opening>()!.Opens);
        // The expected JValue holds a string, so a token that had been parsed into a date would
        // not match, even if it stood for the same instant.
        Assert.Equal(new JValue(text), scope.Parse<JObject>()!["opens"]);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheLeaderboardCacheKeepsAMetadataTextAcrossARestart(string text)
    {
        using var rig = new CacheRig();
        var first = rig.Start();
        // The same board and count are cached with both metadata types before anything is read, so
        // each typed read must still work after both writes.
        first.CacheTopNMembers("weekly", 10, new[] { new Entity<string> { id = "a", score = 3, rank = 1, metadata = text } });
        first.CacheTopNMembers("weekly", 10, new[] { new Entity<JToken> { id = "a", score = 3, rank = 1, metadata = new JValue(text) } });

        Assert.True(rig.Start().TryGetCacheTopNMembers<string>("weekly", 10, out var typed));
        Assert.True(rig.Start().TryGetCacheTopNMembers<JToken>("weekly", 10, out var tokens));

        Assert.Equal(text, Assert.Single(typed).metadata);
        Assert.Equal(new JValue(text), Assert.Single(tokens).metadata);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheDeliveredOrdersLedgerStillKnowsADateLikeOrderAfterARestart(string text)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, DeliveredOrders.FileName);
        // The text serves as both transaction id and key. If loading rewrote it, Find would miss
        // the entry and the order would look undelivered.
        new DeliveredOrders(path).Put(new DeliveryEntry(text, "pouch", "pouch", DeliveryStep.Given, text, null));

        var later = new DeliveredOrders(path);

        Assert.Equal((text, text), (later.Find(text)?.TransactionId, later.Find(text)?.Key));
        Assert.Equal([text], later.Entries.Select(e => e.TransactionId));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void ADesktopNotificationsTextExtraIsStillTextAfterARestart(string text)
    {
        using var folder = new TempFolder();
        var settings = new DesktopNotificationSettings { Folder = folder.Path, LaunchNotificationId = 7 };
        // The inner block disposes the first manager before another opens the same folder.
        using (var first = new DesktopNotificationManager(settings))
        {
            var notification = new NativeNotification { Title = "Pizza" };
            // This id equals LaunchNotificationId above, which is how the later manager picks the
            // notification that launched the game. The huge fire time keeps it from coming due
            // during the test.
            notification.Extras[AndroidNotificationCenter.KeyId] = 7;
            notification.Extras[AndroidNotificationCenter.KeyFireTime] = long.MaxValue / 2;
            notification.Extras["opens"] = text;
            first.ScheduleNotification(notification);
        }

        using var later = new DesktopNotificationManager(settings);

        Assert.Equal(text, later.GetNotificationFromIntent()!.Extras["opens"]);
    }

    /// <summary>
    /// The JSON key is opens, so Parse must match it to this property without regard to case.
    /// </summary>
    private sealed class Opening
    {
        public string? Opens { get; set; }
    }
}
