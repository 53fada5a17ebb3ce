using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The legacy remote-config service's GET "/config", answering its document only to the Basic credentials set here
/// (401 otherwise), and the experiment manager's POST "/api/v1/experiments/trackings", which keeps every body.
/// The server's fault switches come first, and every request is in its log.
/// </summary>
public sealed class LegacyConfigRoutes
{
    public const string ConfigPath = "/config";
    public const string TrackingsPath = "/api/v1/experiments/trackings";

    private readonly ConcurrentQueue<string> _trackings = new();
    private volatile Tuple<int, string>? _answer;

    public string User { get; set; } = "legacy";

    public string Password { get; set; } = "not-a-real-password";

    /// <summary>The document "/config" serves.</summary>
    public string Document { get; set; } = "{}";

    /// <summary>An answer instead of the document, until <see cref="Reset"/>.</summary>
    public (int Status, string Body)? Answer
    {
        get => _answer is { } a ? (a.Item1, a.Item2) : null;
        set => _answer = value is { } v ? Tuple.Create(v.Status, v.Body) : null;
    }

    /// <summary>The content type of the "/config" answer: a captive portal's page comes as "text/html", say.</summary>
    public string ContentType { get; set; } = "application/json";

    public IReadOnlyList<string> Trackings => [.. _trackings];

    public void Reset()
    {
        Document = "{}";
        Answer = null;
        ContentType = "application/json";
        _trackings.Clear();
    }

    public void Map(WebApplication app)
    {
        app.MapGet(ConfigPath, async context =>
        {
            var expected = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(User + ":" + Password));
            var (status, body) = context.Request.Headers.Authorization != expected ? (401, "{\"error\":\"unauthorized\"}") : Answer ?? (200, Document);
            context.Response.StatusCode = status;
            context.Response.ContentType = ContentType;
            await context.Response.WriteAsync(body).ConfigureAwait(false);
        });
        app.MapPost(TrackingsPath, async context =>
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            _trackings.Enqueue(await reader.ReadToEndAsync().ConfigureAwait(false));
            context.Response.StatusCode = 200;
            await context.Response.WriteAsync("{}").ConfigureAwait(false);
        });
    }
}
