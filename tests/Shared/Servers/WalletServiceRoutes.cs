using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The wallet service over in-memory balances, configuration and rates. Deduct, convert and add are applied once
/// per idempotency key (the local server keeps the first answer of each key and replays it, see
/// <see cref="LocalHttpServer"/>, which also loses answers after they were applied). Balances set for an account
/// are that account's, told by the request's player id header; every other request uses the shared balances.
/// </summary>
public sealed class WalletServiceRoutes
{
    public const string IdempotencyKeyHeader = LocalHttpServer.IdempotencyKeyHeader;

    private readonly object _gate = new();
    private readonly Dictionary<string, long> _balances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, long>> _accounts = new(StringComparer.Ordinal);

    // The balances of the request being answered; set under the gate by each route.
    private Dictionary<string, long> _active;
    private readonly List<(string From, string To, string Ratio)> _rates = [];

    /// <summary>Replaces the text sent as "walletConfigJson"; absent means the configuration built from the rates.</summary>
    public string? ConfigJsonOverride { get; set; }

    /// <summary>A currency that balance answers leave out, as a service with a gap in its answer would.</summary>
    public string? HiddenCurrency { get; set; }

    /// <summary>How many changes were applied, repeats of a key not counted.</summary>
    public int Applied { get; private set; }

    public WalletServiceRoutes() => _active = _balances;

    public void Clear()
    {
        lock (_gate)
        {
            _balances.Clear();
            _accounts.Clear();
            _rates.Clear();
            Applied = 0;
            ConfigJsonOverride = null;
            HiddenCurrency = null;
        }
    }

    /// <param name="accountId">The account whose balance this is; absent sets the shared balances.</param>
    public void SetBalance(string type, long amount, string? accountId = null)
    {
        lock (_gate)
        {
            Of(accountId, create: true)[type] = amount;
        }
    }

    public long Balance(string type, string? accountId = null)
    {
        lock (_gate)
        {
            return Of(accountId, create: false)[type];
        }
    }

    public IReadOnlyDictionary<string, long> Balances(string? accountId = null)
    {
        lock (_gate)
        {
            return new Dictionary<string, long>(Of(accountId, create: false));
        }
    }

    /// <summary>A rate as its wire text, so tests can send values a float cannot hold exactly.</summary>
    public void AddRate(string from, string to, string ratio)
    {
        lock (_gate)
        {
            _rates.Add((from, to, ratio));
        }
    }

    public void Map(WebApplication app)
    {
        app.MapGet("/v1/wallet/init", (HttpContext context) =>
        {
            lock (_gate)
            {
                Use(context);
                return Json(new JsonObject { ["walletConfigJson"] = ConfigJsonOverride ?? ConfigJson(), ["walletBalance"] = BalanceJson() });
            }
        });
        app.MapGet("/v1/wallet", (HttpContext context) =>
        {
            lock (_gate)
            {
                Use(context);
                return Answer(200, BalanceAnswer());
            }
        });
        app.MapGet("/v1/wallet/conversions", () =>
        {
            lock (_gate)
            {
                return Json(new JsonObject { ["conversionRates"] = RatesJson() });
            }
        });
        app.MapPost("/v1/wallet/deduct", async Task<IResult> (HttpContext context) => await ChangeAsync(context, Deduct).ConfigureAwait(false));
        app.MapPost("/v1/wallet/add", async Task<IResult> (HttpContext context) => await ChangeAsync(context, Add).ConfigureAwait(false));
        app.MapPost("/v1/wallet/convert", async Task<IResult> (HttpContext context) => await ChangeAsync(context, Convert).ConfigureAwait(false));
    }

    private Dictionary<string, long> Of(string? accountId, bool create)
    {
        if (accountId is null)
        {
            return _balances;
        }

        if (!_accounts.TryGetValue(accountId, out var balances) && create)
        {
            balances = _accounts[accountId] = new Dictionary<string, long>(StringComparer.Ordinal);
        }

        return balances ?? _balances;
    }

    private void Use(HttpContext context) =>
        _active = Of(context.Request.Headers["Brenvik-Platform-Player-Id"].ToString() is { Length: > 0 } id && _accounts.ContainsKey(id) ? id : null, create: false);

    private static IResult Json(JsonObject body) => RouteJson.Ok(body);

    private static IResult Answer(int status, string body) => Results.Text(body, "application/json", statusCode: status);

    private static (int Status, string Body) Refuse(string message) => (400, new JsonObject { ["error"] = message }.ToJsonString());

    private async Task<IResult> ChangeAsync(HttpContext context, Func<JsonNode, (int Status, string Body)> change)
    {
        var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
        lock (_gate)
        {
            Use(context);
            (int Status, string Body) answer = body is null ? Refuse("not json") : change(body);
            if (answer.Status == 200)
            {
                Applied++;
            }

            return Answer(answer.Status, answer.Body);
        }
    }

    // Every currency is checked before any is changed.
    private (int Status, string Body) Deduct(JsonNode body)
    {
        var amounts = Amounts(body);
        foreach (var (type, amount) in amounts)
        {
            if (!_active.TryGetValue(type, out var balance) || amount < 0 || balance < amount)
            {
                return Refuse("cannot deduct " + type);
            }
        }

        foreach (var (type, amount) in amounts)
        {
            _active[type] -= amount;
        }

        return (200, BalanceAnswer());
    }

    private (int Status, string Body) Add(JsonNode body)
    {
        var amounts = Amounts(body);
        // A balance past the 64-bit range is refused, never wrapped.
        if (amounts.Any(a => !_active.TryGetValue(a.Key, out var balance) || a.Value < 0 || long.MaxValue - a.Value < balance))
        {
            return Refuse("cannot add");
        }

        foreach (var (type, amount) in amounts)
        {
            _active[type] += amount;
        }

        return (200, BalanceAnswer());
    }

    // The price of the destination amount in the source currency, at the first rate between them, rounded up.
    private (int Status, string Body) Convert(JsonNode body)
    {
        var source = (string?)body["sourceCurrencyType"] ?? string.Empty;
        var destination = (string?)body["destinationCurrencyType"] ?? string.Empty;
        var amount = (long?)body["destinationCurrencyAmount"] ?? 0;
        decimal? price = null;
        foreach (var (from, to, text) in _rates)
        {
            var ratio = decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            price = from == source && to == destination ? Math.Ceiling(amount / ratio)
                : from == destination && to == source ? Math.Ceiling(amount * ratio)
                : null;
            if (price is not null)
            {
                break;
            }
        }

        if (amount < 0 || price is not { } cost || cost < 0 || !_active.TryGetValue(source, out var balance)
            || !_active.TryGetValue(destination, out var held) || balance < cost || long.MaxValue - amount < held)
        {
            return Refuse("cannot convert");
        }

        _active[source] -= (long)cost;
        _active[destination] += amount;
        return (200, BalanceAnswer());
    }

    private static Dictionary<string, long> Amounts(JsonNode body) =>
        body["currencies"] is JsonObject currencies
            ? currencies.ToDictionary(c => c.Key, c => (long?)c.Value ?? 0, StringComparer.Ordinal)
            : [];

    private string BalanceAnswer()
    {
        lock (_gate)
        {
            return new JsonObject { ["walletBalance"] = BalanceJson() }.ToJsonString();
        }
    }

    private JsonObject BalanceJson()
    {
        var currencies = new JsonObject();
        foreach (var (type, amount) in _active.Where(b => b.Key != HiddenCurrency))
        {
            currencies[type] = new JsonObject
            {
                ["type"] = type,
                ["amount"] = amount,
                ["metadata"] = new JsonObject { ["icon"] = new JsonObject { ["propertyMap"] = new JsonObject { ["sprite"] = type + ".png" } } },
            };
        }

        return new JsonObject { ["currencies"] = currencies };
    }

    private JsonArray RatesJson()
    {
        var rates = new JsonArray();
        foreach (var (from, to, ratio) in _rates)
        {
            rates.Add(JsonNode.Parse("{\"from\":\"" + from + "\",\"to\":\"" + to + "\",\"ratio\":" + ratio + "}"));
        }

        return rates;
    }

    private string ConfigJson()
    {
        var types = new JsonObject();
        foreach (var type in _active.Keys)
        {
            types[type] = new JsonObject { ["type"] = type, ["amount"] = 0 };
        }

        return new JsonObject { ["currencyTypes"] = types, ["conversionRates"] = RatesJson() }.ToJsonString();
    }
}
