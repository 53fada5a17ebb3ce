/*
 * Checks what the game's initializer does around its platform: the options it passes, the records
 * it writes for connection events, the start event it sends and what it lets go of on stopping.
 * ScriptedRig starts the whole template over a connection that the test controls, so events are
 * raised by hand and connects and disconnects are counted. The initializer keeps its platform and
 * registry in static members, which is one more reason why these tests must not run beside others.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Notifications;
using Core;
using Mirelo;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The initializer's options, its connection-event logs and its stop, over a scripted connection.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class GameInitializerTests
{
    private static TemplateRig ScriptedRig(out ScriptedConnection connection)
    {
        // A lambda cannot capture an out parameter, so the connection is held in a local that the
        // configuring hook can use.
        var scripted = new ScriptedConnection();
        connection = scripted;
        var rig = new TemplateRig
        {
            Configure = (_, platform) => TemplateRig.Use(platform, scripted, new ScriptedConfiguration()),
        };
        return rig.Started();
    }

    [Fact]
    public void TheFiveConnectionEventsAreLoggedInOrderWithTheirLevelsAndHandlers()
    {
        using var rig = ScriptedRig(out var connection);

        connection.RaiseConnected();
        connection.RaiseFailedToConnect(new MetagameConnectionError("E42", "no route"));
        connection.RaiseDisconnected(null);
        connection.RaiseReconnected();
        connection.RaiseKicked();

        // The platform writes to the same logger; the prefix picks out the records of the
        // initializer's own handlers.
        var records = rig.Loggers[0].Records.Where(r => r.Text.StartsWith("Bootstrap::", StringComparison.Ordinal)).ToList();
        // Only the failed connection is an error; being disconnected or kicked is logged as
        // information. The caller column is the name of the handler that logged the event.
        Assert.Equal(
            [
                (PlatformLogLevel.Info, "Connected", "Bootstrap::Connected > Connected to Metagame!"),
                (PlatformLogLevel.Error, "ConnectionFailed", "Bootstrap::ConnectionFailed > Connection to Metagame Failed: E42 > no route"),
                (PlatformLogLevel.Info, "Disconnected", "Bootstrap::Disconnected > Disconnected from Metagame!"),
                (PlatformLogLevel.Info, "Reconnected", "Bootstrap::Reconnected > Reconnected to Metagame!"),
                (PlatformLogLevel.Info, "Kicked", "Bootstrap::Kicked > Player Kicked!"),
            ],
            records.Select(r => (r.Level, r.Caller, r.Text)));
        // The one connect is that of the start: none of the events, not even a failure or a
        // disconnect, makes the initializer connect again.
        Assert.Equal(1, connection.Connects);
    }

    [Fact]
    public void TheErrorCodeGoesOnTheFailureRecordOnlyAndNotOnLaterOnes()
    {
        using var rig = ScriptedRig(out var connection);
        var failure = new MetagameConnectionError("E42", "no route");
        var lost = new MetagameConnectionError("E7", "reset");

        // A plain event follows each of the two with an error, so a field left over from the
        // record before would show up on it.
        connection.RaiseFailedToConnect(failure);
        connection.RaiseConnected();
        connection.RaiseDisconnected(lost);
        connection.RaiseKicked();

        var records = rig.Loggers[0].Records.Where(r => r.Text.StartsWith("Bootstrap::", StringComparison.Ordinal)).ToList();
        // The error object itself is stored under its code, so a log reader can get at more than
        // the text.
        Assert.Same(failure, records[0].Fields["E42"]);
        Assert.Empty(records[1].Fields);
        Assert.Same(lost, Assert.Single(records[2].Fields).Value);
        Assert.Empty(records[3].Fields);
    }

    [Fact]
    public void StopGameDisconnectsDisposesTheRegistryAndThePlatform()
    {
        using var rig = ScriptedRig(out var connection);
        var configuration = (ScriptedConfiguration)rig.Platforms[0].Configuration!;
        // Set after the start, so that the next fetch stays open until it is cancelled. Without a
        // waiting fetch, stopping could not show that the registry was disposed.
        configuration.Answer = (_, arguments) => ScriptedConfiguration.UntilCancelled(arguments);
        var registry = GameInitializer.ConfigurationManager!;
        var waiting = registry.TryFetchScopes(["client-config"]);

        rig.Bootstrap.Stop();

        Assert.Equal(1, connection.Disconnects);
        Assert.True(connection.Disposed);
        Assert.Equal(1, rig.Loggers[0].Disposals);
        Assert.Null(GameInitializer.Platform);
        Assert.Null(GameInitializer.ConfigurationManager);
        // The cancelled task ends on the engine's main thread, so frames must still be stepped
        // after the game has stopped.
        rig.StepUntil(() => waiting.IsCompleted, "the cancelled fetch");
        Assert.True(waiting.IsCanceled);

        // no handler of the stopped initializer is left on the connection
        connection.RaiseConnected();
        Assert.DoesNotContain(rig.Loggers[0].Records, r => r.Caller == "Connected");
    }

    [Fact]
    public void TheStartSendsStartedGameAndSetsTheClientLibrarysLogLevel()
    {
        var events = new EventRecorder();
        // The level is stored before the game starts, because the start is what reads it and
        // passes it to the client library.
        using var rig = new TemplateRig(preferences: () => Engine.PlayerPrefs.SetInt(PreferenceKeys.MireloLogLevelKey, (int)MireloLogLevel.Info))
        {
            Configure = (_, platform) =>
            {
                // The recorder is added while the platform is being set up, before the start sends
                // its event; added after Started, it would miss it.
                platform.Analytics!.AddLogger(events);
                TemplateRig.Use(platform, new ScriptedConnection(), new ScriptedConfiguration());
            },
        };
        rig.Started();

        Assert.Equal([new KeyValuePair<string, string>("myKey", "myValue")], events.Last(GameInitializer.StartedGameEvent));
        Assert.Equal(MireloLogLevel.Info, StaticMireloBinding.LogLevel);
        Assert.Equal(Brenvik.Platform.PlatformEnvironment.Development, rig.Platforms[0].Environment);
    }

    [Fact]
    public void TheOptionsAreThoseOfADevelopmentGameWithThreeNotificationChannels()
    {
        var configuration = GameInitializer.ConfigurationOptions();
        var channels = GameInitializer.NotificationCenterOptions().ChannelData;
        // The certificate name is changed from the preset's to show that it comes from the
        // environment and is not fixed in the options.
        var connection = GameInitializer.MetagameConnectionOptions(EnvironmentData.Local with { CertificateName = "other.crt" });

        // With fetching on initialization disabled, the first fetch is left to the registry. The 3
        // seconds are the default for calls that give no time-out.
        Assert.Equal((null, true, 3f), (configuration.DefaultScope, configuration.DisableFetchOnInit, configuration.DefaultTimeoutInSeconds));
        Assert.Equal(
            [
                ("general", "General", "General game notifications"),
                ("store", "Store", "Notifications about discounts and promotions"),
                ("news", "News", "News and updates"),
            ],
            channels.Select(c => (c.Id, c.Name, c.Description)));
        Assert.All(channels, c => Assert.Equal(NotificationImportance.Default, c.NotificationImportance));
        Assert.Equal(("other.crt", 4, true), (connection.CertificateName, connection.ConnectionTimeoutInSeconds, connection.IsAutomaticReconnectionEnabled));
        Assert.Empty(connection.HandshakeParameters);
    }
}
