using System.Security.Cryptography;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Shared.Servers;

/// <summary>
/// The game server's configuration handler: answers getConfigs with each stored configuration whose SHA-1 differs
/// from the hash the client sent, followed by any raw entries a test adds.
/// </summary>
internal sealed class GameServerConfigurations
{
    public const string Route = "metagame.configurationHandler.getConfigs";

    private readonly object _gate = new();
    private readonly List<JObject> _requests = [];

    public GameServerConfigurations(GameServer server) => server.Route(Route, Answer);

    public Dictionary<string, byte[]> Stored { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries sent as given on every answer, for names or hashes a sound server would not send.</summary>
    public List<(string Name, byte[] Data, string Hash)> Extra { get; } = [];

    public IReadOnlyList<JObject> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    public static string Sha1(byte[] data) => data.Length == 0 ? string.Empty : Convert.ToHexStringLower(SHA1.HashData(data));

    private (JToken? Body, JObject? Error) Answer(JToken? body)
    {
        var request = (JObject)body!;
        lock (_gate)
        {
            _requests.Add(request);
        }

        var updated = new JArray();
        foreach (var spec in request["configs"] ?? new JArray())
        {
            var name = (string)spec["name"]!;
            if (Stored.TryGetValue(name, out var data) && Sha1(data) != ((string?)spec["hash"] ?? string.Empty))
            {
                updated.Add(Entry(name, data, Sha1(data)));
            }
        }

        foreach (var (name, data, hash) in Extra)
        {
            updated.Add(Entry(name, data, hash));
        }

        return (new JObject { ["updatedConfigs"] = updated }, null);
    }

    private static JObject Entry(string name, byte[] data, string hash) =>
        new() { ["name"] = name, ["data"] = Convert.ToBase64String(data), ["hash"] = hash };
}
