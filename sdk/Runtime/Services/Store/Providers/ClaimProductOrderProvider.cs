using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store;

internal interface IClaimProductOrderProvider
{
    void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure);

    /// <summary>
    /// Claims the paid order and gives its content only once the service answered this install's claim: the
    /// <paramref name="content"/> it was bought as, or the service's order content when absent. Every real-money
    /// delivery takes this one path.
    /// </summary>
    /// <param name="bought">The order is the payment of a purchase of this run, whose waiting entry the order's replaces.</param>
    /// <param name="buyer">The account the payment was made for; absent means the ledger's, else the one signed in.</param>
    void ClaimAndGive(IReadOnlyIapOrder order, IReadOnlyContent? content, Func<Exception, Error> deliveryError, Action<IReadOnlyContent>? success, Action<Error>? failure, bool bought = false, string? buyer = null);
}

/// <summary>
/// Claims paid orders at the store service. The service's claim decides which install gives an order: this install
/// writes the order to its <see cref="DeliveredOrders"/> ledger with the claim's idempotency key, claims, writes
/// that the content is its to give, gives it, writes that it gave it, finishes the billing transaction by its id
/// and forgets the order. A kill between any two steps resumes from the last one written: a repeated claim carries
/// the same key and gets the service's first answer again. The key is made from this install's secret, the account
/// and the order (<see cref="ClaimKeys"/>), so a repeat after the ledger was lost carries it too. "Order already
/// claimed" for an order this install has not claimed gives nothing: the order was given where it was claimed. An
/// order is claimed only for the account it was paid for. Claims of one order overlapping in one run share one outcome.
/// </summary>
internal sealed class ClaimProductOrderProvider : IClaimProductOrderProvider
{
    private readonly IClaimProductOrderHandler _handler;
    private readonly IContentGiver _contentGiver;
    private readonly IPlatformLogger _logger;
    private readonly IAnalyticsSender _analyticsSender;
    private readonly IStoreEncoder _encoder;
    private readonly Func<IReadOnlyIapOrder, bool> _finishBilling;
    private readonly ClaimKeys _keys;
    private readonly Func<string, IEnumerable<string?>> _productsOfSku;
    private readonly Dictionary<string, List<(Action<IReadOnlyContent>? Success, Action<Error>? Failure)>> _inFlight = new(StringComparer.Ordinal);

    /// <param name="finishBilling">Closes the billing transaction of a claimed order; false when it could not.</param>
    /// <param name="keys">The keys of this install's claims; absent makes them from a secret of this run.</param>
    /// <param name="productsOfSku">The catalogue's products of a SKU, that a claim lost with its ledger may have named.</param>
    public ClaimProductOrderProvider(
        IClaimProductOrderHandler handler,
        IContentGiver contentGiver,
        IStoreEncoder encoder,
        IPlatformLogger logger,
        IAnalyticsSender analyticsSender,
        DeliveredOrders? deliveredOrders = null,
        Func<IReadOnlyIapOrder, bool>? finishBilling = null,
        ClaimKeys? keys = null,
        Func<string, IEnumerable<string?>>? productsOfSku = null)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _contentGiver = contentGiver ?? throw new ArgumentNullException(nameof(contentGiver));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
        DeliveredOrders = deliveredOrders ?? new DeliveredOrders(null, logger);
        _finishBilling = finishBilling ?? (_ => true);
        _keys = keys ?? new ClaimKeys(null);
        _productsOfSku = productsOfSku ?? (_ => []);
    }

    public DeliveredOrders DeliveredOrders { get; }

    public void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (deliverContent)
        {
            // Content to give comes with the service's order; an order without it never reaches the service.
            var known = DeliveredOrders.Find(order.TransactionId) is { } entry && (entry.Step is not DeliveryStep.Claiming || entry.Content is not null);
            if (order.Content is null && !known && !DeliveredOrders.Finished(order.TransactionId))
            {
                _analyticsSender.ClaimProductOrderStarted(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
                var error = ClaimError("400", "OrderClaimingFailedToDeliverNullContent", order, "content is null", "content received to be claimed is null", null, null);
                _analyticsSender.ClaimProductOrderFailed(order.TransactionId, order.Sku, order.ProductId, order.TransactionId, error.Code, error.Message);
                failure?.Invoke(error);
                return;
            }

            ClaimAndGive(order, order.Content, e => ClaimError("500", "OrderClaimingFailedToDeliverContent", order, e.Message, e.Source, order.Content, e), success, failure);
            return;
        }

        // The caller gives the content itself: only the claim, and its transaction closed once claimed.
        _logger.LogDebug("[Store] Claiming ProductOrder: TransactionID: " + order.TransactionId + ", SKU: " + order.Sku + ", ProductID: " + order.ProductId);
        _analyticsSender.ClaimProductOrderStarted(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
        _handler.ClaimProductOrder(order, model =>
        {
            TryFinish(order);
            success?.Invoke(_encoder.ToEntity(model));
            _analyticsSender.ClaimProductOrderSucceeded(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
        }, error => Failed(order, ClaimError("500", "OrderClaimingFailure", order, error.Message, error.Code, null, null), failure));
    }

    public void ClaimAndGive(IReadOnlyIapOrder order, IReadOnlyContent? content, Func<Exception, Error> deliveryError, Action<IReadOnlyContent>? success, Action<Error>? failure, bool bought = false, string? buyer = null)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(deliveryError);
        _logger.LogDebug("[Store] Claiming ProductOrder: TransactionID: " + order.TransactionId + ", SKU: " + order.Sku + ", ProductID: " + order.ProductId);
        _analyticsSender.ClaimProductOrderStarted(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
        var id = order.TransactionId;
        if (string.IsNullOrEmpty(id))
        {
            Failed(order, ClaimError("400", "OrderClaimingFailure", order, "the order has no transaction id", null, null, null), failure);
            return;
        }

        if (DeliveredOrders.Finished(id))
        {
            // Done with here (given, or claimed elsewhere, and finished): a list asked for before that still lists it.
            _logger.LogInfo("[Store] Transaction " + id + " was delivered before; nothing is given again.");
            Succeeded(order, PurchaseContentEnricher.EnrichContentWithPurchase(content ?? order.Content, order), success);
            return;
        }

        if (_inFlight.TryGetValue(id, out var waiting))
        {
            waiting.Add((success, failure));
            return;
        }

        _inFlight[id] = [(success, failure)];
        var account = DeliveredOrders.Account;
        var paid = !string.IsNullOrEmpty(buyer);
        var owner = (paid ? buyer : null) ?? DeliveredOrders.OwnerOf(id) ?? account;
        var entry = DeliveredOrders.Find(id, owner) ?? new DeliveryEntry(id, order.Sku, order.ProductId, DeliveryStep.Claiming, null, content is null ? null : ContentJson.Copy(content), Paid: paid);
        if (owner != account)
        {
            // Paid for an account that is not signed in now: kept for it, and claimed and given once it is back.
            _logger.LogWarning("[Store] Transaction " + id + " was paid for an account that is not signed in; it is claimed and given when that account is back.");
            if (DeliveredOrders.Find(id, owner) is null)
            {
                DeliveredOrders.Put(entry, bought, owner);
            }

            End(id, failure: ClaimError("500", "OrderClaimingFailure", order, OtherAccountReason, null, null, null), order: order);
            return;
        }

        if (entry.Step == DeliveryStep.GivenBeforeClaim)
        {
            ClaimGiven(order, entry, deliveryError);
            return;
        }

        if (entry.Step != DeliveryStep.Claiming)
        {
            Continue(order, entry, deliveryError);
            return;
        }

        // Written before the claim is sent: a repeat of it, in this run or the next, carries the same key and body.
        entry = entry with { Key = entry.Key ?? _keys.For(account, id, entry.Attempt), Sku = entry.Sku ?? order.Sku, Content = entry.Content ?? (content is null ? null : ContentJson.Copy(content)), Paid = entry.Paid || paid };
        if (!DeliveredOrders.Put(entry, bought, account))
        {
            // A claim whose answer could not be kept could be lost with a kill: the payment stays open for a later try.
            End(id, failure: ClaimError("500", "OrderClaimingFailure", order, LedgerNotWrittenReason, null, null, null), order: order);
            return;
        }

        var others = new Queue<string?>(_productsOfSku(entry.Sku ?? string.Empty).Append(null).Where(p => p != entry.ProductId).Distinct(StringComparer.Ordinal));
        Claim(order, entry, account, others, deliveryError);
    }

    /// <summary>Resumes every order of the current account's ledger from the step written last, as at a start.</summary>
    public void Resume()
    {
        foreach (var entry in DeliveredOrders.Entries.Where(e => !_inFlight.ContainsKey(e.TransactionId)).ToList())
        {
            var order = new IapOrder { Id = entry.TransactionId, TransactionId = entry.TransactionId, Sku = entry.Sku, ProductId = entry.ProductId, Content = entry.Content };
            ClaimAndGive(order, entry.Content, e => ClaimError("500", "OrderClaimingFailedToDeliverContent", order, e.Message, e.Source, entry.Content, e), _ =>
                _logger.LogInfo("[Store] The order of transaction " + entry.TransactionId + " left by an earlier run was delivered."), error =>
                _logger.LogWarning("[Store] The order of transaction " + entry.TransactionId + " left by an earlier run is not delivered yet (" + error.Code + " " + error.Message + ")."));
        }
    }

    // The claim itself. An answer of "key used for another request" with this install's key means the first claim
    // named another product (one a lost ledger no longer knows): the same key with each product of the SKU gets
    // the first claim's answer again.
    private void Claim(IReadOnlyIapOrder order, DeliveryEntry claiming, string account, Queue<string?> others, Func<Exception, Error> deliveryError)
    {
        var id = claiming.TransactionId;
        _handler.ClaimProductOrder(ClaimOf(order, claiming), model =>
        {
            var toGive = claiming with { Step = DeliveryStep.ToGive, Content = claiming.Content ?? _encoder.ToEntity(model) };
            if (!DeliveredOrders.Put(toGive, account: account))
            {
                // Kept as claiming: the claim's repeat with its key gets this answer again once the ledger can be written.
                End(id, failure: ClaimError("500", "OrderClaimingFailure", order, LedgerNotWrittenReason, null, null, null), order: order);
                return;
            }

            if (DeliveredOrders.Account != account)
            {
                // Another account signed in meanwhile: the content is the claiming account's, given when it is back.
                _logger.LogWarning("[Store] Transaction " + id + " was claimed for an account that is no longer signed in; it is given when that account is back.");
                End(id, failure: ClaimError("500", "OrderClaimingFailure", order, PurchaseProvider.AccountChangedReason, null, null, null), order: order);
                return;
            }

            Continue(order, toGive, deliveryError);
        }, error =>
        {
            var status = StatusOf(error);
            if (status == 422 && others.Count > 0)
            {
                Claim(order, claiming with { ProductId = others.Dequeue() }, account, others, deliveryError);
                return;
            }

            if (status == 422 && claiming.Key == _keys.For(account, id, claiming.Attempt))
            {
                // This install's own key, sent before for this order with a body no product of the SKU gives back:
                // that claim's answer cannot be had again, and a claim with a new key could not tell this install's
                // claim from another's. The payment is neither given nor closed here; its claim is tried again later.
                _logger.LogError("[Store] Transaction " + id + " was claimed by this install before with another body; it stays open and is not given.");
                End(id, failure: ClaimError("500", "OrderClaimingFailure", order, error.Message, error.Code, null, null), order: order);
                return;
            }

            if (IsAlreadyClaimed(error))
            {
                // Claimed, and not by this install's claim (whose repeat would have had its first answer again):
                // it was given where it was claimed. Its payment here is closed and the order forgotten.
                _logger.LogWarning("[Store] Transaction " + id + " was claimed elsewhere; its content is not given here.");
                if (TryFinish(order))
                {
                    DeliveredOrders.Forget(id, account);
                }
            }
            else if (status is 404 or 422)
            {
                // An order the service does not know yet, or a key it will not take: nothing was applied, and the
                // next claim goes with the key of the next attempt.
                var kept = DeliveredOrders.Find(id, account) ?? claiming;
                DeliveredOrders.Put(kept with { Key = null, Attempt = kept.Attempt + 1 }, account: account);
            }

            End(id, failure: ClaimError("500", "OrderClaimingFailure", order, error.Message, error.Code, null, null), order: order);
        }, claiming.Key);
    }

    // The claim an earlier version left after its gift: the service's order is closed whoever claimed it.
    private void ClaimGiven(IReadOnlyIapOrder order, DeliveryEntry entry, Func<Exception, Error> deliveryError) =>
        _handler.ClaimProductOrder(ClaimOf(order, entry), _ => Continue(order, entry with { Step = DeliveryStep.Given }, deliveryError), error =>
        {
            if (IsAlreadyClaimed(error))
            {
                Continue(order, entry with { Step = DeliveryStep.Given }, deliveryError);
                return;
            }

            End(entry.TransactionId, failure: ClaimError("500", "OrderClaimingFailure", order, error.Message, error.Code, null, null), order: order);
        });

    // Every claim of one order carries the same body, so that its key's first answer is the answer to each.
    private static IapOrder ClaimOf(IReadOnlyIapOrder order, DeliveryEntry entry) => new()
    {
        Id = order.Id,
        TransactionId = entry.TransactionId,
        Sku = entry.Sku ?? order.Sku,
        ProductId = entry.ProductId,
        Content = entry.Content,
    };

    // From the content's gift on: each step written before the next.
    private void Continue(IReadOnlyIapOrder order, DeliveryEntry entry, Func<Exception, Error> deliveryError)
    {
        var id = entry.TransactionId;
        var given = PurchaseContentEnricher.EnrichContentWithPurchase(entry.Content, order);
        if (entry.Step == DeliveryStep.ToGive)
        {
            try
            {
                _contentGiver.Give(given);
            }
            catch (Exception e)
            {
                // The order is this install's: the next start, or the next claim of pending orders, gives it.
                End(id, failure: deliveryError(e), order: order);
                return;
            }

            DeliveredOrders.Put(entry with { Step = DeliveryStep.Given });
        }

        // An entry of an earlier version may lack its SKU: an open payment of it comes back from the billing with one,
        // and its next claim finds the order claimed and closes it without a gift.
        var billed = ClaimOf(order, entry);
        if (string.IsNullOrEmpty(billed.Sku) || TryFinish(billed))
        {
            DeliveredOrders.Forget(id);
        }

        End(id, content: given, order: order);
    }

    private void End(string id, IReadOnlyIapOrder order, IReadOnlyContent? content = null, Error? failure = null)
    {
        if (!_inFlight.Remove(id, out var waiting))
        {
            return;
        }

        foreach (var (onSuccess, onFailure) in waiting)
        {
            if (failure is null)
            {
                Succeeded(order, content!, onSuccess);
            }
            else
            {
                Failed(order, failure, onFailure);
            }
        }
    }

    // A caller's action that throws is the game's fault alone: the other callers sharing the outcome still hear it.
    private void Succeeded(IReadOnlyIapOrder order, IReadOnlyContent content, Action<IReadOnlyContent>? success)
    {
        IsolatedEvents.Raise(success, content, _logger, "[Store] a claim's success");
        _analyticsSender.ClaimProductOrderSucceeded(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
    }

    private void Failed(IReadOnlyIapOrder order, Error error, Action<Error>? failure)
    {
        _analyticsSender.ClaimProductOrderFailed(order.TransactionId, order.Sku, order.ProductId, order.TransactionId, error.Code, error.Message);
        IsolatedEvents.Raise(failure, error, _logger, "[Store] a claim's failure");
    }

    private bool TryFinish(IReadOnlyIapOrder order)
    {
        try
        {
            return _finishBilling(order);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Store] The billing transaction " + order.TransactionId + " could not be finished.");
            return false;
        }
    }

    internal const string AlreadyClaimedMessage = "order already claimed";
    internal const string LedgerNotWrittenReason = "the ledger of paid orders could not be written";
    internal const string OtherAccountReason = "the payment was made for an account that is not signed in";

    private static int? StatusOf(Error error) =>
        error.Metadata is { } metadata && metadata.TryGetValue("statusCode", out var status) && status is int code ? code : null;

    /// <summary>The store service's 409 for an order that is claimed already.</summary>
    internal static bool IsAlreadyClaimed(Error error) =>
        error.Metadata is { } metadata
        && metadata.TryGetValue("statusCode", out var status) && status is 409
        && metadata.TryGetValue("response", out var body) && body is string text
        && MessageOf(text) == AlreadyClaimedMessage;

    private static string? MessageOf(string body)
    {
        try
        {
            using var reader = SdkJson.Reader(new StringReader(body));
            return JToken.Load(reader) is JObject answer && answer["message"] is JValue { Type: JTokenType.String } message ? (string?)message : null;
        }
        catch (JsonReaderException)
        {
            return null;
        }
    }

    /// <summary>A claim failure: the order's fields and, after an exception, the exception's.</summary>
    internal static Error ClaimError(string code, string message, IReadOnlyIapOrder order, string? reason, string? internalCode, IReadOnlyContent? content, Exception? exception)
    {
        var metadata = new Dictionary<string, object?>
        {
            ["Message"] = reason,
            ["InternalCode"] = internalCode,
            ["SKU"] = order.Sku,
            ["ProductID"] = order.ProductId,
            ["TransactionID"] = order.TransactionId,
            ["OrderID"] = order.Id,
            ["Content"] = content,
        };
        AddException(metadata, exception);
        return new Error(code, message, metadata);
    }

    internal static void AddException(IDictionary<string, object?> metadata, Exception? exception)
    {
        if (exception is null)
        {
            return;
        }

        metadata["ExceptionMessage"] = exception.Message;
        metadata["ExceptionSource"] = exception.Source;
        metadata["ExceptionStacktrace"] = exception.StackTrace;
    }
}

/// <summary>Stamps content with the identifiers of the purchase it was bought in.</summary>
internal static class PurchaseContentEnricher
{
    internal const string Undefined = "undefined";

    public static Content EnrichContentWithPurchase(IReadOnlyContent? content, IReadOnlyIapOrder? order) => new()
    {
        Items = [.. content?.Items ?? []],
        Currencies = new Dictionary<string, long>(content?.Currencies ?? new Dictionary<string, long>(), StringComparer.Ordinal),
        Identification = new ContentIdentification
        {
            TransactionIdentifier = order is null ? Undefined : order.TransactionId,
            OrderIdentifier = order is null ? Undefined : order.Id,
        },
    };
}
