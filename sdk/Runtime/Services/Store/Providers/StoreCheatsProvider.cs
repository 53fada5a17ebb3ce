using Brenvik.Platform.Logging;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>Subscription changes without a payment, a development aid.</summary>
internal interface IStoreCheats
{
    void Subscribe(string sku, Action? success, Action<Error>? failure);

    void RenewSubscription(string transactionID, Action? success, Action<Error>? failure);

    void EndSubscription(string transactionID, Action? success, Action<Error>? failure);

    void RestoreSubscription(string transactionID, Action? success, Action<Error>? failure);
}

internal interface IStoreCheatsProvider : IStoreCheats
{
}

/// <summary>Forwards the cheats to the provider.</summary>
internal sealed class StoreCheats : IStoreCheats
{
    private readonly IStoreCheatsProvider _storeCheatsProvider;

    public StoreCheats(IStoreCheatsProvider storeCheatsProvider)
    {
        _storeCheatsProvider = storeCheatsProvider ?? throw new ArgumentNullException(nameof(storeCheatsProvider));
    }

    /// <summary>The cheats for an environment; none in Production, so a released game cannot grant subscriptions.</summary>
    public static IStoreCheats? Create(PlatformEnvironment environment, IPlatformLogger logger, IStoreCheatsHandler handler) =>
        environment == PlatformEnvironment.Production ? null : new StoreCheats(new StoreCheatsProvider(logger, handler));

    public void Subscribe(string sku, Action? success, Action<Error>? failure) => _storeCheatsProvider.Subscribe(sku, success, failure);

    public void RenewSubscription(string transactionID, Action? success, Action<Error>? failure) => _storeCheatsProvider.RenewSubscription(transactionID, success, failure);

    public void EndSubscription(string transactionID, Action? success, Action<Error>? failure) => _storeCheatsProvider.EndSubscription(transactionID, success, failure);

    public void RestoreSubscription(string transactionID, Action? success, Action<Error>? failure) => _storeCheatsProvider.RestoreSubscription(transactionID, success, failure);
}

internal sealed class StoreCheatsProvider : IStoreCheatsProvider
{
    private readonly IPlatformLogger _logger;
    private readonly IStoreCheatsHandler _handler;

    public StoreCheatsProvider(IPlatformLogger logger, IStoreCheatsHandler handler)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public void Subscribe(string sku, Action? success, Action<Error>? failure)
    {
        _logger.LogDebug("[Store] Subscribing " + sku + " on server.");
        _handler.Subscribe(sku, success, failure);
    }

    public void RenewSubscription(string transactionID, Action? success, Action<Error>? failure)
    {
        _logger.LogDebug("[Store] Renewing subscription " + transactionID + " on server.");
        _handler.RenewSubscription(transactionID, success, failure);
    }

    public void EndSubscription(string transactionID, Action? success, Action<Error>? failure)
    {
        _logger.LogDebug("[Store] Ending subscription " + transactionID + " on server.");
        _handler.EndSubscription(transactionID, success, failure);
    }

    public void RestoreSubscription(string transactionID, Action? success, Action<Error>? failure)
    {
        _logger.LogDebug("[Store] Restoring subscription " + transactionID + " on server.");
        _handler.RestoreSubscription(transactionID, success, failure);
    }
}
