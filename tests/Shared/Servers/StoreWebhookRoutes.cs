using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The store service's purchase webhook, where the billing platform announces a paid purchase: with the expected
/// Authorization header it answers 200 and makes the purchase a paid order waiting to be claimed in the store
/// routes (a transaction announced again stays one order); without it 401. Every call is kept with its headers
/// and body.
/// </summary>
public sealed class StoreWebhookRoutes(StoreServiceRoutes store)
{
    private readonly object _gate = new();
    private readonly List<(IReadOnlyDictionary<string, string> Headers, JsonNode? Body)> _calls = [];

    /// <summary>The Authorization value the webhook accepts; absent accepts any.</summary>
    public string? ExpectedAuthorization { get; set; }

    public IReadOnlyList<(IReadOnlyDictionary<string, string> Headers, JsonNode? Body)> Calls
    {
        get
        {
            lock (_gate)
            {
                return [.. _calls];
            }
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _calls.Clear();
            ExpectedAuthorization = null;
        }
    }

    public void Map(WebApplication app) => app.MapPost("/v1/webhooks/purchases", async Task<IResult> (HttpContext context) =>
    {
        var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        lock (_gate)
        {
            _calls.Add((headers, body?.DeepClone()));
            if (ExpectedAuthorization is { } expected && (!headers.TryGetValue("Authorization", out var given) || given != expected))
            {
                return Results.Json(new { message = "unauthorized" }, statusCode: 401);
            }
        }

        var purchase = body?["purchase"];
        var productId = (string?)body?["purchaseRequest"]?["customGamePayload"]?["__brenvik_platform_productid"];
        var transaction = (string?)purchase?["id"] ?? string.Empty;
        store.AnnounceIapOrder(transaction, productId ?? string.Empty, transaction, (string?)purchase?["latestSku"] ?? string.Empty, store.ContentOf(productId));
        return RouteJson.Ok([]);
    });
}
