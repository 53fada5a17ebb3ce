/*
 * Collects the adapters and hooks through which the store charges, converts and delivers, plus the
 * callback for its initialisation. The fields are nullable and start unset.
 */
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

public class StoreOptions
{
    public IContentGiver? ContentGiver;
    public ICharger? Charger;
    public ICurrencyConverter? CurrencyConverter;
    public ICallIapToAcquireCurrencyHook? CallIapToAcquireCurrencyHook;
    public IConversionConfirmationHook? ConversionConfirmationHook;

    /// <summary>Receives the store and no error on success, or no store and the error.</summary>
    public Action<IStore?, Error?>? StoreInitialized;

    public StoreOptions()
    {
    }

    /// <summary>
    /// Copies references only: both instances share the same adapters, but assigning a field on one
    /// later does not affect the other. A field added to this class must be copied here as well.
    /// </summary>
    public StoreOptions(StoreOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ContentGiver = other.ContentGiver;
        Charger = other.Charger;
        CurrencyConverter = other.CurrencyConverter;
        CallIapToAcquireCurrencyHook = other.CallIapToAcquireCurrencyHook;
        ConversionConfirmationHook = other.ConversionConfirmationHook;
        StoreInitialized = other.StoreInitialized;
        StartPurchaseTimeoutInSeconds = other.StartPurchaseTimeoutInSeconds;
    }

    public int StartPurchaseTimeoutInSeconds { get; }
}
