using System.Text.Json.Nodes;
using Brenvik.Platform;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Platform;
using Sdk.Tests.Platform.Support;
using Sdk.Tests.Store.Support;
using StoreParams = Brenvik.Platform.Store.PurchaseParams;

namespace Sdk.Tests.Store;

/// <summary>
/// The platform builder's own store, with its desktop billing and the local store service, where the billing
/// platform's server (played by the test) tells the service of a payment: a purchase whose claim the service could
/// not yet take gives nothing and keeps its transaction open, and claiming pending orders then claims it, gives it
/// once and finishes that transaction by its own id.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreBuilderPaymentTests(PlatformServerFixture fixture) : IClassFixture<PlatformServerFixture>, IDisposable
{
    private readonly PlatformRig _rig = new(fixture);

    [Fact]
    public void APaymentTheServiceLearnsLateIsGivenOnlyOnceItsOrderIsClaimedAndFinishedByItsId()
    {
        fixture.Store.Reset();
        fixture.Store.AddProduct(StoreFlowRig.Product("pouch", StoreFlowRig.Sku("sku.gems")));
        fixture.Store.CatalogueExtras = new JsonObject { ["productSkus"] = new JsonArray(new JsonObject { ["sku"] = "sku.gems", ["referencePrice"] = 1.99 }) };
        var storage = _rig.StoragePath(PlatformEnvironment.Development);
        Directory.CreateDirectory(storage);
        File.WriteAllText(Path.Combine(storage, DesktopBillingSettings.FileName), """{"Products":[{"Sku":"sku.gems","Name":"Gem Pouch","Price":"$1.99","CurrencyCode":"USD","PriceValue":1.99}]}""");
        var given = new List<IReadOnlyContent>();
        IStore? store = null;
        var options = new StoreOptions { ContentGiver = new ListGiver(given), StoreInitialized = (s, _) => store = s };
        var platform = _rig.Build(new BrenvikPlatformBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Development))
            .WithAnalytics("pizza-app", new AnalyticsOptions([new RecordingLogger()]))
            .WithStore(options)
            .WithLocalServices(_rig.Server.BaseAddress));
        _rig.StepUntil(() => store is not null, "the builder's store");

        var bought = new Outcome<IReadOnlyContent>();
        store!.Buy(new StoreParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => bought.Done, "the purchase");

        // The service does not know the payment yet: its claim fails, and nothing is given before a claim succeeds.
        Assert.Equal("OrderClaimingFailure", bought.Failed().Message);
        Assert.Empty(given);
        var statePath = Path.Combine(storage, DesktopBillingSimulator.StateFileName);
        var transaction = Assert.Single(Unfinished(statePath));

        fixture.Store.AnnounceIapOrder(transaction, "pouch", transaction, "sku.gems", fixture.Store.ContentOf("pouch"));
        var claimed = new Outcome<IReadOnlyList<IReadOnlyOrder>>();
        store.ClaimPendingOrders(claimed.Succeed, claimed.Fail);
        _rig.StepUntil(() => claimed.Done, "the claim of pending orders");

        Assert.Equal(transaction, Assert.Single(claimed.Succeeded()).Id);
        Assert.Equal(transaction, Assert.Single(given).Identification!.TransactionIdentifier);
        Assert.Empty(Unfinished(statePath));
        var finish = Assert.Single(JObject.Parse(File.ReadAllText(statePath))["Finished"]!);
        Assert.Equal((transaction, true), ((string?)finish["OrderId"], (bool)finish["Closed"]!));
        Assert.NotNull(platform.Store);
    }

    public void Dispose() => _rig.Dispose();

    private static List<string> Unfinished(string statePath) =>
        [.. JObject.Parse(File.ReadAllText(statePath))["Unfinished"]!.Select(t => (string)t["OrderId"]!)];

    private sealed class ListGiver(List<IReadOnlyContent> given) : IContentGiver
    {
        public void Give(IReadOnlyContent content) => given.Add(content);
    }
}
