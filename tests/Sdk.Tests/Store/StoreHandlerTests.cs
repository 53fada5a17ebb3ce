using System.Text.Json.Nodes;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;
using Shared.Servers;
using Product = Brenvik.Platform.Store.Product;

namespace Sdk.Tests.Store;

public sealed class StoreHandlerTests(StoreServerFixture fixture) : IClassFixture<StoreServerFixture>
{
    public static TheoryData<string, string, string, string> Calls => new()
    {
        { "intent", "POST", "/v1/purchase-intentions", """{"purchaseIntention":{"productId":"p","sku":"sku.p"}}""" },
        { "intent undefined source", "POST", "/v1/purchase-intentions", """{"purchaseIntention":{"productId":"p","sku":"sku.p"}}""" },
        { "intent offer", "POST", "/v1/offers/purchase-intentions", """{"purchaseIntention":{"productId":"p","sku":"sku.p"},"offerId":"undefined","source":"rolling"}""" },
        { "buy", "POST", "/v1/products/buy", """{"productId":"p","customMetadata":{"a":"1","__brenvik_platform_productid":"p"}}""" },
        { "buy offer", "POST", "/v1/offers/products/buy", """{"productId":"p","offerId":"o-1","source":"rolling","customMetadata":{"a":"1"}}""" },
        { "claim", "PUT", "/v1/orders/iap/claim", """{"transactionId":"t-1","productId":"p"}""" },
        { "subscribe", "POST", "/v1/subscriptions", """{"sku":"sub"}""" },
        { "renew", "POST", "/v1/subscriptions/renew", """{"transactionId":"t-1"}""" },
        { "end", "PUT", "/v1/subscriptions/end", """{"transactionId":"t-1"}""" },
        { "restore", "PUT", "/v1/subscriptions/restore", """{"transactionId":"t-1"}""" },
        { "pending", "GET", "/v1/orders/pending", "" },
        { "content", "GET", "/v1/store-content", "" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EachCallSendsItsMethodPathAndBody(string call, string method, string path, string body)
    {
        using var rig = new StoreRig(fixture);
        rig.Store.AddProduct(new JsonObject { ["id"] = "p", ["price"] = new JsonObject { ["sku"] = "sku.p" } });
        rig.Store.AddIapOrder("o-1", "p", "t-1", "sku.p", new JsonObject { ["currencies"] = new JsonObject { ["gems"] = 5 } });
        var outcome = Call(rig, call);

        outcome.Succeeded();
        var request = Assert.Single(rig.Server.Requests);
        Assert.Equal((method, path), (request.Method, request.Path));
        if (body.Length == 0)
        {
            Assert.Empty(request.Body);
        }
        else
        {
            Assert.True(JToken.DeepEquals(JToken.Parse(body), JToken.Parse(request.BodyText)), request.BodyText);
        }
    }

    [Fact]
    public void RoutesJoinHostColonPortAndPath()
    {
        var routes = new ServiceRouteProvider("https://store.example", ServiceRouteProvider.DefaultPort);

        Assert.Equal(new ServiceRoute(HTTPMethod.Get, "https://store.example:443/v1/store-content"), routes.GetStoreContentRoute());
        Assert.Equal(new ServiceRoute(HTTPMethod.Put, "https://store.example:443/v1/orders/iap/claim"), routes.ClaimProductOrderRoute());
        Assert.StartsWith("https://", ServiceRouteProvider.DefaultHost, StringComparison.Ordinal);
    }

    [Fact]
    public void AServiceFailureBecomesAResponseErrorWithStatusAndBody()
    {
        using var rig = new StoreRig(fixture);
        var handler = new PurchaseUsingCurrencyHandler(rig.Networking, rig.Encoder, rig.Routes);

        var error = rig.Run<IReadOnlyContent>((ok, fail) => handler.BuyProduct(Plain(), new PurchaseParams("missing"), ok, fail)).Failed();

        Assert.Equal("ResponseError", error.Code);
        Assert.Equal(404, error.Metadata["statusCode"]);
        Assert.Contains("product not found", (string)error.Metadata["response"]!, StringComparison.Ordinal);
        Assert.False(error.Metadata.ContainsKey("deserializationException"));
    }

    [Fact]
    public void AnAnswerThatCannotBeParsedFailsWithTheParseFailure()
    {
        using var rig = new StoreRig(fixture);
        rig.Store.RawStoreContent = "{\"storeContent\": [unquoted";
        var handler = new StoreConfigurationHandler(rig.Networking, rig.Encoder, null, rig.Routes);

        var error = rig.Run<IReadOnlyStoreContent>(handler.RequestStoreContent).Failed();

        Assert.Equal("ResponseError", error.Code);
        Assert.Equal(200, error.Metadata["statusCode"]);
        Assert.NotNull(error.Metadata["deserializationException"]);
    }

    [Fact]
    public void AFailureWithNoFailureActionIsDropped()
    {
        using var rig = new StoreRig(fixture);
        rig.Server.FailNext(500, 1);
        var handler = new PurchaseIapHandler(rig.Networking, rig.Routes);
        var succeeded = false;

        handler.IntentToBuy(Plain(), "sku.p", () => succeeded = true, null);
        rig.Host.StepUntil(() => rig.Server.Requests.Count == 1, "the request");
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Step();
        }

        Assert.False(succeeded);
    }

    [Fact]
    public void TheStoreHandlerGivesTheWireCatalogueAndTheConfigurationHandlerTheDecodedOne()
    {
        using var rig = new StoreRig(fixture);
        rig.Store.AddProduct(new JsonObject { ["id"] = "p", ["supply"] = 3 });

        var raw = rig.Run<Brenvik.Platform.Store.API.Models.StoreContent>((ok, fail) => new StoreHandler(rig.Networking, rig.Encoder, rig.Routes).RequestStoreContent(null, ok, fail)).Succeeded();
        var decoded = rig.Run<IReadOnlyStoreContent>(new StoreConfigurationHandler(rig.Networking, rig.Encoder, null, rig.Routes).RequestStoreContent).Succeeded();
        var provided = rig.Run<IReadOnlyStoreContent>(new StoreConfigurationProvider(new StoreConfigurationHandler(rig.Networking, rig.Encoder, null, rig.Routes)).RequestStoreContent).Succeeded();

        Assert.Equal(3, Assert.Single(raw.Products).Supply);
        Assert.Equal(3, Assert.Single(decoded.Products).Supply);
        Assert.IsType<StoreContent>(decoded);
        Assert.Equal(3, Assert.Single(provided.Products).Supply);
    }

    [Fact]
    public void BuyingLowersTheServiceSupplyUntilTheLimitRefusesTheBuy()
    {
        using var rig = new StoreRig(fixture);
        rig.Store.AddProduct(new JsonObject
        {
            ["id"] = "p",
            ["isSupplyLimited"] = true,
            ["supply"] = 1,
            ["content"] = new JsonObject { ["items"] = new JsonArray(new JsonObject { ["itemInfoId"] = "hat" }) },
        });
        var handler = new PurchaseUsingCurrencyHandler(rig.Networking, rig.Encoder, rig.Routes);

        var content = rig.Run<IReadOnlyContent>((ok, fail) => handler.BuyProduct(Plain(), new PurchaseParams("p"), ok, fail)).Succeeded();
        var refusal = rig.Run<IReadOnlyContent>((ok, fail) => handler.BuyProduct(Plain(), new PurchaseParams("p"), ok, fail)).Failed();

        Assert.Equal("hat", Assert.Single(content.Items).ItemInfoId);
        Assert.Equal(0, rig.Store.SupplyOf("p"));
        Assert.Equal(409, refusal.Metadata["statusCode"]);
    }

    [Fact]
    public void ClaimingTwiceIsRefusedAndPendingOrdersSplitByKind()
    {
        using var rig = new StoreRig(fixture);
        rig.Store.AddProduct(new JsonObject { ["id"] = "p" });
        rig.Store.AddIapOrder("o-1", "p", "t-1", "sku.p", new JsonObject { ["currencies"] = new JsonObject { ["gems"] = 5 } });
        var claims = new ClaimProductOrderHandler(rig.Networking, rig.Routes);
        var store = new StoreHandler(rig.Networking, rig.Encoder, rig.Routes);
        var order = new IapOrder { Id = "o-1", ProductId = "p", TransactionId = "t-1" };

        var pending = rig.Run<PendingOrders>(store.RequestPendingOrders).Succeeded();
        var content = rig.Run<Brenvik.Platform.Store.API.Models.Content>((ok, fail) => claims.ClaimProductOrder(order, ok, fail)).Succeeded();
        var second = rig.Run<Brenvik.Platform.Store.API.Models.Content>((ok, fail) => claims.ClaimProductOrder(order, ok, fail)).Failed();
        var after = rig.Run<PendingOrders>(store.RequestPendingOrders).Succeeded();

        var iap = Assert.Single(pending.IapOrders);
        Assert.Equal(("o-1", "t-1", "sku.p", 5L), (iap.Id, iap.TransactionId, iap.Sku, iap.Content!.Currencies["gems"]));
        Assert.Empty(pending.MetagameOrders);
        Assert.Equal(5, content.Currencies["gems"]);
        Assert.Equal(409, second.Metadata["statusCode"]);
        Assert.Empty(after.IapOrders);
    }

    [Fact]
    public void AStrangeCatalogueDecodesWithoutThrowing()
    {
        using var rig = new StoreRig(fixture);
        var products = string.Join(",", Enumerable.Range(0, 10_000).Select(i => $$$"""{"id":"p{{{i}}}","type":"hologram","price":{"sku":"dup","currencies":{"gems":-5}},"availabilityStartTime":"03/01/2024 10:00","sectionIds":null}"""));
        rig.Store.RawStoreContent = $$$"""{"storeContent":{"productSkus":[{"sku":"dup","referencePrice":1.5,"fallbackPrice":"first"},{"sku":"dup","referencePrice":-2,"fallbackPrice":"second"}],"sections":null,"products":[{{{products}}},null]}}""";
        var handler = new StoreConfigurationHandler(rig.Networking, rig.Encoder, null, rig.Routes);

        var content = rig.Run<IReadOnlyStoreContent>(handler.RequestStoreContent).Succeeded();

        Assert.Equal(10_000, content.Products.Count());
        var first = content.Products.First();
        Assert.Equal(("hologram", -5L, "first", DateTimeOffset.MinValue), (first.Type, first.Price.Currencies["gems"], first.FallbackPrice, first.AvailabilityStart));
        Assert.Equal(["dup"], content.ProductSkus.Keys);
        Assert.Equal("second", content.ProductSkus["dup"].Fallback);
        Assert.Empty(content.Sections);
    }

    [Fact]
    public void PendingOrdersOfNeitherKindLeaveBothListsEmpty()
    {
        using var rig = new StoreRig(fixture);
        rig.Store.RawPendingOrders = """{"orders":[{"id":"o-1","productId":"p"},null]}""";

        var pending = rig.Run<PendingOrders>(new StoreHandler(rig.Networking, rig.Encoder, rig.Routes).RequestPendingOrders).Succeeded();

        Assert.Empty(pending.IapOrders);
        Assert.Empty(pending.MetagameOrders);
    }

    public static TheoryData<string, string, LostAnswer> Changes()
    {
        var data = new TheoryData<string, string, LostAnswer>();
        foreach (var (call, path) in new[]
        {
            ("intent", "/v1/purchase-intentions"), ("intent offer", "/v1/offers/purchase-intentions"), ("buy", "/v1/products/buy"),
            ("buy offer", "/v1/offers/products/buy"), ("subscribe", "/v1/subscriptions"), ("renew", "/v1/subscriptions/renew"),
        })
        {
            data.Add(call, path, LostAnswer.ServiceUnavailable);
            data.Add(call, path, LostAnswer.Drop);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeWhoseAnswerWasLostIsRepeatedWithItsKeyAppliedOnceAndSucceeds(string call, string path, LostAnswer how)
    {
        using var rig = new StoreRig(fixture);
        rig.Store.AddProduct(new JsonObject { ["id"] = "p", ["price"] = new JsonObject { ["sku"] = "sku.p" } });
        rig.Server.LoseAnswerNext(how);

        Call(rig, call).Succeeded();

        var sent = rig.Server.Requests;
        Assert.Equal([path, path], sent.Select(r => r.Path));
        Assert.True(Guid.TryParse(sent[0].Headers[LocalHttpServer.IdempotencyKeyHeader], out _));
        Assert.Equal(sent[0].Headers[LocalHttpServer.IdempotencyKeyHeader], sent[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        Assert.Single(rig.Store.Calls);
    }

    private static Outcome<bool> Call(StoreRig rig, string call)
    {
        var cheats = new StoreCheatsHandler(rig.Networking, rig.Routes);
        var buyer = new PurchaseUsingCurrencyHandler(rig.Networking, rig.Encoder, rig.Routes);
        var intents = new PurchaseIapHandler(rig.Networking, rig.Routes);
        var store = new StoreHandler(rig.Networking, rig.Encoder, rig.Routes);
        var order = new IapOrder { Id = "o-1", ProductId = "p", TransactionId = "t-1", Sku = "sku.p" };
        var metadata = new PurchaseParams("p", new Dictionary<string, string> { ["a"] = "1" });

        return rig.Run<bool>((ok, fail) =>
        {
            void Done() => ok(true);
            switch (call)
            {
                case "intent": intents.IntentToBuy(Plain(), "sku.p", Done, fail); break;
                case "intent undefined source": intents.IntentToBuy(Plain("undefined"), "sku.p", Done, fail); break;
                case "intent offer": intents.IntentToBuy(Plain("rolling"), "sku.p", Done, fail); break;
                case "buy": buyer.BuyProduct(Plain(), metadata, _ => Done(), fail); break;
                case "buy offer": buyer.BuyProduct(Plain("rolling", "o-1"), metadata, _ => Done(), fail); break;
                case "claim": new ClaimProductOrderHandler(rig.Networking, rig.Routes).ClaimProductOrder(order, _ => Done(), fail); break;
                case "subscribe": cheats.Subscribe("sub", Done, fail); break;
                case "renew": cheats.RenewSubscription("t-1", Done, fail); break;
                case "end": cheats.EndSubscription("t-1", Done, fail); break;
                case "restore": cheats.RestoreSubscription("t-1", Done, fail); break;
                case "pending": store.RequestPendingOrders(_ => Done(), fail); break;
                default: store.RequestStoreContent(null, _ => Done(), fail); break;
            }
        });
    }

    private static Product Plain(string? source = null, string? offerId = null) =>
        new() { Id = "p", Source = source, OfferId = offerId, Price = new Price { Sku = "sku.p" } };
}
