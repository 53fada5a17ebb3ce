/*
 * Drives a WorldScene through simulated time and checks what customer figures do in it. Tests
 * place orders through the scene, or create figures directly when an order should bypass the
 * pizzeria, then advance the host by frames or seconds and read positions, bars and markers back.
 * Walking and patience depend on the time since the order, so the order of creating, advancing and
 * checking matters. Each test has its own scene, built and stepped once in the constructor and
 * disposed afterwards.
 */
using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.World.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

/// <summary>Customer figures: their walk and queue, the patience bar, the ready marker and the failures that must not stop a frame.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class CustomerWorldTests : IDisposable
{
    private readonly WorldScene _world = new();

    public CustomerWorldTests() => _world.Host.Step();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the list up at each use, so an index may mean another figure once a customer has left.
    /// </summary>
    private List<CustomerWorldObject> TakeAway => _world.Customers.GetList(OrderType.TakeAway)!;

    private Vector3 Waypoint(OrderType type, int index) => _world.Customers.GetWaypoints(type)![index].Position;

    /// <summary>
    /// Compares the straight distance between the points rather than each axis, so small errors on
    /// several axes add up.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void ThreeTakeAwayCustomersQueueTwoUnitsApartAndCloseUpWhenTheFirstIsServed()
    {
        var orders = new[] { _world.Order(OrderType.TakeAway), _world.Order(OrderType.TakeAway), _world.Order(OrderType.TakeAway) };
        var end = Waypoint(OrderType.TakeAway, 2);
        // Points from the counter back along the last segment, the direction in which the queue
        // grows.
        var back = Vector3.Normalize(Waypoint(OrderType.TakeAway, 1) - end);

        // The walk takes ten seconds, so after twelve all three have arrived and stand still.
        _world.Host.RunFor(12f);

        Assert.Equal(orders, TakeAway.Select(c => c.PizzaOrder));
        for (var i = 0; i < 3; i++)
        {
            // The spots lie 0, 2 and 4 units behind the last waypoint.
            Near(end + (back * (2f * i)), TakeAway[i].TargetPosition);
            Near(end + (back * (2f * i)), TakeAway[i].Transform.Position, 0.01f);
            // standing, they face along the path's last segment, towards the counter
            Near(-back, TakeAway[i].Transform.Forward);
        }

        // Kept by reference because serving the first moves this figure from index 1 to index 0;
        // TakeAway[1] below is then the third customer.
        var second = TakeAway[1];
        _world.Pizzeria.OrderManager.Remove(orders[0]);
        _world.Host.Step(40);

        Assert.Equal([orders[1], orders[2]], TakeAway.Select(c => c.PizzaOrder));
        Near(end, second.Transform.Position, 0.05f);
        Near(end + (back * 2f), TakeAway[1].Transform.Position, 0.05f);
        _world.Host.Step();
        // Counts the figures in the scene itself, so the served customer's object must be gone and
        // not just its list entry.
        Assert.Equal(2, _world.Customers.GetComponentsInChildren<CustomerWorldObject>().Length);
    }

    [Fact]
    public void AFigureWalksItsPathInTenSecondsFromItsOrderTime()
    {
        _world.Order(OrderType.TakeAway);
        var customer = TakeAway[0];
        var path = _world.Customers.GetWaypoints(OrderType.TakeAway)!.Select(w => w.Position).ToArray();
        var length = Vector3.Distance(path[0], path[1]) + Vector3.Distance(path[1], path[2]);
        Near(path[0], customer.Transform.Position);

        _world.Host.RunFor(5f);
        var half = customer.GetTargetPosition(out var previous, out var next);

        // Five of ten seconds is half the length of the path. Measuring it along the first segment
        // is right only while that segment is at least half of the whole, which the next check
        // confirms by naming its two ends.
        Near(path[0] + (Vector3.Normalize(path[1] - path[0]) * (length / 2f)), half, 0.01f);
        Assert.Equal((path[0], path[1]), (previous, next));
        Assert.True(customer.Animator!.GetFloat(CustomerWorldObject.s_speedF) > 0f);
    }

    [Fact]
    public void AFigureMadeLongAfterItsOrderTimeStandsAtItsSpotAtOnce()
    {
        var order = new PizzaOrder(OrderType.TakeAway, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false);
        // The order is made before the clock moves, so it is 30 seconds old when its figure
        // appears, well beyond the ten seconds of the walk. No frame is run afterwards, so
        // CreateCustomer itself has to place the figure.
        _world.Host.Clock.AdvanceSeconds(30);
        GameTime.Refresh();

        _world.Customers.CreateCustomer(order);

        Near(Waypoint(OrderType.TakeAway, 2), TakeAway[0].Transform.Position);
        Assert.Equal(order.CustomerName, TakeAway[0].NameLabel!.Value);
    }

    [Fact]
    public void AFigureWhoseQueueOffsetExceedsThePathStandsAtTheFirstWaypoint()
    {
        // The delivery path is under 12 units long and delivery figures queue four units apart.
        for (var i = 0; i < 4; i++)
        {
            _world.Customers.CreateCustomer(new PizzaOrder(OrderType.Delivery, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false));
        }

        _world.Host.RunFor(11f);

        var delivery = _world.Customers.GetList(OrderType.Delivery)!;
        // The offsets are 0, 4, 8 and 12 units. On a path shorter than 12 nothing is left for the
        // fourth figure to walk, and it must wait at the start rather than be placed before it;
        // the third, 8 units back, still has some way to go.
        Assert.True(delivery[3].WaypointsTotalDistance <= 0f);
        Near(Waypoint(OrderType.Delivery, 0), delivery[3].TargetPosition);
        Assert.True(delivery[2].WaypointsTotalDistance > 0f);
    }

    [Fact]
    public void ThePatienceBarShrinksTowardsItsLeftEndAndIsEmptyOnceThePatienceIsUsedUp()
    {
        var order = _world.Order(OrderType.TakeAway);
        var bar = TakeAway[0].GetComponentInChildren<ClientUi>()!;
        var fill = bar.Fill!;
        var width = bar.Background!.LocalScale.X;
        Assert.Equal(width, fill.LocalScale.X, 4);
        Assert.Equal(0f, fill.LocalPosition.X, 4);

        _world.Host.StepWithFrameTime((float)(order.Duration.TotalSeconds / 2));

        // The fill is scaled about its centre, so it must also move left to keep its left end in
        // place. At half width, a centre at -width / 4 less half the fill, width / 4, gives -width
        // / 2, the same left end as when full.
        Assert.Equal(width / 2f, fill.LocalScale.X, 3);
        Assert.Equal(-width / 4f, fill.LocalPosition.X, 3);

        // This brings the waiting time to one and a half durations, so the width has to stop at
        // zero rather than turn negative.
        _world.Host.StepWithFrameTime((float)order.Duration.TotalSeconds);

        Assert.Equal(0f, fill.LocalScale.X, 4);
        Assert.Equal(-width / 2f, fill.LocalPosition.X, 4);
    }

    [Fact]
    public void TheReadyMarkerShowsExactlyWhileThePizzeriaCanServeTheCustomer()
    {
        var order = _world.Order(OrderType.TakeAway);
        var marker = TakeAway[0].GetComponentInChildren<ClientUi>()!.Notification!;
        _world.Host.Step();
        Assert.False(marker.ActiveSelf);

        foreach (var (pizza, count) in order.Contents)
        {
            Assert.True(_world.Pizzeria.Add(pizza, count));
        }

        _world.Host.Step();
        Assert.True(marker.ActiveSelf);

        // Takes the pizzas out of storage while the order stays open, so the marker must go out
        // again. A copy is handed over, which keeps the order's own contents out of the call's
        // reach.
        _world.Pizzeria.WarmStorage.TrySatisfyRequirements(new Dictionary<PizzaConfig, int>(order.Contents));
        _world.Host.Step();
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void TheSameOrderAlwaysGetsTheSameFigure()
    {
        var picks = Enumerable.Range(0, 40).Select(seed => _world.Customers.GetTemplate(OrderType.TakeAway, seed)).ToList();

        Assert.Equal(picks, Enumerable.Range(0, 40).Select(seed => _world.Customers.GetTemplate(OrderType.TakeAway, seed)));
        // Forty seeds reach each template at least once, so the choice is repeatable without
        // always being the same figure.
        Assert.Equal(_world.Customers.TakeAwayTemplates.Count, picks.Distinct().Count());
        // An order type that the scene does not know gives null from all three lookups instead of
        // an exception.
        Assert.Null(_world.Customers.GetTemplate((OrderType)7, 1));
        Assert.Null(_world.Customers.GetList((OrderType)7));
        Assert.Null(_world.Customers.GetWaypoints((OrderType)7));
    }

    [Fact]
    public void ACustomerIsFoundByItsOrdersIdentity()
    {
        var order = _world.Order(OrderType.TakeAway);
        var stranger = new PizzaOrder(OrderType.TakeAway, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false);

        // Removing an order that has no figure must leave the list alone, even though this one has
        // the same type as the waiting customer's.
        _world.Customers.DestroyCustomer(stranger);
        Assert.Single(TakeAway);

        _world.Customers.DestroyCustomer(order);
        Assert.Empty(TakeAway);
    }

    [Fact]
    public void ATypeWithoutFiguresOrWithoutAPathIsSkippedWithALogLineAndTheFrameGoesOn()
    {
        _world.Customers.TakeAwayTemplates = [];
        // A single waypoint gives no segment to walk along, so it counts as having no path.
        var pathless = Shapes(new Vector3(1f, 0f, 1f));
        _world.Customers.EatInWaypointsRoot = pathless;
        // Has to follow the two changes above, so that the set-up is done again with them in
        // place.
        _world.Customers.Init();

        _world.Customers.CreateCustomer(new PizzaOrder(OrderType.TakeAway, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false));
        _world.Customers.CreateCustomer(new PizzaOrder(OrderType.EatIn, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false));
        _world.Customers.CreateCustomer(new PizzaOrder(OrderType.DriveThrough, MainConfig.GetUnlockedPizzas(1), isFirstCustomer: false));
        _world.Host.Step(3);

        Assert.Empty(TakeAway);
        Assert.Empty(_world.Customers.GetList(OrderType.EatIn)!);
        // The type that is still complete gets its figure after two failures, so one bad type does
        // not hold up the others.
        Assert.Single(_world.Customers.GetList(OrderType.DriveThrough)!);
        // One error for each skipped customer; the three frames run since then add no more.
        Assert.Equal(2, _world.Log.Records.Count(r => r.Level == LogLevel.Error && r.Text.StartsWith("No customer figure for the ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFrameWithoutTimeLeavesTheWalkingSpeedAsItWas()
    {
        _world.Order(OrderType.TakeAway);
        _world.Host.Step(10);
        var animator = TakeAway[0].Animator!;
        var speed = animator.GetFloat(CustomerWorldObject.s_speedF);

        // A speed taken as distance over frame time would be 0 / 0 here, and the resulting NaN
        // could spread to the animator or the position.
        _world.Host.StepWithFrameTime(0f);

        Assert.Equal(speed, animator.GetFloat(CustomerWorldObject.s_speedF));
        Assert.True(float.IsFinite(TakeAway[0].Transform.Position.X));
    }

    [Fact]
    public void ATapOnAFigureFindsItsCustomer()
    {
        var order = _world.Order(OrderType.TakeAway);
        _world.Host.RunFor(12f);
        var handler = new TouchHandler(1f, 20f, new Bounds(Vector3.Zero, new Vector3(100f, 0f, 100f)), 0.9f, 0.01f);

        // Aims one unit above the figure's position, turned into a screen point, after the walk
        // has ended so that the target stands still.
        Assert.True(handler.GetTouchPosition(_world.ScreenPoint(TakeAway[0].Transform.Position + new Vector3(0f, 1f, 0f)), out _, out var hit));

        Assert.Same(order, Assert.IsType<CustomerWorldObject>(hit).PizzaOrder);
    }

    /// <summary>
    /// Builds a root with one child, the smallest set of waypoints that is not empty.
    /// </summary>
    private static Transform Shapes(Vector3 only)
    {
        var root = new SceneObject("One Waypoint").Transform;
        new SceneObject("Waypoint", root).Transform.Position = only;
        return root;
    }
}
