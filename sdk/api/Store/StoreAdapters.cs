using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Store;

/// <summary>Spends the player's virtual currencies for the store.</summary>
public interface ICharger
{
    bool SpendCurrencies(IReadOnlyDictionary<string, long> currencies, string reason);

    bool HasEnoughCurrency(IReadOnlyDictionary<string, long> currencies);
}

/// <summary>Converts one virtual currency into another for the store.</summary>
public interface ICurrencyConverter
{
    bool ExistsConversionsTo(List<string> currencies);

    /// <summary>The amounts the player lacks.</summary>
    IReadOnlyDictionary<string, long> MissingCurrencies(IReadOnlyDictionary<string, long> expectedCurrencies);

    List<ConversionPair> GetConversionPairs(IReadOnlyDictionary<string, long> amounts);

    IReadOnlyDictionary<string, long> GetConversionCosts(IReadOnlyDictionary<string, long> amounts);

    /// <summary>Only success is reported.</summary>
    void ConvertCurrencies(List<ConversionPair> pairs, Action onSuccess);
}

/// <summary>Delivers bought content to the player; may throw, the store catches it.</summary>
public interface IContentGiver
{
    void Give(IReadOnlyContent content);
}

/// <summary>Asks the player to confirm a conversion; the application calls exactly one of the two actions.</summary>
public interface IConversionConfirmationHook
{
    void ConversionConfirmationHook(List<ConversionPair> currenciesToBeConverted, Action accept, Action reject);
}

/// <summary>Offers an in-app purchase that buys the missing currencies.</summary>
public interface ICallIapToAcquireCurrencyHook
{
    void CallIapToAcquireCurrencyHook(IReadOnlyDictionary<string, long> missingCurrencies, Action<string> success, Action<Error> failure);
}

/// <summary>Credits the player with virtual currencies.</summary>
public interface ICurrencyGiver
{
    void Give(List<IReadOnlyCurrency> currencies);

    /// <param name="reason">Reported with each credit.</param>
    void Give(string reason, List<IReadOnlyCurrency> currencies);
}
