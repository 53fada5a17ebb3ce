using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The deep-link service's four routes over an in-memory link table: created links get the ids L1, L2, ... and expire
/// after 2038 (a 64-bit second count), so a reader that is 32-bit shows it. An unknown short id answers 404.
/// </summary>
public sealed class DeepLinkRoutes
{
    /// <summary>2040-01-01 00:00 UTC, past the 32-bit second range.</summary>
    public const long ExpiryBase = 2_208_988_800;

    private readonly object _gate = new();
    private readonly Dictionary<string, JsonObject> _links = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonArray> _installs = new(StringComparer.Ordinal);
    private int _next;

    public static async Task<(LocalHttpServer Server, DeepLinkRoutes Links)> StartAsync()
    {
        var links = new DeepLinkRoutes();
        var server = await LocalHttpServer.StartAsync(links.Map).ConfigureAwait(false);
        return (server, links);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _links.Clear();
            _installs.Clear();
            _next = 0;
        }
    }

    /// <summary>Puts a link record in place as the service would have stored it.</summary>
    public void Seed(string shortId, string? actionId, string? payload, object? environment = null)
    {
        lock (_gate)
        {
            _links[shortId] = new JsonObject
            {
                ["short_id"] = shortId,
                ["action_id"] = actionId,
                ["creator_account_id"] = "creator",
                ["platform_project_id"] = "pizza-demo",
                ["platform_environment"] = JsonValue.Create(environment ?? "development"),
                ["domain"] = "pizza.link",
                ["payload"] = payload,
                ["short_link"] = "https://pizza.link/" + shortId,
                ["expiration_timestamp"] = ExpiryBase,
            };
        }
    }

    public void Map(WebApplication app)
    {
        app.MapPost("/deeplink", async Task<IResult> (HttpContext context) =>
        {
            if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body)
            {
                return Results.Json(new { error = "bad request" }, statusCode: 400);
            }

            lock (_gate)
            {
                var id = "L" + ++_next;
                var record = new JsonObject
                {
                    ["short_id"] = id,
                    ["action_id"] = body["action_id"]?.DeepClone(),
                    ["creator_account_id"] = body["player_account_id"]?.DeepClone(),
                    ["platform_project_id"] = body["platform_project_id"]?.DeepClone(),
                    ["platform_environment"] = body["platform_environment"]?.DeepClone(),
                    ["domain"] = body["domain"]?.DeepClone(),
                    ["payload"] = body["payload"]?.DeepClone(),
                    ["short_link"] = "https://" + (string?)body["domain"] + "/" + id,
                    ["expiration_timestamp"] = ExpiryBase + ((int?)body["seconds_to_expire"] ?? 0),
                };
                _links[id] = record;
                return RouteJson.Ok(new JsonObject { ["deep_link"] = record.DeepClone() });
            }
        });

        app.MapGet("/deeplink/{shortId}", (string shortId) =>
        {
            lock (_gate)
            {
                return _links.TryGetValue(shortId, out var record)
                    ? RouteJson.Ok(new JsonObject { ["deep_link"] = record.DeepClone() })
                    : Results.Json(new { error = "not found" }, statusCode: 404);
            }
        });

        app.MapPost("/install", async Task<IResult> (HttpContext context) =>
        {
            if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body)
            {
                return Results.Json(new { error = "bad request" }, statusCode: 400);
            }

            lock (_gate)
            {
                var shortId = (string?)body["originating_deeplink_short_id"] ?? string.Empty;
                if (!_links.TryGetValue(shortId, out var link))
                {
                    return Results.Json(new { error = "not found" }, statusCode: 404);
                }

                if (!_installs.TryGetValue(shortId, out var list))
                {
                    _installs[shortId] = list = [];
                }

                var install = new JsonObject
                {
                    ["Id"] = "I" + (list.Count + 1),
                    ["originating_deeplink_short_id"] = shortId,
                    ["account_id"] = body["account_id"]?.DeepClone(),
                    ["platform_project_id"] = body["platform_project_id"]?.DeepClone(),
                    ["platform_environment"] = body["platform_environment"]?.DeepClone(),
                    ["timestamp"] = 1_700_000_000 + list.Count,
                };
                list.Add(install);
                return RouteJson.Ok(new JsonObject { ["install_event"] = install.DeepClone(), ["originating_deeplink"] = link.DeepClone() });
            }
        });

        app.MapGet("/installs/{shortId}", (string shortId) =>
        {
            lock (_gate)
            {
                return _installs.TryGetValue(shortId, out var list)
                    ? RouteJson.Ok(new JsonObject { ["installs"] = list.DeepClone() })
                    : RouteJson.Ok([]);
            }
        });
    }
}
