/*
 * Checks the charger, converter and giver that work on the wallet's cache, against a local wallet
 * service. The constructor seeds that service with 10 gold, 1 gem and a rate of 10 gold per gem.
 * The adapters see those values once the rig has been initialised, so a test that needs other
 * balances sets them on the service before it calls Initialize. Charger and giver change the cache
 * and send analytics events, while the converter turns its pairs into requests to the service.
 */
using Brenvik.Platform.Wallet;
using Sdk.Tests.Wallet.Support;

namespace Sdk.Tests.Wallet;

/// <summary>The charger, converter and giver the wallet lends the store, over a cache the local service filled.</summary>
[Collection(PlatformCollection.Name)]
public sealed class WalletAdapterTests : IClassFixture<WalletServerFixture>, IDisposable
{
    private const string Gold = "gold";
    private const string Gems = "gems";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the rig and its seeded balances start
    /// afresh, while the server in the fixture is shared by the class.
    /// </summary>
    private readonly WalletRig _rig;

    public WalletAdapterTests(WalletServerFixture fixture)
    {
        _rig = new WalletRig(fixture);
        _rig.Service.SetBalance(Gold, 10);
        _rig.Service.SetBalance(Gems, 1);
        _rig.Service.AddRate(Gems, Gold, "10");
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheChargerSpendsEveryCurrencyOrNone(long gems, bool spent)
    {
        // Replaces the constructor's gem count before Initialize copies the balances into the
        // cache.
        _rig.Service.SetBalance(Gems, gems);
        _rig.Initialize();
        var charger = new CurrencyCharger(_rig.Cache, _rig.Sender);

        var result = charger.SpendCurrencies(Amounts((Gold, 5), (Gems, 2)), "StoreListing");
        _rig.Host.Step(2);

        Assert.Equal(spent, result);
        // With 1 gem the 2 asked for are not covered, so the gold stays at 10 although 5 was
        // affordable. With 2 gems the cache ends at 5 gold and 0 gems.
        Assert.Equal(spent ? (5, gems - 2) : (10, gems), (_rig.Cache.Currency(Gold), _rig.Cache.Currency(Gems)));
        // One event is expected per currency spent, so a purchase in two currencies gives two and
        // a refused one gives none.
        Assert.Equal(spent ? 2 : 0, _rig.Analytics.Events.Count(e => e.EventId == "catalog.modules.wallet.SpendCurrency"));
        if (spent)
        {
            // The balance in the event is the one after the spend, 10 - 5 = 5, and the kind is the
            // text passed to SpendCurrencies.
            Assert.Equal(
                "{\"currency_type\":\"gold\",\"amount\":5,\"balance\":5,\"kind\":\"StoreListing\"}",
                _rig.Analytics.Events[0].Parameters["spend_transaction"]);
        }

        // The spend is local: the service hears of the purchase from the store.
        Assert.Equal(10, _rig.Service.Balance(Gold));
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == "/v1/wallet/deduct");
    }

    [Fact]
    public void TheChargerFindsAnEmptyCostAffordableAndLetsAnUnknownCurrencyThrough()
    {
        _rig.Initialize();
        var charger = new CurrencyCharger(_rig.Cache, _rig.Sender);

        Assert.True(charger.HasEnoughCurrency(Amounts()));
        // The cache does not hold stars, and the charger lets the exception out instead of
        // returning false. Gold comes first in the cost and still keeps its 10, so the refusal
        // must come before anything is spent.
        Assert.Throws<NonExistingCurrencyException>(() => charger.SpendCurrencies(Amounts((Gold, 1), ("stars", 1)), "shop"));
        Assert.Equal(10, _rig.Cache.Currency(Gold));
    }

    [Fact]
    public void TheConverterNamesOnlyTheShortfalls()
    {
        _rig.Service.SetBalance(Gold, 4);
        _rig.Initialize();
        var converter = new CurrencyConverter(_rig.Cache, _rig.Provider, null);

        // Gold is short by 10 - 4 = 6. The single gem is covered exactly, and a covered currency
        // is left out rather than listed with 0.
        Assert.Equal(Amounts((Gold, 6)), converter.MissingCurrencies(Amounts((Gold, 10), (Gems, 1))));
    }

    [Fact]
    public void AConverterWithoutASourceKnowsNoConversionEvenForAnEmptyList()
    {
        _rig.Initialize();
        var converter = new CurrencyConverter(_rig.Cache, _rig.Provider, null);

        // The null source decides the answer before the list matters: the same empty list gives
        // true when the converter has a source.
        Assert.False(converter.ExistsConversionsTo([]));
        Assert.False(converter.ExistsConversionsTo([Gold]));
    }

    [Fact]
    public void AConverterWithASourcePricesAndPairsEachAmount()
    {
        _rig.Initialize();
        var converter = new CurrencyConverter(_rig.Cache, _rig.Provider, Gems);

        Assert.True(converter.ExistsConversionsTo([]));
        Assert.True(converter.ExistsConversionsTo([Gold]));
        // One currency without a rate makes the whole answer false, even though gold can be
        // bought.
        Assert.False(converter.ExistsConversionsTo([Gold, "stars"]));
        // 25 gold at 10 per gem is 2.5 gems, and the price is rounded up to 3.
        Assert.Equal(Amounts((Gold, 3)), converter.GetConversionCosts(Amounts((Gold, 25))));
        var pair = Assert.Single(converter.GetConversionPairs(Amounts((Gold, 25))));
        // The target stays at the 25 asked for, not the 30 that 3 gems would buy.
        Assert.Equal((Gems, 3L, Gold, 25L), (pair.Source.Type, pair.Source.Amount, pair.Target.Type, pair.Target.Amount));
    }

    [Fact]
    public void ConvertingThePairsOnTheServiceSucceedsOnceAllHaveAnswered()
    {
        // 20 gold cost 2 gems, which the constructor's single gem would not cover.
        _rig.Service.SetBalance(Gems, 5);
        _rig.Initialize();
        var converter = new CurrencyConverter(_rig.Cache, _rig.Provider, Gems);
        var successes = 0;

        converter.ConvertCurrencies(converter.GetConversionPairs(Amounts((Gold, 20))), () => successes++);
        _rig.StepUntil(() => successes > 0);
        // The extra steps leave room for a repeated callback to show, so that the count of 1 below
        // means once and not merely at least once.
        _rig.Host.Step(3);

        Assert.Equal(1, successes);
        // Gold goes from 10 to 30 and gems from 5 to 3.
        Assert.Equal((30L, 3L), (_rig.Service.Balance(Gold), _rig.Service.Balance(Gems)));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
        var convert = Assert.Single(_rig.Server.Requests, r => r.Path == "/v1/wallet/convert");
        // ConvertCurrencies takes no reason from its caller, so the adapter has to supply this
        // text itself.
        Assert.Contains("\"reason\":\"AdapterCurrencyConversion\"", convert.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedConversionIsReportedOnceAndNeverAsASuccess()
    {
        _rig.Initialize();
        var converter = new CurrencyConverter(_rig.Cache, _rig.Provider, Gems);
        var failures = new List<WalletError>();
        var successes = 0;

        // One gem buys 10 gold: 30 gold cost 3 gems, more than the player has.
        converter.ConvertCurrencies(converter.GetConversionPairs(Amounts((Gold, 30))), () => successes++, failures.Add);
        _rig.StepUntil(() => failures.Count > 0);
        _rig.Host.Step(3);

        Assert.Equal(WalletErrorType.InsufficientFunds, Assert.Single(failures).Error);
        Assert.Equal(0, successes);
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void ConvertingNoPairsSucceedsAtOnce()
    {
        _rig.Initialize();
        var successes = 0;

        // No host step follows, so the success action has to run inside this call; with no pairs
        // there is no answer to wait for.
        new CurrencyConverter(_rig.Cache, _rig.Provider, Gems).ConvertCurrencies([], () => successes++);

        Assert.Equal(1, successes);
    }

    [Fact]
    public void TheGiverCreditsEachCurrencyWithItsReason()
    {
        _rig.Initialize();
        var giver = new CurrencyGiver(_rig.Cache, _rig.Sender);

        giver.Give("refund", [Currency(Gold, 5), Currency(Gems, 2)]);
        // This overload takes no reason, and its event then has no kind entry at all instead of an
        // empty one.
        giver.Give([Currency(Gold, 1)]);
        _rig.Host.Step(2);

        Assert.Equal((16L, 3L), (_rig.Cache.Currency(Gold), _rig.Cache.Currency(Gems)));
        // The balances are running ones, in the order of the credits: gold reads 15 after the
        // first gift and 16 after the last.
        Assert.Equal(
            [
                "{\"currency_type\":\"gold\",\"amount\":5,\"balance\":15,\"kind\":\"refund\"}",
                "{\"currency_type\":\"gems\",\"amount\":2,\"balance\":3,\"kind\":\"refund\"}",
                "{\"currency_type\":\"gold\",\"amount\":1,\"balance\":16}",
            ],
            _rig.Analytics.Events.Select(e => e.Parameters["earn_transaction"]));
    }

    /// <summary>
    /// The cases are a currency the cache lacks, a negative amount, and an amount that passes the
    /// range of long once it is added to the gem already held.
    /// </summary>
    [Theory]
    [InlineData("stars", 1)]
    [InlineData(Gems, -1)]
    [InlineData(Gems, long.MaxValue)]
    public void AGiftThatCannotBeCreditedWhollyCreditsNothing(string type, long amount)
    {
        _rig.Initialize();
        var giver = new CurrencyGiver(_rig.Cache, _rig.Sender);

        // The valid gold entry comes first on purpose: a giver that checked and credited entry by
        // entry would leave 15 gold and an event behind.
        Assert.ThrowsAny<Exception>(() => giver.Give("refund", [Currency(Gold, 5), Currency(type, amount)]));
        _rig.Host.Step(2);

        Assert.Equal(10, _rig.Cache.Currency(Gold));
        Assert.Empty(_rig.Analytics.Events);
    }

    /// <summary>
    /// ToDictionary throws when a type is given twice, so a list may name a currency once.
    /// </summary>
    private static Dictionary<string, long> Amounts(params (string Type, long Amount)[] amounts) => amounts.ToDictionary(a => a.Type, a => a.Amount);

    private static Currency Currency(string type, long amount) => new() { Type = type, Amount = amount };
}
