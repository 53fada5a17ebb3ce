/*
 * Covers the store's contract types: products, content, pending orders, currencies, purchase
 * parameters, analytics placements and the shared errors. Most records are filled through their
 * concrete class and read through a read-only interface, the way consumers see them. The aliases
 * at the top are needed because the store and the wallet each define a Currency, and one test
 * compares the two.
 */
using Brenvik.Platform.Store;
using Brenvik.Platform.Utilities;
using StoreCurrency = Brenvik.Platform.Store.Currency;
using WalletCurrency = Brenvik.Platform.Wallet.Currency;

namespace Sdk.Tests.Contracts;

public class StoreContractTests
{
    /// <summary>
    /// A null list and an empty list both give a null section; otherwise the first entry wins, so
    /// "daily" is chosen over "weekly".
    /// </summary>
    public static TheoryData<string[]?, string?> Sections => new()
    {
        { null, null },
        { [], null },
        { ["daily", "weekly"], "daily" },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void AProductNamesItsFirstSection(string[]? sectionIds, string? expected)
    {
#pragma warning disable CS0618 // the deprecated single section is still served
        IReadOnlyProduct product = new Product { SectionIds = sectionIds };
        Assert.Equal(expected, product.SectionId);
#pragma warning restore CS0618
    }

    /// <summary>
    /// The rows set Type against the SKU on purpose. "iap" without a SKU is not an in-app purchase,
    /// while "currency" with one is, so the price SKU decides and an empty one counts as none.
    /// </summary>
    [Theory]
    [InlineData(null, "iap", false)]
    [InlineData("", "iap", false)]
    [InlineData("pizza.pack.1", "currency", true)]
    public void OnlyAPriceSkuMakesAProductAnInAppPurchase(string? sku, string type, bool isIap)
    {
        IReadOnlyProduct product = new Product { Type = type, Price = new Price { Sku = sku } };

        Assert.Equal(isIap, product.IsIap);
    }

    [Fact]
    public void NewRecordsStartEmptyNeverAbsent()
    {
        // Nothing is set on these records, so the reads below rely on their defaults alone.
        // Consumers can loop over the collections without null checks.
        IReadOnlyStoreContent content = new StoreContent();
        IReadOnlyProduct product = new Product();
        IReadOnlyPendingOrders orders = new PendingOrders();

        Assert.Empty(content.ProductSkus);
        Assert.Empty(content.Sections);
        Assert.Empty(content.Products);
        // The conversion object itself exists; the missing data shows as a null currency type and
        // a value of 0.
        Assert.Equal((null, 0d), (content.RefundConversion.CurrencyType, content.RefundConversion.RealMoneyValue));
        Assert.Empty(product.Content.Items);
        Assert.Empty(product.Price.Currencies);
        Assert.Empty(product.Metadata);
        Assert.Empty(orders.GetIapOrders());
        Assert.Empty(orders.GetMetagameOrders());
    }

    [Fact]
    public void PendingOrdersGiveEachKindThroughItsInterface()
    {
        var iap = new IapOrder { Id = "o1", ProductId = "p", Sku = "sku", TransactionId = "t" };
        var metagame = new MetagameOrder { Id = "o2", IsClaimed = true };
        var orders = new PendingOrders { IapOrders = [iap], MetagameOrders = [metagame] };

        // Assert.Single returns the one element. It is held as the general order interface, and
        // the SKU and transaction id need the cast to the in-app one.
        IReadOnlyOrder first = Assert.Single(orders.GetIapOrders());
        Assert.Equal(("o1", "sku", "t"), (first.Id, ((IReadOnlyIapOrder)first).Sku, ((IReadOnlyIapOrder)first).TransactionId));
        Assert.True(Assert.Single(orders.GetMetagameOrders()).IsClaimed);
    }

    /// <summary>
    /// Types compare with case, so "gems" and "Gems" differ. Two empty currencies are equal.
    /// </summary>
    [Theory]
    [InlineData(100, "gems", 100, "gems", true)]
    [InlineData(100, "gems", 101, "gems", false)]
    [InlineData(100, "gems", 100, "Gems", false)]
    [InlineData(0, "", 0, "", true)]
    public void StoreCurrenciesCompareByAmountAndExactType(long amount, string type, long otherAmount, string otherType, bool equal)
    {
        var currency = new StoreCurrency { Amount = amount, Type = type };
        var other = new StoreCurrency { Amount = otherAmount, Type = otherType };

        Assert.Equal(equal, currency.Equals(other));
        // Hashes are compared for equal values alone, because unequal values are allowed to share
        // a hash.
        if (equal)
        {
            Assert.Equal(currency.GetHashCode(), other.GetHashCode());
        }
    }

    [Fact]
    public void AStoreCurrencyIsNeverAWalletCurrency()
    {
        var store = new StoreCurrency { Amount = 5, Type = "coins" };
        var wallet = new WalletCurrency { Amount = 5, Type = "coins" };

        // Checked from both sides, since equality has to be symmetric. The contents and printed
        // text match, so the type is what tells them apart.
        Assert.False(store.Equals(wallet));
        Assert.False(wallet.Equals(store));
        Assert.Equal("Currency { Type: coins, Amount: 5 }", store.ToString());
        Assert.Equal(wallet.ToString(), store.ToString());
    }

    [Fact]
    public void PurchaseParamsFromAProductIdAloneCarryAUsableMap()
    {
        var purchase = new PurchaseParams("p");

        // Adding an entry shows that the default map is writable, not just present.
        purchase.CustomMetadata["campaign"] = "spring";

        Assert.Null(purchase.AnalyticsPlacement);
        Assert.Equal("spring", purchase.CustomMetadata["campaign"]);
        Assert.Same(AnalyticsPlacement.PiggyBank, new PurchaseParams("p", AnalyticsPlacement.PiggyBank, null).AnalyticsPlacement);
    }

    [Fact]
    public void ACustomPlacementIsNeverTheSharedOne()
    {
        // Other builds a separate instance even when the text matches a shared placement. Compare
        // Value, not references, to recognise a placement by its text.
        var custom = AnalyticsPlacement.Other("StoreListing");

        Assert.Equal("StoreListing", custom.Value);
        Assert.NotSame(AnalyticsPlacement.StoreListing, custom);
        Assert.Throws<ArgumentNullException>(() => AnalyticsPlacement.Other(null!));
        Assert.Equal(
            ["StoreListing", "PiggyBank", "PopupPersonalOffer", "PopupRollingOffer", "OptimisticPurchaseCharging", "AdapterCurrencyConversion"],
            new[]
            {
                AnalyticsPlacement.StoreListing, AnalyticsPlacement.PiggyBank, AnalyticsPlacement.PopupPersonalOffer,
                AnalyticsPlacement.PopupRollingOffer, AnalyticsPlacement.OptimisticPurchaseCharging, AnalyticsPlacement.AdapterCurrencyConversion,
            }.Select(p => p.Value));
    }

    [Fact]
    public void TheTwelveStoreErrorsAreCodedByTheirOwnNames()
    {
        // GetFields returns the public fields, and null is passed as the target because they are
        // static. A public field of another type would fail the cast.
        var errors = typeof(Errors).GetFields().ToDictionary(f => f.Name, f => (Error)f.GetValue(null)!);

        Assert.Equal(12, errors.Count);
        // The key is the field's name, so each Code must repeat it exactly and the shared errors
        // must carry no metadata. Adding an error means raising the count above.
        Assert.All(errors, e => Assert.Equal((e.Key, 0), (e.Value.Code, e.Value.Metadata.Count)));
        Assert.Equal("Another IAP is being processed, concurrent IAPs are not allowed", Errors.ConcurrentIapPurchaseNotAllowed.Message);
        Assert.Equal("Product reached its supply limit and can not be purchased again", Errors.ProductSupplyLimitReached.Message);
    }

    [Fact]
    public void AddingMetadataLeavesTheSharedErrorUnchanged()
    {
        // WithMetadata has to return a new error. The shared instance is used by all callers, so
        // writing to it would leak one purchase's SKU into later failures.
        var detailed = Errors.PurchaseFailed.WithMetadata(new Dictionary<string, object?> { ["sku"] = "pizza.pack.1" });

        Assert.NotSame(Errors.PurchaseFailed, detailed);
        // The two are equal although one has metadata and the other has none, so metadata takes no
        // part in equality and callers can still compare a detailed error with the shared one.
        Assert.Equal(Errors.PurchaseFailed, detailed);
        Assert.Empty(Errors.PurchaseFailed.Metadata);
        Assert.Equal("pizza.pack.1", detailed.Metadata["sku"]);
    }
}
