/*
 * Carries what the purchases service starts with: the product configurations, a callback for the
 * start's outcome, a timeout in seconds and custom metadata. The settings are fixed at
 * construction through get-only properties, though the metadata dictionary itself can still be
 * edited.
 */
namespace Brenvik.Platform.Purchases;

public class PurchasesOptions
{
    public PurchasesOptions(
        IReadOnlyList<ProductConfiguration> productConfigs,
        Action<PurchaseError?>? initializationCallback = null,
        int startPurchaseTimeoutInSeconds = 8,
        Dictionary<string, string>? customMetadata = null)
    {
        ProductConfigs = productConfigs;
        PurchasesInitialized = initializationCallback;
        StartPurchaseTimeoutInSeconds = startPurchaseTimeoutInSeconds;
        // Null metadata becomes a new empty dictionary, so readers need no null check; a given
        // dictionary is kept by reference.
        CustomMetadata = customMetadata ?? [];
    }

    /// <summary>
    /// Chains to the main constructor without metadata, so CustomMetadata starts empty here, then
    /// stores the pop-up config.
    /// </summary>
    [Obsolete("This constructor is obsolete, a retry pop-up config should not be provided anymore.")]
    public PurchasesOptions(
        IReadOnlyList<ProductConfiguration> productConfigs,
        RetryPopupConfig retryPopupConfig,
        Action<PurchaseError?>? initializationCallback = null,
        int startPurchaseTimeoutInSeconds = 8)
        : this(productConfigs, initializationCallback, startPurchaseTimeoutInSeconds)
    {
        RetryPopupConfig = retryPopupConfig;
    }

    internal IReadOnlyList<ProductConfiguration> ProductConfigs { get; }

    /// <summary>Receives the start's error, or none on success.</summary>
    internal Action<PurchaseError?>? PurchasesInitialized { get; }

    internal int StartPurchaseTimeoutInSeconds { get; }

    /// <summary>
    /// Null unless the obsolete constructor supplied a config.
    /// </summary>
    [Obsolete("This property is obsolete, a retry pop-up config will not be used anymore")]
    internal RetryPopupConfig? RetryPopupConfig { get; }

    public Dictionary<string, string> CustomMetadata { get; }
}
