/*
 * Tests WalletProvider, and partly the handler and routes beneath it, against a local wallet
 * service. The constructor seeds the service with 100 coins, 10 gems and a rate of 10 coins per
 * gem; the cache stays empty until a test initialises the rig. Changing the service after that
 * makes the cache stale on purpose, which lets a test get past the local checks and reach the
 * service's refusal. Synced operations are judged by the recorded request, the service's balance,
 * the cache and the analytics events.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Wallet.Support;
using Shared.Servers;

namespace Sdk.Tests.Wallet;

[Collection(PlatformCollection.Name)]
public sealed class WalletProviderTests : IClassFixture<WalletServerFixture>, IDisposable
{
    private const string Coins = "coins";
    private const string Gems = "gems";

    private readonly WalletRig _rig;

    public WalletProviderTests(WalletServerFixture fixture)
    {
        _rig = new WalletRig(fixture);
        _rig.Service.SetBalance(Coins, 100);
        _rig.Service.SetBalance(Gems, 10);
        _rig.Service.AddRate(Gems, Coins, "10");
    }

    private IReadOnlyList<RecordedRequest> Requests => _rig.Server.Requests;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void InitialisationFillsBalancesMetadataAndTheChartInBothDirections()
    {
        IWalletBalance? balance = null;
        // Calls the provider directly, because the test needs the balance that the success action
        // receives; a failure throws and so ends the test.
        _rig.Provider.Initialize((b, _) => balance = b, e => throw new InvalidOperationException(e.ToString()));
        _rig.StepUntil(() => balance is not null);

        Assert.Equal(new Dictionary<string, long> { [Coins] = 100, [Gems] = 10 }, _rig.CacheBalances);
        Assert.Equal("coins.png", balance!.Currencies[Coins].Metadata["icon"].PropertyMap["sprite"]);
        Assert.True(_rig.Calculator.CanConvertCurrency(Gems, Coins));
        // Just the gems to coins rate was configured. The chart derives the way back, while the
        // configuration checked next still lists one rate.
        Assert.True(_rig.Calculator.CanConvertCurrency(Coins, Gems));
        Assert.Single(_rig.Provider.WalletConfig.ConversionRates);
        var request = Assert.Single(Requests);
        Assert.Equal(("GET", "/v1/wallet/init"), (request.Method, request.Path));
    }

    [Theory]
    [InlineData(404, WalletProvider.MissingConfigReason)]
    [InlineData(500, WalletProvider.ConnectionReason)]
    [InlineData(403, WalletProvider.ConnectionReason)]
    public void AnInitialisationFailureNamesTheMissingConfigurationOnlyFor404(int status, string expected)
    {
        // The status is set for five answers, so that a repeated request meets it again instead of
        // succeeding.
        _rig.Server.FailNext(status, 5);

        var error = Initialize();

        // The error type is the same for the three statuses; a caller can tell the missing
        // configuration of a 404 by the reason alone.
        Assert.Equal(WalletErrorType.NetworkResponseError, error.Error);
        Assert.StartsWith("failed initializing wallet from backend service. " + expected + ": ", error.Reason, StringComparison.Ordinal);
        Assert.Empty(_rig.Cache.Currencies);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("")]
    public void AnUnreadableNestedConfigurationIsAServerFailureThatNamesTheConnection(string configText)
    {
        // The answer itself stays readable and just the configuration text nested in it is
        // replaced. The text null is valid JSON but holds no configuration, and is refused like
        // broken text.
        _rig.Service.ConfigJsonOverride = configText;

        var error = Initialize();

        Assert.Equal(
            "failed initializing wallet from backend service. " + WalletProvider.ConnectionReason + ": " + WalletHandler.ConfigUnreadableMessage,
            error.Reason);
        // A failure in the nested part must not leave the balances from the same answer in the
        // cache.
        Assert.Empty(_rig.Cache.Currencies);
    }

    [Fact]
    public void ServiceErrorsCarryStatusBodyAndParseFailureKeys()
    {
        _rig.Server.FailNext(404, 1, "{\"error\":\"nope\"}");
        Error? error = null;
        // Goes to the handler, below the provider, where a failure is still an Error with a code
        // and metadata and not yet a WalletError.
        _rig.Handler.GetWalletBalance(_ => { }, e => error = e);
        _rig.StepUntil(() => error is not null);

        Assert.Equal("NetworkResponseError", error!.Code);
        // The keys are compared as a sequence, so their order counts as well as their presence.
        Assert.Equal([HandlerUtils.StatusCodeKey, HandlerUtils.ResponseKey, HandlerUtils.DeserializationExceptionKey], error.Metadata.Keys);
        Assert.Equal(404, error.Metadata[HandlerUtils.StatusCodeKey]);
        Assert.Equal("{\"error\":\"nope\"}", error.Metadata[HandlerUtils.ResponseKey]);
    }

    [Fact]
    public void ASuccessfulAnswerWithAnUnreadableBodyIsAFailureNotAnEmptyBalance()
    {
        _rig.Initialize();
        _rig.Server.DefaultAnswer = (200, "{not json");
        // FailNext is used with status 200: it replaces the answer, which gives a successful
        // status together with a body that cannot be parsed.
        _rig.Server.FailNext(200, 1, "{not json");

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.RequestWalletBalance(ok, fail));

        Assert.Null(balance);
        Assert.Equal(WalletErrorType.NetworkResponseError, error!.Error);
        Assert.Equal("failed requesting the wallet balance: " + WalletRequests.UnreadableAnswerMessage, error.Reason);
        // The cache keeps its 100 coins; reading the broken body as an empty balance would have
        // wiped them.
        Assert.Equal(100, _rig.Cache.Currency(Coins));
    }

    [Fact]
    public void BalanceAndRatesRequestsReplaceTheCache()
    {
        _rig.Initialize();
        // The service changes after the cache was filled, so the new values below can come from
        // the two requests alone.
        _rig.Service.SetBalance(Coins, 7);
        _rig.Service.AddRate(Coins, "stars", "0.5");
        _rig.Service.SetBalance("stars", 0);

        var (balance, _) = _rig.Run((ok, fail) => _rig.Provider.RequestWalletBalance(ok, fail));
        List<ICurrencyConversionRate>? rates = null;
        _rig.Provider.RequestCurrencyRates(r => rates = r, e => throw new InvalidOperationException(e.ToString()));
        _rig.StepUntil(() => rates is not null);

        Assert.Equal(7, balance!.Currencies[Coins].Amount);
        Assert.Equal(7, _rig.Cache.Currency(Coins));
        // The list handed to the caller holds the configured rates without derived inverses, in
        // the order they were added.
        Assert.Equal([(Gems, Coins), (Coins, "stars")], rates!.Select(r => (r.SourceCurrency, r.DestinationCurrency)));
        // Possible just through the inverse of the new coins to stars rate, so the chart in the
        // cache was rebuilt as well.
        Assert.True(_rig.Calculator.CanConvertCurrency("stars", Coins));
        // Initialisation, balance and rates take one request each, in the order of the calls.
        Assert.Equal(["/v1/wallet/init", "/v1/wallet", "/v1/wallet/conversions"], Requests.Select(r => r.Path));
    }

    [Fact]
    public void ASyncedDeductionSendsItsBodyOnceWithAKeyAndReportsTheServiceBalance()
    {
        _rig.Initialize();

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 30)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        Assert.Equal(70, balance!.Currencies[Coins].Amount);
        Assert.Equal(70, _rig.Service.Balance(Coins));
        var deduct = Requests.Single(r => r.Path == "/v1/wallet/deduct");
        Assert.Equal("POST", deduct.Method);
        Assert.Equal("{\"currencies\":{\"coins\":30},\"reason\":\"shop\"}", deduct.BodyText);
        // The key must be a GUID; the tests on lost answers rely on it to mark a repeated request.
        Assert.True(Guid.TryParse(deduct.Headers[WalletServiceRoutes.IdempotencyKeyHeader], out _));
        var message = Assert.Single(_rig.Analytics.Events);
        Assert.Equal("catalog.modules.wallet.SpendCurrency", message.EventId);
        // The balance in the event is the one after the deduction, 100 - 30 = 70.
        Assert.Equal(
            "{\"currency_type\":\"coins\",\"amount\":30,\"balance\":70,\"kind\":\"shop\"}",
            Assert.Single(message.Parameters, p => p.Key == "spend_transaction").Value);
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void ADeductionWhoseAnswerWasLostAfterTheServiceAppliedItIsRepeatedWithItsKeyAndAppliedOnce(LostAnswer how)
    {
        _rig.Initialize();
        // The service applies the deduction but its answer does not arrive, so the client cannot
        // tell whether it took effect and sends it again.
        _rig.Server.LoseAnswerNext(how);

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 30)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        Assert.Equal(70, balance!.Currencies[Coins].Amount);
        var deductions = Requests.Where(r => r.Path == "/v1/wallet/deduct").ToList();
        Assert.Equal(2, deductions.Count);
        // The repeat must reuse the key of the first attempt. With a new key the service would
        // take it for a second purchase and end at 40 coins instead of 70.
        Assert.Equal(deductions[0].Headers[WalletServiceRoutes.IdempotencyKeyHeader], deductions[1].Headers[WalletServiceRoutes.IdempotencyKeyHeader]);
        Assert.Equal(1, _rig.Service.Applied);
        Assert.Equal(70, _rig.Service.Balance(Coins));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void ARefusedDeductionLeavesTheCacheEqualToTheService()
    {
        _rig.Initialize();
        // The cache still believes in 100 coins, so the local check passes and the service is the
        // one to refuse.
        _rig.Service.SetBalance(Coins, 20);

        var (_, error) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 30)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.NotNull(error);
        Assert.Equal(20, _rig.Service.Balance(Coins));
        // The cache ends at the service's 20 coins. Merely undoing the local deduction would bring
        // back the stale 100.
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void AResendWithTheSameKeyIsAnsweredWithoutASecondChange()
    {
        _rig.Initialize();
        _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 30)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));
        var first = Requests.Single(r => r.Path == "/v1/wallet/deduct");

        // Sends the recorded body and key again without the provider, so the result depends on the
        // service alone.
        var (status, _) = _rig.SendDirect(HttpMethod.Post, "/v1/wallet/deduct", first.BodyText, first.Headers[WalletServiceRoutes.IdempotencyKeyHeader]);

        // The repeat gets a 200 and not an error, so a client that retries sees its purchase
        // succeed.
        Assert.Equal(200, status);
        Assert.Equal(70, _rig.Service.Balance(Coins));
        Assert.Equal(1, _rig.Service.Applied);
    }

    [Fact]
    public void ABalanceWithoutADeductedCurrencyReportsOnlyTheCurrenciesItHolds()
    {
        // Set before Initialize, so that the cache knows the currency and the deduction passes the
        // local check.
        _rig.Service.SetBalance("ghost", 5);
        _rig.Initialize();
        // Hidden after the cache was filled, so the currency is missing from the answer to the
        // deduction.
        _rig.Service.HiddenCurrency = "ghost";

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 1), ("ghost", 1)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        Assert.Equal([Coins, Gems], balance!.Currencies.Keys);
        // There is no new balance to report for the hidden currency, so its event is left out; the
        // deduction itself still succeeds.
        var message = Assert.Single(_rig.Analytics.Events);
        Assert.Contains("\"currency_type\":\"coins\"", message.Parameters["spend_transaction"], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(WalletUpdatePolicy.CacheOnly)]
    public void DeductionRefusalsNameTheCurrencyAndChangeNothing(WalletUpdatePolicy policy)
    {
        _rig.Initialize();
        // In order: one coin more than held, a valid entry followed by a currency the cache lacks,
        // and a negative amount.
        var cases = new (TransactionParams Transaction, WalletErrorType Type, string Reason)[]
        {
            (Transaction("shop", (Coins, 101)), WalletErrorType.InsufficientFunds, "failed deducting funds for currency (coins, 101): insufficient funds (cache)"),
            (Transaction("shop", (Coins, 1), ("stars", 1)), WalletErrorType.UnknownCurrencyType, "failed deducting funds for currency stars (unknown currency): Currency type stars does not exist."),
            (Transaction("shop", (Coins, -1)), WalletErrorType.InvalidCurrencyAmount, "failed deducting funds for currency coins (invalid currency amount): Currency amount -1 is invalid."),
        };

        foreach (var (transaction, type, reason) in cases)
        {
            // The reasons are the same under both policies, so the checks must come before the
            // policy decides what to do.
            var (_, error) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(transaction, ok, fail, policy));
            Assert.Equal((type, reason), (error!.Error, error.Reason));
        }

        Assert.Equal(new Dictionary<string, long> { [Coins] = 100, [Gems] = 10 }, _rig.CacheBalances);
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/deduct");
    }

    [Fact]
    public void ACacheOnlyDeductionReturnsEveryCurrencyAndSendsNothing()
    {
        _rig.Initialize();

        var (balance, _) = _rig.Run((ok, fail) => _rig.Provider.DeductFunds(Transaction("shop", (Coins, 30)), ok, fail, WalletUpdatePolicy.CacheOnly));

        // The untouched gems are listed too, unlike in a cache-only addition through the cheats,
        // which returns the changed currency alone.
        Assert.Equal([Coins, Gems], balance!.Currencies.Keys);
        Assert.Equal(70, _rig.Cache.Currency(Coins));
        Assert.Equal(100, _rig.Service.Balance(Coins));
        // A cache-only deduction sends no analytics event, whereas the synced one sends one per
        // deducted currency it has a balance for.
        Assert.Empty(_rig.Analytics.Events);
    }

    [Fact]
    public void ASyncedConversionReportsTheBalancesFromBeforeAndTakesTheServiceBalance()
    {
        _rig.Initialize();

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 50, "bank", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        // 50 coins at 10 per gem cost 5 gems: the caller gets the balances after the conversion.
        Assert.Equal((150, 5), (balance!.Currencies[Coins].Amount, balance.Currencies[Gems].Amount));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
        var convert = Requests.Single(r => r.Path == "/v1/wallet/convert");
        Assert.Equal("{\"sourceCurrencyType\":\"gems\",\"destinationCurrencyType\":\"coins\",\"destinationCurrencyAmount\":50,\"reason\":\"bank\"}", convert.BodyText);
        Assert.True(convert.Headers.ContainsKey(WalletServiceRoutes.IdempotencyKeyHeader));
        var message = Assert.Single(_rig.Analytics.Events);
        // A conversion is a single event with an earn and a spend part, not one event per
        // currency.
        Assert.Equal("catalog.modules.wallet.ConvertCurrency", message.EventId);
        Assert.Equal(["earn_transaction", "spend_transaction"], message.Parameters.Keys);
        // The event carries the balances from before the conversion, 100 coins and 10 gems, while
        // a deduction reports the balance after it. Whoever reads the events must keep the two
        // apart.
        Assert.Equal("{\"currency_type\":\"coins\",\"amount\":50,\"balance\":100,\"kind\":\"bank\"}", message.Parameters["earn_transaction"]);
        Assert.Equal("{\"currency_type\":\"gems\",\"amount\":5,\"balance\":10,\"kind\":\"bank\"}", message.Parameters["spend_transaction"]);
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void AConversionWhoseAnswerWasLostIsAppliedOnceAndLeavesTheCacheEqualToTheService(LostAnswer how)
    {
        _rig.Initialize();
        _rig.Server.LoseAnswerNext(how);

        var (_, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 50, "bank", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        Assert.Equal(2, Requests.Count(r => r.Path == "/v1/wallet/convert"));
        // A conversion applied twice would have left 200 coins and 0 gems.
        Assert.Equal(1, _rig.Service.Applied);
        Assert.Equal((150, 5), (_rig.Service.Balance(Coins), _rig.Service.Balance(Gems)));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void AConversionAnswered500AtEveryAttemptIsAFailureAndLeavesTheCacheEqualToTheService()
    {
        _rig.Initialize();
        // Fails exactly as many answers as the client makes attempts. With one fewer, the last
        // attempt would succeed and the test would see no failure.
        _rig.Server.FailNext(500, PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts);

        var (_, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 50, "bank", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.StartsWith("failed converting funds: ", error!.Reason, StringComparison.Ordinal);
        Assert.Equal(PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts, Requests.Count(r => r.Path == "/v1/wallet/convert"));
        // These failures are answered without the service applying the conversion, unlike a lost
        // answer, where the change has taken effect.
        Assert.Equal(0, _rig.Service.Applied);
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    /// <summary>
    /// The value 7 is a policy the provider does not support. The refusals still come with their
    /// own reasons, so the amounts and currencies are checked before the policy.
    /// </summary>
    [Theory]
    [InlineData(WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(WalletUpdatePolicy.CacheOnly)]
    [InlineData((WalletUpdatePolicy)7)]
    public void ConversionRefusalsComeThroughTheFailureActionInEveryPolicy(WalletUpdatePolicy policy)
    {
        _rig.Initialize();
        // Put into the cache by hand: stars are then a known currency without a rate, and the last
        // case gets as far as the missing rate.
        _rig.Cache.Currencies.Add("stars", new WalletCurrency("stars", 3, new Dictionary<string, ICurrencyMetadata>()));
        // 101 coins cost 10.1 gems, rounded up to 11, one more than held. The amount long.MaxValue
        // - 50 passes the range when added to the 100 coins held; its price is far above 10 gems
        // too, yet the amount is reported as invalid and not the funds as insufficient.
        var cases = new (string From, string To, long Amount, WalletErrorType Type, string Reason)[]
        {
            (Coins, Coins, 1, WalletErrorType.UnknownConversionRate, "failed converting funds for currency (coins, coins): source and destination currency types must be different"),
            (Gems, Coins, 101, WalletErrorType.InsufficientFunds, "failed converting funds for currency (gems, coins): insufficient funds (cache)"),
            (Gems, "ruby", 1, WalletErrorType.UnknownCurrencyType, "failed converting funds for currency (gems, ruby): Currency type ruby does not exist."),
            (Gems, Coins, -10, WalletErrorType.InvalidCurrencyAmount, "failed converting funds for currency (gems, coins) (invalid currency amount): Currency amount -10 is invalid."),
            (Gems, Coins, long.MaxValue - 50, WalletErrorType.InvalidCurrencyAmount, "failed converting funds for currency (gems, coins) (invalid currency amount): Currency amount " + (long.MaxValue - 50) + " is invalid."),
            ("stars", Coins, 1, WalletErrorType.UnknownConversionRate, "failed converting funds for currency (stars, coins): Cannot convert from currency 'stars' to currency 'coins'"),
        };

        foreach (var (from, to, amount, type, reason) in cases)
        {
            var (_, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(from, to, amount, "bank", ok, fail, policy));
            Assert.Equal((type, reason), (error!.Error, error.Reason));
        }

        Assert.Equal((100L, 10L), (_rig.Cache.Currency(Coins), _rig.Cache.Currency(Gems)));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/convert");
    }

    /// <summary>
    /// With 10 coins per gem, -9 coins are priced at -0.9 gems, which round up to 0. Such a price
    /// is neither negative nor too high for the 10 gems held, so the requested amount has to be
    /// checked on its own.
    /// </summary>
    [Theory]
    [InlineData(-1, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-5, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-9, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-1, WalletUpdatePolicy.CacheOnly)]
    [InlineData(-5, WalletUpdatePolicy.CacheOnly)]
    [InlineData(-9, WalletUpdatePolicy.CacheOnly)]
    public void ASmallNegativeConversionWhosePriceIsZeroIsAnInvalidAmountAndSendsNothing(long amount, WalletUpdatePolicy policy)
    {
        _rig.Initialize();

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, amount, "bank", ok, fail, policy));

        // The failure action must receive the error without any balance.
        Assert.Null(balance);
        Assert.Equal(
            (WalletErrorType.InvalidCurrencyAmount, "failed converting funds for currency (gems, coins) (invalid currency amount): Currency amount " + amount + " is invalid."),
            (error!.Error, error.Reason));
        Assert.Equal((100L, 10L), (_rig.Cache.Currency(Coins), _rig.Cache.Currency(Gems)));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/convert");
    }

    [Fact]
    public void AConversionThatWouldTakeTheServiceBalancePastTheRangeIsRefusedThereAndReportedAsAFailure()
    {
        _rig.Initialize();
        // The cache still holds 100 coins, so locally 150 is in range. On the service,
        // long.MaxValue - 10 + 50 is 40 past the range, and it has to refuse.
        _rig.Service.SetBalance(Coins, long.MaxValue - 10);

        var (balance, error) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 50, "bank", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(balance);
        Assert.StartsWith("failed converting funds: ", error!.Reason, StringComparison.Ordinal);
        // The refusal is final: the conversion is not sent again.
        Assert.Single(Requests, r => r.Path == "/v1/wallet/convert");
        Assert.Equal((long.MaxValue - 10, 10L), (_rig.Service.Balance(Coins), _rig.Service.Balance(Gems)));
        // After the refusal the cache takes the service's balance, and so leaves its own stale 100
        // coins.
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void ACacheOnlyConversionMovesTheAmountsLocallyAndAnUnsupportedPolicyChangesNothing()
    {
        _rig.Initialize();

        var (balance, _) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 25, "bank", ok, fail, WalletUpdatePolicy.CacheOnly));
        // The same conversion again: the remaining 7 gems would cover its 3, so the policy is the
        // one thing left to refuse it for.
        var (_, unsupported) = _rig.Run((ok, fail) => _rig.Provider.ConvertFunds(Gems, Coins, 25, "bank", ok, fail, (WalletUpdatePolicy)7));

        Assert.Equal((125, 7), (balance!.Currencies[Coins].Amount, balance.Currencies[Gems].Amount));
        Assert.Equal(WalletProvider.UnsupportedPolicyReason, unsupported!.Reason);
        // Still the balances of the first conversion; a second one would have given 150 coins and
        // 4 gems.
        Assert.Equal((125L, 7L), (_rig.Cache.Currency(Coins), _rig.Cache.Currency(Gems)));
        Assert.Empty(_rig.Analytics.Events);
    }

    [Fact]
    public void AddingFundsIsCacheOnlyAndChecksEveryCurrencyFirst()
    {
        _rig.Initialize();

        var added = _rig.Provider.AddFunds(Transaction("gift", (Coins, 5)));
        // This and the next addition begin with 5 valid coins, so an entry credited before the bad
        // one was found would push the coins past 105.
        var unknown = _rig.Provider.AddFunds(Transaction("gift", (Coins, 5), ("stars", 1)));
        var negative = _rig.Provider.AddFunds(Transaction("gift", (Coins, 5), (Gems, -1)));
        var overflow = _rig.Provider.AddFunds(Transaction("gift", (Coins, long.MaxValue)));

        Assert.Equal(105, added.Balance!.Currencies[Coins].Amount);
        Assert.Equal("failed adding funds for currency stars (unknown currency): Currency type stars does not exist.", unknown.Error!.Reason);
        Assert.Equal((WalletErrorType.InvalidCurrencyAmount, "failed adding funds for currency gems (invalid currency amount): Currency amount -1 is invalid."), (negative.Error!.Error, negative.Error.Reason));
        // 105 + long.MaxValue does not fit in a long. It comes back as an error in the result,
        // where the cache itself throws an OverflowException.
        Assert.Equal(WalletErrorType.InvalidCurrencyAmount, overflow.Error!.Error);
        Assert.Equal(105, _rig.Cache.Currency(Coins));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/add");
    }

    [Fact]
    public void ConversionCostsListEachSourceOnceAndNameTheirRefusals()
    {
        _rig.Service.SetBalance("stars", 0);
        _rig.Service.AddRate("stars", Coins, "4");
        // A second rate for the same pair, next to the constructor's 10. The expected cost for
        // gems is 40 / 10 = 4 and not 40 / 20 = 2, so the first rate counts and gems are listed
        // once.
        _rig.Service.AddRate(Gems, Coins, "20");
        _rig.Initialize();

        var (costs, _) = _rig.Provider.GetConversionCosts(Coins, 40);
        // Zero is a valid amount: the sources are still listed, with a cost of 0.
        var (zero, _) = _rig.Provider.GetConversionCosts(Coins, 0);
        var unknown = _rig.Provider.GetConversionCosts("ruby", 1).Error!;
        var negative = _rig.Provider.GetConversionCosts(Coins, -1).Error!;
        // Must come after the unknown-currency query above. Once the cache holds ruby, the same
        // question fails for the lack of a rate instead.
        _rig.Cache.Currencies.Add("ruby", new WalletCurrency("ruby", 0, new Dictionary<string, ICurrencyMetadata>()));
        var noRate = _rig.Provider.GetConversionCosts("ruby", 1).Error!;
        // A gem costs 10 coins, so half of long.MaxValue gems would cost about five times what a
        // long can hold.
        var pastRange = _rig.Provider.GetConversionCosts(Gems, long.MaxValue / 2).Error!;

        Assert.Equal(new Dictionary<string, long> { [Gems] = 4, ["stars"] = 10 }, costs);
        Assert.Equal(new Dictionary<string, long> { [Gems] = 0, ["stars"] = 0 }, zero);
        Assert.Equal((WalletErrorType.UnknownCurrencyType, "failed get conversion cost for currency ruby (unknown currency): Currency type ruby does not exist."), (unknown.Error, unknown.Reason));
        Assert.Equal((WalletErrorType.InvalidCurrencyAmount, "failed get conversion cost for currency coins (invalid amount)"), (negative.Error, negative.Reason));
        Assert.Equal((WalletErrorType.UnknownConversionRate, "failed get conversion cost for currency ruby: unknown conversion rate"), (noRate.Error, noRate.Reason));

        // The rate exists; the amount is what cannot be priced.
        Assert.Equal((WalletErrorType.InvalidCurrencyAmount, "failed get conversion cost for currency gems (invalid amount)"), (pastRange.Error, pastRange.Reason));
    }

    [Fact]
    public void TheBalanceIsTheCacheMapItselfAndTheConstructorRefusesNoCache()
    {
        _rig.Initialize();

        // The provider hands out the cache's own map and not a copy, so a later change to the
        // cache shows in a balance obtained earlier, and a caller's edits reach the cache.
        Assert.Same(_rig.Cache.Currencies, _rig.Provider.GetWalletBalance().Balance!.Currencies);
        Assert.Same(_rig.Cache.Conversions, _rig.Provider.GetConversionRates());
        var refusal = Assert.Throws<ArgumentNullException>(() => new WalletProvider(_rig.Handler, null!, _rig.Sender, _rig.Logger, _rig.Encoder, _rig.Calculator, null!));
        // ArgumentNullException can add the parameter name after the message, hence the comparison
        // of the start. The last argument is null as well, so the text also shows that the cache
        // was the one refused.
        Assert.StartsWith(WalletProvider.NullCacheMessage, refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryRouteIsTheEndpointAColonThePortAndThePath()
    {
        var routes = new ServiceRouteProvider(ServiceRouteProvider.DefaultHost, ServiceRouteProvider.DefaultPort);

        // The port is written out even though 443 is the default for https. The expected pairs
        // stand in the order of the calls below them; reading is done with GET and changing with
        // POST.
        Assert.Equal(
            [
                (HTTPMethod.Get, "https://wallet.brenvik-platform.com:443/v1/wallet"),
                (HTTPMethod.Get, "https://wallet.brenvik-platform.com:443/v1/wallet/conversions"),
                (HTTPMethod.Post, "https://wallet.brenvik-platform.com:443/v1/wallet/deduct"),
                (HTTPMethod.Post, "https://wallet.brenvik-platform.com:443/v1/wallet/convert"),
                (HTTPMethod.Get, "https://wallet.brenvik-platform.com:443/v1/wallet/init"),
                (HTTPMethod.Post, "https://wallet.brenvik-platform.com:443/v1/wallet/add"),
            ],
            new[] { routes.GetWalletRoute(), routes.GetConversionRatesRoute(), routes.DeductFundsRoute(), routes.ConvertFundsRoute(), routes.InitializeRoute(), routes.AddFundsRoute() }
                .Select(r => (r.Method, r.Path)));
    }

    [Fact]
    public void TheInitialisationAnswerNestsTheConfigurationAsText()
    {
        // Asks the service without the provider, to pin down the form of the answer that the
        // provider's parsing depends on.
        var init = JObject.Parse(_rig.SendDirect(HttpMethod.Get, "/v1/wallet/init", null, null).Body);

        // The configuration is JSON inside a string, so a reader has to parse twice, as the next
        // check does; sent as a nested object it would fail here.
        Assert.Equal(JTokenType.String, init["walletConfigJson"]!.Type);
        Assert.Equal(Gems, (string?)JObject.Parse((string)init["walletConfigJson"]!)["conversionRates"]![0]!["from"]);
    }

    /// <summary>
    /// Internal because the cheats and facade tests build their transactions with it too. A type
    /// given twice makes ToDictionary throw.
    /// </summary>
    internal static TransactionParams Transaction(string location, params (string Type, long Amount)[] amounts) =>
        new(location, amounts.ToDictionary(a => a.Type, a => a.Amount));

    /// <summary>
    /// For initialisations that are expected to fail: an unexpected success throws, otherwise the
    /// reported error is returned. Tests that need a filled cache call Initialize on the rig
    /// instead.
    /// </summary>
    private WalletError Initialize()
    {
        WalletError? error = null;
        _rig.Provider.Initialize((_, _) => throw new InvalidOperationException("succeeded"), e => error = e);
        _rig.StepUntil(() => error is not null);
        return error!;
    }
}
