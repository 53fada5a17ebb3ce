using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The trust-and-safety service's three report routes. Each accepted report gets the next id "report-N"; a body
/// that is no JSON object, or that names no reason, answers 400.
/// </summary>
public sealed class UserReportRoutes
{
    private int _next;

    public static async Task<(LocalHttpServer Server, UserReportRoutes Reports)> StartAsync()
    {
        var reports = new UserReportRoutes();
        var server = await LocalHttpServer.StartAsync(reports.Map).ConfigureAwait(false);
        return (server, reports);
    }

    /// <summary>How many reports were accepted so far.</summary>
    public int Accepted => Volatile.Read(ref _next);

    public void Map(WebApplication app)
    {
        foreach (var route in new[] { "/user-report/player", "/user-report/clan", "/user-report/chat-message" })
        {
            app.MapPost(route, async Task<IResult> (HttpContext context) =>
            {
                if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body || body["reason"] is not JsonArray { Count: > 0 })
                {
                    return Results.Json(new { error = "bad request" }, statusCode: 400);
                }

                return RouteJson.Ok(new JsonObject { ["report_id"] = "report-" + Interlocked.Increment(ref _next) });
            });
        }
    }
}
