using System.Text;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Shared.Servers;

/// <summary>
/// What the start-up template asks of its game server: the player's items on the example route and the
/// configurations of the configuration handler, with a switch for an error answer.
/// </summary>
internal sealed class TemplateGameServerRoutes
{
    public const string PlayerItemsRoute = "metagame.examplehandler.getplayeritems";

    public TemplateGameServerRoutes(GameServer server)
    {
        Configurations = new GameServerConfigurations(server);
        Configurations.Stored["client-config"] = Encoding.UTF8.GetBytes("{}");
        server.Route(PlayerItemsRoute, _ => Answer());
    }

    public GameServerConfigurations Configurations { get; }

    /// <summary>The items answered, as name, description and level.</summary>
    public List<(string Name, string Description, long Level)> Items { get; } =
    [
        ("Margherita Stone", "A stone for the oven floor", 1),
        ("Golden Peel", "Slides pizzas out faster", 2),
        ("Basil Pot", "Fresh leaves for every order", 3),
    ];

    /// <summary>Answer the example route with this error code instead of the items.</summary>
    public string? ErrorCode { get; set; }

    public int ItemRequests => Volatile.Read(ref _itemRequests);

    private int _itemRequests;

    private (JToken? Body, JObject? Error) Answer()
    {
        Interlocked.Increment(ref _itemRequests);
        if (ErrorCode is { } code)
        {
            return (null, GameServer.Error(code, "The items cannot be read."));
        }

        var items = new JArray();
        foreach (var (name, description, level) in Items)
        {
            // Protocol Buffers JSON writes 64-bit integers as text.
            items.Add(new JObject { ["name"] = name, ["description"] = description, ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        return (new JObject { ["items"] = items }, null);
    }
}
