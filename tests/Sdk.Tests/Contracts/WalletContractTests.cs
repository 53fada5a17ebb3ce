/*
 * Pins the value behaviour of the wallet's data types: currencies, conversion pairs, errors and
 * transaction parameters. The tests build objects in memory and compare, hash or print them, with
 * no server and no state carried from one test to the next. Currency equality carries over into
 * pair equality, because a pair compares its two sides by each currency's own Equals, so a change
 * to the first can break the pair tests too.
 */
using Brenvik.Platform.Wallet;
using StoreCurrency = Brenvik.Platform.Store.Currency;
using WalletCurrency = Brenvik.Platform.Wallet.Currency;

namespace Sdk.Tests.Contracts;

public class WalletContractTests
{
    /// <summary>
    /// Rows two and three change one thing each, the sign of the amount or the case of the type,
    /// and either is enough to make the currencies unequal. The last row uses long.MinValue with an
    /// empty type, so extreme amounts must compare without overflow.
    /// </summary>
    [Theory]
    [InlineData(100, "gems", 100, "gems", true)]
    [InlineData(100, "gems", -100, "gems", false)]
    [InlineData(100, "gems", 100, "GEMS", false)]
    [InlineData(long.MinValue, "", long.MinValue, "", true)]
    public void WalletCurrenciesCompareByAmountAndExactTypeAndHashAlike(long amount, string type, long otherAmount, string otherType, bool equal)
    {
        var currency = new WalletCurrency { Amount = amount, Type = type };
        var other = new WalletCurrency { Amount = otherAmount, Type = otherType };

        Assert.Equal(equal, currency.Equals(other));
        Assert.Equal(equal, other.Equals(currency));
        // Hashes are compared only for equal values, since unequal values are allowed to share a
        // hash.
        if (equal)
        {
            Assert.Equal(currency.GetHashCode(), other.GetHashCode());
        }
    }

    [Theory]
    [InlineData(100, "gems", "Currency { Type: gems, Amount: 100 }")]
    [InlineData(-5, "", "Currency { Type: , Amount: -5 }")]
    public void ACurrencyPrintsTypeThenAmount(long amount, string type, string expected)
    {
        Assert.Equal(expected, new WalletCurrency { Amount = amount, Type = type }.ToString());
    }

    [Fact]
    public void ACurrencyWithoutATypeStillComparesHashesAndPrints()
    {
        // The null! only silences the compiler, so Type really is null here. Equality and hashing
        // must cope with that, and the printed text is the same as for an empty type.
        var currency = new WalletCurrency { Amount = 1, Type = null! };
        var other = new WalletCurrency { Amount = 1, Type = null! };

        Assert.Equal(currency, other);
        Assert.Equal(currency.GetHashCode(), other.GetHashCode());
        Assert.Equal("Currency { Type: , Amount: 1 }", currency.ToString());
    }

    /// <summary>
    /// Each row is compared with the fixed pair 100 gems to 1000 coins. Row two differs only in the
    /// case of the target type and row three only in the source amount. Row four has the same
    /// amounts and types, but its source is a StoreCurrency, which must not equal a WalletCurrency.
    /// </summary>
    public static TheoryData<IReadOnlyCurrency, IReadOnlyCurrency, bool> Pairs => new()
    {
        { new WalletCurrency { Amount = 100, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "coins" }, true },
        { new WalletCurrency { Amount = 100, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "Coins" }, false },
        { new WalletCurrency { Amount = 99, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "coins" }, false },
        { new StoreCurrency { Amount = 100, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "coins" }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void PairsCompareByEachCurrencysOwnEqualityAndHashAlikeWhenEqual(IReadOnlyCurrency source, IReadOnlyCurrency target, bool equal)
    {
        var pair = new ConversionPair(new WalletCurrency { Amount = 100, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "coins" });
        var other = new ConversionPair(source, target);

        // The typed Equals, the operator and the object overload are separate entry points and
        // must agree on each row.
        Assert.Equal(equal, pair.Equals(other));
        Assert.Equal(equal, pair == other);
        Assert.Equal(equal, pair.Equals((object)other));
        if (equal)
        {
            Assert.Equal(pair.GetHashCode(), other.GetHashCode());
        }
    }

    [Fact]
    public void APairReadsAsSourceThenTarget()
    {
        var pair = new ConversionPair(new StoreCurrency { Amount = 100, Type = "gems" }, new WalletCurrency { Amount = 1000, Type = "coins" });

        Assert.Equal("100(gems) -> 1000(coins)", pair.ToString());
        // A default struct never runs the constructor, so both currencies are null despite the
        // constructor's checks. Printing, equality and hashing must still work, with a hash of 0.
        Assert.Equal("() -> ()", default(ConversionPair).ToString());
        Assert.Equal(default, default(ConversionPair));
        Assert.Equal(0, default(ConversionPair).GetHashCode());
    }

    [Fact]
    public void APairNeedsBothCurrencies()
    {
        var gems = new WalletCurrency { Amount = 1, Type = "gems" };

        Assert.Throws<ArgumentNullException>(() => new ConversionPair(null!, gems));
        Assert.Throws<ArgumentNullException>(() => new ConversionPair(gems, null!));
    }

    [Theory]
    [InlineData("insufficientfunds", WalletErrorType.InsufficientFunds)]
    [InlineData("InsufficientFunds", WalletErrorType.InsufficientFunds)]
    [InlineData("unknowncurrencytype", WalletErrorType.UnknownCurrencyType)]
    [InlineData("NetworkResponseERROR", WalletErrorType.NetworkResponseError)]
    public void AWalletErrorNameIsReadIgnoringCase(string name, WalletErrorType expected)
    {
        Assert.Equal(expected, new WalletError(name, null).Error);
    }

    /// <summary>
    /// Enum.Parse would accept the leading space, the number and the comma list, so the constructor
    /// has to be stricter than that. ThrowsAny also admits subclasses such as
    /// ArgumentNullException.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(" InsufficientFunds")]
    [InlineData("Insufficient Funds")]
    [InlineData("0")]
    [InlineData("InsufficientFunds,NotInitialized")]
    public void ATextThatNamesNoWalletErrorIsAnArgumentError(string? name)
    {
        Assert.ThrowsAny<ArgumentException>(() => new WalletError(name!, "r"));
    }

    [Fact]
    public void TransactionParamsNeedTheirAmounts()
    {
        var amounts = new Dictionary<string, long> { ["coins"] = 5 };

        // Assert.Same shows that the dictionary is kept by reference, so a later change by the
        // caller shows through Currencies.
        Assert.Same(amounts, new TransactionParams("shop", amounts).Currencies);
        Assert.Throws<ArgumentNullException>(() => new TransactionParams("shop", null!));
    }
}
