using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The wallet service over in-memory balances, configuration and rates. Deduct, convert and add are applied once
/// per idempotency key (the local server keeps the first answer of each key and replays it, see
/// <see cref="LocalHttpServer"/>, which also loses answers after they were applied).
/// </summary>
public sealed class WalletServiceRoutes
{
    public const string IdempotencyKeyHeader = LocalHttpServer.IdempotencyKeyHeader;

    private readonly object _gate = new();
    private readonly Dictionary<string, long> _balances = new(StringComparer.Ordinal);
    private readonly List<(string From, string To, string Ratio)> _rates = [];

    /// <summary>Replaces the text sent as "walletConfigJson"; absent means the configuration built from the rates.</summary>
    public string? ConfigJsonOverride { get; set; }

    /// <summary>A currency that balance answers leave out, as a service with a gap in its answer would.</summary>
    public string? HiddenCurrency { get; set; }

    /// <summary>How many changes were applied, repeats of a key not counted.</summary>
    public int Applied { get; private set; }

    public void Clear()
    {
        lock (_gate)
        {
            _balances.Clear();
            _rates.Clear();
            Applied = 0;
            ConfigJsonOverride = null;
            HiddenCurrency = null;
        }
    }

    public void SetBalance(string type, long amount)
    {
        lock (_gate)
        {
            _balances[type] = amount;
        }
    }

    public long Balance(string type)
    {
        lock (_gate)
        {
            return _balances[type];
        }
    }

    public IReadOnlyDictionary<string, long> Balances()
    {
        lock (_gate)
        {
            return new Dictionary<string, long>(_balances);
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
        app.MapGet("/v1/wallet/init", () =>
        {
            lock (_gate)
            {
                return Json(new JsonObject { ["walletConfigJson"] = ConfigJsonOverride ?? ConfigJson(), ["walletBalance"] = BalanceJson() });
            }
        });
        app.MapGet("/v1/wallet", () => Answer(200, BalanceAnswer()));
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

    private static IResult Json(JsonObject body) => RouteJson.Ok(body);

    private static IResult Answer(int status, string body) => Results.Text(body, "application/json", statusCode: status);

    private static (int Status, string Body) Refuse(string message) => (400, new JsonObject { ["error"] = message }.ToJsonString());

    private async Task<IResult> ChangeAsync(HttpContext context, Func<JsonNode, (int Status, string Body)> change)
    {
        var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
        lock (_gate)
        {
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
            if (!_balances.TryGetValue(type, out var balance) || amount < 0 || balance < amount)
            {
                return Refuse("cannot deduct " + type);
            }
        }

        foreach (var (type, amount) in amounts)
        {
            _balances[type] -= amount;
        }

        return (200, BalanceAnswer());
    }

    private (int Status, string Body) Add(JsonNode body)
    {
        var amounts = Amounts(body);
        // A balance past the 64-bit range is refused, never wrapped.
        if (amounts.Any(a => !_balances.TryGetValue(a.Key, out var balance) || a.Value < 0 || long.MaxValue - a.Value < balance))
        {
            return Refuse("cannot add");
        }

        foreach (var (type, amount) in amounts)
        {
            _balances[type] += amount;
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

        if (amount < 0 || price is not { } cost || cost < 0 || !_balances.TryGetValue(source, out var balance)
            || !_balances.TryGetValue(destination, out var held) || balance < cost || long.MaxValue - amount < held)
        {
            return Refuse("cannot convert");
        }

        _balances[source] -= (long)cost;
        _balances[destination] += amount;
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
        foreach (var (type, amount) in _balances.Where(b => b.Key != HiddenCurrency))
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
        foreach (var type in _balances.Keys)
        {
            types[type] = new JsonObject { ["type"] = type, ["amount"] = 0 };
        }

        return new JsonObject { ["currencyTypes"] = types, ["conversionRates"] = RatesJson() }.ToJsonString();
    }
}
