/*
 * Checks currency conversion across three classes: the chart that holds the rates, the calculator
 * that picks one and rounds, and the converter that moves the amounts. GetPriceForAmount tells
 * what a wanted amount of the destination costs in the source; GetConversionResult tells what an
 * amount of the source yields. The helpers at the end build a cache with 1000 coins and 10 gems
 * and attach a chart to it. Calculator and converter work on that same cache, so the tests read
 * balances from it.
 */
using Brenvik.Platform.Wallet;

namespace Sdk.Tests.Wallet;

public sealed class ConversionTests
{
    private const string Coins = "coins";
    private const string Gems = "gems";

    // Results are rounded down and prices up, in decimal on the configured ratio: 2.5 now gives 2 for one unit
    // (3 before, which minted currency) and 0.7 prices 7 units at 10 (11 before, from the float reciprocal).
    [Theory]
    [InlineData("10", "price", 25, 3)]
    [InlineData("10", "result", 3, 30)]
    [InlineData("2.5", "result", 1, 2)]
    [InlineData("0.7", "price", 7, 10)]
    [InlineData("1.5", "price", 3, 2)]
    [InlineData("10", "price", 0, 0)]
    [InlineData("10", "result", 0, 0)]
    public void WorkedValues(string ratio, string operation, long amount, long expected)
    {
        // The ratio is coins per gem. A price divides and rounds up: 25 / 10 = 2.5 becomes 3,
        // while 3 / 1.5 is exactly 2. A result multiplies and rounds down: 1 × 2.5 becomes 2.
        var calculator = Calculator(out _, (Gems, Coins, ratio));

        var value = operation == "price"
            ? calculator.GetPriceForAmount(Gems, Coins, amount)
            : calculator.GetConversionResult(Gems, Coins, amount);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void ReverseRatesAreOneOverTheRatioAndARoundTripCreatesNothing()
    {
        var calculator = Calculator(out var cache, (Gems, Coins, "2.5"));
        var converter = new WalletCurrencyConverter(cache, calculator);

        // Only gems to coins was configured; the chart adds the way back itself, at 1 / 2.5 = 0.4.
        var reverse = Assert.Single(cache.Conversions.Rates[Coins]);
        Assert.Equal((Coins, Gems, 0.4f), (reverse.SourceCurrency, reverse.DestinationCurrency, reverse.Ratio));
        // One gem costs 1 / 0.4 = 2.5 coins, rounded up to 3.
        Assert.Equal(3, calculator.GetPriceForAmount(Coins, Gems, 1));

        // One coin buys no whole gem; the gem it would be worth is not minted.
        Assert.True(converter.ConvertFrom(1, Coins, Gems));
        Assert.True(converter.ConvertFrom(1, Gems, Coins));
        // Coins lose 1 and gain 2 for the gem. Gems only lose 1, because 1 × 0.4 rounds down to 0.
        Assert.Equal((1000 - 1 + 2, 10 - 1), (cache.Currency(Coins), cache.Currency(Gems)));
    }

    [Fact]
    public void SelfRatesAreSkippedButListTheirCurrencyAndTheFirstUsableRateWins()
    {
        var chart = new CurrencyConversionChart(
        [
            Rate("stars", "stars", "3"),
            Rate(Gems, Coins, "0"),
            Rate(Gems, Coins, "10"),
            Rate(Coins, Gems, "1"),
        ]);

        Assert.Empty(chart.Rates["stars"]);
        // Two entries are the configured gems rates, the zero one included, and the third is the
        // reverse of the coins rate.
        Assert.Equal([(Gems, Coins), (Gems, Coins), (Gems, Coins)], chart.Rates[Gems].Select(r => (r.SourceCurrency, r.DestinationCurrency)));
        var cache = Cache();
        cache.Conversions = chart;
        var calculator = new ConversionCalculator(cache);
        // The zero rate is passed over and the 10 is used, so 25 coins cost 3 gems. The reverse
        // rate of 1 would have priced them at 25.
        Assert.Equal(3, calculator.GetPriceForAmount(Gems, Coins, 25));

        // The reverse of the usable gems rate comes before the configured coins rate in the coins list.
        Assert.Equal(100, calculator.GetPriceForAmount(Coins, Gems, 10));
    }

    /// <summary>
    /// 1e30 is positive and finite but lies above the decimal range of about 7.9e28, so it is
    /// refused like the others.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("NaN")]
    [InlineData("1e30")]
    [InlineData("Infinity")]
    public void UnusableRatiosRefuseEveryDirectionBeforeTouchingTheCache(string ratio)
    {
        // A chart with an unusable ratio is built without an exception; the refusal comes when a
        // conversion is asked for.
        var calculator = Calculator(out var cache, (Gems, Coins, ratio));
        var converter = new WalletCurrencyConverter(cache, calculator);

        Assert.False(calculator.CanConvertCurrency(Gems, Coins));
        Assert.False(calculator.CanConvertCurrency(Coins, Gems));
        var refusal = Assert.Throws<UnknownConversionRateException>(() => converter.ConvertTo(1, Gems, Coins));
        Assert.Equal("Cannot convert from currency 'gems' to currency 'coins'", refusal.Message);
        Assert.Throws<UnknownConversionRateException>(() => calculator.GetConversionResult(Coins, Gems, 1));
        Assert.Throws<UnknownConversionRateException>(() => calculator.GetPriceForAmount("ruby", Coins, 1));
        Assert.Equal((1000, 10), (cache.Currency(Coins), cache.Currency(Gems)));
    }

    [Fact]
    public void ResultsBeyondTheSixtyFourBitRangeOverflowInsteadOfWrapping()
    {
        var calculator = Calculator(out _, (Gems, Coins, "1e20"));

        // The product is about 2.1e29, too large for a decimal as well as for a long, and must
        // surface as an exception.
        Assert.Throws<OverflowException>(() => calculator.GetConversionResult(Gems, Coins, int.MaxValue));
        // The price is a tiny fraction of a gem, and rounding up makes it 1, never 0.
        Assert.Equal(1, calculator.GetPriceForAmount(Gems, Coins, int.MaxValue));
    }

    [Fact]
    public void ConvertToBelowThePriceReturnsFalseAndAtThePriceMovesBothSides()
    {
        var calculator = Calculator(out var cache, (Gems, Coins, "10"));
        var converter = new WalletCurrencyConverter(cache, calculator);
        cache.Currencies[Gems].Amount = 2;

        // 25 coins cost 3 gems, one more than the cache holds, so neither balance may move.
        Assert.False(converter.ConvertTo(25, Gems, Coins));
        Assert.Equal((1000, 2), (cache.Currency(Coins), cache.Currency(Gems)));
        cache.Currencies[Gems].Amount = 3;
        Assert.True(converter.ConvertTo(25, Gems, Coins));
        // Just the 25 coins asked for are credited, although 3 gems at 10 would be worth 30.
        Assert.Equal((1025, 0), (cache.Currency(Coins), cache.Currency(Gems)));
    }

    [Fact]
    public void ARatioFromTheServiceKeepsItsWireDigits()
    {
        var rates = new WalletEncoder().ToEntity(Newtonsoft.Json.JsonConvert.DeserializeObject<List<Brenvik.Platform.Wallet.API.Models.WalletConversionDefinition>>(
            "[{\"from\":\"gems\",\"to\":\"coins\",\"ratio\":0.7}]")!);

        var cache = Cache();
        cache.Conversions = new CurrencyConversionChart(rates);

        // Read as a float, 0.7 is slightly less than 0.7, and 7 divided by it would round up to
        // 11. A price of 10 shows that the digits survived.
        Assert.Equal(10, new ConversionCalculator(cache).GetPriceForAmount(Gems, Coins, 7));
        Assert.Equal(0.7f, rates[0].Ratio);
    }

    /// <summary>
    /// The invariant culture keeps the point a decimal separator in any locale, and it also reads
    /// NaN and Infinity.
    /// </summary>
    private static CurrencyConversionRate Rate(string from, string to, string ratio) =>
        new(from, to, double.Parse(ratio, System.Globalization.CultureInfo.InvariantCulture));

    private static WalletCache Cache() => new(new Dictionary<string, IWalletCurrency>
    {
        [Coins] = new WalletCurrency(Coins, 1000, new Dictionary<string, ICurrencyMetadata>()),
        [Gems] = new WalletCurrency(Gems, 10, new Dictionary<string, ICurrencyMetadata>()),
    });

    private static ConversionCalculator Calculator(out WalletCache cache, params (string From, string To, string Ratio)[] rates)
    {
        cache = Cache();
        cache.Conversions = new CurrencyConversionChart(rates.Select(r => (ICurrencyConversionRate)Rate(r.From, r.To, r.Ratio)));
        return new ConversionCalculator(cache);
    }
}
