using Brenvik.Platform.Store;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;

namespace Sdk.Tests.Store;

/// <summary>
/// One payment and two installs of its account, each with its own files, billing and wallet, against one store
/// service: whichever order the two claims reach the service in, the content is given exactly once in all, by the
/// install whose claim the service answered; the other hears the claim error.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreTwoInstallTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>, IDisposable
{
    private const string Claim = "PUT orders/iap/claim";
    private const string Pending = "GET orders/pending";

    private readonly StoreFlowRig _first = new(fixture);
    private StoreFlowRig? _second;

    [Fact]
    public void AnOrderTheOtherInstallClaimedFirstIsGivenThereOnlyAndThisPurchaseEndsAsTheClaimError()
    {
        var (first, second) = Start();
        first.Service.HoldNext(Claim, afterApplying: false);
        var bought = new Outcome<IReadOnlyContent>();

        first.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        first.StepUntil(() => first.Service.Waiting(Claim) == 1, "this install's claim at the service");
        var claimed = second.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => second.Store.ClaimPendingOrders(ok, fail)).Succeeded();
        first.Service.Release(Claim);
        first.StepUntil(() => bought.Done, "the purchase");
        first.Settle();

        var error = bought.Failed();
        Assert.Equal(("500", "OrderClaimingFailure"), (error.Code, error.Message));
        Assert.Equal(1, bought.Calls);
        var given = Assert.Single(second.Giver.Given);
        Assert.Equal(given.Identification!.TransactionIdentifier, Assert.Single(claimed).Id);
        Assert.Empty(first.Giver.Given);
        Assert.Equal((0L, 5L), (first.Balance(StoreFlowRig.Gems), second.Balance(StoreFlowRig.Gems)));
        Assert.Contains("ClaimProductOrderFailed", first.Events());

        // The payment was given where it was claimed: here it is closed, and the ledger forgets it.
        Assert.Empty(first.Ledger());
        Assert.Empty(Unfinished(first));
    }

    [Fact]
    public void AListOfPendingOrdersTheOtherInstallMadeBeforeThisInstallsClaimGivesNothingThere()
    {
        var (first, second) = Start();
        first.Service.HoldNext(Claim, afterApplying: false);
        var bought = new Outcome<IReadOnlyContent>();
        first.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        first.StepUntil(() => first.Service.Waiting(Claim) == 1, "this install's claim at the service");
        first.Service.HoldNext(Pending, afterApplying: true);
        var claimed = new Outcome<IReadOnlyList<IReadOnlyOrder>>();

        second.Store.ClaimPendingOrders(claimed.Succeed, claimed.Fail);
        first.StepUntil(() => first.Service.Waiting(Pending) == 1, "the other install's list, made while the order is unclaimed");
        first.Service.Release(Claim);
        first.StepUntil(() => bought.Done, "the purchase");
        first.Service.Release(Pending);
        first.StepUntil(() => claimed.Done, "the other install's claim of pending orders");
        first.Settle();

        Assert.Equal(5, bought.Succeeded().Currencies[StoreFlowRig.Gems]);
        Assert.Equal(("500", "OrderClaimingFailure"), (claimed.Failed().Code, claimed.Failed().Message));
        Assert.Single(first.Giver.Given);
        Assert.Empty(second.Giver.Given);
        Assert.Equal((5L, 0L), (first.Balance(StoreFlowRig.Gems), second.Balance(StoreFlowRig.Gems)));
        Assert.Empty(first.Ledger());
        Assert.Empty(second.Ledger());
    }

    [Fact]
    public void AnOrderThisInstallClaimedButCouldNotGiveIsNeverGivenByTheOtherInstallAndIsGivenHereAtTheNextStart()
    {
        var (first, second) = Start();
        first.Giver.Failure = new InvalidOperationException("the inventory is full");
        Assert.Equal(PurchaseProvider.IapDeliveryFailure, first.Buy("pouch").Failed().Message);
        first.Giver.Failure = null;

        // The billing platform's server tells the service of the payment too, as it does of every payment.
        var transaction = Assert.Single(Unfinished(first));
        first.Service.AnnounceIapOrder(transaction, "pouch", transaction, "sku.gems", first.Service.ContentOf("pouch"));

        Assert.Empty(second.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => second.Store.ClaimPendingOrders(ok, fail)).Succeeded());
        first.Kill();
        Assert.Null(first.Initialize().Error);
        first.StepUntil(() => first.Giver.Given.Count == 1 && first.Network.InFlight == 0, "the next start's gift of the claimed order");
        first.Settle();

        Assert.Empty(second.Giver.Given);
        Assert.Equal(5, first.Balance(StoreFlowRig.Gems));
        Assert.Single(first.Service.Calls, c => c.Route == Claim);
        Assert.Empty(first.Ledger());
        Assert.Empty(Unfinished(first));
    }

    public void Dispose()
    {
        _second?.Dispose();
        _first.Dispose();
    }

    private static List<string> Unfinished(StoreFlowRig rig) =>
        [.. Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(rig.Simulator.StatePath))["Unfinished"]!.Select(t => (string)t["OrderId"]!)];

    private (StoreFlowRig First, StoreFlowRig Second) Start()
    {
        // The billing answers one install per process, the last started: the other one only claims pending orders.
        _first.StandardCatalogue();
        _first.UseWebhook = true;
        _second = new StoreFlowRig(fixture, firstInstall: _first);
        _first.StartAll();
        return (_first, _second);
    }
}
