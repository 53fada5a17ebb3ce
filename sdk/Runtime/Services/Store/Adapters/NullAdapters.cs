using Brenvik.Platform.Logging;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Store;

/// <summary>
/// The charger of a store given none: it charges nothing, so every currency product is free. Each spend is a
/// warning, because shipping without a charger is a set-up mistake, not a state to run in.
/// </summary>
internal sealed class NullCharger : ICharger
{
    internal const string SpendingMessage = "[Store] NullCharger: spending currency {0} (amount: {1})";

    private readonly IPlatformLogger? _logger;

    public NullCharger(IPlatformLogger? logger)
    {
        _logger = logger;
    }

    public bool HasEnoughCurrency(IReadOnlyDictionary<string, long> currencies) => true;

    public bool SpendCurrencies(IReadOnlyDictionary<string, long> currencies, string reason)
    {
        foreach (var (type, amount) in currencies ?? new Dictionary<string, long>())
        {
            _logger?.LogWarning(SpendingMessage, [type, amount]);
        }

        return true;
    }
}

internal sealed class NullCurrencyConverter : ICurrencyConverter
{
    public bool ExistsConversionsTo(List<string> currencies) => false;

    public IReadOnlyDictionary<string, long> MissingCurrencies(IReadOnlyDictionary<string, long> expectedCurrencies) => new Dictionary<string, long>();

    public List<ConversionPair> GetConversionPairs(IReadOnlyDictionary<string, long> amounts) => [];

    public IReadOnlyDictionary<string, long> GetConversionCosts(IReadOnlyDictionary<string, long> amounts) => new Dictionary<string, long>();

    public void ConvertCurrencies(List<ConversionPair> pairs, Action onSuccess) => onSuccess?.Invoke();
}

/// <summary>
/// The content giver of a store given none. Content bought with virtual currency (its transaction "undefined") is
/// only logged; content of a paid order is refused with <see cref="ContentNotDeliveredException"/>, so the store
/// fails the purchase and leaves the order unclaimed at the service instead of claiming money's worth that
/// nobody delivered.
/// </summary>
internal sealed class NullContentGiver : IContentGiver
{
    internal const string NoTransaction = "undefined";

    private readonly IPlatformLogger? _logger;

    public NullContentGiver(IPlatformLogger? logger)
    {
        _logger = logger;
    }

    /// <summary>Content of an order with a real billing transaction.</summary>
    internal static bool IsPaid(IReadOnlyContent content) =>
        content.Identification?.TransactionIdentifier is { Length: > 0 } transaction && transaction != NoTransaction;

    public void Give(IReadOnlyContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var orderId = content.Identification?.OrderIdentifier;
        var transactionId = content.Identification?.TransactionIdentifier;
        _logger?.LogInfo("[Store] NullContentGiver: delivering content to player for order ID " + orderId + " and transaction ID " + transactionId + "... (dummy)");
        foreach (var item in content.Items ?? [])
        {
            _logger?.LogInfo("[Store] NullContentGiver: Giving item " + item?.ItemInfoId);
        }

        foreach (var (type, amount) in content.Currencies ?? new Dictionary<string, long>())
        {
            _logger?.LogInfo("[Store] NullContentGiver: Giving currency {0} (amount: {1})", [type, amount]);
        }

        if (IsPaid(content))
        {
            var refusal = new ContentNotDeliveredException(orderId, transactionId);
            _logger?.LogWarning("[Store] " + refusal.Message);
            throw refusal;
        }
    }
}

/// <summary>A paid order's content reached a store that has no content giver.</summary>
internal sealed class ContentNotDeliveredException : InvalidOperationException
{
    public ContentNotDeliveredException(string? orderId, string? transactionId)
        : base("No content giver is set: content of order " + orderId + " (transaction " + transactionId + ") was not delivered")
    {
        OrderId = orderId;
        TransactionId = transactionId;
    }

    public string? OrderId { get; }

    public string? TransactionId { get; }
}

internal sealed class NullConversionConfirmationHook : IConversionConfirmationHook
{
    public void ConversionConfirmationHook(List<ConversionPair> currenciesToBeConverted, Action accept, Action reject) => reject?.Invoke();
}

internal sealed class NullCallIapToAcquireCurrencyHook : ICallIapToAcquireCurrencyHook
{
    internal const string NotImplementedCode = "NotImplemented";

    public void CallIapToAcquireCurrencyHook(IReadOnlyDictionary<string, long> missingCurrencies, Action<string> success, Action<Error> failure) =>
        failure?.Invoke(new Error(NotImplementedCode, "Not implemented"));
}
