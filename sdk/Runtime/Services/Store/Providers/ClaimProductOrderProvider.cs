using Brenvik.Platform.Logging;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store;

internal interface IClaimProductOrderProvider
{
    void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

/// <summary>
/// Claims a paid order at the store service, delivering its content first when asked. Content given is remembered
/// in <see cref="DeliveredOrders"/>, so a later or overlapping claim of the same order only claims it, and the
/// service's "order already claimed" for such an order is the claim's success. Once the service has the order
/// claimed, its billing transaction is finished by its id and then the order is forgotten; when the billing cannot
/// finish it, it stays remembered and open, and the next start claims it again.
/// </summary>
internal sealed class ClaimProductOrderProvider : IClaimProductOrderProvider
{
    private readonly IClaimProductOrderHandler _handler;
    private readonly IContentGiver _contentGiver;
    private readonly IPlatformLogger _logger;
    private readonly IAnalyticsSender _analyticsSender;
    private readonly IStoreEncoder _encoder;
    private readonly Func<IReadOnlyIapOrder, bool> _finishBilling;

    /// <param name="finishBilling">Closes the billing transaction of a claimed order; false when it could not.</param>
    public ClaimProductOrderProvider(
        IClaimProductOrderHandler handler,
        IContentGiver contentGiver,
        IStoreEncoder encoder,
        IPlatformLogger logger,
        IAnalyticsSender analyticsSender,
        DeliveredOrders? deliveredOrders = null,
        Func<IReadOnlyIapOrder, bool>? finishBilling = null)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _contentGiver = contentGiver ?? throw new ArgumentNullException(nameof(contentGiver));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
        DeliveredOrders = deliveredOrders ?? new DeliveredOrders(null, logger);
        _finishBilling = finishBilling ?? (_ => true);
    }

    public DeliveredOrders DeliveredOrders { get; }

    public void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(order);
        _logger.LogDebug("[Store] Claiming ProductOrder: TransactionID: " + order.TransactionId + ", SKU: " + order.Sku + ", ProductID: " + order.ProductId);
        _analyticsSender.ClaimProductOrderStarted(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
        if (deliverContent && Deliver(order) is { } deliveryError)
        {
            _analyticsSender.ClaimProductOrderFailed(order.TransactionId, order.Sku, order.ProductId, order.TransactionId, deliveryError.Code, deliveryError.Message);
            failure?.Invoke(deliveryError);
            return;
        }

        _handler.ClaimProductOrder(order, model =>
        {
            Claimed(order);
            success?.Invoke(_encoder.ToEntity(model));
            _analyticsSender.ClaimProductOrderSucceeded(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
        }, error =>
        {
            if (IsAlreadyClaimed(error) && DeliveredOrders.Contains(order.TransactionId))
            {
                // This install gave the content and sent the claim; the claim's answer was lost and its repeat
                // found the order claimed, which is the claim's success.
                _logger.LogInfo("[Store] Transaction " + order.TransactionId + " was claimed before; the claim counts as done.");
                Claimed(order);
                success?.Invoke(PurchaseContentEnricher.EnrichContentWithPurchase(order.Content, order));
                _analyticsSender.ClaimProductOrderSucceeded(order.TransactionId, order.Sku, order.ProductId, order.TransactionId);
                return;
            }

            var claimError = ClaimError("500", "OrderClaimingFailure", order, error.Message, error.Code, null, null);
            _analyticsSender.ClaimProductOrderFailed(order.TransactionId, order.Sku, order.ProductId, order.TransactionId, claimError.Code, claimError.Message);
            failure?.Invoke(claimError);
        });
    }

    internal const string AlreadyClaimedMessage = "order already claimed";

    /// <summary>The service has the order claimed: its billing transaction is closed, then the ledger forgets it.</summary>
    internal void Claimed(IReadOnlyIapOrder order)
    {
        bool finished;
        try
        {
            finished = _finishBilling(order);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Store] The billing transaction " + order.TransactionId + " could not be finished.");
            finished = false;
        }

        if (finished)
        {
            DeliveredOrders.Claimed(order.TransactionId);
        }
    }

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

    // Nothing when the content was given now or before; else why not.
    private Error? Deliver(IReadOnlyIapOrder order)
    {
        if (DeliveredOrders.Contains(order.TransactionId))
        {
            _logger.LogInfo("[Store] Content of transaction " + order.TransactionId + " was delivered before; only claiming it.");
            return null;
        }

        if (order.Content is not { } content)
        {
            return ClaimError("400", "OrderClaimingFailedToDeliverNullContent", order, "content is null", "content received to be claimed is null", null, null);
        }

        try
        {
            _contentGiver.Give(PurchaseContentEnricher.EnrichContentWithPurchase(content, order));
        }
        catch (Exception e)
        {
            return ClaimError("500", "OrderClaimingFailedToDeliverContent", order, e.Message, e.Source, content, e);
        }

        // Content to deliver comes with the service's own order, so the service knows it.
        DeliveredOrders.Add(order.TransactionId, order.Sku, listed: true);
        return null;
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
