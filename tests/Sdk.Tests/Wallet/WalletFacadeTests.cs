/*
 * Follows the public wallet from before its initialisation to normal use. The constructor seeds
 * 100 coins, 10 gems and a rate of 10 coins per gem, and builds the wallet without initialising
 * it. The outcome of an initialisation arrives in _reports, and tests hold or fail the service's
 * answer to look at the states in between. Tests of a working wallet begin with InitializeAndWait
 * and then compare results, cache, service balances and recorded requests.
 */
using Brenvik.Platform;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Wallet.Support;
using Shared.Servers;
using WalletFacade = Brenvik.Platform.Wallet.Client.Internal.Wallet;

namespace Sdk.Tests.Wallet;

[Collection(PlatformCollection.Name)]
public sealed class WalletFacadeTests : IClassFixture<WalletServerFixture>, IDisposable
{
    private const string Coins = "coins";
    private const string Gems = "gems";

    private readonly WalletRig _rig;
    /// <summary>
    /// One entry per call of the initialisation callback, so the count shows how often an outcome
    /// was reported and not just that one was.
    /// </summary>
    private readonly List<(IWallet? Wallet, WalletError? Error)> _reports = [];

    public WalletFacadeTests(WalletServerFixture fixture)
    {
        _rig = new WalletRig(fixture);
        _rig.Service.SetBalance(Coins, 100);
        _rig.Service.SetBalance(Gems, 10);
        _rig.Service.AddRate(Gems, Coins, "10");
        Wallet = new WalletFacade(new PlatformThreading(), _rig.Logger, _rig.Routes);
    }

    /// <summary>
    /// The first value selects the branch in the test's switch, the second is the exact reason
    /// expected from that operation.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { "balance", WalletFacade.BalanceNotInitializedReason },
        { "rates", WalletFacade.RatesNotInitializedReason },
        { "add", WalletFacade.FundsNotInitializedReason },
        { "deduct", "failed adding funds to wallet because wallet has not been initialized yet." },
        { "costs", WalletFacade.CostsNotInitializedReason },
        { "convert", WalletFacade.ConvertNotInitializedReason },
    };

    private WalletFacade Wallet { get; }

    private IReadOnlyList<RecordedRequest> Requests => _rig.Server.Requests;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [MemberData(nameof(Operations))]
    public void BeforeInitialisationEveryOperationFailsNotInitializedWithItsTextAndNoRequest(string operation, string reason)
    {
        var failures = new List<WalletError>();
        var successes = 0;
        WalletError? returned = null;
        var transaction = WalletProviderTests.Transaction("shop", (Coins, 5));
        switch (operation)
        {
            case "balance":
                Wallet.GetWalletBalance(_ => successes++, failures.Add, useCacheIfAvailable: true);
                break;
            case "rates":
                Wallet.GetConversionRates(_ => successes++, failures.Add, useCacheIfAvailable: false);
                break;
            case "add":
                // AddFunds reports its error twice, through the return value and through the
                // failure action; the end of the test checks that both are the same object.
                returned = Wallet.AddFunds(transaction, _ => successes++, failures.Add).Error;
                break;
            case "deduct":
                Wallet.DeductFunds(transaction, _ => successes++, failures.Add, WalletUpdatePolicy.SyncCacheWithService);
                break;
            case "costs":
                // This call takes no callbacks, so the returned error is the one place where the
                // failure shows.
                var (costs, error) = Wallet.GetConversionCosts(Coins, 10);
                Assert.Null(costs);
                returned = error;
                break;
            // Serves the convert entry. A new name in Operations without a case of its own would
            // land here as well and test the wrong call.
            default:
                Wallet.ConvertFunds(Gems, Coins, 10, "shop", _ => successes++, failures.Add, WalletUpdatePolicy.SyncCacheWithService);
                break;
        }

        // Steps before the checks, so that a late callback or request would still be counted.
        _rig.Host.Step(3);
        // Operations that return their error use that one; for the rest exactly one failure must
        // have reached the list.
        var failure = returned ?? Assert.Single(failures);
        Assert.Equal((WalletErrorType.NotInitialized, reason), (failure.Error, failure.Reason));
        if (operation == "add")
        {
            // Both channels carry the one error.
            Assert.Same(returned, Assert.Single(failures));
        }

        Assert.Equal(0, successes);
        Assert.Empty(Requests);
        Assert.False(Wallet.IsInitialized);
    }

    [Fact]
    public void TheChargerAndConverterExistWhenInitializeReturnsAndTheServiceAnswerCompletesIt()
    {
        // Holding the answer keeps the initialisation open, so that the state between the call and
        // its completion can be checked.
        _rig.Server.HoldNext(1);

        Initialize();

        // Callers may fetch the adapters as soon as Initialize returns, although the wallet is not
        // initialised and nothing has been reported yet.
        Assert.NotNull(Wallet.CurrencyCharger);
        Assert.NotNull(Wallet.CurrencyConverter);
        Assert.False(Wallet.IsInitialized);
        Assert.Empty(_reports);

        ReleaseHeldInitialisation();
        _rig.StepUntil(() => _reports.Count > 0);

        var (wallet, error) = Assert.Single(_reports);
        Assert.Same(Wallet, wallet);
        Assert.Null(error);
        Assert.True(Wallet.IsInitialized);
        Assert.Contains((PlatformLogLevel.Info, WalletFacade.InitializedMessage), _rig.Logger.Records);
        // The cost equals the seeded balances exactly, which shows that the charger works on the
        // filled cache and that an equal balance is enough.
        Assert.True(Wallet.CurrencyCharger!.HasEnoughCurrency(new Dictionary<string, long> { [Coins] = 100, [Gems] = 10 }));
        Assert.NotNull(Wallet.Cheats);
    }

    [Fact]
    public void ASecondInitializeWhileTheFirstRunsOrAfterItSucceededIsIgnoredAndBuildsNothingNew()
    {
        _rig.Server.HoldNext(1);
        Initialize();
        var charger = Wallet.CurrencyCharger;
        var converter = Wallet.CurrencyConverter;

        // Comes while the first initialisation is still held; the third call below comes after it
        // has succeeded. Both must be ignored.
        Initialize();
        ReleaseHeldInitialisation();
        _rig.StepUntil(() => _reports.Count > 0);
        Initialize();
        _rig.Host.Step(3);

        Assert.Same(charger, Wallet.CurrencyCharger);
        Assert.Same(converter, Wallet.CurrencyConverter);
        // The ignored calls do not invoke their own callback: a caller that initialises twice
        // hears one outcome.
        Assert.Single(_reports);
        Assert.Single(Requests, r => r.Path == "/v1/wallet/init");
        // One error is logged for each of the two ignored calls.
        Assert.Equal(2, _rig.Logger.Records.Count(r => r == (PlatformLogLevel.Error, WalletFacade.AlreadyRequestedMessage)));
    }

    [Fact]
    public void AFailedInitialisationReportsNoWalletAndANewInitializeRunsAgainForTheAdaptersAlreadyHandedOut()
    {
        // One failure is set, so the first initialisation fails and the second gets a real answer.
        _rig.Server.FailNext(404, 1);
        Initialize();
        _rig.StepUntil(() => _reports.Count > 0);
        // Taken after the failure and used again at the end, to show that adapters from a failed
        // attempt stay usable.
        var firstCharger = Wallet.CurrencyCharger!;

        var (wallet, error) = Assert.Single(_reports);
        Assert.Null(wallet);
        Assert.Equal(WalletErrorType.NetworkResponseError, error!.Error);
        // A 404 is reported as missing configuration. More text follows this part, hence the
        // comparison of the start.
        Assert.StartsWith("failed initializing wallet from backend service. " + WalletProvider.MissingConfigReason, error.Reason, StringComparison.Ordinal);
        Assert.False(Wallet.IsInitialized);
        Assert.Contains((PlatformLogLevel.Error, WalletFacade.FailedMessage), _rig.Logger.Records);

        Initialize();
        _rig.StepUntil(() => _reports.Count > 1);

        Assert.Null(_reports[1].Error);
        Assert.True(Wallet.IsInitialized);
        Assert.Equal(2, Requests.Count(r => r.Path == "/v1/wallet/init"));
        // The charger from the failed attempt sees the 100 coins that the second one loaded, so a
        // retry must fill the cache that earlier adapters read.
        Assert.True(firstCharger.HasEnoughCurrency(new Dictionary<string, long> { [Coins] = 100 }));
    }

    [Fact]
    public void InProductionTheWalletHasNoCheats()
    {
        // Written out instead of using the Initialize helper, because the helper does not let the
        // environment be chosen.
        Wallet.Initialize(new WalletOptions((w, e) => _reports.Add((w, e))), _rig.Analytics, new FakeAccountIdentification { Environment = PlatformEnvironment.Production }, _rig.Networking);
        _rig.StepUntil(() => _reports.Count > 0);

        Assert.True(Wallet.IsInitialized);
        Assert.Null(Wallet.Cheats);
    }

    [Fact]
    public void TheBalanceComesFromTheCacheOrTheServiceAsAsked()
    {
        InitializeAndWait();
        // Changed on the service after the cache was filled, so that 100 marks an answer from the
        // cache and 40 one from the service.
        _rig.Service.SetBalance(Coins, 40);

        var (cached, _) = _rig.Run((ok, fail) => Wallet.GetWalletBalance(ok, fail, useCacheIfAvailable: true));
        Assert.Equal(100, cached!.Currencies[Coins].Amount);
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet");

        var (fresh, _) = _rig.Run((ok, fail) => Wallet.GetWalletBalance(ok, fail, useCacheIfAvailable: false));
        Assert.Equal(40, fresh!.Currencies[Coins].Amount);
        // The fresh answer is not just handed to the caller, it also replaces the stale balance in
        // the cache.
        Assert.Equal(40, Wallet.Cache!.Currency(Coins));
        Assert.Single(Requests, r => r.Path == "/v1/wallet");
    }

    [Fact]
    public void TheRatesComeFromTheCacheOrTheServiceAsAsked()
    {
        InitializeAndWait();
        // A rate the cached chart has not seen: 0.05 also differs from 0.1, the inverse of the
        // seeded 10.
        _rig.Service.AddRate(Coins, Gems, "0.05");

        ICurrencyConversionChart? cached = null;
        Wallet.GetConversionRates(c => cached = c, e => throw new InvalidOperationException(e.ToString()), useCacheIfAvailable: true);
        // No host step comes before this check, so the cached chart must be delivered during the
        // call, as the cache's own object.
        Assert.Same(Wallet.Cache!.Conversions, cached);
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/conversions");

        ICurrencyConversionChart? fresh = null;
        Wallet.GetConversionRates(c => fresh = c, e => throw new InvalidOperationException(e.ToString()), useCacheIfAvailable: false);
        _rig.StepUntil(() => fresh is not null);
        // Rates is looked up by source currency. The ratio is a float, so it is compared with a
        // tolerance.
        Assert.Contains(fresh!.Rates[Coins], r => r.DestinationCurrency == Gems && Math.Abs(r.Ratio - 0.05f) < 1e-6);
        Assert.Single(Requests, r => r.Path == "/v1/wallet/conversions");
    }

    [Fact]
    public void AddingFundsChangesTheCacheOnlyAndReportsThroughTheReturnAndTheSuccessAction()
    {
        InitializeAndWait();
        IWalletBalance? reported = null;

        var (balance, error) = Wallet.AddFunds(WalletProviderTests.Transaction("gift", (Gems, 5)), b => reported = b, e => throw new InvalidOperationException(e.ToString()));

        Assert.Null(error);
        Assert.Equal(15, balance!.Currencies[Gems].Amount);
        // The returned balance and the one given to the success action are one object.
        Assert.Same(balance, reported);
        Assert.Equal(15, Wallet.Cache!.Currency(Gems));
        // The service keeps its 10 gems: AddFunds on the wallet is local, and a later balance
        // request would bring the service's number back.
        Assert.Equal(10, _rig.Service.Balance(Gems));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/add");
    }

    [Fact]
    public void AddingAnUnknownCurrencyFailsThroughBothChannelsAndChangesNothing()
    {
        InitializeAndWait();
        var failures = new List<WalletError>();

        // The valid gems entry comes first, so the 10 gems checked at the end show that a bad
        // entry stops the whole addition.
        var (balance, error) = Wallet.AddFunds(WalletProviderTests.Transaction("gift", (Gems, 5), ("stars", 1)), _ => throw new InvalidOperationException("no success"), failures.Add);

        Assert.Null(balance);
        Assert.Equal(WalletErrorType.UnknownCurrencyType, error!.Error);
        Assert.Same(error, Assert.Single(failures));
        Assert.Equal(10, Wallet.Cache!.Currency(Gems));
    }

    /// <summary>
    /// The cache ends at 70 under both policies; the second value is what the service should hold,
    /// which changes under the synced policy alone.
    /// </summary>
    [Theory]
    [InlineData(WalletUpdatePolicy.SyncCacheWithService, 70)]
    [InlineData(WalletUpdatePolicy.CacheOnly, 100)]
    public void DeductingFundsPassesThePolicyOn(WalletUpdatePolicy policy, long serviceCoins)
    {
        InitializeAndWait();

        var (balance, error) = _rig.Run((ok, fail) => Wallet.DeductFunds(WalletProviderTests.Transaction("shop", (Coins, 30)), ok, fail, policy));

        Assert.Null(error);
        Assert.Equal(70, balance!.Currencies[Coins].Amount);
        Assert.Equal(70, Wallet.Cache!.Currency(Coins));
        Assert.Equal(serviceCoins, _rig.Service.Balance(Coins));
    }

    [Fact]
    public void ConversionCostsAreThoseOfTheCachedChart()
    {
        InitializeAndWait();

        var (costs, error) = Wallet.GetConversionCosts(Coins, 25);

        Assert.Null(error);
        // 25 coins at 10 per gem are 2.5 gems, rounded up to 3. The result is keyed by the
        // currency that pays.
        Assert.Equal(new Dictionary<string, long> { [Gems] = 3 }, costs);
    }

    [Fact]
    public void ConvertingACurrencyIntoItselfFailsWithoutARequest()
    {
        InitializeAndWait();

        var (_, error) = _rig.Run((ok, fail) => Wallet.ConvertFunds(Gems, Gems, 10, "shop", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        // Refused although 10 gems are held: the wallet reports the identical currencies and no
        // request leaves.
        Assert.Equal((WalletErrorType.UnknownConversionRate, WalletFacade.SameCurrencyReason), (error!.Error, error.Reason));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/convert");
    }

    /// <summary>
    /// The amounts lie between -10 and 0, where the price rounds to zero: -5 coins at 10 per gem
    /// are -0.5 gems, which round up to 0. A check of the price alone would let them pass, so the
    /// amount itself has to be refused.
    /// </summary>
    [Theory]
    [InlineData(-1, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-5, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-9, WalletUpdatePolicy.SyncCacheWithService)]
    [InlineData(-1, WalletUpdatePolicy.CacheOnly)]
    [InlineData(-5, WalletUpdatePolicy.CacheOnly)]
    [InlineData(-9, WalletUpdatePolicy.CacheOnly)]
    public void ASmallNegativeConversionIsAnInvalidAmountThroughThePublicWalletAndThrowsNothing(long amount, WalletUpdatePolicy policy)
    {
        InitializeAndWait();
        // Called through the interface, as users of the wallet do, to show that the error arrives
        // in the callback there too and no exception escapes.
        IWallet wallet = Wallet;

        var (balance, error) = _rig.Run((ok, fail) => wallet.ConvertFunds(Gems, Coins, amount, "shop", ok, fail, policy));

        Assert.Null(balance);
        Assert.Equal(WalletErrorType.InvalidCurrencyAmount, error!.Error);
        Assert.Equal((100L, 10L), (Wallet.Cache!.Currency(Coins), Wallet.Cache.Currency(Gems)));
        Assert.DoesNotContain(Requests, r => r.Path == "/v1/wallet/convert");
    }

    [Fact]
    public void AConversionGoesToTheServiceAndTheCacheTakesItsBalance()
    {
        InitializeAndWait();

        var (balance, error) = _rig.Run((ok, fail) => Wallet.ConvertFunds(Gems, Coins, 25, "shop", ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        // 25 coins cost 3 gems, so 100 and 10 become 125 and 7.
        Assert.Equal((125, 7), (balance!.Currencies[Coins].Amount, balance.Currencies[Gems].Amount));
        // Reads the cache for each currency the service holds, so both sides can be compared as
        // dictionaries.
        Assert.Equal(_rig.Service.Balances(), _rig.Service.Balances().Keys.ToDictionary(k => k, Wallet.Cache!.Currency));
        Assert.Single(Requests, r => r.Path == "/v1/wallet/convert");
    }

    /// <summary>
    /// Starts an initialisation and returns without waiting; the outcome is added to _reports once
    /// the host has been stepped far enough.
    /// </summary>
    private void Initialize() =>
        ((IWalletInternal)Wallet).Initialize(new WalletOptions((w, e) => _reports.Add((w, e))), _rig.Analytics, new FakeAccountIdentification(), _rig.Networking);

    // Released only once it is held, so that the release does not pass before the request arrives.
    private void ReleaseHeldInitialisation()
    {
        _rig.StepUntil(() => Requests.Any(r => r.Path == "/v1/wallet/init"));
        _rig.Server.Release();
    }

    /// <summary>
    /// Brings the wallet to its normal state for tests that are not about initialisation. It may
    /// run once per test, as a second Initialize would be ignored.
    /// </summary>
    private void InitializeAndWait()
    {
        Initialize();
        _rig.StepUntil(() => _reports.Count > 0);
        // Stops here when the initialisation failed, before later checks fail for reasons that are
        // harder to read.
        Assert.Null(_reports[0].Error);
        // The server is reset after the report has arrived, when the initialisation needs no
        // further answer. The wallet service's seeded balances and rates outlast the reset.
        _rig.Server.Reset();
    }
}
