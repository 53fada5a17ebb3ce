/*
 * Checks what a PizzaOrder draws when it is created and how its values change as the clock moves.
 * The constructor picks pizzas, price, name and patience by order type; expiry share and current
 * tip are then worked out from the game time at each reading. Orders loaded from JSON do not pass
 * the constructor's checks, so the last tests cover an unknown type and a zero patience on that
 * path.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class PizzaOrderTests : IDisposable
{
    private readonly ModelClock _clock = new();
    private readonly Kitchen _kitchen = new();

    public void Dispose() => _clock.Dispose();

    [Theory]
    [InlineData(OrderType.TakeAway, false, 3.75, 1, 1, 1.1f, 1.4f, 1)]
    [InlineData(OrderType.TakeAway, true, 7.5, 1, 1, 1.1f, 1.4f, 1)]
    [InlineData(OrderType.EatIn, false, 7.5, 2, 3, 1.2f, 1.5f, 2)]
    [InlineData(OrderType.EatIn, true, 15, 2, 3, 1.2f, 1.5f, 2)]
    [InlineData(OrderType.DriveThrough, false, 7.5, 3, 4, 1.3f, 1.6f, 3)]
    [InlineData(OrderType.Delivery, false, 7.5, 4, 5, 1.4f, 1.7f, 4)]
    [InlineData(OrderType.Catering, false, 7.5, 5, 6, 1.5f, 1.8f, 5)]
    public void OrderOfATypeAsksAndOffersWhatItsTypeSays(
        OrderType type, bool firstCustomer, double patienceMinutes, int minPizzas, int maxPizzas, float minFactor, float maxFactor, int tip)
    {
        // The plain pizza costs 3 coins: one dough at 1 and one cheese at 2.
        for (var seed = 0; seed < 20; seed++)
        {
            // Fixed seeds make the twenty draws repeatable, so a failing range can be reproduced.
            EngineRandom.Seed(seed);
            var order = new PizzaOrder(type, [_kitchen.Plain], firstCustomer);

            var pizzas = order.Contents[_kitchen.Plain];
            Assert.InRange(pizzas, minPizzas, maxPizzas);
            Assert.Equal(pizzas, order.PizzaCount);
            // Both bounds round up like the price. One take-away pizza gives 3.3 to 4.2 coins, so
            // the price is 4 or 5.
            Assert.InRange(order.PriceIncome, (int)MathF.Ceiling(minFactor * 3 * pizzas), (int)MathF.Ceiling(maxFactor * 3 * pizzas));
            Assert.Equal(TimeSpan.FromMinutes(patienceMinutes), order.Duration);
            Assert.Equal(tip, order.TipAmount);
            Assert.InRange(order.RandomSeed, 0, int.MaxValue - 1);
            Assert.False(string.IsNullOrEmpty(order.CustomerName));
        }
    }

    [Fact]
    public void CustomerNamesComeFromTheRowOfTheType()
    {
        // Two hundred draws give each name of the row ample chance to turn up, and the set drops
        // the repeats.
        var names = Enumerable.Range(0, 200)
            .Select(_ => new PizzaOrder(OrderType.Catering, [_kitchen.Plain], false).CustomerName)
            .ToHashSet();

        Assert.Equal(["Bluequay Co-op", "Ferngate Works"], names.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Take-away patience is 225 seconds, so 112.5 is half of it and 450 gives 2, with no cap at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(112.5, 0.5f)]
    [InlineData(225, 1f)]
    [InlineData(450, 2f)]
    public void ExpiredShareGrowsWithoutLimit(double seconds, float share)
    {
        var order = new PizzaOrder(OrderType.TakeAway, [_kitchen.Plain], false);
        _clock.AdvanceSeconds(seconds);

        Assert.Equal(share, order.PercentExpired, 4);
    }

    [Fact]
    public void TipIsEarnedUpToTwentyEightPercentOfThePatience()
    {
        var order = new PizzaOrder(OrderType.EatIn, [_kitchen.Plain], false);
        // Eat-in patience is 450 seconds, and 28 percent of it is 126. The millisecond below
        // leaves room for rounding.
        Assert.InRange(order.TipTimeExpiry - order.OrderTime, TimeSpan.FromSeconds(125.999), TimeSpan.FromSeconds(126));

        _clock.Set(order.TipTimeExpiry);
        Assert.Equal(2, order.CurrentTipIncome);

        // The tip is still paid at the exact expiry time and gone one tick later, while TipAmount
        // keeps the offered value.
        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(0, order.CurrentTipIncome);
        Assert.Equal(2, order.TipAmount);
    }

    [Fact]
    public void TypeOutsideTheEnumerationIsRefused()
    {
        Assert.Equal("orderType", Assert.Throws<ArgumentOutOfRangeException>(() => new PizzaOrder((OrderType)7, [_kitchen.Plain], false)).ParamName);
        Assert.Throws<ArgumentException>(() => new PizzaOrder(OrderType.TakeAway, [], false));

        // The JSON sets the backing field directly, so the bad type is noticed only when the tip
        // is read.
        var loaded = JsonUtility.FromJson<PizzaOrder>("{\"<OrderType>k__BackingField\":9}")!;
        Assert.Equal("OrderType", Assert.Throws<ArgumentOutOfRangeException>(() => loaded.TipAmount).ParamName);
    }

    [Fact]
    public void OrderWithoutPatienceCountsAsExpired()
    {
        // Equal order and expiry times give a duration of zero, for which the share is set to 1
        // because there is nothing to divide by.
        var loaded = JsonUtility.FromJson<PizzaOrder>(
            "{\"_orderTime\":\"2024-05-01T10:00:00.0000000Z\",\"_expiryTime\":\"2024-05-01T10:00:00.0000000Z\"}")!;

        Assert.Equal(1f, loaded.PercentExpired);
    }
}
