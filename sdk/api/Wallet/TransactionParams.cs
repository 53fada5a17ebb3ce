namespace Brenvik.Platform.Wallet;

/// <summary>A wallet transaction request.</summary>
public class TransactionParams
{
    public TransactionParams(string transactionLocation, IReadOnlyDictionary<string, long> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        TransactionLocation = transactionLocation;
        Currencies = currencies;
    }

    /// <summary>Where in the game the transaction happens; reported with it.</summary>
    public string TransactionLocation { get; }

    /// <summary>Amounts by currency type.</summary>
    public IReadOnlyDictionary<string, long> Currencies { get; }
}
