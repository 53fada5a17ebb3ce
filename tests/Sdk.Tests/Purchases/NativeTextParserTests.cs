/*
 * Feeds literal delimited texts to ProductParser and PurchaseParser, and round-trips products
 * through ProductsCache. The parser tests are pure calls: a text and the configured SKUs go in,
 * and a value, a warning or a FormatException comes out. The cache tests go through a
 * PreferencesStore on a prefs.json in a temporary folder. xUnit builds a new instance of the class
 * for each test case, so no case sees the file of another, and Dispose removes the folder
 * afterwards.
 */
using Brenvik.Platform.Purchases;
using Engine;
using Newtonsoft.Json;

namespace Sdk.Tests.Purchases;

/// <summary>The wrapper's product, not-loaded and purchase texts, and the product cache in the preferences store.</summary>
public sealed class NativeTextParserTests : IDisposable
{
    /// <summary>
    /// A product token carries no product type, so the parser takes it from here by SKU. The
    /// refusal test relies on "unknown" being absent.
    /// </summary>
    private static readonly Dictionary<string, ProductConfiguration> Configs = new()
    {
        ["gold_1"] = new ProductConfiguration("gold_1", ProductType.ConsumableInAppPurchase),
        ["vip"] = new ProductConfiguration("vip", ProductType.Subscription),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("purchases-cache-").FullName;

    [Fact]
    public void AProductTokenGivesEveryFieldAndTheConfiguredType()
    {
        // The sixth field, "extra", must be ignored: five fields are the minimum, not an exact
        // count.
        var product = ProductParser.ParseProduct("Gold Pack;gold_1;$0.99;USD;0.99;extra", Configs);

        Assert.Equal(("Gold Pack", "gold_1", "$0.99", "USD", 0.99f, ProductType.ConsumableInAppPurchase), (product.Name, product.Sku, product.Price, product.CurrencyCode, product.PriceValue, product.ProductType));
    }

    /// <summary>
    /// Commas count as thousands separators when groups of three digits follow them, so "1,299.50"
    /// reads as 1299.5. Surrounding spaces, a sign and an exponent are accepted too.
    /// </summary>
    [Theory]
    [InlineData(" 12.5 ", 12.5f)]
    [InlineData("-1e2", -100f)]
    [InlineData("4", 4f)]
    [InlineData("0.99", 0.99f)]
    [InlineData("1,299.50", 1299.5f)]
    [InlineData("12,345,678", 12345678f)]
    public void PriceValuesAreInvariantNumbersWithGroupedThousands(string text, float expected)
    {
        var warnings = new List<string>();

        Assert.Equal(expected, ProductParser.ParseProduct("Gold;gold_1;x;EUR;" + text, Configs, warnings).PriceValue);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// In "0,99" the comma is followed by two digits, so it is neither a valid group nor an
    /// invariant decimal point; reading it as 99 would be a wrong price. Such a value becomes 0
    /// with a warning, and the product with its display price survives.
    /// </summary>
    [Theory]
    [InlineData("n/a")]
    [InlineData("0,99")]
    [InlineData("1,2,3")]
    [InlineData("1,2999.5")]
    [InlineData("NaN")]
    [InlineData("")]
    public void APriceValueThatCannotBeReadUnambiguouslyKeepsTheProductAtZeroWithAWarning(string text)
    {
        var warnings = new List<string>();

        var product = ProductParser.ParseProduct("Gold;gold_1;$0.99;USD;" + text, Configs, warnings);

        Assert.Equal(("gold_1", "$0.99", 0f), (product.Sku, product.Price, product.PriceValue));
        // The warning quotes the raw text, so even the empty case can be recognised, by its two
        // adjacent quotes.
        Assert.Contains("'" + text + "'", Assert.Single(warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Four fields are one too few, and an unconfigured SKU has no product type. Unlike a bad price
    /// value, both lose the whole product.
    /// </summary>
    [Theory]
    [InlineData("Gold;gold_1;$0.99;USD")]
    [InlineData("Gold;unknown;$0.99;USD;0.99")]
    public void ATokenThatCannotBeReadIsRefused(string token) =>
        Assert.Throws<FormatException>(() => ProductParser.ParseProduct(token, Configs));

    [Fact]
    public void AListKeepsEveryReadableProductInOrderAndNamesTheRest()
    {
        var problems = new List<string>();
        var warnings = new List<string>();

        // The closing bar leaves an empty fourth token, which splits into one field and gives the
        // single problem. The "0,99" entry is a warning instead and stays in the list, and the
        // repeated gold_1 is not merged.
        var products = ProductParser.ParseProductList("VIP;vip;$1,299.50;USD;1,299.50|Gold;gold_1;0,99 €;EUR;0,99|Gold;gold_1;$0.99;USD;0.99|", Configs, problems, warnings);

        Assert.Equal([("vip", 1299.5f), ("gold_1", 0f), ("gold_1", 0.99f)], products.Select(p => (p.Sku, p.PriceValue)));
        Assert.Contains("1 of its 5 fields", Assert.Single(problems), StringComparison.Ordinal);
        Assert.Contains("0,99", Assert.Single(warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty entries are kept, so "a||b|" gives four, while null and empty text give an empty list
    /// and not one empty SKU.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData("a|b", new[] { "a", "b" })]
    [InlineData("a||b|", new[] { "a", "", "b", "" })]
    public void NotLoadedSkusSplitAtEveryBar(string? text, string[] expected) =>
        Assert.Equal(expected, ProductParser.ParseNotLoadedSkus(text));

    /// <summary>
    /// The third field is an expiry in Unix milliseconds: 86400000 is 24 × 3600 × 1000, exactly one
    /// day after the epoch. Zero and negative values mean no expiry.
    /// </summary>
    [Theory]
    [InlineData("sku_a;order_7;0", null)]
    [InlineData("sku_a;order_7;-1", null)]
    [InlineData("sku_a;order_7; +86400000 ;more", "1970-01-02T00:00:00+00:00")]
    public void APurchaseStringGivesSkuOrderAndExpiry(string text, string? expiry)
    {
        var purchase = PurchaseParser.ParsePurchase(text);

        Assert.Equal(("sku_a", "order_7"), (purchase.Sku, purchase.OrderId));
        Assert.Equal(expiry is null ? null : DateTimeOffset.Parse(expiry, System.Globalization.CultureInfo.InvariantCulture), purchase.ExpirationDate);
    }

    /// <summary>
    /// The cases are a missing expiry, an empty SKU, a fraction, and a number beyond the 64-bit
    /// range.
    /// </summary>
    [Theory]
    [InlineData("sku_a;order_7")]
    [InlineData(";order_7;0")]
    [InlineData("sku_a;order_7;1.5")]
    [InlineData("sku_a;order_7;99999999999999999999")]
    public void AMalformedPurchaseStringIsRefused(string text) =>
        Assert.Throws<FormatException>(() => PurchaseParser.ParsePurchase(text));

    [Fact]
    public void TheCacheGivesBackEqualProductsAndNothingBeforeASave()
    {
        var store = new PreferencesStore(Path.Combine(_folder, "prefs.json"));
        var cache = new ProductsCache(store);
        Assert.Null(cache.GetProducts());

        cache.SaveProducts([new Product("gold_1", "Gold", "$0.99", 0.99f, "USD", ProductType.NonConsumableInAppPurchase)]);

        // A second store on the same path has to read what the first one wrote, so this checks the
        // saved file and not just the first instance.
        var text = new PreferencesStore(Path.Combine(_folder, "prefs.json")).GetString(ProductsCache.ProductsKey);
        // The exact text pins the stored format: property names, their order, and the type as a
        // number. A change here affects caches that are already saved.
        Assert.Equal("[{\"Sku\":\"gold_1\",\"Name\":\"Gold\",\"Price\":\"$0.99\",\"PriceValue\":0.99,\"CurrencyCode\":\"USD\",\"ProductType\":1}]", text);
        var back = Assert.Single(new ProductsCache(new PreferencesStore(Path.Combine(_folder, "prefs.json"))).GetProducts()!);
        Assert.Equal(("gold_1", "Gold", "$0.99", 0.99f, "USD", ProductType.NonConsumableInAppPurchase), (back.Sku, back.Name, back.Price, back.PriceValue, back.CurrencyCode, back.ProductType));
    }

    /// <summary>
    /// A JSON null counts as no cache, but an object, or a list with a null entry, must throw and
    /// not pass for an empty cache.
    /// </summary>
    [Theory]
    [InlineData("null", false)]
    [InlineData("{\"Sku\":1}", true)]
    [InlineData("[null]", true)]
    public void AStoredTextThatIsNoProductListGivesNothingOrAClearError(string stored, bool throws)
    {
        var store = new PreferencesStore(Path.Combine(_folder, "prefs.json"));
        store.SetString(ProductsCache.ProductsKey, stored);
        var cache = new ProductsCache(store);

        if (throws)
        {
            Assert.ThrowsAny<JsonException>(cache.GetProducts);
        }
        else
        {
            Assert.Null(cache.GetProducts());
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
