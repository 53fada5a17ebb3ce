/*
 * Pins down the catalog messages in their two forms: the protobuf bytes and the string map that
 * `ProtobufSorrelParser` makes for analytics events. Some tests build messages by hand and compare
 * exact bytes or keys. Others start from store objects, which `PurchaseInfoMessage` turns into
 * messages, and follow them into the event text. The two forms treat empty values differently in
 * places, so a change to a field should be checked against both.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Catalog.Modules.Store;
using Brenvik.Platform.Store;
using Google.Protobuf;
using CatalogContent = Brenvik.Platform.Catalog.Modules.Shared.Content;
using CatalogCurrency = Brenvik.Platform.Catalog.Modules.Wallet.WalletCurrency;
using CatalogItem = Brenvik.Platform.Catalog.Modules.Inventory.Item;
using StoreContent = Brenvik.Platform.Store.Content;
using StoreItem = Brenvik.Platform.Store.Item;

namespace Sdk.Tests.Catalog;

public sealed class CatalogMessageTests
{
    [Fact]
    public void PurchaseInfoWritesItsTagsInFieldOrder()
    {
        // Each field is set, even the content with an empty message, so that its tag appears in
        // the bytes.
        var message = new PurchaseInfo
        {
            ProductId = "p",
            PurchaseId = "u",
            Sku = "s",
            TransactionId = "t",
            Content = new CatalogContent(),
            CurrencyCost = new CatalogCurrency { CurrencyType = "c", Amount = 1 },
            SkuReferencePrice = 4.99,
        };

        var bytes = message.ToByteArray();

        // A tag is the field number times 8 plus the wire type: 10 is field 1 with a length
        // (1*8+2) and 57 is field 7 as a 64-bit value (7*8+1). `42, 0` is the empty content,
        // present with length 0. `50, 5` opens the five bytes of the cost: `10, 1, 'c'` for the
        // type and `16, 1` for the amount.
        Assert.Equal(
            [10, 1, (byte)'p', 18, 1, (byte)'u', 26, 1, (byte)'s', 34, 1, (byte)'t', 42, 0, 50, 5, 10, 1, (byte)'c', 16, 1, 57, .. BitConverter.GetBytes(4.99)],
            bytes);
        Assert.Equal(message, PurchaseInfo.Parser.ParseFrom(bytes));
        // The size is computed separately from the writing, and a mismatch would break the length
        // prefix of a nested message.
        Assert.Equal(bytes.Length, message.CalculateSize());
    }

    [Fact]
    public void StoreContentUpdatedUsesTag26AndKeepsUnknownRecordsThatRoundTrip()
    {
        var message = new StoreContentUpdated { ProductIds = { "a", "b" } };
        // 26 is field 3 with a length (3*8+2). A repeated string writes its tag again for each
        // element.
        Assert.Equal([26, 1, (byte)'a', 26, 1, (byte)'b'], message.ToByteArray());

        // Fields 1 and 2 are unknown to this message. Parsing keeps them and writing puts them
        // after the known field 3, so the data survives while the byte order changes.
        byte[] wire = [10, 1, (byte)'x', 18, 1, (byte)'y', 26, 1, (byte)'a'];
        var parsed = StoreContentUpdated.Parser.ParseFrom(wire);

        Assert.Equal(["a"], parsed.ProductIds);
        Assert.Equal([26, 1, (byte)'a', 10, 1, (byte)'x', 18, 1, (byte)'y'], parsed.ToByteArray());
        // Unknown fields take part in equality: the same product ids without them are a different
        // message.
        Assert.NotEqual(new StoreContentUpdated { ProductIds = { "a" } }, parsed);
        Assert.Empty(new IAPInitializationSucceeded().ToByteArray());
    }

    [Theory]
    [InlineData(typeof(PurchaseInfo), "catalog.modules.store.PurchaseInfo")]
    [InlineData(typeof(ConcurrentIAPNotAllowed), "catalog.modules.store.ConcurrentIAPNotAllowed")]
    [InlineData(typeof(IAPStoreFailed), "catalog.modules.store.IAPStoreFailed")]
    [InlineData(typeof(BuyProductSucceeded), "catalog.modules.store.BuyProductSucceeded")]
    [InlineData(typeof(Brenvik.Platform.Catalog.Modules.Wallet.ConvertCurrency), "catalog.modules.wallet.ConvertCurrency")]
    [InlineData(typeof(Brenvik.Platform.Catalog.Modules.Wallet.CurrenciesBalance), "catalog.modules.wallet.CurrenciesBalance")]
    [InlineData(typeof(Brenvik.Platform.Catalog.Modules.Inventory.PlayerInventory), "catalog.modules.inventory.PlayerInventory")]
    [InlineData(typeof(CatalogContent), "catalog.modules.shared.Content")]
    [InlineData(typeof(Brenvik.Platform.Catalog.DynamicOffers.OfferDisplayed), "catalog.dynamicoffers.OfferDisplayed")]
    [InlineData(typeof(Brenvik.Platform.Catalog.DynamicOffers.OfferPurchased), "catalog.dynamicoffers.OfferPurchased")]
    public void DescriptorsCarryThePackageAndTheMessageName(Type type, string fullName)
    {
        // Creation by type needs a public constructor without parameters, which keeps the theory
        // to a type and a name.
        var message = (IMessage)Activator.CreateInstance(type)!;

        Assert.Equal(fullName, message.Descriptor.FullName);
        Assert.Equal(fullName, ProtobufSorrelParser.GetProtoName(message));
    }

    [Fact]
    public void TheSuccessMessageKeepsItsSpelledFieldName()
    {
        // The map keys are the field names from the message definition. Correcting the spelling of
        // `suplimentary_iap_product_id` would rename the key in the event.
        var message = new BuyProductSucceeded { PurchaseId = "u", OrderId = "not_implemented", SuplimentaryIapProductId = "gems_pack" };

        Assert.Equal(["purchase_id", "order_id", "suplimentary_iap_product_id"], ProtobufSorrelParser.ToStringMap(message).Keys);
    }

    [Fact]
    public void APurchaseInfoEventHasAnEmptyContentAsBracesAndThePriceAsItsShortestText()
    {
        // The null sku and transaction id get no key in the map. The cost is 4.99 / 1, rounded to
        // 5, while the price itself keeps its decimals.
        var message = PurchaseInfoMessage.Build("p1", "u1", null, null, new StoreContent(), PurchaseInfoMessage.IapCurrencyCost(4.99, new RefundConversion { CurrencyType = "gems", RealMoneyValue = 1 }), 4.99);

        var map = ProtobufSorrelParser.ToStringMap(message);

        Assert.Equal(["product_id", "purchase_id", "content", "currency_cost", "sku_reference_price"], map.Keys);
        Assert.Equal("{}", map["content"]);
        Assert.Equal("{\"currency_type\":\"gems\",\"amount\":5}", map["currency_cost"]);
        Assert.Equal("4.99", map["sku_reference_price"]);
        // In the bytes an empty content is still a present field, matching the `{}` in the map.
        Assert.Equal([42, 0], new PurchaseInfo { Content = message.Content }.ToByteArray());
    }

    /// <summary>
    /// The cost is the price divided by the unit value, with halves going to the even neighbour:
    /// 2.5 gives 2, 3.5 gives 4, and 10 / 4 = 2.5 gives 2 again. A result of 0 still keeps its pair
    /// in the dictionary.
    /// </summary>
    [Theory]
    [InlineData(2.5, 1, 2)]
    [InlineData(3.5, 1, 4)]
    [InlineData(0.5, 1, 0)]
    [InlineData(10, 4, 2)]
    public void TheInAppCostRoundsHalvesToEven(double referencePrice, double unitValue, long expected)
    {
        var cost = PurchaseInfoMessage.IapCurrencyCost(referencePrice, new RefundConversion { CurrencyType = "gems", RealMoneyValue = unitValue });

        Assert.Equal(new Dictionary<string, long> { ["gems"] = expected }, cost);
    }

    [Fact]
    public void ACostWithoutPairsLeavesCurrencyCostUnset()
    {
        // A unit value of 0 can't be divided by, so the result is an empty dictionary. `Build`
        // treats that like a null cost and leaves the field unset.
        var noValue = PurchaseInfoMessage.IapCurrencyCost(4.99, new RefundConversion { CurrencyType = "gems", RealMoneyValue = 0 });
        var message = PurchaseInfoMessage.Build("p1", "u1", "sku", null, new StoreContent(), noValue, 0);
        var absent = PurchaseInfoMessage.Build("p1", "u1", "sku", null, null, null, 0);

        Assert.Empty(noValue);
        Assert.Null(message.CurrencyCost);
        Assert.DoesNotContain("currency_cost", ProtobufSorrelParser.ToStringMap(message).Keys);
        // A price of 0 is the field's default and therefore gets no key, whereas a null content
        // still comes out as `{}`.
        Assert.DoesNotContain("sku_reference_price", ProtobufSorrelParser.ToStringMap(absent).Keys);
        Assert.Equal("{}", ProtobufSorrelParser.ToStringMap(absent)["content"]);
    }

    [Fact]
    public void ContentItemsCountOneAndTheirCustomFieldsAreEscapedInsideTheEventText()
    {
        var content = new StoreContent
        {
            Currencies = new Dictionary<string, long> { ["coins"] = 100 },
            Items =
            [
                new StoreItem { ItemInfoId = "hat", CustomFields = new Dictionary<string, object?> { ["colour"] = "red \"dark\"" } },
                new StoreItem { ItemInfoId = "cape" },
            ],
        };

        var message = PurchaseInfoMessage.Content(content);
        var text = ProtobufSorrelParser.ToStringMap(new PurchaseInfo { Content = message })["content"];

        // The store items here carry no amount, so each is counted as one.
        Assert.Equal([1L, 1L], message.Items.Select(i => i.Amount));
        Assert.Equal("{\"colour\":\"red \\\"dark\\\"\"}", message.Items[0].CustomFields);
        Assert.Equal("{}", message.Items[1].CustomFields);
        // The custom fields are a JSON text held as a string inside another JSON text, so they are
        // escaped twice. A quote in the value is `\"` in the item's own text and `\\\"` in the
        // event.
        Assert.Equal(
            "{\"currencies\":[{\"currency_type\":\"coins\",\"amount\":100}],\"items\":[{\"item_id\":\"hat\",\"amount\":1,\"custom_fields\":\"{\\\"colour\\\":\\\"red \\\\\\\"dark\\\\\\\"\\\"}\"},{\"item_id\":\"cape\",\"amount\":1,\"custom_fields\":\"{}\"}]}",
            text);
        // Reading the value back takes two parses: one for the event text and one for the string
        // in `custom_fields`.
        Assert.Equal("red \"dark\"", (string?)Newtonsoft.Json.Linq.JObject.Parse((string)Newtonsoft.Json.Linq.JObject.Parse(text)["items"]![0]!["custom_fields"]!)["colour"]);
    }

    [Fact]
    public void ListsAndNestedMessagesFollowTheEventForm()
    {
        var balance = new Brenvik.Platform.Catalog.Modules.Wallet.CurrenciesBalance { Balances = { new CatalogCurrency { CurrencyType = "coins", Amount = 25 } } };
        // The zero balance and the empty kind are default values, so the expected text below
        // contains just the type and the amount.
        var spend = new Brenvik.Platform.Catalog.Modules.Wallet.SpendCurrency { SpendTransaction = new() { CurrencyType = "coins", Amount = 30, Balance = 0, Kind = string.Empty } };
        var item = new CatalogItem { ItemId = "hat" };

        Assert.Equal("[{\"currency_type\":\"coins\",\"amount\":25}]", ProtobufSorrelParser.ToStringMap(balance)["balances"]);
        // An empty list yields no key at all, unlike an empty content, which yields `{}`.
        Assert.Empty(ProtobufSorrelParser.ToStringMap(new Brenvik.Platform.Catalog.Modules.Wallet.CurrenciesBalance()));
        Assert.Equal("{\"currency_type\":\"coins\",\"amount\":30}", ProtobufSorrelParser.ToStringMap(spend)["spend_transaction"]);
        Assert.Equal([10, 3, (byte)'h', (byte)'a', (byte)'t'], item.ToByteArray());
        Assert.Empty(ProtobufSorrelParser.ToStringMap(new StoreContentUpdated()));
    }

    [Fact]
    public void MessagesCopyDeeplyMergeByTheProtocolRulesAndRefuseAbsentTexts()
    {
        var original = new PurchaseInfo { ProductId = "p", Content = new CatalogContent { Currencies = { new CatalogCurrency { CurrencyType = "c", Amount = 1 } } }, SkuReferencePrice = 2 };
        var copy = original.Clone();
        // Changes a nested message in the copy. The original must still hold 1, which a shallow
        // copy would break.
        copy.Content.Currencies[0].Amount = 9;

        var merged = original.Clone();
        // Merging appends lists, so one currency plus two gives three. Fields left at their
        // default in the source, here the product id and the price, don't overwrite the target.
        merged.MergeFrom(new PurchaseInfo { Sku = "s", Content = new CatalogContent { Currencies = { new CatalogCurrency(), new CatalogCurrency() } } });

        Assert.Equal(1, original.Content.Currencies[0].Amount);
        Assert.Equal(("p", "s", 2d, 3), (merged.ProductId, merged.Sku, merged.SkuReferencePrice, merged.Content.Currencies.Count));
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => original.Sku = null!).ParamName);
        Assert.Equal(string.Empty, original.Sku);
        // Doubles are compared by their bits, so 0.0 and -0.0 differ although `==` calls them
        // equal.
        Assert.NotEqual(new PurchaseInfo { SkuReferencePrice = 0.0 }, new PurchaseInfo { SkuReferencePrice = -0.0 });
        // The length says five bytes but one follows, so the parser must reject the input as
        // truncated.
        Assert.Throws<InvalidProtocolBufferException>(() => PurchaseInfo.Parser.ParseFrom([10, 5, 1]));
    }
}
