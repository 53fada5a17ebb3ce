using Brenvik.Platform.Logging;
using Core;
using Core.UI;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;
using Sdk.Tests.Shared.Servers;

namespace PizzaDemo.Tests.Template;

/// <summary>The template against the local game server: connecting, fetching, losing the server and restarting.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TemplateServerTests
{
    [Fact]
    public void TheTemplateConnectsFetchesTheClientConfigAndTheItemsAndSeesTheServerGo()
    {
        var server = new GameServer();
        var routes = new TemplateGameServerRoutes(server);
        using var rig = new TemplateRig(server).Started();

        Assert.Equal(MainView.Title, rig.View.projectNameTitle!.Value);
        rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the connection");
        rig.StepUntil(() => GameInitializer.ConfigurationManager!.ClientConfig is not null, "the client-config scope");
        rig.View.GetPlayerItems();
        rig.StepUntil(() => rig.Result == "3", "the three items");

        var handshake = Assert.Single(server.Handshakes);
        Assert.Equal("dev-stack", (string?)handshake["user"]!["stack"]);
        Assert.Equal(1, routes.ItemRequests);
        Assert.Contains(rig.Log.Records, r => r.Text == "Received config from scope 'client-config'");
        Assert.Contains(rig.Loggers[0].Records, r => r.Text == "Bootstrap::Connected > Connected to Metagame!" && r.Level == PlatformLogLevel.Info);

        server.Dispose();
        rig.StepUntil(() => rig.Status == MainView.DisconnectedText, "the lost connection");
    }

    [Fact]
    public void RestartGameConnectsAgainOnANewPlatformAfterDisposingTheOldOne()
    {
        using var server = new GameServer();
        _ = new TemplateGameServerRoutes(server);
        using var rig = new TemplateRig(server).Started();
        rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the first connection");
        var firstRegistry = GameInitializer.ConfigurationManager;

        CheatUtils.Instance.RestartGame();
        rig.StepUntil(() => rig.Status == MainView.ConnectedText && server.Handshakes.Count == 2, "the second connection");

        Assert.Equal(2, rig.Platforms.Count);
        Assert.Equal((1, 0), (rig.Loggers[0].Disposals, rig.Loggers[1].Disposals));
        Assert.NotSame(firstRegistry, GameInitializer.ConfigurationManager);
        Assert.Same(rig.Platforms[1], GameInitializer.Platform);
        Assert.False(rig.Console.IsPanelVisible);
    }

    [Fact]
    public void AServerErrorOnTheExampleRouteShowsErrorWhenFetching()
    {
        using var server = new GameServer();
        _ = new TemplateGameServerRoutes(server) { ErrorCode = "NO_ITEMS" };
        using var rig = new TemplateRig(server).Started();
        rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the connection");

        rig.View.GetPlayerItems();
        rig.StepUntil(() => rig.Result == MainView.ErrorText, "the error text");

        Assert.Contains(rig.Log.Records, r => r.Text.StartsWith("Failed to fetch player items. Error=", StringComparison.Ordinal) && r.Text.Contains("NO_ITEMS", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "HANDSHAKE_REFUSED")]
    [InlineData(true, "TLS")]
    public void AServerThatRefusesOrIsNotTrustedLeavesTheTemplateDisconnectedWithTheCauseLogged(bool otherCa, string code)
    {
        using var server = otherCa ? new GameServer(signedByOtherCa: true) : new GameServer { Refuse = ("FULL", "server full") };
        using var rig = new TemplateRig(server).Started();

        rig.StepUntil(() => rig.Loggers[0].Records.Any(r => r.Caller == "ConnectionFailed"), "the failure");

        var failure = rig.Loggers[0].Records.First(r => r.Caller == "ConnectionFailed");
        Assert.Equal(PlatformLogLevel.Error, failure.Level);
        Assert.StartsWith("Bootstrap::ConnectionFailed > Connection to Metagame Failed: ", failure.Text, StringComparison.Ordinal);
        Assert.Contains(code, failure.Text, StringComparison.Ordinal);
        Assert.Equal(MainView.DisconnectedText, rig.Status);
    }

    [Fact]
    public void NoServerListeningIsAFailedConnectionTheConsoleCanRestartFrom()
    {
        int port;
        using (var gone = new GameServer())
        {
            port = gone.Port;
        }

        using var rig = new TemplateRig(preferences: () => EnvironmentData.SaveEnv(EnvironmentData.Local with { MetagamePort = port })).Started();
        rig.StepUntil(() => rig.Loggers[0].Records.Any(r => r.Caller == "ConnectionFailed"), "the failure");
        Assert.Equal(MainView.DisconnectedText, rig.Status);

        CheatUtils.Instance.RestartGame();
        rig.StepUntil(() => rig.Loggers.Count == 2 && rig.Loggers[1].Records.Any(r => r.Caller == "ConnectionFailed"), "the second failure");
    }
}
