/*
 * Exercises WalletCache and WalletEncoder in memory, with no server or host. Each test starts from
 * a new cache that holds 3 gold and has a CountingObserver attached, so the number of updates
 * shows which operations notify. The encoder test uses neither and looks at the entities made from
 * the service's models.
 */
using Brenvik.Platform.Wallet;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Sdk.Tests.Wallet;

public sealed class WalletCacheTests
{
    private readonly WalletCache _cache = new(new Dictionary<string, IWalletCurrency>
    {
        ["gold"] = new WalletCurrency("gold", 3, new Dictionary<string, ICurrencyMetadata>()),
    });

    private readonly CountingObserver _observer = new();

    public WalletCacheTests() => _cache.Attach(_observer);

    [Fact]
    public void SpendingNotifiesOnlyWhenTheBalanceCovers()
    {
        // 3 gold do not cover 5: the answer is false rather than an exception, and the observer
        // hears nothing.
        Assert.False(_cache.SpendCurrency("gold", 5));
        Assert.Equal(0, _observer.Updates);
        _cache.EarnCurrency("gold", 2);
        // After earning 2 the balance is exactly 5, and spending down to 0 is allowed. The earning
        // and this spending make up the two updates.
        Assert.True(_cache.SpendCurrency("gold", 5));

        Assert.Equal(0, _cache.Currency("gold"));
        Assert.Equal(2, _observer.Updates);
        Assert.Same(_cache, _observer.Subject);
    }

    [Fact]
    public void RefusalsNameTheirAmountOrTypeAndChangeNothing()
    {
        // A negative amount gives a different exception here than in SpendCurrency and
        // EarnCurrency, which throw InvalidOperationException, so a caller that catches one does
        // not catch the other.
        Assert.Equal("Currency amount -1 is invalid.", Assert.Throws<InvalidCurrencyAmountException>(() => _cache.CanSpendCurrency("gold", -1)).Message);
        Assert.Equal("Currency type ruby does not exist.", Assert.Throws<NonExistingCurrencyException>(() => _cache.Currency("ruby")).Message);
        Assert.Equal(WalletCache.NegativeSpendMessage, Assert.Throws<InvalidOperationException>(() => _cache.SpendCurrency("gold", -1)).Message);
        Assert.Equal(WalletCache.NegativeEarnMessage, Assert.Throws<InvalidOperationException>(() => _cache.EarnCurrency("gold", -1)).Message);
        // 3 + long.MaxValue does not fit in a long; the cache throws instead of wrapping to a
        // negative balance.
        Assert.Throws<OverflowException>(() => _cache.EarnCurrency("gold", long.MaxValue));
        Assert.Throws<NonExistingCurrencyException>(() => _cache.IsInDebt("ruby"));

        Assert.Equal(3, _cache.Currency("gold"));
        Assert.Equal(0, _observer.Updates);
    }

    [Fact]
    public void SetCurrenciesKeepsHeldValuesRecordsTypesAndDoesNotNotify()
    {
        // Gold is already held, so its 3 wins over the 7 offered here; gems are new and come in
        // with 4.
        _cache.SetCurrencies([new WalletCurrency("gold", 7, new Dictionary<string, ICurrencyMetadata>()), new WalletCurrency("gems", 4, new Dictionary<string, ICurrencyMetadata>())]);
        // A null list is accepted without an exception and leaves the balances as they are.
        _cache.SetCurrencies(null);
        _cache.SetCurrencies([new WalletCurrency("gold", 9, new Dictionary<string, ICurrencyMetadata>())]);

        Assert.Equal((3, 4), (_cache.Currency("gold"), _cache.Currency("gems")));
        // The types are those of the last list, not of the balances held: gems still have a
        // balance of 4 but are no longer named.
        Assert.Equal(["gold"], _cache.GetCurrencyTypes());
        Assert.Equal(0, _observer.Updates);
    }

    [Fact]
    public void ReplacingMapOrChartNotifiesAndDetachingOneOfTwoAttachmentsLeavesOne()
    {
        // The constructor attached this observer already, so it is now attached twice and one
        // notification counts as two updates.
        _cache.Attach(_observer);
        // Replacing the map notifies both attachments, which brings the count to 2.
        _cache.Currencies = new Dictionary<string, IWalletCurrency>();
        _cache.Detach(_observer);
        // Detaching an observer that was not attached must neither throw nor disturb the remaining
        // attachment.
        _cache.Detach(new CountingObserver());
        // One attachment is left, so this adds the third update; the Notify after DetachAll adds
        // none.
        _cache.Conversions = new CurrencyConversionChart([]);
        _cache.DetachAll();
        _cache.Notify();

        Assert.Equal(3, _observer.Updates);
        Assert.Empty(new WalletCache().Conversions.Rates);
    }

    [Fact]
    public void TheEncoderMakesNewEntitiesFromTheModels()
    {
        var model = new Models.WalletBalance
        {
            Currencies =
            {
                ["gold"] = new Models.WalletCurrency
                {
                    Type = "gold",
                    Amount = 12,
                    Metadata = { ["icon"] = new Models.CurrencyMetadata { PropertyMap = { ["sprite"] = "gold.png" } } },
                },
            },
        };
        var encoder = new WalletEncoder();

        var balance = encoder.ToEntity(model);
        // Changes the model after the conversion. The entity must still read gold.png, which
        // proves that even the innermost map is not shared with the model.
        model.Currencies["gold"].Metadata["icon"].PropertyMap["sprite"] = "changed";
        var rates = encoder.ToEntity([new Models.WalletConversionDefinition { From = "gems", To = "gold", Ratio = 2 }, new Models.WalletConversionDefinition { From = "gold", To = "gems", Ratio = 0.5 }]);

        Assert.Equal(("gold", 12L, "gold.png"), (balance.Currencies["gold"].Type, balance.Currencies["gold"].Amount, balance.Currencies["gold"].Metadata["icon"].PropertyMap["sprite"]));
        Assert.Equal([("gems", "gold", 2f), ("gold", "gems", 0.5f)], rates.Select(r => (r.SourceCurrency, r.DestinationCurrency, r.Ratio)));
    }

    /// <summary>
    /// The interface is named in full because System has an IObserver of its own, which would make
    /// the short name ambiguous.
    /// </summary>
    private sealed class CountingObserver : Brenvik.Platform.Wallet.IObserver<IWalletCache>
    {
        public int Updates { get; private set; }

        public IWalletCache? Subject { get; private set; }

        public void Update(IWalletCache subject)
        {
            Updates++;
            Subject = subject;
        }
    }
}
