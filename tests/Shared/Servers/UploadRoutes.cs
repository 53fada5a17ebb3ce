using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The collector's POST "/v1/metrics" (an OpenTelemetry JSON export) and the log service's POST "/v1/flush" on the
/// local server: each upload is taken with an empty JSON answer and told in one line per metric or record to
/// <see cref="Output"/>, so a developer playing against the local servers sees what the SDK sends.
/// </summary>
public sealed class UploadRoutes
{
    public const string MetricsPath = "/v1/metrics";
    public const string FlushPath = "/v1/flush";

    private readonly object _gate = new();
    private readonly List<string> _lines = [];

    /// <summary>Where the lines are written as well; none keeps them only in <see cref="Lines"/>.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>The lines told so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    public void Map(WebApplication app)
    {
        app.MapPost(MetricsPath, async context => await Take(context, DescribeMetrics).ConfigureAwait(false));
        app.MapPost(FlushPath, async context => await Take(context, DescribeLogs).ConfigureAwait(false));
    }

    /// <summary>"metric NAME (KIND): VALUE" for each metric of the export that holds data points.</summary>
    public static IEnumerable<string> DescribeMetrics(JsonNode body)
    {
        foreach (var metric in Array(body["resourceMetrics"]).SelectMany(r => Array(r?["scopeMetrics"])).SelectMany(s => Array(s?["metrics"])))
        {
            var name = (string?)metric?["name"] ?? "?";
            var unit = (string?)metric?["unit"] is { Length: > 0 } u ? " " + u : string.Empty;
            foreach (var kind in new[] { "sum", "gauge", "histogram" })
            {
                if (metric?[kind] is not { } data)
                {
                    continue;
                }

                // An instrument with nothing recorded since the last export is sent without points: nothing to tell.
                if (Array(data["dataPoints"]).ToList() is not { Count: > 0 } recorded)
                {
                    continue;
                }

                var points = recorded.Select(p => kind == "histogram"
                    ? "count " + Number(p?["count"]) + ", sum " + Number(p?["sum"]) + unit
                    : Number(p?["asDouble"] ?? p?["asInt"]) + unit);
                yield return "metric " + name + " (" + kind + "): " + string.Join("; ", points);
            }
        }
    }

    /// <summary>"log LEVEL: MESSAGE" for each record of the flush.</summary>
    public static IEnumerable<string> DescribeLogs(JsonNode body) =>
        Array(body["messages"]).Select(m => "log " + ((string?)m?["level"] ?? "?") + ": " + ((string?)m?["message"] ?? string.Empty));

    private static IEnumerable<JsonNode?> Array(JsonNode? node) => node as JsonArray ?? [];

    private static string Number(JsonNode? node) => node switch
    {
        JsonValue value when value.TryGetValue<double>(out var d) => d.ToString(CultureInfo.InvariantCulture),
        JsonValue value when value.TryGetValue<string>(out var s) => s,
        _ => "?",
    };

    private async Task Take(HttpContext context, Func<JsonNode, IEnumerable<string>> describe)
    {
        if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not { } body)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("{\"error\":\"the body is not JSON\"}").ConfigureAwait(false);
            return;
        }

        foreach (var line in describe(body))
        {
            lock (_gate)
            {
                _lines.Add(line);
            }

            Output?.WriteLine(line);
        }

        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync("{}").ConfigureAwait(false);
    }
}
