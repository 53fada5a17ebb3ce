/*
 * Checks the metagame content types: items, currencies, players, errors, dictionary comparison,
 * timestamps and observables. The tests are independent and build their own objects, with small
 * helper types at the end of the class. Much of what they fix is semantics that callers rely on
 * without seeing: whether a returned list is a copy or a live view, what counts as equal, and in
 * which order observers hear a change.
 */
using Brenvik.Platform.Metagame;

namespace Sdk.Tests.Metagame;

public class ContentTests
{
    [Fact]
    public void AnItemFillsTheTypesPropertiesByNameIgnoringCaseAndSkipsTheRest()
    {
        // The keys differ in case from Amount and Name on purpose, and "colour" matches no
        // property of Topping, so it must be passed over without an error.
        var item = new Item { CustomFields = new Dictionary<string, object?> { ["amount"] = 3, ["NAME"] = "crust", ["colour"] = "red" } };

        var typed = item.GetItemAs<Topping>();

        Assert.Equal((3, "crust"), (typed.Amount, typed.Name));
        // A value that cannot become the property's type throws, while an item with no custom
        // fields leaves the properties at their defaults.
        Assert.Throws<ArgumentException>(() => new Item { CustomFields = new Dictionary<string, object?> { ["amount"] = "many" } }.GetItemAs<Topping>());
        Assert.Equal(0, new Item().GetItemAs<Topping>().Amount);
    }

    [Fact]
    public void ContentCopiesItsCurrenciesButShowsItsItemsAsTheyAre()
    {
        var gems = new Brenvik.Platform.Wallet.Currency { Type = "gems", Amount = 5 };
        var content = new Content { Currencies = [gems], Items = [new Item()] };

        // Overwriting a slot in the returned currencies must not reach the content. The items are
        // fetched before Items[0] is replaced, so a snapshot would still hold the old item and
        // fail the last assertion.
        var currencies = content.GetCurrencies();
        currencies[0] = new Brenvik.Platform.Wallet.Currency();
        var items = content.GetItems();
        content.Items[0] = new Item { ItemInfoId = "oven" };

        Assert.Same(gems, content.Currencies[0]);
        Assert.NotSame(content.GetCurrencies(), content.GetCurrencies());
        Assert.Equal("oven", items[0].ItemInfoId);
    }

    [Fact]
    public void ACurrencyHasItsTextEqualityAndHash()
    {
        var gems = new Currency { Type = "gems", Amount = 5 };
        var same = new Currency { Type = "gems", Amount = 5 };

        Assert.Equal("Currency { Type: gems, Amount: 5 }", gems.ToString());
        Assert.True(gems.Equals(same));
        Assert.True(gems.Equals((object)same));
        Assert.False(gems.Equals((Currency?)null));
        // Equality depends on the type too: a wallet currency with the same type and amount is not
        // equal to a metagame one.
        Assert.False(gems.Equals(new Brenvik.Platform.Wallet.Currency { Type = "gems", Amount = 5 }));
        // The expected hash is computed rather than written as a constant because .NET seeds
        // string hashes per process. The multiplication by 33 can overflow an int, so it is
        // unchecked.
        Assert.Equal(unchecked(("gems".GetHashCode(StringComparison.Ordinal) * 33) ^ 5L.GetHashCode()), gems.GetHashCode());
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 16 characters are cut to 8, exactly 8 stay as they
    /// are, and 3 or none come back whole instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", "01234567")]
    [InlineData("01234567", "01234567")]
    [InlineData("abc", "abc")]
    [InlineData("", "")]
    public void TheShortIdIsTheFirstEightCharactersOrTheWholeShorterId(string id, string shortId)
    {
        Assert.Equal(shortId, new Player { Id = id }.ShortId);
    }

    [Fact]
    public void PlayersAreEqualByIdAndToken()
    {
        var player = new Player { Id = "p", SecurityToken = "t" };

        Assert.Equal(player, new Player { Id = "p", SecurityToken = "t" });
        Assert.NotEqual(player, new Player { Id = "p", SecurityToken = "u" });
        Assert.Equal(new Player { Id = "p", SecurityToken = "t" }.GetHashCode(), player.GetHashCode());
    }

    /// <summary>
    /// Empty and null differ, yet two nulls are equal. In the last row each pair of the first
    /// dictionary is also in the second, so comparing only the first one's pairs would wrongly
    /// report equality.
    /// </summary>
    public static TheoryData<Dictionary<string, int>?, Dictionary<string, int>?, bool> DictionaryPairs => new()
    {
        { [], [], true },
        { [], null, false },
        { null, null, true },
        { new() { ["a"] = 1 }, new() { ["a"] = 1 }, true },
        { new() { ["a"] = 1 }, new() { ["a"] = 2 }, false },
        { new() { ["a"] = 1 }, new() { ["b"] = 1 }, false },
        { new() { ["a"] = 1 }, new() { ["a"] = 1, ["b"] = 2 }, false },
    };

    [Theory]
    [MemberData(nameof(DictionaryPairs))]
    public void DictionariesAreEqualPairByPair(Dictionary<string, int>? first, Dictionary<string, int>? second, bool equal)
    {
        Assert.Equal(equal, DictionaryComparer<string, int>.Instance.Equals(first, second));
    }

    [Fact]
    public void EqualErrorsHashAlikeWhateverMetadataObjectTheyCarry()
    {
        // The two dictionaries are separate objects with equal contents. Equal errors must hash
        // alike, so the hash cannot rest on the identity of the metadata object.
        var first = new MetagameError("E1", "m", new Dictionary<string, object?> { ["slot"] = 2 });
        var second = new MetagameError("E1", "m", new Dictionary<string, object?> { ["slot"] = 2 });

        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.NotEqual(first, new MetagameError("E1", "m", new Dictionary<string, object?> { ["slot"] = 3 }));
        Assert.Equal("E1: m", first.ToString());
        Assert.Equal(": ", new MetagameError().ToString());
    }

    [Theory]
    [InlineData(0, 0d)]
    [InlineData(1500, 1500d)]
    public void TimestampsCountMillisecondsSince1970WithoutZoneConversion(int millisecondsAfterEpoch, double expected)
    {
        // The kind is Local so that a conversion to UTC would show: on a machine one hour ahead of
        // UTC, it would take 3600000 off the expected value.
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

        Assert.Equal(expected, epoch.AddMilliseconds(millisecondsAfterEpoch).Timestamp());
    }

    [Fact]
    public void AnObservableNotifiesInAttachOrderAndDetachesTheFirstOccurrence()
    {
        var heard = new List<string>();
        var oven = new Oven();
        var a = new Listener("a", heard);
        var b = new Listener("b", heard);
        // Notifying with nobody attached must do nothing. After a, b, a are attached, detaching a
        // removes the first one and leaves b, a, which is the order heard. The notification after
        // DetachAll adds nothing.
        oven.Notify();

        oven.Attach(a);
        oven.Attach(b);
        oven.Attach(a);
        oven.Detach(a);
        oven.Notify();
        oven.DetachAll();
        oven.Notify();

        Assert.Equal(["b", "a"], heard);
    }

    public sealed class Topping
    {
        public int Amount { get; set; }

        public string? Name { get; set; }
    }

    private sealed class Oven : Observable<int>;

    /// <summary>
    /// Listeners write to one shared list, so it shows the order across them. The interface names
    /// are written in full because .NET's System namespace has an IObserver and an IObservable too.
    /// </summary>
    private sealed class Listener(string name, List<string> heard) : Brenvik.Platform.Metagame.IObserver<int>
    {
        public void Update(Brenvik.Platform.Metagame.IObservable<int> observable) => heard.Add(name);
    }
}
