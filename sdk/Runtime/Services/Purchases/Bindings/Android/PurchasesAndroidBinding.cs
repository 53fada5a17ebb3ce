/*
 * Turns purchase, restore and product requests into calls on the billing bridge, and turns the
 * text messages that come back into success or failure callbacks. A request subscribes a handler
 * to an event that the matching On... method raises, and the handler removes itself when it runs.
 * A purchase asked for before the products are loaded is held under a timer, then started, refused
 * or timed out, whichever comes first. The handler on PurchaseFinished marks that a purchase is
 * open, while _currentPurchaseSku marks that the bridge has been given it. Initialize comes before
 * purchases, because its answer is what releases them.
 */
using System.Globalization;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Purchases;

/// <summary>
/// Billing through the native wrapper class: each request is a static call, each answer an engine message to the
/// listener object, matched to the waiting request by one-shot handlers. One purchase waits at a time; an answer is
/// matched to it by SKU (a purchase error carries the SKU as its third field where the wrapper gives it, as the
/// desktop simulator does), and an answer that belongs to no waiting purchase is logged and finishes nothing.
/// A wrapper call that throws leaves no handler waiting: the exception goes to the caller of the request.
/// On the desktop the wrapper is the billing simulator.
/// </summary>
internal sealed class PurchasesAndroidBinding : IPurchasesNativeBinding, IBillingObserver
{
    internal const string UnreadableAnswerReason = "The billing answer could not be read.";
    internal const string UnknownResultReason = "The billing answered with an unknown result.";
    internal const string BillingDisabledReason = "The purchase could not start: billing is not available.";
    internal const string PurchaseWaitingReason = "Another purchase is waiting for its answer.";

    private readonly IAndroidNativeBridge _androidNative;
    private readonly object? _activity;
    private const string Area = "[Purchases] ";

    private readonly IPlatformLogger _logger;
    private readonly IPlatformIdentification _identification;
    private readonly IPlatformThreading _threading;
    /// <summary>
    /// SKU of the purchase the wrapper has been given. It is null while nothing is open and also
    /// while a purchase is only held, so answers that arrive during the hold cannot be matched to
    /// it.
    /// </summary>
    private string? _currentPurchaseSku;
    /// <summary>
    /// Set by the first finished product update and never reset here; until then purchases are held
    /// instead of sent.
    /// </summary>
    private bool _productsLoaded;
    /// <summary>
    /// In seconds; zero or less means that a purchase asked for before the products are loaded
    /// fails at once.
    /// </summary>
    private int _startPurchaseTimeout;
    /// <summary>
    /// The purchase waiting for the products. Whoever ends the wait clears this field first, so
    /// only one of product load, disabled billing and timeout can settle it.
    /// </summary>
    private HeldPurchase? _held;

    public PurchasesAndroidBinding(IPlatformLogger logger, IPlatformIdentification identification)
        : this(logger, activity: null, DesktopBillingSimulator.FromSettingsFile(identification), identification)
    {
    }

    /// <param name="activity">The Android activity; the desktop has none.</param>
    public PurchasesAndroidBinding(IPlatformLogger logger, object? activity, IAndroidNativeBridge androidNative, IPlatformIdentification identification, IPlatformThreading? threading = null)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _activity = activity;
        _androidNative = androidNative ?? throw new ArgumentNullException(nameof(androidNative));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _threading = threading ?? new PlatformThreading(logger);
        // Registered last, when the fields that the answer methods read are already set.
        BillingListener.CreateWithObserver(this);
    }

    /// <summary>
    /// Doubles as the busy flag: StartPurchase refuses a purchase while this has a subscriber. A
    /// permanent subscriber would therefore block every purchase; use the callbacks of the Buy
    /// methods instead.
    /// </summary>
    public event Action<TransactionEventArgs>? PurchaseFinished;

    public event Action<RestoreEventArgs>? PurchasesRestored;

    /// <summary>Absent: the start succeeded; otherwise the failure reason.</summary>
    public event Action<string?>? Initialized;

    public event Action<ProductUpdateArgs>? ProductsUpdated;

    /// <summary>
    /// Carries paid purchases that no waiting request claims, such as a pending payment that went
    /// through later or an unfinished transaction delivered again. The simulator sends the latter
    /// right after the products of a start, so subscribe before Initialize; without a subscriber
    /// the purchase is only logged.
    /// </summary>
    public event Action<Purchase>? PendingPurchaseSucceeded;

    public event Action<Purchase>? PaymentOk;

    /// <summary>
    /// Returns before the start is decided. The callbacks run when OnProductsUpdateFinished reports
    /// the products or OnPurchasesDisabled gives a reason, whichever raises Initialized first.
    /// </summary>
    public void Initialize(IReadOnlyList<ProductConfiguration> productsList, IReadOnlyList<string> enabledServices, int startPurchaseTimeout, Action onSuccess, Action<PurchaseError> onFailure)
    {
        Action<string?>? handler = null;
        handler = reason =>
        {
            Initialized -= handler;
            if (string.IsNullOrEmpty(reason))
            {
                onSuccess();
            }
            else
            {
                onFailure(new PurchaseError(PurchaseErrorType.FailedToInitialize, reason));
            }
        };
        // Subscribed before the call, so that the answer finds the handler in place.
        Initialized += handler;

        // Kept here too, since a purchase may be asked for before the start has set it.
        _startPurchaseTimeout = startPurchaseTimeout;
        string[] skus = [.. productsList.Select(p => p.Sku)];
        // A SKU left out of this list counts as non-consumable. In the simulator, finishing such a
        // purchase makes it owned, and buying it again is then answered with
        // PRODUCT_ALREADY_OWNED.
        string[] consumables = [.. productsList.Where(p => p.ProductType == ProductType.ConsumableInAppPurchase).Select(p => p.Sku)];
        // Arguments are matched by position: the simulator reads the SKUs at index 1 and the
        // consumables at index 2, so both bridge sides must change together.
        _androidNative.CallStatic("init", _activity, skus, consumables, enabledServices.ToArray(), false, _identification.DeviceId);
        _logger.LogDebug("[Purchases] Android initialized");
    }

    public void SetPlayerId(string? playerId)
    {
        // A blank id sends nothing, so this method cannot be used to clear an id set earlier.
        if (!string.IsNullOrWhiteSpace(playerId))
        {
            _androidNative.CallStatic("setCustomPlayerId", playerId);
        }
    }

    /// <summary>How long a purchase asked for before the products are loaded waits for them before it fails.</summary>
    public void SetStartPurchaseTimeout(int timeoutInSeconds) => _startPurchaseTimeout = timeoutInSeconds;

    /// <summary>
    /// Entries with an empty key or value are dropped: a payload of a=1 and b=empty is sent as a=1
    /// alone. A null payload sends an empty map.
    /// </summary>
    public void SetPayload(IReadOnlyDictionary<string, string>? payload)
    {
        var map = new Dictionary<string, string>();
        foreach (var (key, value) in payload ?? new Dictionary<string, string>())
        {
            if (!string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(value))
            {
                map[key] = value;
            }
        }

        // The simulator replaces its whole payload with this map and copies it into each
        // transaction when it is paid, so a payload must be set before the purchase it belongs to.
        _androidNative.CallStatic("setCustomPayload", map);
    }

    public void BuyProduct(PurchaseParams purchaseParams, Action<Purchase> onSuccess, Action<PurchaseError> onFailure) =>
        StartPurchase(new HeldPurchase(purchaseParams, null, IsSubscription: false), onSuccess, onFailure);

    public void BuySubscription(PurchaseParams purchaseParams, string? idToReplace, Action<Purchase> onSuccess, Action<PurchaseError> onFailure) =>
        StartPurchase(new HeldPurchase(purchaseParams, idToReplace, IsSubscription: true), onSuccess, onFailure);

    public void RestorePurchases(Action<IReadOnlyList<RestoredPurchase>> onSuccess, Action<PurchaseError> onFailure)
    {
        Action<RestoreEventArgs>? handler = null;
        handler = args =>
        {
            PurchasesRestored -= handler;
            if (args.Success)
            {
                onSuccess(args.RestoredPurchases);
            }
            else
            {
                onFailure(new PurchaseError(PurchaseErrorType.PurchaseRestoreFailed, "Failed to restore purchases"));
            }
        };
        PurchasesRestored += handler;
        // The handler must not outlive a failed call: it would take the answer of a later restore
        // and run callbacks whose caller has already seen the exception.
        try
        {
            _androidNative.CallStatic("restorePurchases");
        }
        catch
        {
            PurchasesRestored -= handler;
            throw;
        }
    }

    /// <summary>
    /// The simulator gives null until its products are loaded, then one entry per product, joined
    /// by a bar. Without a catalogue, the SKU gems reads gems;gems;$0.99;USD;0.99.
    /// </summary>
    public string? GetProductsList() => _androidNative.CallStatic<string>("getProductsList");

    /// <summary>
    /// Completed by the next product answer of either kind, which may also be the one that ends a
    /// start still under way, since both raise ProductsUpdated.
    /// </summary>
    public void RequestProducts(Action<string> onSuccess, Action<PurchaseError> onFailure)
    {
        Action<ProductUpdateArgs>? handler = null;
        handler = args =>
        {
            ProductsUpdated -= handler;
            if (args.Success)
            {
                // The simulator lists the SKUs it does not offer, joined by a bar; an empty text
                // means that all were found.
                onSuccess(args.SkusNotLoaded ?? string.Empty);
            }
            else
            {
                onFailure(new PurchaseError(PurchaseErrorType.ProductsRetrievalFailed, args.ErrorMessage));
            }
        };
        ProductsUpdated += handler;
        _androidNative.CallStatic("requestProducts");
    }

    /// <summary>The SKU and the flag as the wrapper has always had them, then the order id that names the transaction.</summary>
    public void FinishTransaction(string sku, string orderId, bool restored) => _androidNative.CallStatic("finishTransaction", sku, restored, orderId);

    public void OnProductsUpdateFinished(string skusNotLoaded)
    {
        _logger.LogDebug("[Purchases] Finished loading products");
        // Set before the events, so a purchase begun inside one of their callbacks goes straight
        // to the wrapper instead of being held.
        _productsLoaded = true;
        IsolatedEvents.Raise(Initialized, null, _logger, Area + nameof(Initialized));
        IsolatedEvents.Raise(ProductsUpdated, new ProductUpdateArgs { Success = true, SkusNotLoaded = skusNotLoaded }, _logger, Area + nameof(ProductsUpdated));
        if (TakeHeld() is { } held)
        {
            try
            {
                CallBuy(held);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "[Purchases] The billing threw when the held purchase of {0} was started.", args: [held.Params.Sku]);
                FinishPurchase(Failure(PurchaseErrorType.PaymentFailed, "The billing could not start the purchase: " + e.Message));
            }
        }
    }

    /// <summary>
    /// Leaves a held purchase alone: it goes on waiting for a later successful update or for its
    /// timeout.
    /// </summary>
    public void OnProductsUpdateFailed(string errorReason) =>
        IsolatedEvents.Raise(ProductsUpdated, new ProductUpdateArgs { Success = false, ErrorMessage = errorReason }, _logger, Area + nameof(ProductsUpdated));

    public void OnPurchasesDisabled(string reason)
    {
        _logger.LogDebug("[Purchases] OnPurchasesDisabled: " + reason);
        IsolatedEvents.Raise(Initialized, reason, _logger, Area + nameof(Initialized));
        // The held purchase never reached the wrapper, so no answer will come for it; it is failed
        // here rather than left to its timer.
        if (TakeHeld() is not null)
        {
            FinishPurchase(Failure(PurchaseErrorType.PaymentFailed, BillingDisabledReason));
        }
    }

    public void OnPurchasesRestoreFinished(string resultString)
    {
        // The result may carry receipts: its text goes to Debug only.
        _logger.LogDebug("[Purchases] OnPurchasesRestoreFinished " + resultString);
        RestoreEventArgs args;
        try
        {
            args = JsonUtility.FromJson<RestoreEventArgs>(resultString) ?? throw new JsonUtilityException("The restore answer is empty.");
            args.RestoredPurchases ??= [];
            // One entry without a SKU fails the whole restore, so the caller never gets a partial
            // list that looks complete.
            if (args.RestoredPurchases.Any(p => p is null || string.IsNullOrEmpty(p.Sku)))
            {
                throw new JsonUtilityException("A restored purchase has no SKU.");
            }
        }
        catch (JsonUtilityException)
        {
            _logger.LogError("[Purchases] The restore answer could not be read; the restore fails.");
            args = new RestoreEventArgs { Success = false };
        }

        if (PurchasesRestored is null)
        {
            _logger.LogWarning("[Purchases] A restore answer arrived that nobody asked for; its transactions stay open.");
            return;
        }

        IsolatedEvents.Raise(PurchasesRestored, args, _logger, Area + nameof(PurchasesRestored));
    }

    public void OnPurchaseSuccess(string successString)
    {
        Purchase purchase;
        try
        {
            purchase = PurchaseParser.ParsePurchase(successString);
        }
        catch (FormatException e)
        {
            _logger.LogDebug("[Purchases] onPurchaseSuccess " + successString);
            _logger.LogError("[Purchases] A purchase answer could not be read (" + e.Message + "); its transaction stays open.");

            // The billing delivers the open transaction again; the purchase waiting here must not wait for ever.
            if (_currentPurchaseSku is not null)
            {
                FinishPurchase(Failure(PurchaseErrorType.PaymentFailed, UnreadableAnswerReason));
            }

            return;
        }

        // Only an exact SKU match ends the waiting purchase. While gems waits, a success for pass
        // goes to PendingPurchaseSucceeded and gems keeps waiting.
        if (_currentPurchaseSku is not null && string.Equals(_currentPurchaseSku, purchase.Sku, StringComparison.Ordinal))
        {
            FinishPurchase(new TransactionEventArgs { Success = true, Purchase = purchase });
        }
        else if (PendingPurchaseSucceeded is not null)
        {
            IsolatedEvents.Raise(PendingPurchaseSucceeded, purchase, _logger, Area + nameof(PendingPurchaseSucceeded));
        }
        else
        {
            _logger.LogWarning("[Purchases] A purchase of " + purchase.Sku + " arrived with nobody to take it; its transaction stays open.");
        }
    }

    /// <summary>
    /// Only reports the payment: the waiting purchase stays open until a success or an error answer
    /// arrives.
    /// </summary>
    public void OnPaymentOk(string successString)
    {
        Purchase purchase;
        try
        {
            purchase = PurchaseParser.ParsePurchase(successString);
        }
        catch (FormatException e)
        {
            _logger.LogError("[Purchases] A payment answer could not be read (" + e.Message + ").");
            return;
        }

        IsolatedEvents.Raise(PaymentOk, purchase, _logger, Area + nameof(PaymentOk));
    }

    public void OnPurchaseError(string errorString)
    {
        // The message may carry a receipt: the raw text goes to Debug only.
        _logger.LogDebug("[Purchases] onPurchaseFinished " + errorString);
        var fields = errorString.Split(';');
        // USER_CANCELED;The player cancelled the purchase.;gems gives the SKU gems. With two
        // fields, or a blank third one, the SKU is null and the error is taken to be about the
        // purchase now with the wrapper.
        var sku = fields.Length > 2 && !string.IsNullOrWhiteSpace(fields[2]) ? fields[2].Trim() : null;
        if (_currentPurchaseSku is null)
        {
            // A purchase still waiting for the products has not reached the wrapper: the answer is an earlier one's.
            _logger.LogWarning("[Purchases] A purchase error arrived while no purchase was with the billing; it is ignored.");
            return;
        }

        if (sku is not null && !string.Equals(sku, _currentPurchaseSku, StringComparison.Ordinal))
        {
            _logger.LogWarning("[Purchases] A purchase error for " + sku + " arrived while " + _currentPurchaseSku + " is with the billing; it is ignored.");
            return;
        }

        PurchaseErrorType error;
        string message;
        if (TryParseResult(fields[0], out var result))
        {
            // PURCHASE_PENDING ends the request as a failure too. When the payment goes through
            // later, no purchase is waiting for it and it arrives through
            // PendingPurchaseSucceeded.
            error = ErrorTypeOf(result);
            message = fields.Length > 1 ? fields[1] : string.Empty;
        }
        else
        {
            _logger.LogError("[Purchases] A purchase error answer names no known result; the purchase fails.");
            (error, message) = (PurchaseErrorType.PaymentFailed, UnknownResultReason);
        }

        FinishPurchase(Failure(error, message));
    }

    /// <summary>The result names, in any case, or their decimal values; nothing else (no lists, no other numbers).</summary>
    internal static bool TryParseResult(string text, out PurchaseResult result)
    {
        var trimmed = text.Trim();
        foreach (var value in Enum.GetValues<PurchaseResult>())
        {
            // " user_canceled " and "6" both give USER_CANCELED. NumberStyles.None accepts digits
            // only, so "+6" and "-1" are refused, and "8" matches no value.
            if (string.Equals(trimmed, value.ToString(), StringComparison.OrdinalIgnoreCase)
                || (int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number == (int)value))
            {
                result = value;
                return true;
            }
        }

        result = default;
        return false;
    }

    /// <summary>An already-owned product is a failed payment, as the billing's result table has it.</summary>
    internal static PurchaseErrorType ErrorTypeOf(PurchaseResult result) => result switch
    {
        PurchaseResult.RECEIPT_FAILED_TO_VALIDATE => PurchaseErrorType.ReceiptValidationFailed,
        PurchaseResult.RECEIPT_INVALID => PurchaseErrorType.InvalidReceipt,
        PurchaseResult.USER_CANCELED => PurchaseErrorType.UserCanceled,
        PurchaseResult.PURCHASE_PENDING => PurchaseErrorType.PurchasePending,
        _ => PurchaseErrorType.PaymentFailed,
    };

    private static TransactionEventArgs Failure(PurchaseErrorType error, string? message) =>
        new() { Success = false, Error = error, ErrorMessage = message };

    private void StartPurchase(HeldPurchase purchase, Action<Purchase> onSuccess, Action<PurchaseError> onFailure)
    {
        // True from the moment a purchase is accepted until its answer, the hold included. The
        // handler unsubscribes before it runs a callback, so a purchase started from inside that
        // callback passes this check.
        if (PurchaseFinished is not null)
        {
            // Answered alone: raising the shared event would also answer the purchase that waits.
            onFailure(new PurchaseError(PurchaseErrorType.PaymentFailed, PurchaseWaitingReason));
            return;
        }

        Action<TransactionEventArgs>? handler = null;
        handler = args =>
        {
            PurchaseFinished -= handler;

            // Cleared first: a caller may start its next purchase from inside the callback.
            _currentPurchaseSku = null;
            // A success without a purchase is treated as a failure, and a failure without an error
            // type becomes PaymentFailed.
            if (args.Success && args.Purchase is { } done)
            {
                onSuccess(done);
            }
            else
            {
                onFailure(new PurchaseError(args.Error ?? PurchaseErrorType.PaymentFailed, args.ErrorMessage));
            }
        };
        // Must come before the try block: with a timeout of zero, HoldUntilProductsLoaded raises
        // the failure immediately, and it would reach nobody.
        PurchaseFinished += handler;
        try
        {
            if (_productsLoaded)
            {
                CallBuy(purchase);
            }
            else
            {
                HoldUntilProductsLoaded(purchase);
            }
        }
        catch
        {
            // Nothing waits for an answer to a call that did not happen.
            PurchaseFinished -= handler;
            _currentPurchaseSku = null;
            throw;
        }
    }

    /// <summary>The wrapper cannot start a purchase before its products are loaded; the purchase waits a bounded time for them.</summary>
    private void HoldUntilProductsLoaded(HeldPurchase purchase)
    {
        var seconds = Math.Max(0, _startPurchaseTimeout);
        if (seconds == 0)
        {
            FinishPurchase(Failure(PurchaseErrorType.PaymentFailed, TimedOutReason(seconds)));
            return;
        }

        _held = purchase;
        // Seconds become milliseconds in long arithmetic and are capped: 30 gives 30000, while
        // 3000000 would give 3000000000 and is cut to 2147483647 instead of overflowing.
        _threading.DispatchAfter(
            (int)Math.Min(int.MaxValue, seconds * 1000L),
            () =>
            {
                // The timer may already have fired when TakeHeld cancels it. Comparing with this
                // very purchase keeps a late timer from failing one that has started or a newer
                // one being held.
                if (ReferenceEquals(_held, purchase))
                {
                    // Cleared before the failure is raised, because the callback may start and
                    // hold another purchase, which must not be wiped afterwards.
                    _held = null;
                    _logger.LogWarning("[Purchases] The purchase of " + purchase.Params.Sku + " timed out waiting for the products.");
                    FinishPurchase(Failure(PurchaseErrorType.PaymentFailed, TimedOutReason(seconds)));
                }
            },
            cancellationToken: purchase.TimeOut.Token).LogFailure(_logger, "[Purchases] The purchase's wait for the products");
    }

    private static string TimedOutReason(int seconds) =>
        "The purchase could not start within " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds: the products were not loaded.";

    /// <summary>
    /// Ends the wait and stops its timer, or returns null when nothing is held. The purchase's
    /// handler is still subscribed, so a caller that gets one must start it or finish it, or later
    /// purchases stay refused.
    /// </summary>
    private HeldPurchase? TakeHeld()
    {
        var held = _held;
        _held = null;
        held?.TimeOut.Cancel();
        return held;
    }

    private void CallBuy(HeldPurchase purchase)
    {
        // Only a purchase the wrapper has been given can be answered by it.
        _currentPurchaseSku = purchase.Params.Sku;
        // The method called decides the kind of purchase, not the product's configuration. In the
        // simulator, buySubscription gives a non-consumable an expiry 30 days ahead, and
        // buyProduct gives it 0, meaning none.
        if (purchase.IsSubscription)
        {
            _androidNative.CallStatic("buySubscription", _activity, purchase.Params.Sku, purchase.Params.PurchaseLocation, purchase.IdToReplace);
        }
        else
        {
            _androidNative.CallStatic("buyProduct", _activity, purchase.Params.Sku, purchase.Params.PurchaseLocation);
        }
    }

    /// <summary>
    /// The handler set by StartPurchase clears _currentPurchaseSku and runs the callback, so
    /// callers need not reset it themselves.
    /// </summary>
    private void FinishPurchase(TransactionEventArgs args) => IsolatedEvents.Raise(PurchaseFinished, args, _logger, Area + nameof(PurchaseFinished));

    /// <summary>
    /// Wraps every purchase, also one that is sent at once; the token source only matters while the
    /// purchase is held.
    /// </summary>
    private sealed record HeldPurchase(PurchaseParams Params, string? IdToReplace, bool IsSubscription)
    {
        public CancellationTokenSource TimeOut { get; } = new();
    }
}
