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
            await using var servers = await LocalServers.StartAsync(0, 0, caFolder);
            var local = EnvironmentData.Local with { MetagamePort = servers.GamePort, ServicesUrl = servers.ServicesAddress.ToString() };
            using var rig = new TemplateRig(preferences: () => EnvironmentData.SaveEnv(local), assetFolder: caFolder) { OwnServices = false }.Started();

            rig.StepUntil(() => rig.Status == MainView.ConnectedText, "the connection");
            rig.StepUntil(() => GameInitializer.ConfigurationManager!.ClientConfig is not null, "the client-config scope");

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
}
