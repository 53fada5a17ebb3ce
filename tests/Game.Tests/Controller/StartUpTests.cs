/*
 * Covers the start of the controller in three situations: with a working services platform, with
 * one that cannot be built, and with content that fails its checks. Unlike a fixture with one
 * shared session, the tests create their sessions themselves, because the obstacle has to be in
 * place before Started runs. The last two show the game staying playable: events go to the log
 * when the platform is absent, and broken content is shown as a warning.
 */
using Brenvik.Platform;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Controller;

/// <summary>The controller's start-up when the services or the content let it down.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void AStartUpBuildsThePlatformWithAnalyticsAndSetsTheFrameRate()
    {
        // The using disposes the session at the end of the test, even when an assertion fails.
        using var session = new GameSession().Started();

        Assert.NotNull(session.Game.Platform?.Analytics);
        Assert.Same(session.Game, PizzaGame.Instance);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(6, session.Game.MachineWorldObjects.Count);
        Assert.Equal(50, session.Ui.CoinCounter!.Value);
        Assert.Equal("1", session.Ui.XpCounter!.Label!.Value);
        Assert.Contains(session.Log.Records, r => r.Text.StartsWith("[Analytics] GameStart ", StringComparison.Ordinal));
        // Compared as one exact string, so a change in the services enabled, their order or the
        // SDK version has to be made here as well.
        Assert.Contains(
            "[Analytics] PlatformSDKInitialized {\"enabled_services\":\"AccountManager;CloudSave;DeviceInfo;Identification;Logging;Networking;PlayerConsent;PlayerProfile;Telemetry;TrackingTransparency;Analytics;Singular\",\"sdk_version\":\"1.37.0\"}",
            session.Log.Records.Select(r => r.Text));
        // Saved data must land in the session's own folder and not in that of a real installation.
        Assert.StartsWith(session.DataFolder, Engine.DataFolders.PersistentDataPath, StringComparison.Ordinal);

        // Leaving clears the static instance and releases the platform, without which the next
        // session could not build its own.
        session.Leave();
        Assert.Null(PizzaGame.Instance);
        Assert.Null(session.Game.Platform);
    }

    [Fact]
    public void WhenThePlatformCannotBeBuiltTheGameStartsWithEventsOnlyLogged()
    {
        // Only one platform may exist, so this one makes the controller's build fail.
        using var blocker = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(shouldSkipAuthentication: true)).Build();
        // Declared after the blocker, so it is disposed first and the blocker outlasts the whole
        // session.
        using var session = new GameSession().Started();

        Assert.Null(session.Game.Platform);
        // The events recorder stays empty because it is fed through the platform; the log line
        // checked below is where the start event goes instead.
        Assert.Empty(session.Events.All);
        Assert.Contains(session.Log.Records, r => r.Level == LogLevel.Error && r.Text.StartsWith("The services platform could not be built", StringComparison.Ordinal));
        Assert.Contains(session.Log.Records, r => r.Text.StartsWith("Sent event: GameStart with properties: \nsession_count: 1\n", StringComparison.Ordinal));

        session.Game.Purchase(Resources.Load<RawMaterialConfig>(ContentPaths.TutorialFlour)!, new ShopItem.Option(1, 2, 0));
        // A purchase for 2 goes through as usual, 50 - 2, so missing services do not hold up play.
        Assert.Equal(48, session.Game.GetCoins());
        Assert.Contains(session.Log.Records, r => r.Text.StartsWith("Sent event: RawMaterialsBought with properties: \ntype: Raw_FlourBasic\n", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenContentIsShownAsAWarningAndTheGameStillStarts()
    {
        // The altered tables must be written before the session starts, since the start is what
        // reads and checks them.
        using var content = new TempResources();
        var set = new ContentSet();
        // A negative duration is the single fault put into otherwise regular content.
        set[ContentPaths.FishTable]["BaseDuration"] = -1;
        set.WriteTo(content);

        using var session = new GameSession().Started();
        // The warning is looked for after a second of play, which also shows that the game keeps
        // running.
        session.Wait(1);

        var warning = Assert.Single(session.Labels.Warnings);
        // The warning names both the table and the column, so the faulty value can be found from
        // the message alone.
        Assert.Contains(ContentPaths.FishTable, warning, StringComparison.Ordinal);
        Assert.Contains("BaseDuration", warning, StringComparison.Ordinal);
        // The text on screen and the logged error are the same string.
        Assert.Contains((LogLevel.Error, warning), session.Log.Records);
        Assert.Equal(50, session.Game.GetCoins());
    }
}
