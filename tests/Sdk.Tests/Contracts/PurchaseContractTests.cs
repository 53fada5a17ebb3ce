/*
 * Covers the purchase records and the wrapper around link parameters. The records are checked for
 * defaults and kept values; the link test goes through the wrapper and the wrapped record in turn
 * to show that both see the same data.
 */
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Singular;

namespace Sdk.Tests.Contracts;

public class PurchaseContractTests
{
    [Fact]
    public void PurchaseParamsWithoutMetadataGetAnEmptyUsableMap()
    {
        var purchase = new PurchaseParams("sku", "shop", null);

        // Writing an entry matters here: a null map or a read-only empty one would throw.
        purchase.CustomMetadata["k"] = "v";

        Assert.Equal(("sku", "shop", "v"), (purchase.Sku, purchase.PurchaseLocation, purchase.CustomMetadata["k"]));
    }

    [Fact]
    public void ARetryPopupConfigCarriesTheDefaultTexts()
    {
        var config = new RetryPopupConfig();

        Assert.Equal(
            "Title: Retry purchase; Message: Purchase was not completed due to an internal error. Please try again.; Retry Button Title: Try again; Cancel Button Title: Cancel",
            config.ToString());
        // A null title prints as nothing and leaves the rest of the layout in place.
        config.Title = null!;
        Assert.StartsWith("Title: ; Message: ", config.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void PurchaseRecordsKeepTheirValues()
    {
        var expires = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var product = new Product("sku", "Pizza pack", "€1.99", 1.99f, "EUR", ProductType.NonConsumableInAppPurchase);
        var purchase = new Purchase("sku", "GPA.1", expires);

        Assert.Equal(("sku", "Pizza pack", "€1.99", 1.99f, "EUR", ProductType.NonConsumableInAppPurchase), (product.Sku, product.Name, product.Price, product.PriceValue, product.CurrencyCode, product.ProductType));
        Assert.Equal(("sku", "GPA.1", expires), (purchase.Sku, purchase.OrderId, purchase.ExpirationDate));
        // Pins the numeric values as well as the count, so reordering or inserting a product type
        // fails here.
        Assert.Equal([0, 1, 2], Enum.GetValues<ProductType>().Select(t => (int)t));
    }

    [Fact]
    public void LinkParamsReadAndWriteTheAttributionRecordTheyWrap()
    {
        var sdkRecord = new SingularSdkLinkParams { Deeplink = "pizza://oven", IsDeferred = true };
        // The initializer writes through the wrapper, and the assert below reads the values from
        // sdkRecord, so the wrapper must not work on a copy.
        var link = new SingularLinkParams(sdkRecord) { Passthrough = "p", UrlParameters = new() { ["a"] = "1" } };

        Assert.Equal(("pizza://oven", true), (link.DeepLink, link.IsDeferred));
        Assert.Equal(("p", "1"), (sdkRecord.Passthrough, sdkRecord.UrlParameters!["a"]));
        // Without a record to wrap, the properties still read as null or false. An explicit null
        // record is refused instead of being treated like the parameterless form.
        Assert.Equal((null, false, null), (new SingularLinkParams().DeepLink, new SingularLinkParams().IsDeferred, new SingularLinkParams().UrlParameters));
        Assert.Throws<ArgumentNullException>(() => new SingularLinkParams(null!));
    }
}
