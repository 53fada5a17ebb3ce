/*
 * Drives the store through purchases, claims of pending orders, kills and restarts, and checks
 * that each payment is given exactly once. A test holds a chosen call at the store service, steps
 * the rig until the call waits there, changes something, then releases it, which fixes an order
 * that would otherwise be a race. Two files outlive a kill and carry the state between runs: the
 * ledger of delivered orders, and the billing simulator's state with its unfinished transactions.
 * Most tests end by checking the giver, the balance and both files together, since a payment is
 * settled only when it was given once and neither file still holds it.
 */
using Brenvik.Platform.Store;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;
using Shared.Servers;
using DesktopBillingSettings = Brenvik.Platform.Purchases.DesktopBillingSettings;
using DesktopProduct = Brenvik.Platform.Purchases.DesktopProduct;
using DesktopPurchaseOutcome = Brenvik.Platform.Purchases.DesktopPurchaseOutcome;

namespace Sdk.Tests.Store;

/// <summary>
/// A purchase's own claim and the claim of pending orders on the same paid order, ordered at the store service in
/// both ways, and a program killed between a claim reaching the service and its answer: one payment, one delivery,
/// and every caller hears the outcome the service applied.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreClaimOverlapTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>, IDisposable
{
    /// <summary>
    /// Names the claim route as the service logs it; holding, counting and releasing calls all
    /// match on this text.
    /// </summary>
    private const string Claim = "PUT orders/iap/claim";
    private const string Pending = "GET orders/pending";

    /// <summary>
    /// One rig per test, on a server shared through the class fixture. The giver's record and the
    /// balance span kills within a test, which is how a second gift after a restart shows up.
    /// </summary>
    private readonly StoreFlowRig _rig = new(fixture);

    /// <summary>
    /// The dangerous order is a stale list: it still shows the order as unclaimed, but arrives
    /// after the purchase has claimed and given it. The late list must be checked against what was
    /// delivered meanwhile, and its caller still hears of the order.
    /// </summary>
    [Fact]
    public void APendingOrdersListMadeBeforeThePurchasesClaimWasAppliedDoesNotDeliverTheOrderAgain()
    {
        Start();
        // With afterApplying false the claim waits before the service acts on it; with true the
        // list is already made and only its answer waits. Together they guarantee that the list
        // was made while the order was unclaimed.
        _rig.Service.HoldNext(Claim, afterApplying: false);
        _rig.Service.HoldNext(Pending, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();
        var claimed = new Outcome<IReadOnlyList<IReadOnlyOrder>>();

        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim at the service");
        _rig.Store.ClaimPendingOrders(claimed.Succeed, claimed.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Pending) == 1, "the list of pending orders, made while the order is unclaimed");
        // The claim goes first and the purchase must end before the list is let through; the other
        // order would test the overlap in flight instead.
        _rig.Service.Release(Claim);
        _rig.StepUntil(() => bought.Done, "the purchase");
        _rig.Service.Release(Pending);
        _rig.StepUntil(() => claimed.Done, "the claim of pending orders");
        _rig.Settle();

        Assert.Equal(5, bought.Succeeded().Currencies[StoreFlowRig.Gems]);
        var transaction = Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier!;
        Assert.Equal(transaction, Assert.Single(claimed.Succeeded()).Id);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // An empty ledger and no unfinished transaction mean that the order was given, its
        // transaction finished and its entry then forgotten.
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// Here the list arrives while the purchase's claim is still in flight. The claim of pending
    /// orders has to join that claim instead of sending its own, and both callers get the one
    /// outcome.
    /// </summary>
    [Fact]
    public void AClaimOfPendingOrdersDuringAPurchasesClaimOfTheOrderSharesItsOutcomeAndGivesOnce()
    {
        Start();
        _rig.Service.HoldNext(Claim, afterApplying: false);
        var bought = new Outcome<IReadOnlyContent>();
        var pending = new Outcome<IReadOnlyList<IReadOnlyOrder>>();

        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim at the service");
        _rig.Store.ClaimPendingOrders(pending.Succeed, pending.Fail);
        // The list is not held in this test, so the wait looks for it in the call log instead of
        // among the waiting calls.
        _rig.StepUntil(() => _rig.Service.Calls.Any(c => c.Route == Pending), "the list of pending orders");
        // Lets the claim of pending orders go as far as it can while the purchase's claim is still
        // held, so that the two really overlap.
        _rig.Settle();
        _rig.Service.Release(Claim);
        _rig.StepUntil(() => bought.Done && pending.Done, "the purchase and the claim of pending orders");
        _rig.Settle();

        var content = bought.Succeeded();
        Assert.Equal(1, bought.Calls);
        Assert.Equal(5, content.Currencies[StoreFlowRig.Gems]);
        Assert.Equal(Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier, Assert.Single(pending.Succeeded()).Id);
        // A single claim call shows that the second caller shared the first one's result rather
        // than asking the service again.
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.DoesNotContain("BuyProductFailed", _rig.Events());
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// A fault in the game's own callback must not stay with the purchase alone: the other caller
    /// waiting on the same claim would then hang. Nor may the throw be turned into a failure
    /// callback, as the content was already given.
    /// </summary>
    [Fact]
    public void APurchaseWhoseSuccessActionThrowsStillEndsTheClaimOfPendingOrdersThatSharesItsOutcome()
    {
        Start();
        _rig.Service.HoldNext(Claim, afterApplying: false);
        var calls = new List<string>();
        var pending = new Outcome<IReadOnlyList<IReadOnlyOrder>>();

        _rig.Store.Buy(new PurchaseParams("pouch"), _ =>
        {
            calls.Add("success");
            throw new InvalidOperationException("the game's own fault");
        }, _ => calls.Add("failure"));
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim at the service");
        _rig.Store.ClaimPendingOrders(pending.Succeed, pending.Fail);
        _rig.StepUntil(() => _rig.Service.Calls.Any(c => c.Route == Pending), "the list of pending orders");
        _rig.Settle();
        _rig.Service.Release(Claim);
        // The purchase has no Outcome here because its callback throws, so the wait relies on the
        // recorded calls and an idle network.
        _rig.StepUntil(() => calls.Count > 0 && _rig.Network.InFlight == 0, "the purchase");
        _rig.Settle();

        Assert.Equal(["success"], calls);
        Assert.True(pending.Done, "the claim of pending orders never ended");
        Assert.Single(pending.Succeeded());
        Assert.Single(_rig.Giver.Given);
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// The ledger entry has to be on disk before a claim is sent, because a kill between claim and
    /// answer would otherwise leave no trace of it. When the write fails the payment stays open at
    /// the billing, and the next start claims and gives it.
    /// </summary>
    [Fact]
    public void APaymentWhoseLedgerEntryCannotBeWrittenIsNotClaimedAndIsGivenOnceAtTheNextStart()
    {
        Start();
        // The ledger cannot be written (a full disk, a folder in its place): what the claim would decide could not be kept.
        var ledger = Path.Combine(_rig.Folder, DeliveredOrders.FileName);
        // A directory at the ledger's path makes any attempt to write the file there fail.
        Directory.CreateDirectory(ledger);
        _rig.Service.HoldNext(Claim, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();
        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        // Stops at whichever comes first, the purchase ending without a claim or a claim reaching
        // the service, so a wrong claim leads to the later assertions instead of a timeout.
        _rig.StepUntil(() => bought.Done || _rig.Service.Waiting(Claim) == 1, "the purchase, or its claim applied at the service");
        _rig.Kill();
        _rig.Service.Release(Claim);
        // Must go before the next start, which needs the path for its own ledger. This call
        // deletes only an empty directory, so it would throw if something had been written inside.
        Directory.Delete(ledger);

        _rig.Initialize();
        // Accepts either course: the claim is caught by a hold that is still set from before the
        // kill, or the transaction has been finished and the network is idle. The release that
        // follows lets a caught claim go on.
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1 || (_rig.Simulator.Calls.Any(c => c.Method == "finishTransaction") && _rig.Network.InFlight == 0), "the next start's claim of the open transaction");
        _rig.Service.Release(Claim);
        _rig.StepUntil(() => _rig.Simulator.Calls.Any(c => c.Method == "finishTransaction") && _rig.Network.InFlight == 0, "the next start's claim of the open transaction");
        _rig.Settle();
        ClaimPendingOrders();

        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// The worst moment for a kill: the service has applied the claim, but the program has not
    /// heard so. The entry written before the claim lets the next start ask again, receive the same
    /// answer and give the content.
    /// </summary>
    [Fact]
    public void AProgramKilledAfterItsClaimReachedTheServiceGetsThatClaimsAnswerAtTheNextStartAndGivesOnce()
    {
        Start();
        _rig.Service.HoldNext(Claim, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();

        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim, applied at the service");
        Assert.Empty(_rig.Giver.Given);
        // The entry is there while the claim is unanswered and nothing has been given, which is
        // what makes recovery after the kill possible.
        var transaction = Assert.Single(Ledger());
        _rig.Kill();
        _rig.Service.Release(Claim);
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Simulator.Calls.Any(c => c.Method == "finishTransaction"), "the next start's claim of the open transaction");
        var claimed = ClaimPendingOrders().Succeeded();

        // The killed run's callbacks do not fire later, and the claim of pending orders finds
        // nothing, as the start has already settled the order.
        Assert.False(bought.Done);
        Assert.Empty(claimed);
        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // The last argument is the transaction's own id, so the finish closes this payment and not
        // merely some payment of the same sku.
        Assert.Equal(["sku.gems", false, transaction], Assert.Single(_rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// The same kill, but for an order that only the service knows: no purchase was made here, so
    /// the ledger entry is the sole local trace of the claim.
    /// </summary>
    [Fact]
    public void AnOrderWhosePendingOrdersClaimReachedTheServiceBeforeAKillIsGivenOnceAtTheNextStart()
    {
        Start();
        // Order id and transaction id differ on purpose. The ledger is keyed by the transaction
        // id, so "t-9" is what the assertions below look for.
        _rig.Service.AddIapOrder("o-9", "pouch", "t-9", "sku.gems", _rig.Service.ContentOf("pouch"));
        _rig.Service.HoldNext(Claim, afterApplying: true);

        // The callbacks are ignored because the program is killed before the claim is answered.
        _rig.Store.ClaimPendingOrders(_ => { }, _ => { });
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the claim, applied at the service");
        Assert.Contains("t-9", Ledger());
        _rig.Kill();
        _rig.Service.Release(Claim);
        _rig.Initialize();
        // No transaction of this order is open at the billing simulator, so the wait is for an
        // idle network instead of a finishTransaction call.
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
        var claimed = ClaimPendingOrders().Succeeded();

        Assert.Empty(claimed);
        Assert.Equal("t-9", Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// Being absent from a list does not prove that an order is settled, since the list may be
    /// older than the order. Dropping the entry on that ground would lose the claim's record just
    /// before a kill that needs it.
    /// </summary>
    [Fact]
    public void AListOfPendingOrdersAskedForBeforeAnOrderWasListedDoesNotMakeTheLedgerForgetIt()
    {
        Start();
        // Holds only this first list, already made and empty; the list asked for further down
        // passes and contains the new order.
        _rig.Service.HoldNext(Pending, afterApplying: true);
        var early = new Outcome<IReadOnlyList<IReadOnlyOrder>>();
        _rig.Store.ClaimPendingOrders(early.Succeed, early.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Pending) == 1, "the early list, made before the order existed");
        _rig.Service.AddIapOrder("o-5", "pouch", "t-5", "sku.gems", _rig.Service.ContentOf("pouch"));
        _rig.Service.HoldNext(Claim, afterApplying: false);

        _rig.Store.ClaimPendingOrders(_ => { }, _ => { });
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the later list's delivery and claim");
        _rig.Service.Release(Pending);
        _rig.StepUntil(() => early.Done, "the early list's answer");
        // The early list is answered by now and did not name the order, yet its entry must remain
        // while the claim is outstanding.
        Assert.Contains("t-5", Ledger());

        // The claim reaches the service only after the kill: the next run's repeat gets its answer and gives once.
        _rig.Kill();
        _rig.Service.Release(Claim);
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Giver.Given.Count == 1 && _rig.Network.InFlight == 0, "the start's claim");
        Assert.Empty(ClaimPendingOrders().Succeeded());

        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// An order can be missing from a list for several reasons, so the entry has to survive a
    /// failed claim, an empty list and a restart until the order can be claimed.
    /// </summary>
    [Fact]
    public void AListOfPendingOrdersWithoutAnOrderNeverMakesTheLedgerForgetItSoItIsGivenOnce()
    {
        Start();
        const string Listed = """{"orders":[{"id":"o-7","productId":"pouch","claimed":false,"content":{"currencies":{"gems":5}},"iapOrder":{"transactionId":"t-7","sku":"sku.gems","price":4.99}}]}""";

        // Listed before the service holds the order itself (its announcement is late), then a list without it
        // (as another account's would be), then the service's own list at the next start.
        _rig.Service.RawPendingOrders = Listed;
        // The list names an order that the service itself does not hold yet, so claiming it fails;
        // the entry stays for a later try.
        Assert.Equal("OrderClaimingFailure", ClaimPendingOrders().Failed().Message);
        _rig.Service.RawPendingOrders = """{"orders":[]}""";
        Assert.Empty(ClaimPendingOrders().Succeeded());
        _rig.Service.RawPendingOrders = null;
        _rig.Service.AddIapOrder("o-7", "pouch", "t-7", "sku.gems", _rig.Service.ContentOf("pouch"));
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
        ClaimPendingOrders();

        Assert.Equal("t-7", Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // A further claim finds nothing, so the order was settled once and is not offered again.
        Assert.Empty(ClaimPendingOrders().Succeeded());
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// Losing the ledger must not lose or double a payment. The open transaction at the billing
    /// brings the order back, the service repeats its first answer, and the damaged bytes are set
    /// aside for inspection.
    /// </summary>
    [Fact]
    public void ALedgerCutByACrashGivesNoOpenPaymentTwiceAndIsKeptBesideTheNewOne()
    {
        Start();
        _rig.Service.HoldNext(Claim, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();
        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim, applied at the service");
        _rig.Kill();
        _rig.Service.Release(Claim);
        var path = Path.Combine(_rig.Folder, DeliveredOrders.FileName);
        var whole = File.ReadAllBytes(path);
        // Half of the bytes stand for a write cut short. The file is damaged after the kill, so
        // the stopped run cannot write over it.
        var cut = whole[..(whole.Length / 2)];
        File.WriteAllBytes(path, cut);

        // The first round recovers the payment from the damaged ledger; the second shows that the
        // rebuilt one holds and that nothing is given again.
        for (var start = 0; start < 2; start++)
        {
            _rig.Kill();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
            ClaimPendingOrders();
        }

        // The start's repeat of this install's claim carries the same key and gets its first answer again.
        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // The copy still equals the cut bytes after two starts, so neither of them altered it or
        // replaced it with a later ledger.
        Assert.Equal(cut, File.ReadAllBytes(path + ".corrupt"));
        Assert.Empty(Unfinished());
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// Between finishing a transaction and forgetting its entry lies a short gap. An entry already
    /// marked as given only needs forgetting at the next start, with no claim and no gift.
    /// </summary>
    [Fact]
    public void AnEntryAKillLeftBetweenFinishingAndForgettingIsForgottenAtTheNextStartWithoutASecondGift()
    {
        Start();
        var transaction = _rig.Buy("pouch").Succeeded().Identification!.TransactionIdentifier!;
        Assert.Empty(Ledger());

        // The file as a kill right after the transaction was finished leaves it: the entry given, not yet forgotten.
        var account = _rig.Identification.Player.AccountId;
        // Entries are stored per account, so the current account's id must be the key; under
        // another id this player's start would leave the entry alone.
        File.WriteAllText(Path.Combine(_rig.Folder, DeliveredOrders.FileName), "{\"accounts\":{\"" + account + "\":[{\"id\":\"" + transaction
            + "\",\"sku\":\"sku.gems\",\"productId\":\"pouch\",\"step\":\"Given\",\"key\":\"k-1\",\"content\":{\"currencies\":{\"gems\":5}}}]},\"buying\":{}}");
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start");
        _rig.Settle();

        Assert.Empty(Ledger());
        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // The one claim is the purchase's own, from before the kill; the start that cleans up adds
        // none.
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Empty(ClaimPendingOrders().Succeeded());
    }

    /// <summary>
    /// The ledger has already forgotten this payment, so it alone cannot stop a second gift. The
    /// store must still recognise the transaction as given, finish it again at the billing and
    /// leave the balance at 5.
    /// </summary>
    [Fact]
    public void APaymentTheBillingHandsOverAgainAfterItWasGivenAndFinishedIsNotGivenAgainAtALaterStart()
    {
        Start();
        var transaction = _rig.Buy("pouch").Succeeded().Identification!.TransactionIdentifier!;
        Assert.Empty(Unfinished());

        // A billing whose finish of the transaction was lost hands it over again at the next start, and the one after.
        for (var start = 0; start < 2; start++)
        {
            var state = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_rig.Simulator.StatePath));
            ((Newtonsoft.Json.Linq.JArray)state["Unfinished"]!).Add(new Newtonsoft.Json.Linq.JObject { ["Sku"] = "sku.gems", ["OrderId"] = transaction, ["ExpirationDate"] = 0, ["Deferred"] = false, ["Payload"] = new Newtonsoft.Json.Linq.JObject() });
            File.WriteAllText(_rig.Simulator.StatePath, state.ToString());
            _rig.Kill();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
            _rig.Settle();
        }

        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Unfinished());
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// A ledger entry belongs to the account that paid. While another account is signed in it is
    /// neither given nor dropped, and it is delivered when its owner returns.
    /// </summary>
    [Fact]
    public void TheLedgerFollowsAnAccountSwitchAndGivesAnAccountsClaimedOrderWhenItIsBack()
    {
        Start();
        var player = _rig.Identification.CurrentPlayer;
        var first = player.AccountId;
        // A throwing giver leaves the order claimed but not given: the purchase reports a delivery
        // failure and the entry stays. It must be reset to null below, or the later starts would
        // fail for this reason and not because of the account.
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        Assert.Equal(PurchaseProvider.IapDeliveryFailure, _rig.Buy("pouch").Failed().Message);
        _rig.Giver.Failure = null;
        var transaction = Assert.Single(Ledger());

        // Another account on this install: the order is not its to give, whatever lists it gets.
        player.AccountId = "another-account";
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the other account's start");
        ClaimPendingOrders();
        Assert.Empty(_rig.Giver.Given);
        // The entry still names the first account, so the other account's start and its claim of
        // pending orders neither took it over nor removed it.
        Assert.Equal(first, Assert.Single(_rig.Ledger(), e => e.Id == transaction).Account);

        player.AccountId = first;
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Giver.Given.Count == 1 && _rig.Network.InFlight == 0, "the account's start");
        _rig.Settle();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// The account changes while the claim is in flight, so its answer reaches a program where
    /// somebody else is signed in. The content is kept for the account that claimed it and not
    /// given to the one present.
    /// </summary>
    [Fact]
    public void AClaimAnsweredAfterAnAccountSwitchIsGivenOnlyToTheAccountThatClaimedItOnceItIsBack()
    {
        Start();
        var player = _rig.Identification.CurrentPlayer;
        var first = player.AccountId;
        _rig.Service.HoldNext(Claim, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();
        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the purchase's claim, applied at the service");
        var transaction = Assert.Single(Ledger());

        // Another account signs in on this install while the claim's answer is on its way.
        player.AccountId = "another-account";
        _rig.Service.Release(Claim);
        _rig.StepUntil(() => bought.Done, "the purchase");
        _rig.Settle();

        // The buyer's callback hears a failure although the service applied the claim, as nothing
        // was given in this session.
        Assert.Equal("OrderClaimingFailure", bought.Failed().Message);
        Assert.Empty(_rig.Giver.Given);
        // The answer was not thrown away: the entry has moved on to "ToGive" under the first
        // account, so its next start can give without another claim.
        Assert.Equal((first, transaction, "ToGive"), Assert.Single(_rig.Ledger()));

        player.AccountId = first;
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Giver.Given.Count > 0 && _rig.Network.InFlight == 0, "the account's start");
        _rig.Settle();
        ClaimPendingOrders();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// One step earlier than the switch above: the billing has answered, but no claim has been
    /// sent. Claiming now would bind the payment to the wrong account, so the store must hold back
    /// until the payer returns.
    /// </summary>
    [Fact]
    public void APaymentTheBillingAnsweredBeforeAnAccountSwitchIsClaimedOnlyForTheAccountThatPaidOnceItIsBack()
    {
        Start();
        var player = _rig.Identification.CurrentPlayer;
        var first = player.AccountId;
        const string Webhook = "/v1/webhooks/purchases";
        // Holds the payment's announcement, which comes after the billing's answer and before the
        // claim. That is the gap in which the account changes.
        _rig.Server.HoldNext(1, Webhook);
        var bought = new Outcome<IReadOnlyContent>();
        _rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        _rig.StepUntil(() => _rig.Server.Requests.Any(r => r.Path == Webhook), "the payment's announcement, after the billing answered");

        // Another account signs in before the claim starts.
        player.AccountId = "another-account";
        _rig.Server.Release();
        _rig.StepUntil(() => bought.Done, "the purchase");
        _rig.Settle();

        Assert.Equal(ClaimProductOrderProvider.OtherAccountReason, (string?)bought.Failed().Metadata["Message"]);
        Assert.Empty(_rig.Giver.Given);
        // The store refuses by itself, before any call, so the service does not see a claim from
        // the wrong account.
        Assert.DoesNotContain(_rig.Service.Calls, c => c.Route == Claim);
        var transaction = Assert.Single(Unfinished());
        // "Claiming" under the first account records who paid, although no claim was sent; the
        // later starts use it to tell whose payment this is.
        Assert.Equal((first, transaction, "Claiming"), Assert.Single(_rig.Ledger()));

        // The other account's next start gets the open payment from the billing again: still not its to claim.
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the other account's start");
        ClaimPendingOrders();
        Assert.Empty(_rig.Giver.Given);
        Assert.DoesNotContain(_rig.Service.Calls, c => c.Route == Claim);

        // With the payer back, the start finds the open payment and its entry, claims it once and
        // gives it.
        player.AccountId = first;
        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Giver.Given.Count > 0 && _rig.Network.InFlight == 0, "the paying account's start");
        _rig.Settle();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
        Assert.Empty(Ledger());
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// A pending payment is completed only after the account has changed, so the wrong account
    /// tries to claim it first. That failed try must not mark the payment as settled or as the
    /// other account's, or the payer would lose it.
    /// </summary>
    [Fact]
    public void APendingPaymentAnotherAccountTriedToClaimFirstIsStillGivenOnceToTheAccountThatPaid()
    {
        // Needs a rig of its own, because the billing outcome is fixed by settings passed at
        // construction. The helpers at the end work on the shared field, so the steps below call
        // this rig directly.
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = [DesktopPurchaseOutcome.Pending] },
            PendingDelaySeconds = 600,
        });
        rig.StandardCatalogue();
        rig.Initialize();
        var player = rig.Identification.CurrentPlayer;
        var first = player.AccountId;
        // A pending payment reaches the buyer as a failure, and the error type in the metadata is
        // what sets it apart from a real one.
        Assert.Equal(Brenvik.Platform.Purchases.PurchaseErrorType.PurchasePending.ToString(), rig.Buy("pouch").Failed().Metadata[PurchaseIapProvider.ErrorTypeMetadataKey]);
        var state = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(rig.Simulator.StatePath));
        var transaction = (string)Assert.Single(state["Unfinished"]!)["OrderId"]!;

        // Another account is signed in when the billing completes the payment, and its claim finds no order at the
        // service, which has not heard of the payment yet (or keeps it for the account that paid).
        player.AccountId = "another-account";
        // Counting from 1 lets the wait ask for at least as many claims as there have been starts,
        // so each start must send one of its own: one after the first, two after the second.
        for (var start = 1; start <= 2; start++)
        {
            rig.Kill();
            rig.Initialize();
            rig.StepUntil(() => rig.Network.InFlight == 0 && rig.Service.Calls.Count(c => c.Route == Claim) >= start, "the other account's claim");
            rig.Settle();
        }

        Assert.Empty(rig.Giver.Given);

        // Only now does the service learn of the order, so the earlier claims could not have
        // succeeded whichever account sent them.
        rig.Service.AnnounceIapOrder(transaction, "pouch", transaction, "sku.gems", rig.Service.ContentOf("pouch"));
        player.AccountId = first;
        rig.Kill();
        rig.Initialize();
        rig.StepUntil(() => rig.Network.InFlight == 0, "the paying account's start");
        rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail));

        Assert.Equal(transaction, Assert.Single(rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        // Looks only at the paying account's entries; what the other account's failed tries leave
        // behind is not asserted.
        Assert.DoesNotContain(rig.Ledger(), e => e.Account == first);
        Assert.Empty(Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(rig.Simulator.StatePath))["Unfinished"]!);
    }

    /// <summary>
    /// A ledger that is a bare array of ids carries no step or account. Its ids are read as already
    /// given: the order is still claimed at the service, so that it leaves the pending list, but
    /// gives nothing.
    /// </summary>
    [Fact]
    public void ALedgerWrittenAsPlainTransactionIdsStillKeepsItsOrdersFromASecondDelivery()
    {
        // The file is in place before Start, so the store meets it the first time it is
        // initialized.
        File.WriteAllText(Path.Combine(_rig.Folder, DeliveredOrders.FileName), """["t-3"]""");
        _rig.Service.AddIapOrder("o-3", "pouch", "t-3", "sku.gems", new System.Text.Json.Nodes.JsonObject { ["currencies"] = new System.Text.Json.Nodes.JsonObject { [StoreFlowRig.Gems] = 5 } });
        _rig.Kill();
        Start();

        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claim of the order given before");

        Assert.Empty(ClaimPendingOrders().Succeeded());
        Assert.Empty(_rig.Giver.Given);
        Assert.Empty(Ledger());
        // The claim is still sent once; without it the service would go on listing the order as
        // pending.
        Assert.Single(_rig.Service.Calls, c => c.Route == Claim);
    }

    /// <summary>
    /// Entries are read one by one, so an odd one costs only itself. Rejecting the whole file would
    /// forget "t-3" and give its order a second time.
    /// </summary>
    [Fact]
    public void ALedgerWithOneUnreadableEntryStillKeepsItsOtherOrdersFromASecondDelivery()
    {
        // The plain id stands last on purpose: reading has to carry on past the entries before it.
        File.WriteAllText(Path.Combine(_rig.Folder, DeliveredOrders.FileName), """[{"id":"t-8","sku":"sku.gems","listed":"perhaps"},{"id":["t-9"]},"t-3"]""");
        _rig.Service.AddIapOrder("o-3", "pouch", "t-3", "sku.gems", new System.Text.Json.Nodes.JsonObject { ["currencies"] = new System.Text.Json.Nodes.JsonObject { [StoreFlowRig.Gems] = 5 } });
        _rig.Kill();
        Start();

        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claim of the order given before");

        Assert.Empty(ClaimPendingOrders().Succeeded());
        Assert.Empty(_rig.Giver.Given);
        Assert.Equal(0, _rig.Balance(StoreFlowRig.Gems));
        // The skipped entry is reported in the log, so the loss does not go unnoticed.
        Assert.Contains(_rig.Logger.Records, r => r.Message.StartsWith("[Store] An entry of the delivered orders file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Joins the bare-id ledger with a kill after the claim was applied. The next start must end
    /// the claim and drop the entry, still without giving, because the id alone marks the order as
    /// given.
    /// </summary>
    [Fact]
    public void ALedgerEntryOfPlainTransactionIdWhoseClaimWasAppliedBeforeAKillIsForgottenAtTheNextStart()
    {
        File.WriteAllText(Path.Combine(_rig.Folder, DeliveredOrders.FileName), """["t-4"]""");
        _rig.Service.AddIapOrder("o-4", "pouch", "t-4", "sku.gems", _rig.Service.ContentOf("pouch"));
        _rig.Service.HoldNext(Claim, afterApplying: true);
        _rig.Kill();
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        // The store is initialized directly, so the test steps the start itself and can stop it at
        // the moment its claim is held.
        _rig.Store.Initialize(_rig.Options(), _rig.Purchases, _rig.Analytics, _rig.Identification, _rig.Network);
        _rig.StepUntil(() => _rig.Service.Waiting(Claim) == 1, "the start's claim, applied at the service");
        _rig.Kill();
        _rig.Service.Release(Claim);
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Network.InFlight == 0, "the next start's claim");

        Assert.Empty(ClaimPendingOrders().Succeeded());
        Assert.Empty(_rig.Giver.Given);
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// Two payments of one sku are open at the same time. Finishing by sku alone could close the
    /// older, undelivered one, so each has to be finished by its own transaction id.
    /// </summary>
    [Fact]
    public void APaymentLeftOpenByAFailedDeliveryStaysOpenAloneWhileANewPaymentOfItsSkuIsFinishedByItsOwnId()
    {
        Start();
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        Assert.Equal(PurchaseProvider.IapDeliveryFailure, _rig.Buy("pouch").Failed().Message);
        var first = Assert.Single(Unfinished());
        _rig.Giver.Failure = null;

        _rig.Buy("pouch").Succeeded();

        var second = Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier!;
        Assert.NotEqual(first, second);
        // One finish, carrying the second payment's id; the first id is still the only unfinished
        // one.
        Assert.Equal(["sku.gems", false, second], Assert.Single(_rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        Assert.Equal([first], Unfinished());

        _rig.Kill();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Simulator.Calls.Any(c => c.Method == "finishTransaction"), "the open payment's delivery at the next start");
        // A second restart after the redelivery checks that the first payment is not given again.
        _rig.Kill();
        _rig.Initialize();
        _rig.Settle();

        // The order is telling: the new purchase was given first, and the older payment only at
        // the next start. Two gifts of 5 gems make 10.
        Assert.Equal([second, first], _rig.Giver.Given.Select(g => g.Identification!.TransactionIdentifier));
        Assert.Equal(10, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Unfinished());
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// An open payment can be delivered by two routes, the next start or a claim of pending orders.
    /// Whichever comes first must also finish the transaction, or the billing would hand it over
    /// again and the other route would repeat the gift.
    /// </summary>
    [Fact]
    public void AnOpenPaymentThePendingOrdersClaimDeliversIsFinishedThereAndNotDeliveredAgainAtTheNextStart()
    {
        Start();
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        _rig.Buy("pouch").Failed();
        var transaction = Assert.Single(Unfinished());
        _rig.Giver.Failure = null;

        // The billing platform's server tells the service of the payment.
        _rig.Service.AnnounceIapOrder(transaction, "pouch", transaction, "sku.gems", _rig.Service.ContentOf("pouch"));
        var claimed = ClaimPendingOrders().Succeeded();

        Assert.Equal(transaction, Assert.Single(claimed).Id);
        Assert.Equal(["sku.gems", false, transaction], Assert.Single(_rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        Assert.Empty(Unfinished());

        // The restart is the real check: with the transaction finished and its entry gone, the
        // start has nothing left to deliver.
        _rig.Kill();
        _rig.Initialize();
        _rig.Settle();

        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Ledger());
    }

    /// <summary>
    /// A start that fails at the catalogue must not use up or double the handling of open payments,
    /// because the retry happens in the same run, without a kill in between.
    /// </summary>
    [Fact]
    public void AStartRetriedAfterTheCatalogueFailedDeliversAnOpenPaymentOnceAndFinishesIt()
    {
        Start();
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        _rig.Buy("pouch").Failed();
        var transaction = Assert.Single(Unfinished());
        _rig.Giver.Failure = null;
        _rig.Kill();
        // Fails one request only, so the first Initialize below ends in an error and the second
        // gets through.
        _rig.Server.FailNext(404, 1);

        Assert.Equal("ResponseError", _rig.Initialize().Error!.Code);
        Assert.Null(_rig.Initialize().Error);
        _rig.StepUntil(() => _rig.Simulator.Calls.Any(c => c.Method == "finishTransaction"), "the open payment's delivery");
        _rig.Settle();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(["sku.gems", false, transaction], Assert.Single(_rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        // The message for held payments must not appear in the log, so the payment was delivered
        // by the retried start rather than set aside.
        Assert.DoesNotContain(_rig.Logger.Records, r => r.Message.StartsWith(PurchaseIapProvider.HeldMessage, StringComparison.Ordinal));
        Assert.Empty(Unfinished());
    }

    /// <summary>
    /// A restore reports what the player owns, but it must not finish a transaction whose content
    /// was not delivered. That open transaction is what leads the next start to deliver it.
    /// </summary>
    [Fact]
    public void ARestoreDoesNotCloseAPaymentTheStoreHasNotDeliveredSoTheNextStartDeliversIt()
    {
        _rig.StandardCatalogue();
        // Sets up by hand instead of through Start: the extra product and its sku have to be added
        // after the standard catalogue exists and before the store is initialized. The sku is
        // marked nonConsumable, the kind that a restore covers.
        _rig.Service.AddProduct(StoreFlowRig.Product("vip", StoreFlowRig.Sku("sku.vip"), StoreFlowRig.Currencies(1)));
        ((System.Text.Json.Nodes.JsonArray)_rig.Service.CatalogueExtras["productSkus"]!).Add(new System.Text.Json.Nodes.JsonObject { ["sku"] = "sku.vip", ["nonConsumable"] = true });
        _rig.UseWebhook = true;
        _rig.Initialize();
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        Assert.Equal(PurchaseProvider.IapDeliveryFailure, _rig.Buy("vip").Failed().Message);
        var transaction = Assert.Single(Unfinished());
        _rig.Giver.Failure = null;

        // The player restores while the paid, undelivered transaction is open for its redelivery.
        var restored = _rig.Run<IReadOnlyList<Brenvik.Platform.Purchases.Purchase>>((ok, fail) =>
            _rig.Purchases.RestorePurchases(ok, e => fail(new Brenvik.Platform.Utilities.Error(e.Error.ToString(), e.Reason)))).Succeeded();
        Assert.Equal(transaction, Assert.Single(restored).OrderId);
        // The restore returned the purchase, yet the transaction is still open, so the delivery
        // remains owed.
        Assert.Equal([transaction], Unfinished());

        _rig.Kill();
        _rig.Initialize();
        // Waits for both the gift and the finish, since stopping at the gift could read the state
        // file before the transaction was closed.
        _rig.StepUntil(() => _rig.Giver.Given.Count == 1 && Unfinished().Count == 0, "the open payment's delivery at the next start");
        _rig.Settle();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        // A second gift of the product's currency would push this balance past 101.
        Assert.Equal(101, _rig.Balance(StoreFlowRig.Gold));
        Assert.Empty(Ledger());
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The catalogue and the webhook switch must be set before Initialize, which already loads
    /// products and may claim open payments. Tests that preset a file or an order do so before
    /// calling this.
    /// </summary>
    private void Start()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
    }

    /// <summary>
    /// Runs the claim to its end and returns the outcome unjudged, so the caller must ask for
    /// Succeeded or Failed if the result matters. It cannot be used while a call it depends on is
    /// held, as nothing would release that call.
    /// </summary>
    private Outcome<IReadOnlyList<IReadOnlyOrder>> ClaimPendingOrders() =>
        _rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail));

    /// <summary>
    /// Transaction ids across all accounts, so an empty result means that no account has an entry
    /// left. Tests that care about owner or step read the rig's own ledger instead.
    /// </summary>
    private List<string> Ledger() => [.. _rig.Ledger().Select(e => e.Id)];

    /// <summary>
    /// Reads the simulator's state file anew on each call rather than asking a running billing, so
    /// it also works after a kill. The ids come in file order, which lets a test compare the whole
    /// list.
    /// </summary>
    private List<string> Unfinished()
    {
        var state = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_rig.Simulator.StatePath));
        return [.. state["Unfinished"]!.Select(t => (string)t["OrderId"]!)];
    }
}
