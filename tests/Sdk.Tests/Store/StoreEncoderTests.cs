using System.Globalization;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Store;
using Newtonsoft.Json.Linq;
using Models = Brenvik.Platform.Store.API.Models;
using Product = Brenvik.Platform.Store.Product;

namespace Sdk.Tests.Store;

public sealed class StoreEncoderTests
{
    private readonly StoreEncoder _encoder = new();

    [Fact]
    public void ASubscriptionSkuMarksTheProductAndTheFirstMatchingSkuGivesTheFallback()
    {
        var content = Decode("""
            {"productSkus":[{"sku":"other","fallbackPrice":"x"},{"sku":"s","fallbackPrice":"first"},{"sku":"s","fallbackPrice":"second"}],
             "subscriptionSkus":[{"sku":"s"}],
             "products":[{"id":"sub","price":{"sku":"s"}},{"id":"gems","price":{"currencies":{"gold":10}}},{"id":"lone","price":{"sku":"nowhere"}}]}
            """);

        var products = content.Products.ToList();
        Assert.Equal((true, "first"), (products[0].IsSubscription, products[0].FallbackPrice));
        Assert.Equal((false, (string?)null, 10L), (products[1].IsSubscription, products[1].FallbackPrice, products[1].Price.Currencies["gold"]));
        Assert.Equal((false, (string?)null), (products[2].IsSubscription, products[2].FallbackPrice));
        Assert.Equal("second", content.ProductSkus["s"].Fallback);
    }

    [Fact]
    public void AbsentListsAndMembersDecodeAsEmpty()
    {
        var content = Decode("""{"products":[{"id":"p"}]}""");

        var product = Assert.Single(content.Products);
        Assert.Empty(content.ProductSkus);
        Assert.Empty(content.Sections);
        Assert.Empty(product.Price.Currencies);
        Assert.Empty(product.Content.Items);
        Assert.Empty(product.SectionIds!);
        Assert.Equal(DateTimeOffset.MinValue, product.AvailabilityEnd);
        Assert.Null(content.RefundConversion.CurrencyType);
    }

    [Fact]
    public void OrdersSplitIntoPaidAndGameServerOrdersInInputOrder()
    {
        var orders = UntrustedJson.Read<List<Models.Order>>("""
            [{"id":"1","iapOrder":{"transactionId":"t1"},"content":{"currencies":{"gems":3}}},
             {"id":"2","metagameOrder":{}},{"id":"3"},{"id":"4","claimed":true,"iapOrder":{"sku":"s4"}}]
            """)!;

        var pending = _encoder.ToEntity(orders);

        Assert.Equal(["1", "4"], pending.IapOrders.Select(o => o.Id));
        Assert.Equal(["2"], pending.MetagameOrders.Select(o => o.Id));
        Assert.Equal(3, pending.IapOrders[0].Content!.Currencies["gems"]);
        Assert.True(pending.IapOrders[1].IsClaimed);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void DatesReadTheSameInEveryCulture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = StandIn(culture);
        try
        {
            var content = Decode("""
                {"productSkus":[{"sku":"s","referencePrice":4.99}],
                 "products":[{"id":"p","price":{"sku":"s"},"metadata":{"since":"2024-03-01T10:00:00+02:00","n":2},
                   "availabilityStartTime":"2024-03-01T10:00:00+02:00","availabilityEndTime":"2024-12-31T23:59:59.123456789Z"},
                  {"id":"q","availabilityStartTime":"2024-03-01T10:00:00"}]}
                """);

            var products = content.Products.ToList();
            Assert.Equal(new DateTimeOffset(2024, 3, 1, 10, 0, 0, TimeSpan.FromHours(2)), products[0].AvailabilityStart);
            Assert.Equal(new DateTimeOffset(2024, 12, 31, 23, 59, 59, TimeSpan.Zero).AddTicks(1_234_567), products[0].AvailabilityEnd);
            Assert.Equal(new DateTimeOffset(2024, 3, 1, 10, 0, 0, TimeSpan.Zero), products[1].AvailabilityStart);
            Assert.Equal("2024-03-01T10:00:00+02:00", products[0].Metadata["since"]);
            Assert.Equal(2L, products[0].Metadata["n"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("2026-12-31 10:00:00Z", 0)]
    [InlineData("2026-12-31t10:00:00z", 0)]
    [InlineData("2026-12-31T10:00:00+00", 0)]
    [InlineData("2026-12-31T12:00:00+02", 2)]
    public void AWindowWrittenInAnotherIsoFormIsTheInstantItNames(string text, int offsetHours)
    {
        var product = Assert.Single(Decode("{\"products\":[{\"id\":\"p\",\"availabilityStartTime\":\"" + text + "\"}]}").Products);

        Assert.Equal(new DateTimeOffset(2026, 12, 31, 10, 0, 0, TimeSpan.Zero), product.AvailabilityStart);
        Assert.Equal(TimeSpan.FromHours(offsetHours), product.AvailabilityStart.Offset);
    }

    [Theory]
    [InlineData("de-DE", "4,99")]
    [InlineData("en-US", "4.99")]
    [InlineData("", "4.99")]
    public void APriceTextIsTheReferencePriceInThePlayersCulture(string culture, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var sku = Decode("""{"productSkus":[{"sku":"s","referencePrice":4.99}]}""").ProductSkus["s"];

            Assert.Equal(expected, sku.Price);
            Assert.Equal(4.99, sku.ReferencePrice, 5);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ContentItemsKeepTheirCustomFieldsAndTheRefundConversionWidens()
    {
        var content = Decode("""
            {"refundConversion":{"currency":"gems","realMoneyValue":0.25},
             "sections":[{"id":"top","metadata":{"order":[1,2]}}],
             "products":[{"id":"p","content":{"items":[{"itemInfoId":"hat","customFields":{"level":3}},null]}}]}
            """);

        var item = Assert.Single(Assert.Single(content.Products).Content.Items);
        Assert.Equal(("hat", 3L), (item.ItemInfoId, Convert.ToInt64(item.CustomFields["level"], CultureInfo.InvariantCulture)));
        Assert.Equal(("gems", 0.25), (content.RefundConversion.CurrencyType, content.RefundConversion.RealMoneyValue));
        Assert.IsType<JArray>(Assert.Single(content.Sections).Metadata["order"]);
    }

    [Fact]
    public void TheCacheFindsProductsByExactIdAndFloorsLimitedSupply()
    {
        var cache = new StoreCache { StoreContent = Decode("""{"products":[{"id":"a","isSupplyLimited":true,"supply":1},{"id":"b","supply":0},{"id":"a"}]}""") };

        cache.DecreaseProductSupply("a");
        cache.DecreaseProductSupply("a");
        cache.DecreaseProductSupply("b");
        var copy = cache.GetAllProducts();
        copy.Clear();

        Assert.Equal(0, cache.GetProduct("a").Supply);
        Assert.Equal(-1, cache.GetProduct("b").Supply);
        Assert.Equal(0, cache.GetProductIndex("a"));
        Assert.Equal(3, cache.GetAllProducts().Count);
        var missing = Assert.Throws<ProductNotFound>(() => cache.GetProduct("A"));
        Assert.Equal("Store doesn't contain productId A", missing.Message);
        Assert.IsAssignableFrom<KeyNotFoundException>(missing);
        Assert.Throws<ProductNotFound>(() => cache.DecreaseProductSupply("c"));
    }

    [Fact]
    public void TheCacheLooksUpLocalizedPricesBySku()
    {
        var price = new LocalizedPrice { Sku = "s", FormattedPrice = "4,99 €" };
        var cache = new StoreCache { LocalizedPrices = new Dictionary<string, IReadOnlyLocalizedPrice> { ["s"] = price } };

        Assert.Same(price, cache.GetProductLocalizedPrice("s"));
        Assert.Null(cache.GetProductLocalizedPrice("t"));
        Assert.Null(cache.GetProductLocalizedPrice(null));
        Assert.Empty(new StoreCache().StoreContent.Products);
        Assert.IsType<Product>(Assert.Single(new StoreCache { StoreContent = Decode("""{"products":[{"id":"x"}]}""") }.GetAllProducts()));
    }

    // Stand-ins that carry the number and date forms that trip culture-bound parsing (comma decimals, day-first
    // dates, dotted times), whatever the machine's culture data say.
    private static CultureInfo StandIn(string name)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.DateTimeFormat.DateSeparator = ".";
        culture.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        culture.DateTimeFormat.FullDateTimePattern = "dd MMMM yyyy HH:mm:ss";
        if (name == "tr-TR")
        {
            culture.DateTimeFormat.TimeSeparator = ".";
            culture.DateTimeFormat.LongTimePattern = "HH.mm.ss";
        }

        return culture;
    }

    private StoreContent Decode(string json) => _encoder.ToEntity(UntrustedJson.Read<Models.StoreContent>(json)!);
}
