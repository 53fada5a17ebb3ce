using System.Globalization;
using Brenvik.Persistency;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Purchases;

/// <summary>What the desktop billing simulator answers to a purchase.</summary>
internal enum DesktopPurchaseOutcome
{
    Success = 0,
    UserCanceled = 1,

    /// <summary>Answered as pending, then as a success after the pending delay.</summary>
    Pending = 2,
    Failed = 3,
    SkuInvalid = 4,
    ReceiptInvalid = 5,
    ReceiptFailedToValidate = 6,
    AlreadyOwned = 7,
}

/// <summary>One product of the simulated store's catalogue.</summary>
internal sealed record DesktopProduct(string Sku, string Name, string Price, string CurrencyCode, decimal PriceValue);

/// <summary>
/// The simulator's script, read from a JSON file: the catalogue, the outcome of each purchase, and whether billing
/// is available. A file that cannot be used leaves billing disabled with the reason, so the start reports it.
/// </summary>
internal sealed record DesktopBillingSettings
{
    public const string FileName = "desktop_billing_settings.json";

    /// <summary>Absent: every SKU the game configures is offered at 0.99 USD.</summary>
    public IReadOnlyList<DesktopProduct>? Products { get; init; }

    public DesktopPurchaseOutcome DefaultOutcome { get; init; } = DesktopPurchaseOutcome.Success;

    /// <summary>Outcomes per SKU, used up in order before the default applies.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> Outcomes { get; init; } = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>>();

    /// <summary>Set: billing is disabled with this reason.</summary>
    public string? BillingDisabledReason { get; init; }

    /// <summary>Set: a product refresh fails with this reason.</summary>
    public string? ProductsRequestFailure { get; init; }

    public bool RestoreFails { get; init; }

    public double ProductsDelaySeconds { get; init; }

    public double PendingDelaySeconds { get; init; } = 2;

    /// <summary>Absent: the SDK data folder.</summary>
    public string? Folder { get; init; }

    /// <summary>A missing file gives the defaults; a damaged one gives settings that disable billing with the problems found.</summary>
    public static DesktopBillingSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new DesktopBillingSettings();
        }

        try
        {
            return Parse(BoundedFile.ReadAllText(path));
        }
        catch (IOException e)
        {
            return Disabled(e.Message);
        }
    }

    public static DesktopBillingSettings Parse(string json)
    {
        JObject root;
        try
        {
            root = SdkJson.Deserialize<JObject>(json, SdkJson.Settings(maxDepth: 16))
                ?? throw new JsonSerializationException("The file is empty.");
        }
        catch (JsonException e)
        {
            return Disabled(e.Message);
        }

        var problems = new List<string>();
        var settings = new DesktopBillingSettings
        {
            Products = root["Products"] is JArray array ? ReadProducts(array, problems) : null,
            DefaultOutcome = root["DefaultOutcome"] is { } d ? ReadOutcome(d, "DefaultOutcome", problems) : DesktopPurchaseOutcome.Success,
            Outcomes = root["Outcomes"] is JObject outcomes ? ReadOutcomes(outcomes, problems) : new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>>(),
            BillingDisabledReason = ReadText(root, "BillingDisabledReason", problems),
            ProductsRequestFailure = ReadText(root, "ProductsRequestFailure", problems),
            RestoreFails = root["RestoreFails"] is { Type: JTokenType.Boolean } r && r.Value<bool>(),
            ProductsDelaySeconds = ReadSeconds(root, "ProductsDelaySeconds", 0, problems),
            PendingDelaySeconds = ReadSeconds(root, "PendingDelaySeconds", 2, problems),
        };
        return problems.Count == 0 ? settings : Disabled(string.Join(" ", problems));
    }

    private static DesktopBillingSettings Disabled(string problem) =>
        new() { BillingDisabledReason = "The desktop billing settings are invalid: " + problem };

    private static List<DesktopProduct> ReadProducts(JArray array, List<string> problems)
    {
        var products = new List<DesktopProduct>();
        foreach (var token in array)
        {
            if (token is not JObject item)
            {
                problems.Add("A product is not an object.");
                continue;
            }

            var sku = item.Value<string>("Sku");
            var name = item.Value<string>("Name");
            var value = item["PriceValue"];
            if (string.IsNullOrWhiteSpace(sku) || sku.Contains(';') || sku.Contains('|'))
            {
                problems.Add("A product has no usable SKU.");
            }
            else if (products.Any(p => p.Sku == sku))
            {
                problems.Add($"The SKU '{sku}' is listed twice.");
            }
            else if (string.IsNullOrWhiteSpace(name))
            {
                problems.Add($"The product '{sku}' has no name.");
            }
            else if (new[] { name, item.Value<string>("Price"), item.Value<string>("CurrencyCode") }.Any(t => t is not null && (t.Contains(';') || t.Contains('|'))))
            {
                problems.Add($"A text of the product '{sku}' holds a ';' or a '|'.");
            }
            else if (value is not { Type: JTokenType.Integer or JTokenType.Float } || value.Value<decimal>() < 0)
            {
                problems.Add($"The price value of '{sku}' is not a number of 0 or more.");
            }
            else
            {
                var currency = item.Value<string>("CurrencyCode") ?? "USD";
                var price = item.Value<string>("Price") ?? PriceText(value.Value<decimal>(), currency, CultureInfo.CurrentCulture);
                products.Add(new DesktopProduct(sku, name, price, currency, value.Value<decimal>()));
            }
        }

        return products;
    }

    /// <summary>
    /// The price as a store shows it to the player: in the player's culture, with the culture's currency symbol when
    /// the culture's country pays in that currency ("4,99 €" in Germany), else with the currency code.
    /// </summary>
    internal static string PriceText(decimal value, string currencyCode, CultureInfo culture)
    {
        if (!culture.IsNeutralCulture && culture.Name.Length > 0)
        {
            try
            {
                if (string.Equals(new RegionInfo(culture.Name).ISOCurrencySymbol, currencyCode, StringComparison.OrdinalIgnoreCase))
                {
                    return value.ToString("C", culture);
                }
            }
            catch (ArgumentException)
            {
                // A culture without a country keeps the code.
            }
        }

        return value.ToString("N2", culture) + " " + currencyCode;
    }

    private static Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> ReadOutcomes(JObject outcomes, List<string> problems)
    {
        var result = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>>(StringComparer.Ordinal);
        foreach (var (sku, list) in outcomes)
        {
            result[sku] = list is JArray items ? [.. items.Select(i => ReadOutcome(i, sku, problems))] : [ReadOutcome(list!, sku, problems)];
        }

        return result;
    }

    private static DesktopPurchaseOutcome ReadOutcome(JToken token, string where, List<string> problems)
    {
        var name = token.Type == JTokenType.String ? token.Value<string>() : null;
        foreach (var outcome in Enum.GetValues<DesktopPurchaseOutcome>())
        {
            if (string.Equals(name, outcome.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                return outcome;
            }
        }

        problems.Add($"The outcome '{token}' of '{where}' is not one of {string.Join(", ", Enum.GetNames<DesktopPurchaseOutcome>())}.");
        return DesktopPurchaseOutcome.Failed;
    }

    private static string? ReadText(JObject root, string key, List<string> problems)
    {
        var token = root[key];
        if (token is null || token.Type == JTokenType.Null)
        {
            return null;
        }

        if (token.Type == JTokenType.String && token.Value<string>() is { Length: > 0 } text)
        {
            return text;
        }

        problems.Add($"'{key}' is not a text.");
        return null;
    }

    private static double ReadSeconds(JObject root, string key, double fallback, List<string> problems)
    {
        var token = root[key];
        if (token is null)
        {
            return fallback;
        }

        if (token.Type is JTokenType.Integer or JTokenType.Float && token.Value<double>() is >= 0 and <= 3600 and var seconds)
        {
            return seconds;
        }

        problems.Add($"'{key}' is not a number of seconds from 0 to 3600.");
        return fallback;
    }
}
