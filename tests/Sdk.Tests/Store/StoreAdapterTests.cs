/*
 * Checks the store's currency and content adapters, both the null ones that stand in when no
 * wallet or giver is set up and the ones backed by a wallet cache, and the range of the networking
 * retry wait. The wallet tests share one small cache of gold and gems, run an adapter against it,
 * then compare the balances left behind with the analytics messages recorded. Conversions go to a
 * scripted wallet provider that answers inside the call, so results can be asserted at once
 * without waiting. Loggers and analytics are recording fakes, and their order of records is part
 * of what is asserted.
 */
using Brenvik.Platform.Catalog.Modules.Wallet;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Store.Support;
using Models = Brenvik.Platform.Wallet.API.Models;
using StoreContent = Brenvik.Platform.Store.Content;
using WalletCurrency = Brenvik.Platform.Wallet.WalletCurrency;

namespace Sdk.Tests.Store;

/// <summary>
/// xUnit builds a new instance for each test case, so the cache and the recorder below start fresh
/// and a test may spend or earn without disturbing another.
/// </summary>
public sealed class StoreAdapterTests
{
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Start balances are 10 gold and 1 gem, with a single rate: one gem buys ten gold, and nothing
    /// converts to gems. The expected numbers in the wallet tests all follow from these, so a
    /// change here shifts their arithmetic.
    /// </summary>
    private readonly WalletCache _cache = new(new Dictionary<string, IWalletCurrency>
    {
        ["gold"] = new WalletCurrency("gold", 10, new Dictionary<string, ICurrencyMetadata>()),
        ["gems"] = new WalletCurrency("gems", 1, new Dictionary<string, ICurrencyMetadata>()),
    }, ["gold", "gems"], [new CurrencyConversionRate("gems", "gold", 10f)]);

    /// <summary>
    /// The exact record list proves two things: spending logs one warning, and asking whether there
    /// is enough currency logs nothing.
    /// </summary>
    [Fact]
    public void TheNullChargerWarnsForEverySpendAndLetsItPass()
    {
        var logger = new LevelRecordingLogger();
        var charger = new NullCharger(logger);

        Assert.True(charger.HasEnoughCurrency(new Dictionary<string, long> { ["gold"] = 1_000 }));
        Assert.True(charger.SpendCurrencies(new Dictionary<string, long> { ["gold"] = 5 }, "StoreListing"));
        Assert.Equal([(PlatformLogLevel.Warn, NullCharger.SpendingMessage)], logger.Records);
    }

    /// <summary>
    /// Whether content counts as paid hangs on the transaction identifier: null and the literal
    /// text "undefined" mean unpaid and pass, while "t-1" is refused with an exception and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("undefined", false)]
    [InlineData("t-1", true)]
    public void TheNullContentGiverRefusesPaidContentOnly(string? transaction, bool refused)
    {
        var logger = new LevelRecordingLogger();
        var content = new StoreContent
        {
            Identification = new ContentIdentification { OrderIdentifier = "o-1", TransactionIdentifier = transaction },
            Currencies = new Dictionary<string, long> { ["gold"] = 5 },
            Items = [new Item { ItemInfoId = "hat" }],
        };

        // Record.Exception catches the refusal instead of ending the test, so the log can be
        // checked in both cases. The delivery lines come first even when the content is then
        // refused.
        var failure = Record.Exception(() => new NullContentGiver(logger).Give(content));

        Assert.Equal(refused, failure is ContentNotDeliveredException);
        Assert.Equal("[Store] NullContentGiver: delivering content to player for order ID o-1 and transaction ID " + transaction + "... (dummy)", logger.Records[0].Message);
        Assert.Equal("[Store] NullContentGiver: Giving item hat", logger.Records[1].Message);
        Assert.Equal(refused, logger.Records.Any(r => r.Level == PlatformLogLevel.Warn));
    }

    /// <summary>
    /// Each adapter still answers its caller, by callback or return value, so a flow waiting on one
    /// does not hang.
    /// </summary>
    [Fact]
    public void TheOtherNullAdaptersDeclineOrDoNothing()
    {
        var converter = new NullCurrencyConverter();
        var (accepted, rejected, converted) = (false, false, false);
        Error? iapFailure = null;

        // The confirmation hook answers by rejecting, so without a real hook no conversion is
        // confirmed on the player's behalf.
        new NullConversionConfirmationHook().ConversionConfirmationHook([], () => accepted = true, () => rejected = true);
        new NullCallIapToAcquireCurrencyHook().CallIapToAcquireCurrencyHook(new Dictionary<string, long>(), _ => { }, e => iapFailure = e);
        converter.ConvertCurrencies([], () => converted = true);

        Assert.Equal((false, true, true), (accepted, rejected, converted));
        Assert.Equal(("NotImplemented", "Not implemented"), (iapFailure!.Code, iapFailure.Message));
        Assert.False(converter.ExistsConversionsTo([]));
        // Reports no shortfall even for a currency that was asked for, in line with the null
        // charger, which lets every spend pass.
        Assert.Empty(converter.MissingCurrencies(new Dictionary<string, long> { ["gold"] = 1 }));
    }

    /// <summary>
    /// The first spend asks for 2 gems when only 1 is held and must leave the gold alone too. After
    /// one more gem the same spend passes, leaving 10 - 5 = 5 gold and 2 - 2 = 0 gems; had the
    /// refused spend taken its gold, 0 would be left.
    /// </summary>
    [Fact]
    public void TheWalletChargerSpendsAllOrNothing()
    {
        var charger = new CurrencyCharger(_cache, new Brenvik.Platform.Wallet.AnalyticsSender(_analytics, new FakeThreading()));

        var tooMuch = charger.SpendCurrencies(new Dictionary<string, long> { ["gold"] = 5, ["gems"] = 2 }, "StoreListing");
        _cache.EarnCurrency("gems", 1);
        var enough = charger.SpendCurrencies(new Dictionary<string, long> { ["gold"] = 5, ["gems"] = 2 }, "StoreListing");

        Assert.False(tooMuch);
        Assert.True(enough);
        Assert.Equal((5L, 0L), (_cache.Currency("gold"), _cache.Currency("gems")));
        // Two messages in total: the refused spend reports nothing, nor does the gem earned
        // directly on the cache. Each balance is the one after the spend.
        Assert.Equal(
            [("gold", 5L, 5L, "StoreListing"), ("gems", 2L, 0L, "StoreListing")],
            _analytics.Messages.Select(m => ((SpendCurrency)m.Message!).SpendTransaction).Select(t => (t.CurrencyType, t.Amount, t.Balance, t.Kind)));
        // A currency the cache does not know is an error, not merely a shortfall answered with
        // false.
        Assert.Throws<NonExistingCurrencyException>(() => charger.HasEnoughCurrency(new Dictionary<string, long> { ["silver"] = 1 }));
    }

    /// <summary>
    /// The scripted provider throws from its own rate and cost methods, so these answers have to
    /// come from the rates held in the cache.
    /// </summary>
    [Fact]
    public void TheWalletConverterFindsShortfallsCostsAndPairs()
    {
        var converter = new CurrencyConverter(_cache, new ScriptedProvider(), "gems");

        // 16 gold wanted against 10 held leaves 6 missing; the single gem is covered, so gems are
        // left out rather than listed with zero.
        Assert.Equal(new Dictionary<string, long> { ["gold"] = 6 }, converter.MissingCurrencies(new Dictionary<string, long> { ["gold"] = 16, ["gems"] = 1 }));
        Assert.True(converter.ExistsConversionsTo(["gold"]));
        // Every currency in the list needs a conversion from the source, and no rate leads to
        // gems, so one unreachable currency makes the whole answer false.
        Assert.False(converter.ExistsConversionsTo(["gold", "gems"]));
        // The key is the currency being bought, but the value is counted in the source currency:
        // 15 gold at 10 per gem is 1.5, rounded up to 2 gems.
        Assert.Equal(new Dictionary<string, long> { ["gold"] = 2 }, converter.GetConversionCosts(new Dictionary<string, long> { ["gold"] = 15 }));
        var pair = Assert.Single(converter.GetConversionPairs(new Dictionary<string, long> { ["gold"] = 15 }));
        // Rounding up touches only the source side; the target stays at the 15 gold requested, not
        // the 20 that two gems would buy.
        Assert.Equal(("gems", 2L, "gold", 15L), (pair.Source.Type, pair.Source.Amount, pair.Target.Type, pair.Target.Amount));
    }

    /// <summary>
    /// Without a source currency the answer is false even for an empty list, where a plain check
    /// over all entries would come out true.
    /// </summary>
    [Fact]
    public void AConverterWithoutASourceKnowsNoConversion()
    {
        var converter = new CurrencyConverter(_cache, new ScriptedProvider());

        Assert.False(converter.ExistsConversionsTo([]));
        Assert.False(converter.ExistsConversionsTo(["gold"]));
    }

    /// <summary>
    /// Callbacks are counted per batch, not per pair. The first batch of two succeeds once, the
    /// second has one failing pair and fails once without a success, and the empty batch succeeds
    /// at once, giving 2 successes and 1 failure.
    /// </summary>
    [Fact]
    public void ConversionSucceedsOnceWhenEveryPairSucceededAndFailsOnceOtherwise()
    {
        var provider = new ScriptedProvider();
        var converter = new CurrencyConverter(_cache, provider, "gems");
        var pairs = converter.GetConversionPairs(new Dictionary<string, long> { ["gold"] = 10 });
        // The same pair twice makes a batch of two, needed to tell one callback per batch from one
        // per pair.
        pairs.Add(pairs[0]);
        var (successes, failures) = (0, 0);

        converter.ConvertCurrencies(pairs, () => successes++);
        provider.FailNext = true;
        converter.ConvertCurrencies(pairs, () => successes++, _ => failures++);
        converter.ConvertCurrencies([], () => successes++);

        Assert.Equal((2, 1), (successes, failures));
        Assert.All(provider.Calls, c => Assert.Equal(("gems", "gold", 10L, "AdapterCurrencyConversion", WalletUpdatePolicy.SyncCacheWithService), c));
    }

    /// <summary>
    /// Amounts add to the start balances, 10 + 5 = 15 gold and 1 + 2 = 3 gems, and each currency
    /// gets its own message carrying the balance after earning.
    /// </summary>
    [Fact]
    public void TheCurrencyGiverEarnsAndReportsEachCurrency()
    {
        var giver = new CurrencyGiver(_cache, new Brenvik.Platform.Wallet.AnalyticsSender(_analytics, new FakeThreading()));

        giver.Give([new Brenvik.Platform.Wallet.Currency { Type = "gold", Amount = 5 }, new Brenvik.Platform.Wallet.Currency { Type = "gems", Amount = 2 }]);

        Assert.Equal((15L, 3L), (_cache.Currency("gold"), _cache.Currency("gems")));
        Assert.Equal(
            [("gold", 5L, 15L, ""), ("gems", 2L, 3L, "")],
            _analytics.Messages.Select(m => ((EarnCurrency)m.Message!).EarnTransaction).Select(t => (t.CurrencyType, t.Amount, t.Balance, t.Kind)));
    }

    /// <summary>
    /// An attempt of int.MaxValue would overflow a plainly computed exponential wait, so the result
    /// must be capped before it leaves the integer range. A cap of 0 falls back to
    /// MaxWaitInSeconds, a cap of 30 is used as given, and an interval of 0 gives no wait however
    /// many attempts were made.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, 0, PlatformNetworking.MaxWaitInSeconds)]
    [InlineData(int.MaxValue, 1, 30, 30)]
    [InlineData(int.MaxValue, 0, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 0, PlatformNetworking.MaxWaitInSeconds)]
    public void TheBackOffOfTheLastOfMaximalAttemptsStaysCappedAndInRange(int attempt, int interval, int cap, int expected)
    {
        var options = new PlatformNetworkingOptions { ExponentialBackoffRetryIntervalInSeconds = interval, ExponentialBackoffMaxAttempts = int.MaxValue, MaxRetryIntervalInSeconds = cap };

        Assert.Equal(expected, PlatformNetworking.RetryWaitInSeconds(options, attempt));
    }

    /// <summary>A wallet provider whose conversions answer at once, succeeding unless told to fail the next.</summary>
    private sealed class ScriptedProvider : IWalletProvider
    {
        /// <summary>
        /// Works for one conversion only: ConvertFunds clears it when it fails, so a later pair in
        /// the same batch succeeds.
        /// </summary>
        public bool FailNext { get; set; }

        /// <summary>
        /// Holds source, destination, destination amount, reason and policy in call order, failed
        /// conversions included.
        /// </summary>
        public List<(string, string, long, string, WalletUpdatePolicy)> Calls { get; } = [];

        public void ConvertFunds(string sourceCurrencyType, string destinationCurrencyType, long destinationAmount, string reason, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy)
        {
            Calls.Add((sourceCurrencyType, destinationCurrencyType, destinationAmount, reason, updatePolicy));
            if (FailNext)
            {
                // Cleared before the callback runs, so a conversion started from inside the
                // failure callback would succeed.
                FailNext = false;
                onFailure?.Invoke(new WalletError(WalletErrorType.NetworkResponseError, "down"));
                return;
            }

            onSuccess?.Invoke(new WalletBalance(new Dictionary<string, IWalletCurrency>()));
        }

        /// <summary>
        /// From here on the members throw, so a test that makes the converter depend on one of them
        /// stops with an exception instead of passing on an invented answer.
        /// </summary>
        public void Initialize(Action<IWalletBalance, Models.WalletConfig>? onSuccess, Action<WalletError>? onFailure) => throw new NotSupportedException();

        public (IWalletBalance? Balance, WalletError? Error) GetWalletBalance() => throw new NotSupportedException();

        public IEnumerable<string> GetCurrencyTypes() => throw new NotSupportedException();

        public ICurrencyConversionChart GetConversionRates() => throw new NotSupportedException();

        public (IDictionary<string, long>? Costs, WalletError? Error) GetConversionCosts(string destinationCurrencyType, long destinationAmount) => throw new NotSupportedException();

        public void RequestCurrencyRates(Action<List<ICurrencyConversionRate>>? onSuccess, Action<WalletError>? onFailure) => throw new NotSupportedException();

        public void RequestWalletBalance(Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure) => throw new NotSupportedException();

        public (IWalletBalance? Balance, WalletError? Error) AddFunds(TransactionParams transactionParams) => throw new NotSupportedException();

        public void DeductFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy) => throw new NotSupportedException();
    }
}
