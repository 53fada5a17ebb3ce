using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The audience service's POST "/api/v1/segments/evaluate": 401 unless the header is "keypair " + <see cref="Token"/>,
/// otherwise the set answer. The server's fault switches come first, and every request is in its log.
/// </summary>
public sealed class AudienceRoutes
{
    public const string Path = "/api/v1/segments/evaluate";

    private volatile Tuple<int, string> _answer = Tuple.Create(200, "{\"segments\":[]}");

    public string Token { get; } = "live-ops-token";

    public (int Status, string Body) Answer
    {
        get => (_answer.Item1, _answer.Item2);
        set => _answer = Tuple.Create(value.Status, value.Body);
    }

    public void Reset() => Answer = (200, "{\"segments\":[]}");

    public void Map(WebApplication app) => app.MapPost(Path, async context =>
    {
        var (status, body) = context.Request.Headers.Authorization == "keypair " + Token ? Answer : (401, "{\"error\":\"bad keypair\"}");
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        if (status != 204)
        {
            await context.Response.WriteAsync(body).ConfigureAwait(false);
        }
    });
}
