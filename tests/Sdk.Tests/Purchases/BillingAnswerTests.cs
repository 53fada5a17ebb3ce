/*
 * Feeds the billing binding with answers as the store wrapper would send them and checks what
 * reaches the game, the log and the analytics. The rig joins the service, the binding and a
 * simulator; BuyAndAnswer starts a purchase and slips a test answer in before the simulator's own.
 * An answer settles the waiting purchase or restore at most once, and one that nobody waits for
 * must not finish a transaction. Tests of time-outs or settings change the rig's settings first,
 * then restart it and start the service.
 */
using System.Globalization;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Purchases;

namespace Sdk.Tests.Purchases;

/// <summary>The bridge's reading of the wrapper's answers, damaged and unasked ones included, its start-purchase time-out and the simulator's settings.</summary>
[Collection(PlatformCollection.Name)]
public sealed class BillingAnswerTests : IDisposable
{
    private readonly PurchasesRig _rig = new();

    /// <summary>
    /// The text is a result, a reason and an optional SKU, parted by semicolons. The result may be
    /// a name in any case or a known number, and further parts are ignored. A missing reason
    /// becomes empty, while an unknown name, an unknown number, a list of names or an empty text
    /// gives PaymentFailed with the fixed reason.
    /// </summary>
    [Theory]
    [InlineData("USER_CANCELED;Closed by the player", PurchaseErrorType.UserCanceled, "Closed by the player")]
    [InlineData("user_canceled;Closed", PurchaseErrorType.UserCanceled, "Closed")]
    [InlineData("6;Closed", PurchaseErrorType.UserCanceled, "Closed")]
    [InlineData("PURCHASE_PENDING;Later;gold_1;extra", PurchaseErrorType.PurchasePending, "Later")]
    [InlineData("USER_CANCELED;Closed; gold_1 ", PurchaseErrorType.UserCanceled, "Closed")]
    [InlineData("USER_CANCELED;Closed;", PurchaseErrorType.UserCanceled, "Closed")]
    [InlineData("RECEIPT_FAILED_TO_VALIDATE;x", PurchaseErrorType.ReceiptValidationFailed, "x")]
    [InlineData("RECEIPT_INVALID;x", PurchaseErrorType.InvalidReceipt, "x")]
    [InlineData("PRODUCT_ALREADY_OWNED;Owned", PurchaseErrorType.PaymentFailed, "Owned")]
    [InlineData("SUCCESS;odd", PurchaseErrorType.PaymentFailed, "odd")]
    [InlineData("SKU_INVALID;x", PurchaseErrorType.PaymentFailed, "x")]
    [InlineData("FAILED", PurchaseErrorType.PaymentFailed, "")]
    [InlineData("NOT_A_RESULT;x", PurchaseErrorType.PaymentFailed, PurchasesAndroidBinding.UnknownResultReason)]
    [InlineData("99;x", PurchaseErrorType.PaymentFailed, PurchasesAndroidBinding.UnknownResultReason)]
    [InlineData("USER_CANCELED, FAILED;x", PurchaseErrorType.PaymentFailed, PurchasesAndroidBinding.UnknownResultReason)]
    [InlineData("", PurchaseErrorType.PaymentFailed, PurchasesAndroidBinding.UnknownResultReason)]
    public void AnErrorAnswerFollowsTheResultTableAndIsTheOnlyAnswer(string text, PurchaseErrorType expected, string reason)
    {
        var (successes, errors) = BuyAndAnswer(() => _rig.Binding.OnPurchaseError(text));

        Assert.Equal((expected, reason), (Assert.Single(errors).Error, Assert.Single(errors).Reason));

        // The simulator's own answer for the purchase still comes, finds no purchase waiting and is kept as pending.
        Assert.Empty(successes);
        Assert.Equal("gold_1", Assert.Single(_rig.Service.UnprocessedPendingPurchases).Sku);
    }

    /// <summary>
    /// The late error belongs to the timed-out gold_1 while no_ads is waiting. Before the products
    /// load it may lack a SKU or name gold_1; afterwards the cases name gold_1, once in upper case.
    /// None of them may end the purchase of no_ads.
    /// </summary>
    [Theory]
    [InlineData("FAILED;late", false)]
    [InlineData("FAILED;late;gold_1", false)]
    [InlineData("FAILED;late;gold_1", true)]
    [InlineData("USER_CANCELED;late;GOLD_1", true)]
    public void ALateErrorAfterATimeOutLeavesTheNextPurchaseWaiting(string late, bool productsLoaded)
    {
        // The first purchase times out at 4 s; the products come at 6 s, within the next purchase's own 4 s.
        _rig.Settings = _rig.Settings with { ProductsDelaySeconds = 6 };
        _rig.Restart();
        // Returns without waiting for the start, so the purchase below is asked for while the
        // products are still missing.
        _rig.Start(new PurchasesOptions(PurchasesRig.Configs, startPurchaseTimeoutInSeconds: 4), wait: false);
        var errors = new List<PurchaseError>();
        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ => Assert.Fail("No success."), errors.Add);
        _rig.StepUntil(() => errors.Count > 0, "The time-out");
        if (productsLoaded)
        {
            _rig.StepUntil(() => _rig.Service.IsInitialized, "The start");
        }

        Purchase? next = null;
        _rig.Service.Buy(new PurchaseParams("no_ads", null, null), p => next = p, errors.Add);
        _rig.Binding.OnPurchaseError(late);
        _rig.StepUntil(() => next is not null, "The next purchase");
        _rig.Settle();

        Assert.Equal("no_ads", next!.Sku);
        // The time-out is the single error in the list, although both purchases share it; the late
        // answer has to end in a warning.
        Assert.Contains("within 4 seconds", Assert.Single(errors).Reason, StringComparison.Ordinal);
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Warn && r.Message.Contains("it is ignored", StringComparison.Ordinal));
    }

    /// <summary>
    /// A readable success has a SKU, an order and a numeric expiration, as in "gems_2;GPA.9;0".
    /// These lack one or two parts or hold a word in place of the number.
    /// </summary>
    [Theory]
    [InlineData("gold_1")]
    [InlineData("gold_1;order")]
    [InlineData("gold_1;order;soon")]
    public void AnUnreadableSuccessFailsTheWaitingPurchaseOnceAndFinishesNothing(string text)
    {
        var (successes, errors) = BuyAndAnswer(() => _rig.Binding.OnPurchaseSuccess(text));

        Assert.Equal(PurchasesAndroidBinding.UnreadableAnswerReason, Assert.Single(errors).Reason);
        Assert.Empty(successes);
        // Without a readable order nothing may be finished, or the store would count a purchase as
        // delivered that the game never got.
        Assert.Empty(_rig.CallsOf("finishTransaction"));
    }

    [Fact]
    public void AnswersNobodyAskedForCallNothingAndLoseNothing()
    {
        _rig.Start();

        _rig.Binding.OnPurchaseError("FAILED;late");
        _rig.Binding.OnPurchasesRestoreFinished("{\"Success\":true,\"RestoredPurchases\":[{\"Sku\":\"no_ads\",\"OrderId\":\"o\",\"ExpirationDate\":0}]}");
        _rig.Binding.OnProductsUpdateFinished(string.Empty);
        _rig.Binding.OnPurchaseSuccess("gems_2;GPA.9;0");
        _rig.Settle();

        Assert.Empty(_rig.CallsOf("finishTransaction"));
        // The unasked success is a real purchase, so it is kept as pending for the game to
        // process; the other three answers leave nothing behind.
        Assert.Equal("GPA.9", Assert.Single(_rig.Service.UnprocessedPendingPurchases).OrderId);
        Assert.Equal(2, _rig.Logger.Records.Count(r => r.Level == PlatformLogLevel.Warn));
    }

    /// <summary>
    /// Covers text that is not JSON, a purchase without a SKU and an expiration that is not a
    /// number. One bad entry fails the whole restore.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Success\":true,\"RestoredPurchases\":[{\"OrderId\":\"o\"}]}")]
    [InlineData("{\"Success\":true,\"RestoredPurchases\":[{\"Sku\":\"a\",\"ExpirationDate\":\"x\"}]}")]
    public void AnUnreadableRestoreAnswerFailsTheRestoreOnce(string text)
    {
        _rig.Start();
        var errors = new List<PurchaseError>();

        _rig.Service.RestorePurchases(_ => Assert.Fail("No success."), errors.Add);
        // Given before any step, so it is the answer the restore gets; the simulator's own one
        // then finds nobody waiting and must not add a second error.
        _rig.Binding.OnPurchasesRestoreFinished(text);
        _rig.Settle();

        Assert.Equal(("Failed to restore purchases", PurchaseErrorType.PurchaseRestoreFailed), (Assert.Single(errors).Reason, errors[0].Error));
        Assert.Empty(_rig.CallsOf("finishTransaction"));
    }

    [Fact]
    public void ReceiptsInErrorAndRestoreTextsReachOnlyDebugRecords()
    {
        const string Receipt = "receipt=MIIT-SECRET-0042";
        _rig.Start();

        var (_, errors) = BuyAndAnswer(() => _rig.Binding.OnPurchaseError("RECEIPT_INVALID;" + Receipt));
        // Readable but unasked, while the next text is cut off: both ways of handling a restore
        // text are checked for the receipt.
        _rig.Binding.OnPurchasesRestoreFinished("{\"Success\":true,\"RestoredPurchases\":[{\"Sku\":\"no_ads\",\"OrderId\":\"" + Receipt + "\"}]}");
        _rig.Binding.OnPurchasesRestoreFinished("{\"Success\":\"" + Receipt);

        // The game's callback does receive the text in full; the limit applies to log records and
        // analytics.
        Assert.Equal(Receipt, Assert.Single(errors).Reason);
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Debug && r.Message.Contains(Receipt, StringComparison.Ordinal));
        // Debug ranks above Info in the level's order, so this covers Info and everything more
        // severe.
        Assert.DoesNotContain(_rig.Logger.Records, r => r.Level <= PlatformLogLevel.Info && r.Message.Contains(Receipt, StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.Analytics.Events, e => e.Parameters!.Values.Any(v => v.Contains(Receipt, StringComparison.Ordinal)));
    }

    [Fact]
    public void APayloadEntryWithAnEmptyKeyOrValueIsNotSent()
    {
        _rig.Binding.SetPayload(new Dictionary<string, string> { ["a"] = "1", ["b"] = "", [""] = "x" });
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, _rig.Simulator.Payload);

        // A null payload is still sent, as an empty one that replaces the earlier entries; hence
        // the two calls below.
        _rig.Binding.SetPayload(null);
        Assert.Empty(_rig.Simulator.Payload);
        Assert.Equal(2, _rig.CallsOf("setCustomPayload").Count());
    }

    [Fact]
    public void APurchaseBeforeTheProductsLoadedFailsAfterTheStartPurchaseTimeOut()
    {
        // The products take far longer than the 2 s allowed for starting a purchase, so the
        // time-out comes first.
        _rig.Settings = _rig.Settings with { ProductsDelaySeconds = 30 };
        _rig.Restart();
        _rig.Start(new PurchasesOptions(PurchasesRig.Configs, startPurchaseTimeoutInSeconds: 2), wait: false);
        var errors = new List<PurchaseError>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), _ => Assert.Fail("No success."), errors.Add);
        _rig.Host.Step(4);
        // Four steps stay below the 2 s, so the purchase has to be still waiting here.
        Assert.Empty(errors);
        _rig.StepUntil(() => errors.Count > 0, "The time-out");
        _rig.Settle();

        Assert.Equal(PurchaseErrorType.PaymentFailed, Assert.Single(errors).Error);
        Assert.Contains("within 2 seconds", errors[0].Reason, StringComparison.Ordinal);
        // The purchase never reached the wrapper, so no late charge can follow the error.
        Assert.Empty(_rig.CallsOf("buyProduct"));

        // The in-progress mark was cleared: the next purchase goes through once the products are there.
        _rig.StepUntil(() => _rig.Service.IsInitialized, "The start");
        Purchase? next = null;
        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), p => next = p, e => Assert.Fail(e.ToString()));
        _rig.StepUntil(() => next is not null, "The next purchase");
    }

    [Fact]
    public void APurchaseBeforeTheProductsLoadedStartsWhenTheyArriveInTime()
    {
        // The products arrive after 1 s, well within the 8 s allowed, so the waiting purchase goes
        // ahead by itself.
        _rig.Settings = _rig.Settings with { ProductsDelaySeconds = 1 };
        _rig.Restart();
        _rig.Start(new PurchasesOptions(PurchasesRig.Configs, startPurchaseTimeoutInSeconds: 8), wait: false);
        var answers = new List<Purchase>();

        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), answers.Add, e => Assert.Fail(e.ToString()));
        Assert.Empty(_rig.CallsOf("buyProduct"));
        _rig.StepUntil(() => answers.Count > 0, "The purchase");
        // The further steps would bring out a second answer or a second call of buyProduct.
        _rig.Host.Step(40);

        Assert.Single(answers);
        Assert.Single(_rig.CallsOf("buyProduct"));
    }

    /// <summary>
    /// The cases cover a repeated SKU, a negative price, a price written as text with a comma, a
    /// blank name, a separator inside a text, an unknown outcome and broken JSON. Separators are
    /// refused because the product messages are themselves parted by semicolons.
    /// </summary>
    [Theory]
    [InlineData("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\"A\",\"PriceValue\":1},{\"Sku\":\"gold_1\",\"Name\":\"B\",\"PriceValue\":2}]}", "The SKU 'gold_1' is listed twice.")]
    [InlineData("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\"A\",\"PriceValue\":-1}]}", "The price value of 'gold_1' is not a number of 0 or more.")]
    [InlineData("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\"A\",\"PriceValue\":\"0,99\"}]}", "The price value of 'gold_1' is not a number of 0 or more.")]
    [InlineData("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\" \",\"PriceValue\":1}]}", "The product 'gold_1' has no name.")]
    [InlineData("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\"A;B\",\"PriceValue\":1}]}", "A text of the product 'gold_1' holds a ';' or a '|'.")]
    [InlineData("{\"DefaultOutcome\":\"Maybe\"}", "The outcome 'Maybe' of 'DefaultOutcome' is not one of")]
    [InlineData("{\"Products\":[", "The desktop billing settings are invalid:")]
    public void SettingsThatCannotBeUsedFailTheStartWithTheProblem(string json, string problem)
    {
        // Parse does not throw on bad settings; the problem comes out at the start, as the reason
        // of the error.
        _rig.Settings = DesktopBillingSettings.Parse(json);
        _rig.Restart();
        PurchaseError? initialized = null;

        var error = _rig.Start(new PurchasesOptions(PurchasesRig.Configs, e => initialized = e));

        Assert.Equal(PurchaseErrorType.FailedToInitialize, error!.Error);
        Assert.Contains(problem, error.Reason, StringComparison.Ordinal);
        // The callback in the options gets the same error object that the rig returns.
        Assert.Same(error, initialized);
        Assert.False(_rig.Service.IsInitialized);
        var failed = Assert.Single(_rig.Analytics.Events, e => e.EventId == "purchases:FlowEnd_InitializationFailed");
        Assert.Equal("FailedToInitialize", failed.Parameters!["errorCode"]);
    }

    [Fact]
    public void PricesInTheProductMessagesAreInvariantWhateverTheCurrencyShows()
    {
        _rig.Start();

        // The message carries the price twice: as the text shown, with a comma, and as a number
        // with a point that can be read back in any culture.
        Assert.Contains("No Ads;no_ads;1,99 €;EUR;1.99", _rig.Binding.GetProductsList(), StringComparison.Ordinal);
        Assert.Equal(1.99f, _rig.Service.GetProductsList()!.Single(p => p.Sku == "no_ads").PriceValue);
    }

    /// <summary>
    /// The number follows the culture's decimal mark. The currency sign is used where the currency
    /// is the culture's own; US dollars in a German culture show their code instead.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "EUR", "4,99", "€")]
    [InlineData("de-DE", "USD", "4,99", "USD")]
    [InlineData("en-US", "USD", "4.99", "$")]
    public void ASimulatedPriceWithoutItsTextIsShownInThePlayersCulture(string culture, string currency, string number, string mark)
    {
        var previous = CultureInfo.CurrentCulture;
        // Set before Parse and kept until the price has been read, then put back in the finally
        // block so that later code does not run in this culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var settings = DesktopBillingSettings.Parse("{\"Products\":[{\"Sku\":\"gold_1\",\"Name\":\"Gold\",\"CurrencyCode\":\"" + currency + "\",\"PriceValue\":4.99}]}");

            var text = Assert.Single(settings.Products!).Price;
            Assert.Contains(number, text, StringComparison.Ordinal);
            Assert.Contains(mark, text, StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Starts, buys gold_1, gives the binding the answer before the simulator's own and steps until all has settled.</summary>
    private (List<Purchase> Successes, List<PurchaseError> Errors) BuyAndAnswer(Action answer)
    {
        // A test may have started the service already, and it must not be started twice.
        if (!_rig.Service.IsInitialized)
        {
            _rig.Start();
        }

        var successes = new List<Purchase>();
        var errors = new List<PurchaseError>();
        _rig.Service.Buy(new PurchaseParams("gold_1", null, null), successes.Add, errors.Add);
        // Runs right after Buy with no step in between, which is what puts it ahead of the
        // simulator's answer.
        answer();
        _rig.Settle();
        return (successes, errors);
    }
}
