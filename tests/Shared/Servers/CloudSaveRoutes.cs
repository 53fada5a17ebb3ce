using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Shared.Servers;

/// <summary>
/// The cloud-save service's four document routes over an in-memory store: own documents per (tenant, account, id),
/// public documents per (tenant, id, account). The id is taken from the raw request target, so an escaped "/" or "?"
/// in it arrives as the client wrote it. A missing own document answers 404; a body that is no JSON object answers 400.
/// </summary>
public sealed class CloudSaveRoutes
{
    private readonly object _gate = new();
    private readonly Dictionary<(string Tenant, string Account, string Id), JsonNode?> _documents = [];
    private readonly Dictionary<(string Tenant, string Id), Dictionary<string, JsonNode?>> _public = [];
    private long _clock = 1_700_000_000_000;
    private TaskCompletionSource? _heldRead;
    private bool _holdNextRead;

    public static async Task<(LocalHttpServer Server, CloudSaveRoutes Documents)> StartAsync()
    {
        var documents = new CloudSaveRoutes();
        var server = await LocalHttpServer.StartAsync(documents.Map).ConfigureAwait(false);
        return (server, documents);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _documents.Clear();
            _public.Clear();
            _holdNextRead = false;
            _heldRead?.TrySetResult();
            _heldRead = null;
        }
    }

    /// <summary>
    /// The next read of public documents takes what is stored at once and keeps its answer until
    /// <see cref="ReleaseRead"/>: a read the service made before a later write, answered after that write's answer.
    /// </summary>
    public void HoldNextReadAfterReading()
    {
        lock (_gate)
        {
            _holdNextRead = true;
            _heldRead = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void ReleaseRead()
    {
        lock (_gate)
        {
            _heldRead?.TrySetResult();
        }
    }

    /// <summary>The public document of one account, as stored; absent when none.</summary>
    public JsonNode? PublicDocument(string tenant, string id, string account)
    {
        lock (_gate)
        {
            return _public.TryGetValue((tenant, id), out var byAccount) && byAccount.TryGetValue(account, out var data) ? data?.DeepClone() : null;
        }
    }

    public void Map(WebApplication app)
    {
        app.MapGet("/documents/{**id}", (HttpContext context) =>
        {
            var id = IdOf(context, "/documents/");
            var key = ((string?)context.Request.Query["tenant_id"] ?? string.Empty, (string?)context.Request.Query["account_id"] ?? string.Empty, id);
            lock (_gate)
            {
                if (!_documents.TryGetValue(key, out var stored))
                {
                    return Results.Json(new { error = "document not found" }, statusCode: 404);
                }

                return RouteJson.Ok(new JsonObject { ["document"] = stored!.DeepClone() });
            }
        });

        app.MapPost("/documents/{**id}", async Task<IResult> (HttpContext context) =>
        {
            var id = IdOf(context, "/documents/");
            if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body)
            {
                return BadRequest();
            }

            lock (_gate)
            {
                var stamp = ++_clock;
                _documents[(Text(body, "tenant_id"), Text(body, "account_id"), id)] = new JsonObject
                {
                    ["documentId"] = id,
                    ["timestampMilli"] = stamp,
                    ["data"] = body["document"]?.DeepClone(),
                };
                return RouteJson.Ok(new JsonObject { ["documentId"] = id, ["timestampMilli"] = stamp });
            }
        });

        app.MapPost("/public-documents/{**id}", async Task<IResult> (HttpContext context) =>
        {
            var id = IdOf(context, "/public-documents/");
            if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body)
            {
                return BadRequest();
            }

            lock (_gate)
            {
                var key = (Text(body, "tenant_id"), id);
                if (!_public.TryGetValue(key, out var byAccount))
                {
                    _public[key] = byAccount = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
                }

                byAccount[Text(body, "account_id")] = body["document"]?.DeepClone();
                return RouteJson.Ok(new JsonObject { ["documentId"] = id, ["timestampMilli"] = ++_clock });
            }
        });

        app.MapPost("/get-public-documents/{**id}", async Task<IResult> (HttpContext context) =>
        {
            var id = IdOf(context, "/get-public-documents/");
            if (await RouteJson.ReadAsync(context).ConfigureAwait(false) is not JsonObject body || body["public_account_ids"] is not JsonArray wanted)
            {
                return BadRequest();
            }

            var found = new JsonArray();
            Task? held = null;
            lock (_gate)
            {
                if (_public.TryGetValue((Text(body, "tenant_id"), id), out var byAccount))
                {
                    foreach (var account in wanted.Select(a => (string?)a).OfType<string>())
                    {
                        if (byAccount.TryGetValue(account, out var data))
                        {
                            found.Add(new JsonObject { ["accountId"] = account, ["data"] = data?.DeepClone() });
                        }
                    }
                }

                if (_holdNextRead)
                {
                    _holdNextRead = false;
                    held = _heldRead?.Task;
                }
            }

            if (held is not null)
            {
                await Task.WhenAny(held, Task.Delay(Timeout.Infinite, context.RequestAborted)).ConfigureAwait(false);
            }

            return RouteJson.Ok(new JsonObject { ["documents"] = found });
        });
    }

    private static string IdOf(HttpContext context, string prefix)
    {
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? string.Empty;
        var path = target.Split('?', 2)[0];
        return Uri.UnescapeDataString(path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path);
    }

    private static string Text(JsonObject body, string name) => (string?)body[name] ?? string.Empty;

    private static IResult BadRequest() => Results.Json(new { error = "bad request" }, statusCode: 400);
}
