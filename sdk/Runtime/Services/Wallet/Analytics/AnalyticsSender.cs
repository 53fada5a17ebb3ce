/*
 * Turns wallet credits, spends, conversions and balance snapshots into protobuf messages and hands
 * them to analytics on the main thread. Each public method builds its message in full on the
 * calling thread, with Transaction filling the part the three currency events share, then passes
 * it to SendEvent. Amounts and balances are reported as given: nothing here reads the wallet
 * cache, so callers supply the balance to report.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Catalog.Modules.Wallet;
using Brenvik.Platform.Threading;
using Google.Protobuf;

namespace Brenvik.Platform.Wallet;

internal interface IAnalyticsSender
{
    /// <summary>
    /// The balance is the one after the credit: CurrencyGiver earns first, then reads the cache for
    /// this argument.
    /// </summary>
    void EarnCurrency(string currency, long amount, long balance, string reason);

    void SpendCurrency(string currency, long amount, long balance, string reason);

    void ConvertCurrency(string source, string destination, long sourceAmount, long destinationAmount, long sourceBalance, long destinationBalance, string reason);

    void CurrenciesBalance(IReadOnlyDictionary<string, long>? currencies);
}

/// <summary>Builds the wallet's catalog messages and sends each from the main thread.</summary>
internal sealed class AnalyticsSender : IAnalyticsSender
{

    private readonly IAnalytics _analytics;
    private readonly IPlatformThreading _threading;

    public AnalyticsSender(IAnalytics analytics, IPlatformThreading threading)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
    }

    public void EarnCurrency(string currency, long amount, long balance, string reason) =>
        SendEvent(new EarnCurrency { EarnTransaction = Transaction(currency, amount, balance, reason) });

    public void SpendCurrency(string currency, long amount, long balance, string reason) =>
        SendEvent(new SpendCurrency { SpendTransaction = Transaction(currency, amount, balance, reason) });

    /// <summary>
    /// The source side becomes the spend transaction and the destination side the earn transaction,
    /// both under the same reason.
    /// </summary>
    public void ConvertCurrency(string source, string destination, long sourceAmount, long destinationAmount, long sourceBalance, long destinationBalance, string reason) =>
        SendEvent(new ConvertCurrency
        {
            SpendTransaction = Transaction(source, sourceAmount, sourceBalance, reason),
            EarnTransaction = Transaction(destination, destinationAmount, destinationBalance, reason),
        });

    public void CurrenciesBalance(IReadOnlyDictionary<string, long>? currencies)
    {
        var message = new CurrenciesBalance();
        // An absent map still sends the event, with no balances in it.
        foreach (var (type, amount) in currencies ?? new Dictionary<string, long>())
        {
            message.Balances.Add(new Catalog.Modules.Wallet.WalletCurrency { CurrencyType = type ?? string.Empty, Amount = amount });
        }

        SendEvent(message);
    }

    // The messages hold no absent text: an absent type or reason is reported as empty, that is, left out.
    private static Transaction Transaction(string currency, long amount, long balance, string reason) => new()
    {
        CurrencyType = currency ?? string.Empty,
        Amount = amount,
        Balance = balance,
        Kind = reason ?? string.Empty,
    };

    /// <summary>
    /// A failed send is logged under the message's name, since callers get no result to check.
    /// </summary>
    private void SendEvent(IMessage message) => _threading.Dispatch(() => _analytics.SendEvent(message, false), MainThreadDispatch.Options).LogFailure(null, "[Wallet] Sending the event " + message.Descriptor.Name);
}
