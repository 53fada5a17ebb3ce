using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The store service: a catalogue of products with supply and time windows, purchase intentions, currency buys
/// that create game-server orders, paid orders waiting to be claimed, and the subscription routes. Every call is
/// kept in <see cref="Calls"/> with its route and JSON body. A buy of an unknown product answers 404, one out of
/// supply or outside its window 409; a claim of an unknown transaction 404, of a claimed order 409. A purchase the
/// billing platform announces twice is one order. <see cref="HoldNext"/> keeps a request of a route waiting, before
/// it is applied or after it was applied and its answer made, as a slow network or a busy service does, so that two
/// flows' requests can be ordered at the service.
/// </summary>
public sealed class StoreServiceRoutes
{
    private readonly object _gate = new();
    private readonly List<(string Route, JsonNode? Body)> _calls = [];
    private readonly List<JsonObject> _products = [];
    private readonly List<JsonObject> _offers = [];
    private readonly List<JsonObject> _orders = [];
    private readonly List<Hold> _holds = [];
    private int _nextOrder;

    /// <summary>When set, the store-content answer is this text as it is, for damaged answers.</summary>
    public string? RawStoreContent { get; set; }

    /// <summary>When set, the pending-orders answer is this text as it is.</summary>
    public string? RawPendingOrders { get; set; }

    /// <summary>The catalogue's members other than its products (SKUs, sections, refund conversion).</summary>
    public JsonObject CatalogueExtras { get; set; } = [];

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public IReadOnlyList<(string Route, JsonNode? Body)> Calls
    {
        get
        {
            lock (_gate)
            {
                return [.. _calls];
            }
        }
    }

    public static async Task<(LocalHttpServer Server, StoreServiceRoutes Store)> StartAsync()
    {
        var store = new StoreServiceRoutes();
        var server = await LocalHttpServer.StartAsync(store.Map).ConfigureAwait(false);
        return (server, store);
    }

    /// <summary>Forgets the catalogue, the orders and the calls.</summary>
    public void Reset() => Locked(() =>
    {
        _calls.Clear();
        _products.Clear();
        _offers.Clear();
        _orders.Clear();
        foreach (var hold in _holds)
        {
            hold.Gate.TrySetResult();
        }

        _holds.Clear();
        RawStoreContent = null;
        RawPendingOrders = null;
        CatalogueExtras = [];
        Clock = TimeProvider.System;
    });

    public void AddProduct(JsonObject product) => Locked(() => _products.Add(product));

    /// <summary>A product of an offer: sold and announced like a catalogue product, never listed in the catalogue.</summary>
    public void AddOffer(JsonObject product) => Locked(() => _offers.Add(product));

    /// <summary>The catalogue from now on is these products; the orders stay.</summary>
    public void SetCatalogue(IEnumerable<JsonObject> products) => Locked(() =>
    {
        _products.Clear();
        _products.AddRange(products);
    });

    /// <summary>
    /// Keeps the next request of <paramref name="route"/> (as in <see cref="Calls"/>, "PUT orders/iap/claim")
    /// waiting until <see cref="Release"/>: before it is applied, or after it was applied with its answer made.
    /// </summary>
    public void HoldNext(string route, bool afterApplying) => Locked(() => _holds.Add(new Hold(route, afterApplying)));

    /// <summary>How many requests of <paramref name="route"/> are waiting in a hold now.</summary>
    public int Waiting(string route) => Locked(() => _holds.Count(h => h.Route == route && h.Taken));

    /// <summary>Lets every held request of <paramref name="route"/> go on.</summary>
    public void Release(string route)
    {
        List<Hold> released;
        lock (_gate)
        {
            released = [.. _holds.Where(h => h.Route == route && h.Taken)];
            _holds.RemoveAll(released.Contains);
        }

        foreach (var hold in released)
        {
            hold.Gate.TrySetResult();
        }
    }

    /// <summary>A purchase the billing platform announced: a new paid order, or nothing when its transaction is known.</summary>
    public void AnnounceIapOrder(string id, string productId, string transactionId, string sku, JsonObject content) => Locked(() =>
    {
        if (!_orders.Any(o => (string?)o["iapOrder"]?["transactionId"] == transactionId))
        {
            AddIapOrder(id, productId, transactionId, sku, content);
        }
    });

    /// <summary>A paid order waiting to be claimed; its content is what the claim answers.</summary>
    public void AddIapOrder(string id, string productId, string transactionId, string sku, JsonObject content) => Locked(() => _orders.Add(new JsonObject
    {
        ["id"] = id,
        ["productId"] = productId,
        ["claimed"] = false,
        ["content"] = content,
        ["iapOrder"] = new JsonObject { ["transactionId"] = transactionId, ["sku"] = sku, ["price"] = 4.99 },
    }));

    /// <summary>The transaction of every paid order, claimed or not, one entry per order.</summary>
    public List<string> IapTransactions() => Locked(() => _orders.Where(o => o["iapOrder"] is not null).Select(o => (string?)o["iapOrder"]!["transactionId"] ?? string.Empty).ToList());

    /// <summary>Every paid order's transaction and the product it was bought as, claimed or not.</summary>
    public List<(string TransactionId, string? ProductId)> IapOrders() => Locked(() =>
        _orders.Where(o => o["iapOrder"] is not null).Select(o => ((string?)o["iapOrder"]!["transactionId"] ?? string.Empty, (string?)o["productId"])).ToList());

    /// <summary>How many currency buys of the product the service applied, each charged once.</summary>
    public int CurrencyOrders(string productId) => Locked(() => _orders.Count(o => o["metagameOrder"] is not null && (string?)o["productId"] == productId));

    public int SupplyOf(string productId) => Locked(() => (int)Find(productId)!["supply"]!);

    /// <summary>The product's supply as the service holds it, as after a buy on another device.</summary>
    public void SetSupply(string productId, int supply) => Locked(() => Find(productId)!["supply"] = supply);

    /// <summary>A copy of the product's content, or an empty one for an unknown product.</summary>
    public JsonObject ContentOf(string? productId) => Locked(() => (JsonObject?)Find(productId)?["content"]?.DeepClone() ?? []);

    public void Map(WebApplication app)
    {
        app.MapGet("/v1/store-content", () => AnswerAsync("GET store-content", null, () => RawStoreContent is { } raw
            ? Results.Text(raw, "application/json")
            : RouteJson.Ok(new JsonObject { ["storeContent"] = Catalogue() })));
        app.MapGet("/v1/orders/pending", () => AnswerAsync("GET orders/pending", null, () => RawPendingOrders is { } raw
            ? Results.Text(raw, "application/json")
            : RouteJson.Ok(new JsonObject { ["orders"] = new JsonArray([.. _orders.Where(o => !(bool)o["claimed"]!).Select(o => o.DeepClone())]) })));
        MapBody(app, "POST", "/v1/purchase-intentions", Intention);
        MapBody(app, "POST", "/v1/offers/purchase-intentions", Intention);
        MapBody(app, "POST", "/v1/products/buy", Buy);
        MapBody(app, "POST", "/v1/offers/products/buy", Buy);
        MapBody(app, "PUT", "/v1/orders/iap/claim", Claim);
        foreach (var (method, route) in new[] { ("POST", "/v1/subscriptions"), ("POST", "/v1/subscriptions/renew"), ("PUT", "/v1/subscriptions/end"), ("PUT", "/v1/subscriptions/restore") })
        {
            MapBody(app, method, route, _ => RouteJson.Ok([]));
        }
    }

    private static IResult Status(int status, string message) => Results.Json(new { message }, statusCode: status);

    private void MapBody(WebApplication app, string method, string route, Func<JsonObject, IResult> handle) =>
        app.MapMethods(route, [method], async Task<IResult> (HttpContext context) =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            return await AnswerAsync(method + " " + route["/v1/".Length..], body, () => body is JsonObject members ? handle(members) : Status(400, "bad request")).ConfigureAwait(false);
        });

    private async Task<IResult> AnswerAsync(string route, JsonNode? body, Func<IResult> handle)
    {
        await WaitIfHeldAsync(route, afterApplying: false).ConfigureAwait(false);
        var result = Locked(() =>
        {
            _calls.Add((route, body?.DeepClone()));
            return handle();
        });
        await WaitIfHeldAsync(route, afterApplying: true).ConfigureAwait(false);
        return result;
    }

    // Bounded, so a test that forgets a release ends instead of hanging.
    private async Task WaitIfHeldAsync(string route, bool afterApplying)
    {
        Hold? hold;
        lock (_gate)
        {
            hold = _holds.FirstOrDefault(h => h.Route == route && h.AfterApplying == afterApplying && !h.Taken);
            if (hold is not null)
            {
                hold.Taken = true;
            }
        }

        if (hold is not null)
        {
            await hold.Gate.Task.WaitAsync(TimeSpan.FromSeconds(20)).ConfigureAwait(false);
        }
    }

    private IResult Intention(JsonObject body) =>
        Find((string?)body["purchaseIntention"]?["productId"]) is null ? Status(404, "product not found") : RouteJson.Ok([]);

    private IResult Buy(JsonObject body)
    {
        if (Find((string?)body["productId"]) is not { } product)
        {
            return Status(404, "product not found");
        }

        var now = Clock.GetUtcNow();
        if ((bool?)product["isTimeLimited"] == true
            && (DateTimeOffset.Parse((string)product["availabilityStartTime"]!, System.Globalization.CultureInfo.InvariantCulture) > now
                || DateTimeOffset.Parse((string)product["availabilityEndTime"]!, System.Globalization.CultureInfo.InvariantCulture) < now))
        {
            return Status(409, "product not available");
        }

        if ((bool?)product["isSupplyLimited"] == true)
        {
            var supply = (int)product["supply"]!;
            if (supply <= 0)
            {
                return Status(409, "supply limit reached");
            }

            product["supply"] = supply - 1;
        }

        var content = product["content"]?.DeepClone() ?? new JsonObject();
        _orders.Add(new JsonObject
        {
            ["id"] = "order-" + ++_nextOrder,
            ["productId"] = product["id"]!.DeepClone(),
            ["claimed"] = true,
            ["content"] = content.DeepClone(),
            ["metagameOrder"] = new JsonObject { ["price"] = product["price"]?["currencies"]?.DeepClone() },
        });
        return RouteJson.Ok(new JsonObject { ["content"] = content });
    }

    private IResult Claim(JsonObject body)
    {
        var transaction = (string?)body["transactionId"];
        if (_orders.FirstOrDefault(o => (string?)o["iapOrder"]?["transactionId"] == transaction) is not { } order)
        {
            return Status(404, "order not found");
        }

        if ((bool)order["claimed"]!)
        {
            return Status(409, "order already claimed");
        }

        order["claimed"] = true;
        return RouteJson.Ok(new JsonObject { ["content"] = order["content"]!.DeepClone() });
    }

    private JsonObject Catalogue()
    {
        var catalogue = (JsonObject)CatalogueExtras.DeepClone();
        catalogue["products"] = new JsonArray([.. _products.Select(p => p.DeepClone())]);
        return catalogue;
    }

    private JsonObject? Find(string? productId) => _products.Concat(_offers).FirstOrDefault(p => (string?)p["id"] == productId);

    private sealed class Hold(string route, bool afterApplying)
    {
        public string Route { get; } = route;

        public bool AfterApplying { get; } = afterApplying;

        public bool Taken { get; set; }

        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private T Locked<T>(Func<T> read)
    {
        lock (_gate)
        {
            return read();
        }
    }

    private void Locked(Action change)
    {
        lock (_gate)
        {
            change();
        }
    }
}
