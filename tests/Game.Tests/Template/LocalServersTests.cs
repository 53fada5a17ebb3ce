/*
 * Plays the template against real local servers in this process, from creating the account through
 * fetching the configuration to the game connection. The servers and the game share one temporary
 * folder, and the stored environment carries the ports that the servers really got. Everything on
 * the game's side moves only when the rig is stepped, so the tests wait with StepUntil. The second
 * test loses the answers to the account creation, restarts the servers and expects the same
 * account to be used.
 */
using Core;
using Core.UI;
using GameServerHost;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The template played against the local servers program, as by hand: its account comes from the account route.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class LocalServersTests
{
    [Fact]
    public async Task TheLocalPresetCreatesTheAccountOnTheLocalServicesFetchesTheClientConfigAndConnects()
    {
        var caFolder = Directory.CreateTempSubdirectory("pizza-local-ca-").FullName;
        try
        {
            // Port 0 asks the system for a free port; the real ones are read back from the servers
            // below. The rig is declared after the servers and so is disposed before them, and the
            // folder is deleted last.
            await using var servers = await LocalServers.StartAsync(0, 0, caFolder);
            var local = EnvironmentData.Local with { MetagamePort = servers.GamePort, ServicesUrl = servers.ServicesAddress.ToString() };
            using var rig = new TemplateRig(preferences: () => EnvironmentData.SaveEnv(local), assetFolder: caFolder) { OwnServices = false }.Started();

            rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the connection");
            rig.StepUntil(() => GameInitializer.ConfigurationManager!.ClientConfig is not null, "the client-config scope");

            // Exactly one creation is expected, and the id sent in it must be the one that the
            // game server sees in the handshake.
            var creation = Assert.Single(servers.ServiceRequests, r => r.Method == "POST" && r.Path == "/accounts");
            var accountId = (string?)Newtonsoft.Json.Linq.JObject.Parse(creation.BodyText)["id"];
            Assert.Equal(accountId, (string?)Assert.Single(servers.Handshakes)["user"]!["accountID"]);
            Assert.Contains(servers.ServiceRequests, r => r.Path == "/v1/configurations" && r.Query.Contains("client-config", StringComparison.Ordinal));
            Assert.Equal(local, Defines.CurrentEnvironmentData);
        }
        finally
        {
            Directory.Delete(caFolder, recursive: true);
        }
    }

    [Fact]
    public async Task ACreationWhoseAnswersWereLostBeforeTheServicesRestartedIsTheAccountOfTheNextStart()
    {
        var caFolder = Directory.CreateTempSubdirectory("pizza-local-ca-").FullName;
        var accountsFile = Path.Combine(caFolder, "accounts.json");
        try
        {
            var servers = await LocalServers.StartAsync(0, 0, caFolder, accountsFile: accountsFile);
            var (gamePort, services) = (servers.GamePort, servers.ServicesAddress);
            // The count is far above the number of attempts this start makes, so the game gets no
            // answer to its creation before it is stopped.
            servers.LoseAnswerNext(Shared.Servers.LostAnswer.ServiceUnavailable, 1000, "/accounts");
            var local = EnvironmentData.Local with { MetagamePort = gamePort, ServicesUrl = services.ToString() };
            using var rig = new TemplateRig(preferences: () => EnvironmentData.SaveEnv(local), assetFolder: caFolder) { OwnServices = false }.Started();
            // A second request shows that the game tries again after a lost answer. The id is
            // taken from the first attempt and compared after the restart.
            rig.StepUntil(() => servers.ServiceRequests.Count(r => r.Path == "/accounts") >= 2, "the creation's attempts");
            var accountId = (string?)Newtonsoft.Json.Linq.JObject.Parse(servers.ServiceRequests.First(r => r.Path == "/accounts").BodyText)["id"];
            rig.Bootstrap.Stop();

            // The rig's main thread runs only when stepped: the servers stop and start on the pool meanwhile.
            var stopping = Task.Run(() => servers.DisposeAsync().AsTask());
            rig.StepUntil(() => stopping.IsCompleted, "the services' stop");
            await stopping;
            // The same ports keep the stored environment valid, and the same accounts file lets
            // the new servers know what the old ones had recorded.
            var starting = Task.Run(() => LocalServers.StartAsync(gamePort, services.Port, caFolder, accountsFile: accountsFile));
            rig.StepUntil(() => starting.IsCompleted, "the services' restart");
            var restarted = await starting;
            try
            {
                rig.Bootstrap.RestartGame();
                rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the connection after the restart");

                // The id of the unanswered creation is used again, and the file holds one account,
                // so the repeated attempts did not create a second.
                Assert.Equal(accountId, (string?)Assert.Single(restarted.Handshakes)["user"]!["accountID"]);
                Assert.Single(Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(accountsFile))["accounts"]!.Children());
            }
            finally
            {
                // The game is stopped before its servers go away, and the frames go on while they
                // shut down on the pool.
                rig.Bootstrap.Stop();
                var ending = Task.Run(() => restarted.DisposeAsync().AsTask());
                rig.StepUntil(() => ending.IsCompleted, "the services' end");
                await ending;
            }
        }
        finally
        {
            Directory.Delete(caFolder, recursive: true);
        }
    }
}
