using System.Text.Json.Nodes;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Store.Support;
using Shared.Servers;
using PurchaseParams = Brenvik.Platform.Store.PurchaseParams;

namespace Sdk.Tests.Store;

/// <summary>
/// Real-money purchases (a catalogue product and an offer), restores in the same frame as a
/// purchase, currency purchases the service refuses or never answers, claims of pending orders, deliveries that
/// throw, kills with a new run on the same files, and answers lost after the service applied the request,
/// interleaved by a seed against the local store service, with a second install of the same account that claims
/// pending orders and buys with currency. Afterwards every payment was given exactly once over both installs, as
/// what it was bought as; no content was given that the service did not charge; every transaction is finished,
/// the service has every order claimed once, and both ledgers are empty. The schedule is the seed's; the network's
/// timing adds its own variety, which the invariants must not depend on.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreMoneyStressTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>
{
    private const int Operations = 100;
    private const long StartGold = 1_000;
    private const int GemsPerPouch = 5;
    private const int GemsPerChest = 50;
    private const int SwordPrice = 30;
    private const int LampPrice = 10;
    private const string Chest = "gem-chest";

    private static readonly string[] LosablePaths =
    [
        "/v1/orders/iap/claim", "/v1/webhooks/purchases", "/v1/purchase-intentions", "/v1/offers/purchase-intentions", "/v1/products/buy", "/v1/orders/pending",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(90210)]
    public void EveryPaymentIsGivenExactlyOncePerAccountWhateverTheInterleaving(int seed)
    {
        var random = new Random(seed);
        DesktopPurchaseOutcome[] script = [.. Enumerable.Range(0, 16).Select(_ => random.Next(10) switch
        {
            < 6 => DesktopPurchaseOutcome.Success,
            < 8 => DesktopPurchaseOutcome.Pending,
            8 => DesktopPurchaseOutcome.UserCanceled,
            _ => DesktopPurchaseOutcome.Failed,
        })];
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m), new DesktopProduct("sku.chest", "Gem Chest", "$9.99", "USD", 9.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = script, ["sku.chest"] = [.. script.Reverse()] },
            PendingDelaySeconds = 1 + random.Next(3),
        });
        using var other = new StoreFlowRig(fixture, firstInstall: rig);
        rig.StandardCatalogue();
        rig.Service.AddProduct(StoreFlowRig.Product("lamp", StoreFlowRig.Currencies(LampPrice), new JsonObject { ["items"] = new JsonArray(new JsonObject { ["itemInfoId"] = "lamp" }) }, p =>
            (p["isSupplyLimited"], p["initialSupply"], p["supply"]) = (true, 1000, 1000)));
        ((JsonArray)rig.Service.CatalogueExtras["productSkus"]!).Add(new JsonObject { ["sku"] = "sku.chest", ["referencePrice"] = 9.99 });
        rig.Service.AddOffer(StoreFlowRig.Product(Chest, StoreFlowRig.Sku("sku.chest"), new JsonObject { ["currencies"] = new JsonObject { [StoreFlowRig.Gems] = GemsPerChest } }));
        rig.UseWebhook = true;
        StoreFlowRig[] installs = [rig, other];
        foreach (var install in installs)
        {
            install.Wallet.EarnCurrency(StoreFlowRig.Gold, StartGold - install.Balance(StoreFlowRig.Gold));
        }

        rig.StartAll();
        var run = 0;
        var calls = new List<(int Run, Func<int> Calls, string Kind)>();

        for (var i = 0; i < Operations; i++)
        {
            var install = installs[random.Next(2)];
            switch (random.Next(18))
            {
                case < 4:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => rig.Store.Buy(new PurchaseParams("pouch"), ok, fail)), "pouch"));
                    Frames(random.Next(0, 25));
                    break;
                case 4:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => rig.Store.Buy(Offer(), new PurchaseParams(Chest), ok, fail)), "chest"));
                    break;
                case 5:
                    // A restore in the same frame as a purchase.
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => rig.Store.Buy(new PurchaseParams("pouch"), ok, fail)), "pouch"));
                    calls.Add((run, Restore(), "restore"));
                    break;
                case < 8:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => install.Store.Buy(new PurchaseParams("sword"), ok, fail)), "sword"));
                    break;
                case 8:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => install.Store.Buy(new PurchaseParams("lamp"), ok, fail)), "lamp"));
                    break;
                case 9:
                    // The other device bought the last lamps, or the service restocked: the cache still says in stock.
                    rig.Service.SetSupply("lamp", random.Next(2) == 0 ? 0 : 1000);
                    break;
                case < 12:
                    calls.Add((run, Start<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => install.Store.ClaimPendingOrders(ok, fail)), "claim"));
                    break;
                case 12:
                    calls.Add((run, Restore(), "restore"));
                    break;
                case 13:
                    install.Giver.FailingDeliveries = 1 + random.Next(2);
                    break;
                case < 16:
                    // Now and then every attempt of a currency buy loses its answer: a buy the caller never hears of.
                    var path = LosablePaths[random.Next(LosablePaths.Length)];
                    rig.Server.LoseAnswerNext(random.Next(2) == 0 ? LostAnswer.Drop : LostAnswer.ServiceUnavailable, times: path == "/v1/products/buy" && random.Next(3) == 0 ? 5 : 1, path: path);
                    break;
                case 16:
                    rig.Kill();
                    run++;
                    rig.StartAll();
                    break;
                default:
                    Frames(random.Next(1, 40));
                    break;
            }

            Frames(random.Next(0, 4));
            AnnouncePayments(rig);
        }

        // Let everything end: no more faults, then starts until the billing, the service and the ledgers are settled.
        foreach (var install in installs)
        {
            install.Giver.FailingDeliveries = 0;
        }

        rig.Server.LoseAnswerNext(LostAnswer.Drop, times: 0);
        rig.StepUntil(() => installs.All(r => r.Network.InFlight == 0) && calls.Where(c => c.Run == run).All(c => c.Calls() > 0), "the last run's calls and requests");
        rig.Settle();
        Assert.All(calls.Where(c => c.Run == run), c => Assert.Equal(1, c.Calls()));
        Assert.All(calls, c => Assert.InRange(c.Calls(), 0, 1));
        for (var round = 0; round < 4 && !Settled(rig, installs); round++)
        {
            AnnouncePayments(rig);
            rig.Kill();
            rig.StartAll();
            rig.StepUntil(() => installs.All(r => r.Network.InFlight == 0), "the start's claims");
            foreach (var install in installs)
            {
                install.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => install.Store.ClaimPendingOrders(ok, fail));
            }

            rig.StepUntil(() => installs.All(r => r.Network.InFlight == 0), "the claims of pending orders");
            rig.Settle();
        }

        // Each payment once over both installs, as what it was bought as.
        var paid = Paid(rig);
        var boughtAs = rig.Service.IapOrders().ToDictionary(o => o.TransactionId, o => o.ProductId, StringComparer.Ordinal);
        var gifts = installs.SelectMany(r => r.Giver.Given).Where(g => g.Currencies.ContainsKey(StoreFlowRig.Gems)).ToList();
        Assert.Equal(paid.Order(StringComparer.Ordinal), gifts.Select(g => g.Identification!.TransactionIdentifier!).Order(StringComparer.Ordinal));
        Assert.All(gifts, g => Assert.Equal(boughtAs[g.Identification!.TransactionIdentifier!] == Chest ? GemsPerChest : GemsPerPouch, g.Currencies[StoreFlowRig.Gems]));
        Assert.Equal(gifts.Sum(g => g.Currencies[StoreFlowRig.Gems]), installs.Sum(r => r.Balance(StoreFlowRig.Gems)));
        Assert.Equal(paid.Order(StringComparer.Ordinal), boughtAs.Keys.Order(StringComparer.Ordinal));

        // No currency content the service did not charge for, and each install's wallet spent what it was given for.
        var swords = installs.Select(r => r.Giver.Given.Count(g => g.Items.Any(item => item.ItemInfoId == "sword"))).ToList();
        var lamps = installs.Select(r => r.Giver.Given.Count(g => g.Items.Any(item => item.ItemInfoId == "lamp"))).ToList();
        Assert.InRange(swords.Sum(), 0, rig.Service.CurrencyOrders("sword"));
        Assert.InRange(lamps.Sum(), 0, rig.Service.CurrencyOrders("lamp"));
        for (var n = 0; n < installs.Length; n++)
        {
            Assert.Equal(StartGold - (SwordPrice * swords[n]) - (LampPrice * lamps[n]), installs[n].Balance(StoreFlowRig.Gold));
        }

        Assert.True(Settled(rig, installs), "open transactions, unclaimed orders or ledger entries are left");

        // Frames at a pace the network keeps up with, as a game's frames do.
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                Thread.Sleep(1);
                rig.Host.Step();
            }
        }

        Func<int> Start<T>(Action<Action<T>, Action<Brenvik.Platform.Utilities.Error>> call)
        {
            var outcome = new Outcome<T>();
            call(outcome.Succeed, outcome.Fail);
            return () => outcome.Calls;
        }

        Func<int> Restore()
        {
            var restored = new Outcome<IReadOnlyList<Purchase>>();
            rig.Purchases.RestorePurchases(restored.Succeed, e => restored.Fail(new Brenvik.Platform.Utilities.Error(e.Error.ToString(), e.Reason)));
            return () => restored.Calls;
        }
    }

    private static Brenvik.Platform.Store.Product Offer() => new()
    {
        Id = Chest,
        OfferId = "chest-1",
        Source = Brenvik.Platform.Store.Store.MonetizationToolsSource,
        Price = new Price { Sku = "sku.chest" },
        Content = new Content { Currencies = new Dictionary<string, long> { [StoreFlowRig.Gems] = GemsPerChest } },
    };

    /// <summary>
    /// The billing platform's server, which tells the service of every payment with the product its payload names,
    /// whether or not the install's own announcement got there first.
    /// </summary>
    private static void AnnouncePayments(StoreFlowRig rig)
    {
        var state = JObject.Parse(File.ReadAllText(rig.Simulator.StatePath));
        foreach (var paid in state["Unfinished"]!.Where(t => !(bool)t["Deferred"]!))
        {
            var transaction = (string)paid["OrderId"]!;
            var productId = (string?)paid["Payload"]?[PurchaseIapProvider.CustomPayloadKeyProductId] ?? string.Empty;
            rig.Service.AnnounceIapOrder(transaction, productId, transaction, (string)paid["Sku"]!, rig.Service.ContentOf(productId));
        }
    }

    /// <summary>The billing has nothing open, the service nothing unclaimed, and the ledger nothing.</summary>
    private static bool Settled(StoreFlowRig rig, StoreFlowRig[] installs)
    {
        var state = JObject.Parse(File.ReadAllText(rig.Simulator.StatePath));
        var unclaimed = rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.RequestPendingOrders(ok, fail)).Succeeded();
        return !state["Unfinished"]!.Any() && unclaimed.Count == 0 && installs.All(r => r.Ledger().Count == 0);
    }

    /// <summary>The transactions the billing was paid for: those it closed, and any still open.</summary>
    private static List<string> Paid(StoreFlowRig rig)
    {
        var state = JObject.Parse(File.ReadAllText(rig.Simulator.StatePath));
        return
        [
            .. state["Finished"]!.Where(f => (bool)f["Closed"]!).Select(f => (string)f["OrderId"]!)
                .Concat(state["Unfinished"]!.Select(t => (string)t["OrderId"]!))
                .Distinct(StringComparer.Ordinal),
        ];
    }
}
