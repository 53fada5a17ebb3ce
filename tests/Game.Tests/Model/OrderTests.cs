/*
 * Checks how OrderManager lets customers arrive, expires their orders and limits them by type and
 * level. Each UpdateOrders call stands for one frame: it first fails expired orders, then adds at
 * most one new order if enough time has passed since LastOrderTime and some type is below its cap.
 * When an order is due but none can be made, LastOrderTime moves on by one second. TestHost
 * records the order events, and TestCustomers records its calls with the number of orders open at
 * that moment.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class OrderTests : IDisposable
{
    private readonly ModelClock _clock = new();
    private readonly TestHost _host = new();
    private readonly TestCustomers _customers = new();
    private readonly OrderManager _orders;

    public OrderTests()
    {
        _orders = new OrderManager { Context = new PizzeriaContext(_host, customers: _customers) };
        // The manager needs the customers in its context, so the callback that counts its orders
        // can only be set after it exists.
        _customers.OpenOrders = () => _orders.Orders.Count;
    }

    public void Dispose() => _clock.Dispose();

    [Fact]
    public void FirstCustomerArrivesOnTheFirstFrameAndWaitsTwiceAsLong()
    {
        _orders.UpdateOrders();

        var order = Assert.Single(_orders.Orders);
        Assert.Equal(OrderType.TakeAway, order.OrderType);
        Assert.Equal(_clock.Now, order.OrderTime);
        // Ordinary take-away patience is 3.75 minutes, doubled here for the first customer.
        Assert.Equal(TimeSpan.FromMinutes(7.5), order.Duration);
        Assert.Equal("Pizza_Pepperoni", Assert.Single(order.Contents).Key.Name);
        Assert.Equal([(order, PizzaGame.PizzaOrderAction.Received)], _host.OrderEvents);
        // A count of 0 shows that the customer is created before the order joins the open list.
        Assert.Equal([$"Create {order.CustomerName} open=0", "Update"], _customers.Calls);
        Assert.Equal(_clock.Now, _orders.LastOrderTime);
    }

    [Fact]
    public void UntilTheFirstCustomerIsServedOnlyOneOrderOfEachTypeIsOpen()
    {
        _orders.UpdateOrders();
        // Two minutes pass the arrival threshold but stay within the first order's 7.5 minutes, so
        // only the limit on types can hold back a second order.
        _clock.AdvanceMinutes(2);
        var arrivalClock = _orders.LastOrderTime;

        _orders.UpdateOrders();

        Assert.Single(_orders.Orders);
        Assert.Equal(arrivalClock + TimeSpan.FromSeconds(1), _orders.LastOrderTime);
    }

    [Fact]
    public void CustomersComeFasterWhileFewerOrdersAreOpen()
    {
        _host.Deliver(1);
        _orders.UpdateOrders();

        // The wait is 31.5 seconds with one order open and 40.5 with two. Each round checks 0.1
        // seconds before the threshold and 0.1 after it.
        foreach (var threshold in new[] { 31.5, 40.5 })
        {
            _clock.AdvanceSeconds(threshold - 0.1);
            _orders.UpdateOrders();
            var open = _orders.Orders.Count;
            _clock.AdvanceSeconds(0.2);
            _orders.UpdateOrders();
            Assert.Equal(open + 1, _orders.Orders.Count);
        }

        // Three take-away orders is the cap at level 1: the arrival clock creeps instead.
        _clock.AdvanceSeconds(49.6);
        var arrivalClock = _orders.LastOrderTime;
        _orders.UpdateOrders();
        Assert.Equal(3, _orders.Orders.Count);
        Assert.Equal(arrivalClock + TimeSpan.FromSeconds(1), _orders.LastOrderTime);
        Assert.All(_orders.Orders, order => Assert.Equal(TimeSpan.FromMinutes(3.75), order.Duration));
    }

    [Fact]
    public void ExpiredOrderFailsBeforeANewCustomerIsConsidered()
    {
        _host.Deliver(1);
        // Orders arrive at 0, 50 and 100 seconds. The first one expires at 225, by which time the
        // next arrival is long due.
        for (var i = 0; i < 3; i++)
        {
            _orders.UpdateOrders();
            _clock.AdvanceSeconds(50);
        }

        var expiring = _orders.Orders[0];
        // One tick past the expiry time is the earliest moment at which the order fails.
        _clock.Set(expiring.ExpiryTime + TimeSpan.FromTicks(1));
        _customers.Calls.Clear();

        _orders.UpdateOrders();

        var arrived = _orders.Orders[^1];
        Assert.Equal([(expiring, PizzaGame.PizzaOrderAction.Failed), (arrived, PizzaGame.PizzaOrderAction.Received)], _host.OrderEvents.TakeLast(2));
        // Both calls see two open orders: the expired one has left the list before its customer is
        // destroyed, and the new one has not joined yet.
        Assert.Equal([$"Destroy {expiring.CustomerName} open=2", $"Create {arrived.CustomerName} open=2", "Update"], _customers.Calls);
        Assert.DoesNotContain(expiring, _orders.Orders);
        Assert.Equal(3, _orders.Orders.Count);
    }

    [Fact]
    public void OrderIsStillOpenAtItsExpiryTime()
    {
        _orders.UpdateOrders();
        var order = _orders.Orders[0];
        _clock.Set(order.ExpiryTime);

        _orders.UpdateOrders();

        Assert.Contains(order, _orders.Orders);
    }

    [Theory]
    [InlineData(1, new[] { OrderType.TakeAway })]
    [InlineData(5, new[] { OrderType.TakeAway, OrderType.EatIn })]
    [InlineData(20, new[] { OrderType.TakeAway, OrderType.EatIn, OrderType.DriveThrough })]
    [InlineData(498_500, new[] { OrderType.TakeAway, OrderType.EatIn, OrderType.DriveThrough })]
    [InlineData(499_499, new[] { OrderType.TakeAway, OrderType.EatIn, OrderType.DriveThrough, OrderType.Delivery, OrderType.Catering })]
    public void OrderTypesComeWithTheLevel(int deliveredOrders, OrderType[] types)
    {
        // Deliveries raise the player's level, which is what opens the order types.
        _host.Deliver(deliveredOrders);

        Assert.Equal(types, _orders.GetAvailableOrderTypes());
    }

    [Fact]
    public void TypeAtItsCapIsNotAvailable()
    {
        _host.Deliver(5);
        // Two open eat-in orders fill that type's cap, leaving only take-away of the two types
        // open after five deliveries.
        for (var i = 0; i < 2; i++)
        {
            _orders.Orders.Add(new PizzaOrder(OrderType.EatIn, MainConfig.GetUnlockedPizzas(3), isFirstCustomer: false));
        }

        Assert.Equal([OrderType.TakeAway], _orders.GetAvailableOrderTypes());
        Assert.Equal(new OrderManager.OrderConfig(2, 3), OrderManager.MaxOrderCounts[OrderType.EatIn]);
    }

    [Fact]
    public void NoOrderComesWhileNoPizzaIsOnTheMenu()
    {
        using var resources = new TempResources();
        var content = new ContentSet();
        foreach (var pizza in content.Assets.Where(asset => asset.Key.StartsWith(ContentPaths.Pizzas, StringComparison.Ordinal)))
        {
            // No order has been delivered, so the player is below level 5 and has no pizza
            // unlocked.
            pizza.Value["UnlockLevel"] = 5;
        }

        content.WriteTo(resources);
        var arrivalClock = _orders.LastOrderTime;

        // Each frame a second later, so the arrival threshold stays passed and the clock creeps every frame.
        for (var frame = 1; frame <= 3; frame++)
        {
            _orders.UpdateOrders();
            Assert.Equal(arrivalClock + TimeSpan.FromSeconds(frame), _orders.LastOrderTime);
            _clock.AdvanceSeconds(1);
        }

        Assert.Empty(_orders.Orders);
        Assert.Empty(_host.OrderEvents);
        Assert.Null(_orders.CreateOrder([OrderType.TakeAway]));
    }

    [Fact]
    public void InitShowsACustomerForEachOpenOrderInOrder()
    {
        _host.Deliver(1);
        var first = _orders.CreateOrder([OrderType.TakeAway])!;
        var second = _orders.CreateOrder([OrderType.TakeAway])!;
        // CreateOrder has already shown both customers, so the record is emptied to leave only
        // what Init does.
        _customers.Calls.Clear();

        _orders.Init();

        Assert.Equal(["Init", $"Create {first.CustomerName} open=2", $"Create {second.CustomerName} open=2"], _customers.Calls);
    }

    [Fact]
    public void RemovingAnOrderThatIsNotOpenDoesNothing()
    {
        var order = _orders.CreateOrder([OrderType.TakeAway])!;
        _orders.Remove(order);
        _customers.Calls.Clear();

        _orders.Remove(order);

        Assert.Empty(_customers.Calls);
        Assert.False(_orders.Contains(order));
    }
}
