/*
 * Serves test leaderboards from memory: Set stores sorted rows, Map registers the routes, and
 * Answer turns a stored board into a JSON reply. Each route parses its request first, then hands
 * Answer a selector that picks from the ranked rows. Ranks come from a row's position in the
 * stored list, so the sort made in Set is what makes them right. Tests may change boards while
 * requests run, since one lock covers both.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Shared.Servers;

/// <summary>
/// The leaderboard service's three reads over in-memory boards, ranked by score (highest first). Path segments are
/// read from the raw request target and unescaped one by one; the "ids" list is split at its bare "," in the raw
/// query and each id unescaped once, so an id holding "/" or "," (sent as %2C) arrives whole. An unknown board
/// answers 404; a missing or bad page size 400.
/// </summary>
public sealed class LeaderboardRoutes
{
    private readonly object _gate = new();
    private readonly Dictionary<string, List<(string Id, long Score, JsonNode? Metadata)>> _boards = new(StringComparer.Ordinal);

    public static async Task<(LocalHttpServer Server, LeaderboardRoutes Boards)> StartAsync()
    {
        var boards = new LeaderboardRoutes();
        var server = await LocalHttpServer.StartAsync(boards.Map).ConfigureAwait(false);
        return (server, boards);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _boards.Clear();
        }
    }

    /// <summary>Replaces a board's rows.</summary>
    public void Set(string leaderboardId, params (string Id, long Score, JsonNode? Metadata)[] rows)
    {
        lock (_gate)
        {
            // Equal scores are ordered by id, so ranks are repeatable and never shared: "b" and
            // "a" both at 50 rank "a" 1 and "b" 2. An empty row list still creates the board,
            // which then answers 200 with no members.
            _boards[leaderboardId] = [.. rows.OrderByDescending(r => r.Score).ThenBy(r => r.Id, StringComparer.Ordinal)];
        }
    }

    public void Map(WebApplication app)
    {
        app.MapGet("/l/{board}/top/{page}", (HttpContext context) =>
        {
            var segments = Segments(context);
            if (PageSize(context) is not { } size)
            {
                return BadRequest();
            }

            // "/l/x/top/1" splits into "l", "x", "top", "1", so index 1 is the board. The page
            // segment is not read.
            return Answer(segments[1], rows => rows.Take(size));
        });

        app.MapGet("/l/{board}/members/{member}/around", (HttpContext context) =>
        {
            var segments = Segments(context);
            if (PageSize(context) is not { } size)
            {
                return BadRequest();
            }

            return Answer(segments[1], rows =>
            {
                var at = rows.FindIndex(r => r.Row.Id == segments[3]);
                // Centres the window on the member: at index 10, size 5 gives indexes 8 to 12 and
                // size 4 gives 8 to 11. Near the top it starts at 0 and stays full if the board
                // has enough rows; near the end it shrinks.
                return at < 0 ? [] : rows.Skip(Math.Max(0, at - (size / 2))).Take(size);
            });
        });

        app.MapGet("/l/{board}/members", (HttpContext context) =>
        {
            var segments = Segments(context);
            var wanted = RawValue(context, "ids").Split(',').Select(Uri.UnescapeDataString).ToList();
            // Rows follow the order of the requested ids; unknown ids are skipped and repeated ids
            // repeat their row.
            return Answer(segments[1], rows => wanted.SelectMany(id => rows.Where(r => r.Row.Id == id)));
        });
    }

    private IResult Answer(string board, Func<List<((string Id, long Score, JsonNode? Metadata) Row, int Rank)>, IEnumerable<((string Id, long Score, JsonNode? Metadata) Row, int Rank)>> pick)
    {
        lock (_gate)
        {
            if (!_boards.TryGetValue(board, out var rows))
            {
                return Results.Json(new { success = false, reason = "leaderboard not found" }, statusCode: 404);
            }

            var ranked = rows.Select((row, index) => (row, index + 1)).ToList();
            var members = new JsonArray();
            foreach (var (row, rank) in pick(ranked))
            {
                // A JsonNode can have only one parent, so stored metadata is cloned for each
                // reply.
                members.Add(new JsonObject { ["publicID"] = row.Id, ["score"] = row.Score, ["rank"] = rank, ["metadata"] = row.Metadata?.DeepClone() });
            }

            return RouteJson.Ok(new JsonObject { ["success"] = true, ["members"] = members, ["reason"] = string.Empty });
        }
    }

    private static string[] Segments(HttpContext context)
    {
        // The raw target keeps "%2F" escaped, so splitting on "/" before unescaping leaves such an
        // id in one segment.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? string.Empty;
        return [.. target.Split('?', 2)[0].Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString)];
    }

    /// <summary>A query value as it arrived, still escaped; empty when absent.</summary>
    private static string RawValue(HttpContext context, string name)
    {
        foreach (var pair in (context.Request.QueryString.Value ?? string.Empty).TrimStart('?').Split('&'))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && Uri.UnescapeDataString(parts[0]) == name)
            {
                return parts[1];
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Only plain digits pass: "-1", "+5", zero and values beyond int all give null.
    /// </summary>
    private static int? PageSize(HttpContext context) =>
        int.TryParse((string?)context.Request.Query["pageSize"], NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0 ? size : null;

    private static IResult BadRequest() => Results.Json(new { success = false, reason = "bad request" }, statusCode: 400);
}
