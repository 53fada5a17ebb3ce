/*
 * Plays the purchase service through a rig that joins it to the desktop billing simulator and
 * records the native calls, log records and analytics events. A test starts the service, calls it
 * with callbacks that collect answers, then steps the rig until an answer arrives, since the
 * simulator replies on later steps. Settle runs on after that, so a duplicate answer or finish
 * call would still show. The recurring rule is that a transaction is finished after its purchase
 * has been handed over, and until then it stays under Unfinished in the simulator's state file.
 * Changed settings need a Restart before Start.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Purchases;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Purchases;

/// <summary>Start, buy, pending, restore and the flow events, played against the desktop billing simulator.</summary>
[Collection(PlatformCollection.Name)]
public sealed class PurchaseFlowTests : IDisposable
{
    /// <summary>
    /// One rig per test case, because xUnit creates the class anew each time; recorded calls and
    /// simulator state therefore start fresh.
    /// </summary>
    private readonly PurchasesRig _rig = new();

    [Fact]
    public void TheStartSendsTheSkuListsCompletesOnTheProductsAnswerAndCachesTheProducts()
    {
        Assert.Null(_rig.Service.GetProductsList());

        Assert.Null(_rig.Start());

        var init = Assert.Single(_rig.CallsOf("init")).Args;
        // The first list holds all configured SKUs. The second leaves out no_ads and vip, the
        // non-consumable and the subscription, so it tells the native side what can be bought
        // repeatedly.
        Assert.Equal(new[] { "gold_1", "no_ads", "vip", "gems_2" }, init[1]);
        Assert.Equal(new[] { "gold_1", "gems_2" }, init[2]);
        Assert.Equal((false, "device"), ((bool)init[4]!, (string)init[5]!));
        Assert.True(_rig.Service.IsInitialized);
        var cached = new ProductsCache(_rig.Preferences).GetProducts()!;
        // gems_2 was asked for but is missing here, because the simulator reports it as not
        // available; the refresh below names it among the unavailable products.
        Assert.Equal(["gold_1", "no_ads", "vip"], cached.Select(p => p.Sku));
        // The display price keeps its local form with a decimal comma, while the numeric value
        // comes from a separate invariant field.
        Assert.Equal(("1,99 €", 1.99f, ProductType.NonConsumableInAppPurchase), (cached[1].Price, cached[1].PriceValue, cached[1].ProductType));

        LoadedProducts? loaded = null;
        _rig.Service.RequestProducts(l => loaded = l, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => loaded is not null, "The product refresh");
        Assert.Equal(["gems_2"], loaded!.UnavailableProducts);
        Assert.Equal(3, loaded.Products.Count);
    }

    [Fact]
    public void TheStartUpFlowEventsCarryOneFlowIdAndTheirTimes()
    {
        _rig.Start();

        var start = Assert.Single(_rig.Analytics.Events, e => e.EventId == "purchases:FlowStart_InitializationStarted");
        var end = Assert.Single(_rig.Analytics.Events, e => e.EventId == "purchases:FlowEnd_InitializationSucceeded");
        Assert.Equal(["purchasesFlowId"], start.Parameters!.Keys);
        // The keys are compared in order, so reordering the event's parameters fails the test as
        // well as renaming them.
        Assert.Equal(["purchasesFlowId", "initStartTime", "initFinishTime", "totalElapsedTime"], end.Parameters!.Keys);
        Assert.True(Guid.TryParseExact(start.Parameters["purchasesFlowId"], "D", out _));
        Assert.Equal(start.Parameters["purchasesFlowId"], end.Parameters["purchasesFlowId"]);
        // Both times are read from the end event, so the total must match to the unit: a start of
        // 1000 and a finish of 1016 require 16.
        var (begin, finish) = (long.Parse(end.Parameters["initStartTime"]), long.Parse(end.Parameters["initFinishTime"]));
        Assert.True(finish > begin, "The answer comes on a later frame.");
        Assert.Equal(finish - begin, long.Parse(end.Parameters["totalElapsedTime"]));
    }

    [Fact]
    public void APurchaseMergesThePayloadIsAnsweredOnceAndIsFinishedOnlyAfterTheHandOver()
    {
        // The keys overlap on purpose: "b" is 2 in the options and 3 in the purchase, so the
        // merged payload shows which side wins.
        _rig.Start(new PurchasesOptions(PurchasesRig.Configs, customMetadata: new() { ["a"] = "1", ["b"] = "2" }));
        var answers = new List<Purchase>();
        // Starts at -1 so that a callback that did not run cannot be mistaken for zero finish
        // calls.
        var finishedBeforeHandOver = -1;

        _rig.Service.Buy(new PurchaseParams("gold_1", "shop", new() { ["b"] = "3", ["c"] = "4" }), p =>
        {
            // Counted inside the success callback, the one moment that shows whether the
            // transaction was finished too early.
            finishedBeforeHandOver = _rig.CallsOf("finishTransaction").Count();
            answers.Add(p);
        }, e => Assert.Fail(e.ToString()));
        // Checked before any step: Buy has to set the merged payload before it returns. The
        // purchase's "b" replaces the option's, and "a" and "c" are both kept.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "3", ["c"] = "4" }, _rig.Simulator.Payload);
        _rig.StepUntil(() => answers.Count > 0, "The purchase");
        _rig.Settle();

        var purchase = Assert.Single(answers);
        Assert.StartsWith("DESKTOP.", purchase.OrderId, StringComparison.Ordinal);
        Assert.Null(purchase.ExpirationDate);
        Assert.Equal(0, finishedBeforeHandOver);
        Assert.Equal(("gold_1", false), FinishOf(Assert.Single(_rig.CallsOf("finishTransaction"))));
        // The purchase's own entries are gone again, so "c" and the changed "b" cannot leak into
        // the next purchase.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, _rig.Simulator.Payload);
        Assert.Empty(State()["Unfinished"]!);
    }

    /// <summary>
    /// Outcomes are passed by enum name and parsed in the test. Failed, SkuInvalid and AlreadyOwned
    /// share PaymentFailed, while the two receipt outcomes stay distinct.
    /// </summary>
    [Theory]
    [InlineData("UserCanceled", PurchaseErrorType.UserCanceled)]
    [InlineData("Failed", PurchaseErrorType.PaymentFailed)]
    [InlineData("SkuInvalid", PurchaseErrorType.PaymentFailed)]
    [InlineData("AlreadyOwned", PurchaseErrorType.PaymentFailed)]
    [InlineData("ReceiptInvalid", PurchaseErrorType.InvalidReceipt)]
    [InlineData("ReceiptFailedToValidate", PurchaseErrorType.ReceiptValidationFailed)]
    public void AFailedPurchaseFollowsTheErrorTableAndFinishesNothing(string outcome, PurchaseErrorType expected)
    {
        // Outcomes are scripted per SKU. The settings are replaced by a changed copy, and the
        // Restart that follows brings it into use before the service starts.
        _rig.Settings = _rig.Settings with { Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["gold_1"] = [Enum.Parse<DesktopPurchaseOutcome>(outcome)] } };
        _rig.Restart();
        _rig.Start();
        var errors = new List<PurchaseError>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ => Assert.Fail("No success."), errors.Add);
        _rig.StepUntil(() => errors.Count > 0, "The purchase");
        // Errors are counted after further steps, so a second error for the same purchase, or a
        // late finish call, would be caught.
        _rig.Settle();

        Assert.Equal(expected, Assert.Single(errors).Error);
        Assert.Empty(_rig.CallsOf("finishTransaction"));

        // The simulator's error names the purchase it answers.
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Debug && r.Message.StartsWith("[Purchases] onPurchaseFinished ", StringComparison.Ordinal) && r.Message.EndsWith(";gold_1", StringComparison.Ordinal));
    }

    [Fact]
    public void APendingPaymentFailsThePurchaseAndItsLaterSuccessWaitsForTheFirstSubscriberAlone()
    {
        // The payment first reports pending and succeeds about a second later, which gives one Buy
        // two results: an error for its caller, then a purchase without a waiting caller.
        _rig.Settings = _rig.Settings with { PendingDelaySeconds = 1, Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["gold_1"] = [DesktopPurchaseOutcome.Pending] } };
        _rig.Restart();
        _rig.Start();
        PurchaseError? error = null;

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ => Assert.Fail("No success."), e => error = e);
        // With no subscriber yet, the late success is held in the unprocessed list. Nothing may be
        // finished while it waits there.
        _rig.StepUntil(() => _rig.Service.UnprocessedPendingPurchases.Count == 1, "The pending purchase");

        Assert.Equal(PurchaseErrorType.PurchasePending, error!.Error);
        Assert.Empty(_rig.CallsOf("finishTransaction"));
        var first = new List<Purchase>();
        var second = new List<Purchase>();
        // Subscribing itself delivers the held purchases, synchronously. The first handler empties
        // the list and triggers the finish call, so the second, added right after, receives
        // nothing.
        _rig.Service.PendingPurchaseSucceeded += first.Add;
        _rig.Service.PendingPurchaseSucceeded += second.Add;
        Assert.Equal("gold_1", Assert.Single(first).Sku);
        Assert.Empty(second);
        Assert.Empty(_rig.Service.UnprocessedPendingPurchases);
        Assert.Equal(("gold_1", false), FinishOf(Assert.Single(_rig.CallsOf("finishTransaction"))));
    }

    [Fact]
    public void ASuccessForAnotherSkuBecomesPendingWhileThePurchaseKeepsWaiting()
    {
        _rig.Start();
        var answers = new List<Purchase>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), answers.Add, e => Assert.Fail(e.ToString()));
        // Injects a native success by hand before any step, while gold_1 is still open. The text
        // is SKU, order and expiry, with 0 for none. Answering the waiting caller with it would
        // hand over the wrong product.
        _rig.Binding.OnPurchaseSuccess("vip;GPA.1;0");

        Assert.Empty(answers);
        Assert.Equal("vip", Assert.Single(_rig.Service.UnprocessedPendingPurchases).Sku);
        _rig.StepUntil(() => answers.Count > 0, "The purchase");
        Assert.Equal("gold_1", Assert.Single(answers).Sku);
    }

    [Fact]
    public void ASecondBuyFailsAtOnceAndTheFirstStillCompletes()
    {
        _rig.Start();
        var first = new List<Purchase>();
        var secondErrors = new List<PurchaseError>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), first.Add, e => Assert.Fail(e.ToString()));
        // No step lies between the two calls, so the first purchase is surely still open. The
        // refusal must come synchronously, without a native call and without disturbing the first
        // purchase's callbacks.
        _rig.Service.Buy(new PurchaseParams("no_ads", null, null), _ => Assert.Fail("No success."), secondErrors.Add);

        Assert.Equal(Brenvik.Platform.Purchases.Purchases.PurchaseInProgressReason, Assert.Single(secondErrors).Reason);
        _rig.StepUntil(() => first.Count > 0, "The first purchase");
        _rig.Settle();
        Assert.Single(first);
        Assert.Single(secondErrors);
        Assert.Single(_rig.CallsOf("buyProduct"));

        // Buying the refused SKU again proves that the in-progress mark is cleared once the first
        // purchase completes.
        Purchase? third = null;
        _rig.Service.Buy(new PurchaseParams("no_ads", null, null), p => third = p, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => third is not null, "The third purchase");
    }

    [Fact]
    public void APurchaseWhoseHandOverThrowsStaysOpenAndComesBackAtTheNextStart()
    {
        _rig.Start();
        var tries = 0;

        // An exception from the success callback means the game has not taken the purchase. The
        // service logs it and skips the finish call, because a finished transaction would not be
        // delivered again.
        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ =>
        {
            tries++;
            throw new InvalidOperationException("The claim failed.");
        }, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => tries > 0, "The purchase");
        _rig.Settle();

        Assert.Empty(_rig.CallsOf("finishTransaction"));
        // The order ID is read from the state file before the restart, to prove later that the
        // same transaction came back and not a new one.
        var orderId = (string)Assert.Single(State()["Unfinished"]!)["OrderId"]!;
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Error && r.Message.Contains("stays open", StringComparison.Ordinal));

        _rig.Restart();
        var again = new List<Purchase>();
        // The handler is added before Start, as the redelivered purchase has no Buy caller and
        // arrives through this event.
        _rig.Service.PendingPurchaseSucceeded += again.Add;
        _rig.Start();
        _rig.StepUntil(() => again.Count > 0, "The purchase delivered again");

        Assert.Equal(orderId, Assert.Single(again).OrderId);
        Assert.Equal(("gold_1", false), FinishOf(Assert.Single(_rig.CallsOf("finishTransaction"))));
        Assert.Empty(State()["Unfinished"]!);
    }

    [Fact]
    public void ARestoreGivesOwnedAndUnfinishedPurchasesAndThenFinishesEachWithTrue()
    {
        // The service has not been started, so the refusal comes at once, together with an event
        // that names the method and gives a start time of "0".
        var refused = new List<PurchaseError>();
        _rig.Service.RestorePurchases(_ => Assert.Fail("Not started."), refused.Add);
        Assert.Equal(PurchaseErrorType.NotInitialized, Assert.Single(refused).Error);
        var notInitialized = Assert.Single(_rig.Analytics.Events, e => e.EventId == "purchases:FlowStart_NotInitialized");
        Assert.Equal(new Dictionary<string, string> { ["initStartTime"] = "0", ["method"] = "RestorePurchases" }, notInitialized.Parameters);

        _rig.Start();
        Purchase? owned = null;
        _rig.Service.Buy(new PurchaseParams("no_ads", null, null), p => owned = p, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => owned is not null, "The purchase");
        // Buying no_ads may already have caused a finish call, so the restore is measured against
        // this count and not against zero.
        var callsBefore = _rig.CallsOf("finishTransaction").Count();
        IReadOnlyList<Purchase>? restored = null;
        var finishedWhenRestored = -1;

        // The lambda stores the list and the finish count in one assignment. An unchanged count
        // shows that the restored purchases were handed over before their transactions were
        // finished.
        _rig.Service.RestorePurchases(list => (restored, finishedWhenRestored) = (list, _rig.CallsOf("finishTransaction").Count()), e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => restored is not null, "The restore");

        Assert.Equal(owned!.OrderId, Assert.Single(restored!).OrderId);
        Assert.Equal(callsBefore, finishedWhenRestored);
        // The true flag marks a finish that belongs to a restore; finishes after an ordinary
        // purchase carry false.
        Assert.Equal(("no_ads", true), FinishOf(_rig.CallsOf("finishTransaction").Last()));
    }

    [Fact]
    public void TwoRestoresInFlightAskTheBillingOnceAndFinishEachTransactionOnce()
    {
        _rig.Start();
        Purchase? owned = null;
        _rig.Service.Buy(new PurchaseParams("no_ads", null, null), p => owned = p, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => owned is not null, "The purchase");
        var answers = new List<IReadOnlyList<Purchase>>();

        // The second call joins the restore already in flight: both callers get the full list from
        // one native call. Two native calls could finish the same transaction twice.
        _rig.Service.RestorePurchases(answers.Add, e => Assert.Fail(e.ToString()));
        _rig.Service.RestorePurchases(answers.Add, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => answers.Count == 2, "The restores");
        _rig.Settle();

        Assert.Single(_rig.CallsOf("restorePurchases"));
        Assert.All(answers, list => Assert.Equal(owned!.OrderId, Assert.Single(list).OrderId));
        // Filters on the restored flag, because the earlier purchase of no_ads has a finish call
        // of its own with false.
        Assert.Equal(("no_ads", true), FinishOf(Assert.Single(_rig.CallsOf("finishTransaction"), c => (bool)c.Args[1]!)));

        // The restore is over: the next one asks the billing again.
        IReadOnlyList<Purchase>? again = null;
        _rig.Service.RestorePurchases(list => again = list, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => again is not null, "The next restore");
        Assert.Equal(2, _rig.CallsOf("restorePurchases").Count());
    }

    [Fact]
    public void APurchaseWhoseTransactionCannotBeWrittenFailsOnceAndTheNextOneSucceeds()
    {
        _rig.Start();
        // A directory at the state file's path makes the write fail, so the billing call throws
        // inside Buy and not on a later step.
        File.Delete(_rig.Simulator.StatePath);
        Directory.CreateDirectory(_rig.Simulator.StatePath);
        var errors = new List<PurchaseError>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ => Assert.Fail("No success."), errors.Add);
        _rig.Settle();

        var error = Assert.Single(errors);
        Assert.Equal(PurchaseErrorType.PaymentFailed, error.Error);
        Assert.StartsWith(Brenvik.Platform.Purchases.Purchases.BillingThrewReason, error.Reason, StringComparison.Ordinal);
        // The payload must be reset on the failure path too, or the failed purchase's entries
        // would stay for the next one.
        Assert.Equal(new Dictionary<string, string>(), _rig.Simulator.Payload);

        // The plain delete works because the directory is empty. The path is then free for the
        // state file again, and the next purchase shows that the failed one no longer counts as in
        // progress.
        Directory.Delete(_rig.Simulator.StatePath);
        Purchase? bought = null;
        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), p => bought = p, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => bought is not null, "The next purchase");
        _rig.Settle();

        Assert.Single(errors);
        // The order ID is compared as well, to tie the single finish call to the second purchase
        // and rule out one for the failed attempt.
        Assert.Equal(("gold_1", false, bought!.OrderId), FinishOf3(Assert.Single(_rig.CallsOf("finishTransaction"))));
        Assert.Empty(State()["Unfinished"]!);
    }

    [Fact]
    public void ARestoreWhoseBillingCallThrowsFailsItsCallersOnceAndTheNextRestoreWorks()
    {
        _rig.Start();
        // Makes one restore call throw and lets the following one through, so the test covers both
        // the failure and the recovery.
        _rig.ThrowOnce.Add("restorePurchases");
        var errors = new List<PurchaseError>();

        _rig.Service.RestorePurchases(_ => Assert.Fail("No success."), errors.Add);
        _rig.Settle();

        Assert.Equal(PurchaseErrorType.PurchaseRestoreFailed, Assert.Single(errors).Error);
        IReadOnlyList<Purchase>? restored = null;
        _rig.Service.RestorePurchases(list => restored = list, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => restored is not null, "The next restore");
        // Nothing was bought in this test, so a working restore succeeds with an empty list and
        // not with an error.
        Assert.Empty(restored!);
        Assert.Single(errors);
    }

    [Fact]
    public void AFailedRestoreAnswersEveryJoinedCaller()
    {
        _rig.Settings = _rig.Settings with { RestoreFails = true };
        _rig.Restart();
        _rig.Start();
        var errors = new List<PurchaseError>();

        // The first caller's error callback throws on purpose. The joined second caller must still
        // get its answer, so one faulty callback may not end the loop over the callers.
        _rig.Service.RestorePurchases(_ => Assert.Fail("No success."), _ => throw new InvalidOperationException("The first caller fails."));
        _rig.Service.RestorePurchases(_ => Assert.Fail("No success."), errors.Add);
        _rig.StepUntil(() => errors.Count > 0, "The restore");

        Assert.Equal(PurchaseErrorType.PurchaseRestoreFailed, Assert.Single(errors).Error);
        Assert.Single(_rig.CallsOf("restorePurchases"));
    }

    [Fact]
    public void ASubscriptionIsBoughtWithTheReplacedSkuAndAConsumableIgnoresIt()
    {
        _rig.Start();
        var done = 0;

        _rig.Service.BuyAndReplace(new PurchaseParams("vip", "menu", null), "vip_old", _ => done++, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => done == 1, "The subscription");
        _rig.Service.BuyAndReplace(new PurchaseParams("gold_1", "menu", null), "ignored", _ => done++, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => done == 2, "The consumable");

        // The replaced SKU travels as the fourth argument of buySubscription. A consumable goes
        // through buyProduct, whose three arguments leave no place for it, so "ignored" is dropped
        // without an error.
        Assert.Equal("vip_old", Assert.Single(_rig.CallsOf("buySubscription")).Args[3]);
        Assert.Equal(3, Assert.Single(_rig.CallsOf("buyProduct")).Args.Length);
    }

    /// <summary>
    /// The case "Null SKU" actually buys "unknown", while the null case passes null and expects the
    /// words "Null SKU" in the reason. The rig is not started here, yet the error is
    /// ProductNotLoaded and not NotInitialized, so the SKU is checked first.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Null SKU")]
    public void ABuyOfAnUnconfiguredSkuFailsAtOnce(string? sku)
    {
        PurchaseError? error = null;

        _rig.Service.Buy(new PurchaseParams(sku == "Null SKU" ? "unknown" : sku, null, null), _ => Assert.Fail("No success."), e => error = e);

        Assert.Equal(PurchaseErrorType.ProductNotLoaded, error!.Error);
        Assert.Equal("The SKU '" + (sku is null ? "Null SKU" : "unknown") + "' was not initialized.", error.Reason);
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Error && r.Message.StartsWith("[Purchases] A problem occured", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondStartIsRefusedWithoutTouchingTheNativeSide()
    {
        _rig.Start();
        var order = new List<string>();

        // Both callbacks run before Initialize returns, and their order is fixed: first the
        // failure callback of this call, then the one in the options. The one recorded init call
        // belongs to the first start.
        _rig.Service.Initialize(new PurchasesOptions(PurchasesRig.Configs, e => order.Add("initialized " + e!.Error)), [], () => order.Add("success"), e => order.Add("failure " + e.Error));

        Assert.Equal(["failure AlreadyInitialized", "initialized AlreadyInitialized"], order);
        Assert.Single(_rig.CallsOf("init"));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Arguments of finishTransaction are, by position, the SKU, the restored flag and the order
    /// ID. The casts fail the test if that layout changes.
    /// </summary>
    private static (string Sku, bool Restored) FinishOf((string Method, object?[] Args) call) => ((string)call.Args[0]!, (bool)call.Args[1]!);

    private static (string Sku, bool Restored, string? OrderId) FinishOf3((string Method, object?[] Args) call) => ((string)call.Args[0]!, (bool)call.Args[1]!, (string?)call.Args[2]);

    /// <summary>
    /// Parses the state text anew on each call, so a test sees the state at that moment; a kept
    /// JObject would not follow later changes.
    /// </summary>
    private JObject State() => JObject.Parse(_rig.StateText);
}
