using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Store.Support;
using Shared.Servers;
using PurchaseParams = Brenvik.Platform.Store.PurchaseParams;

namespace Sdk.Tests.Store;

/// <summary>
/// Real-money purchases, currency purchases, claims of pending orders, restores, deliveries that throw, kills
/// with a new run on the same files, and answers lost after the service applied the request, interleaved by a seed
/// against the local store service and the desktop billing. Afterwards every payment was delivered exactly once,
/// every transaction is finished, the service has every order claimed once, and the ledger is empty. The schedule
/// is the seed's; the network's timing adds its own variety, which the invariants must not depend on.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreMoneyStressTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>
{
    private const int Operations = 80;
    private const long StartGold = 1_000;
    private const int GemsPerPouch = 5;
    private const int SwordPrice = 30;

    private static readonly string[] LosablePaths =
    [
        "/v1/orders/iap/claim", "/v1/webhooks/purchases", "/v1/purchase-intentions", "/v1/products/buy", "/v1/orders/pending",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(90210)]
    public void EveryPaymentIsDeliveredExactlyOnceWhateverTheInterleaving(int seed)
    {
        var random = new Random(seed);
        DesktopPurchaseOutcome[] script = [.. Enumerable.Range(0, 12).Select(_ => random.Next(10) switch
        {
            < 6 => DesktopPurchaseOutcome.Success,
            < 8 => DesktopPurchaseOutcome.Pending,
            8 => DesktopPurchaseOutcome.UserCanceled,
            _ => DesktopPurchaseOutcome.Failed,
        })];
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = script },
            PendingDelaySeconds = 1 + random.Next(3),
        });
        rig.StandardCatalogue();
        rig.UseWebhook = true;
        rig.Wallet.EarnCurrency(StoreFlowRig.Gold, StartGold - rig.Balance(StoreFlowRig.Gold));
        Assert.Null(rig.Initialize().Error);
        var run = 0;
        var calls = new List<(int Run, Func<int> Calls, string Kind)>();

        for (var i = 0; i < Operations; i++)
        {
            switch (random.Next(14))
            {
                case < 4:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => rig.Store.Buy(new PurchaseParams("pouch"), ok, fail)), "pouch"));
                    Frames(random.Next(0, 25));
                    break;
                case < 6:
                    calls.Add((run, Start<IReadOnlyContent>((ok, fail) => rig.Store.Buy(new PurchaseParams("sword"), ok, fail)), "sword"));
                    break;
                case < 8:
                    calls.Add((run, Start<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail)), "claim"));
                    break;
                case 8:
                    var restored = new Outcome<IReadOnlyList<Purchase>>();
                    rig.Purchases.RestorePurchases(restored.Succeed, e => restored.Fail(new Brenvik.Platform.Utilities.Error(e.Error.ToString(), e.Reason)));
                    calls.Add((run, () => restored.Calls, "restore"));
                    break;
                case 9:
                    rig.Giver.FailingDeliveries = 1 + random.Next(2);
                    break;
                case 10 or 11:
                    rig.Server.LoseAnswerNext(random.Next(2) == 0 ? LostAnswer.Drop : LostAnswer.ServiceUnavailable, path: LosablePaths[random.Next(LosablePaths.Length)]);
                    break;
                case 12:
                    rig.Kill();
                    run++;
                    Assert.Null(rig.Initialize().Error);
                    break;
                default:
                    Frames(random.Next(1, 40));
                    break;
            }

            Frames(random.Next(0, 4));
        }

        // Let everything end: no more faults, then starts until the billing, the service and the ledger are settled.
        rig.Giver.FailingDeliveries = 0;
        rig.Server.LoseAnswerNext(LostAnswer.Drop, times: 0);
        rig.StepUntil(() => rig.Network.InFlight == 0 && calls.Where(c => c.Run == run).All(c => c.Calls() > 0), "the last run's calls and requests");
        rig.Settle();
        Assert.All(calls.Where(c => c.Run == run), c => Assert.Equal(1, c.Calls()));
        Assert.All(calls, c => Assert.InRange(c.Calls(), 0, 1));
        for (var round = 0; round < 4 && !Settled(rig); round++)
        {
            rig.Kill();
            Assert.Null(rig.Initialize().Error);
            rig.StepUntil(() => rig.Network.InFlight == 0, "the start's claims");
            rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail));
            rig.StepUntil(() => rig.Network.InFlight == 0, "the claims of pending orders");
            rig.Settle();
        }

        var paid = Paid(rig);
        var gems = rig.Giver.Given.Where(g => g.Currencies.ContainsKey(StoreFlowRig.Gems)).Select(g => g.Identification!.TransactionIdentifier!).ToList();
        var swords = rig.Giver.Given.Count(g => g.Items.Any(item => item.ItemInfoId == "sword"));
        Assert.Equal(paid.Order(StringComparer.Ordinal), gems.Order(StringComparer.Ordinal));
        Assert.Equal(GemsPerPouch * paid.Count, rig.Balance(StoreFlowRig.Gems));
        Assert.Equal(StartGold - (SwordPrice * swords), rig.Balance(StoreFlowRig.Gold));
        Assert.True(Settled(rig), "open transactions, unclaimed orders or ledger entries are left");
        var orders = PendingOrClaimed(rig);
        Assert.Equal(paid.Order(StringComparer.Ordinal), orders.Order(StringComparer.Ordinal));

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
    }

    /// <summary>The billing has nothing open, the service nothing unclaimed, and the ledger nothing.</summary>
    private static bool Settled(StoreFlowRig rig)
    {
        var state = JObject.Parse(File.ReadAllText(rig.Simulator.StatePath));
        var unclaimed = rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.RequestPendingOrders(ok, fail)).Succeeded();
        return !state["Unfinished"]!.Any() && unclaimed.Count == 0 && rig.Ledger().Count == 0;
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

    /// <summary>The transactions of the service's in-app orders, one entry per order.</summary>
    private static List<string> PendingOrClaimed(StoreFlowRig rig) => [.. rig.Service.IapTransactions()];
}
