/*
 * Checks the geometry of the built pizzeria at level 20: what fits on the screen, where the camera
 * starts, how long the customer paths are and what a tap picks. World points are projected through
 * the scene's own camera, then compared with the screen edges or handed to a touch handler. The
 * constructor steps one frame first, so the machines are bound and shown before any test measures
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.World.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

/// <summary>The laid-out pizzeria: what the portrait screen shows at the default zoom, and what a tap finds.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PizzeriaLayoutTests : IDisposable
{
    /// <summary>
    /// A high level shows all the machines, so none drops out of the checks by being hidden.
    /// </summary>
    private readonly WorldScene _world = new(level: 20);

    public PizzeriaLayoutTests() => _world.Host.Step();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AtTheDefaultZoomEveryTappableThingAndItsLabelIsOnTheScreen()
    {
        Assert.True(_world.Layout.Camera.Orthographic);
        Assert.Equal(PizzeriaLayout.DefaultZoom, _world.Layout.Camera.OrthographicSize);
        var screen = new RectangleArea(0f, 0f, Screen.Width, Screen.Height);

        foreach (var collider in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            // Under the orthographic camera a box projects to a convex shape spanned by its
            // corners, so eight corners on the screen mean the whole box is.
            foreach (var corner in Corners(collider.Bounds))
            {
                Assert.True(screen.Contains(_world.ScreenPoint(corner)), $"{collider.Name} reaches off the screen at {corner}");
            }
        }

        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            var rect = ((RectTransform)canvas.Transform).ScreenRect;
            // Property patterns accept only constants, so the right and bottom edges are compared
            // with the screen size outside the pattern.
            Assert.True(rect is { Left: >= 0f, Top: >= 0f } && rect.Right <= Screen.Width && rect.Bottom <= Screen.Height, $"{canvas.SceneObject.Parent?.Name} label at {rect}");
        }
    }

    [Fact]
    public void TheViewStartsInsideTheCameraBoundsAndTheZoomLimitsHoldTheDefault()
    {
        var centre = _world.Layout.Camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        // The view centre is the point where the middle ray meets the ground plane at height zero,
        // not the position of the camera.
        Assert.True(new Engine.Plane(Vector3.UnitY, 0f).Raycast(centre, out var enter));
        var point = centre.GetPoint(enter);
        var bounds = _world.Layout.CameraBounds.Bounds;

        Assert.InRange(point.X, bounds.Min.X, bounds.Max.X);
        Assert.InRange(point.Z, bounds.Min.Z, bounds.Max.Z);
        // The collider only supplies the bounds: it is disabled, yet its Bounds can still be read.
        Assert.False(_world.Layout.CameraBounds.Enabled);
        Assert.True(PizzeriaLayout.ZoomLimits.Contains(PizzeriaLayout.DefaultZoom, false, false));
    }

    [Fact]
    public void EveryOrderTypeHasFiguresAndAPathLongEnoughForItsWholeQueue()
    {
        foreach (var (type, config) in OrderManager.MaxOrderCounts)
        {
            var path = _world.Customers.GetWaypoints(type)!;
            Assert.True(path.Count >= 2, $"{type} path");
            Assert.NotNull(_world.Customers.GetTemplate(type, 0));
            // Pairs each waypoint with the next and adds up the distances; a single waypoint would
            // give 0.
            var length = path.Zip(path.Skip(1)).Sum(p => Vector3.Distance(p.First.Position, p.Second.Position));
            // A queue of n figures has n - 1 gaps: four figures at a spacing of 1.5 need a path
            // longer than 4.5 units.
            Assert.True(length > CustomerWorldObject.SpacingOf(type) * (config.MaxCount - 1), $"{type} path of {length} units");
        }
    }

    [Fact]
    public void ATapOnEachKindOfThingFindsItsWorldObject()
    {
        var handler = new TouchHandler(PizzeriaLayout.ZoomMin, PizzeriaLayout.ZoomMax, _world.Layout.CameraBounds.Bounds, 0.9f, 0.01f);
        _world.Order(OrderType.TakeAway);
        // Gives the new customer time to walk in, so that its figure can be tapped on the screen.
        _world.Host.RunFor(11f);
        WorldObject[] things =
        [
            _world.Layout.Shop,
            _world.Layout.DryStorage,
            _world.Layout.ColdStorage,
            _world.Layout.WarmStorage,
            .. _world.Layout.Machines,
            _world.Customers.GetList(OrderType.TakeAway)![0],
        ];

        foreach (var thing in things)
        {
            var centre = thing.Transform.TransformPoint(thing.GetComponent<BoxCollider>()!.Center);
            Assert.True(handler.GetTouchPosition(_world.ScreenPoint(centre), out var ground, out var hit), thing.Name);
            Assert.Same(thing, hit);
            // Zero is what the handler returns when the ray misses the ground, so this checks that
            // a ground point was found as well as the object.
            Assert.NotEqual(Vector2.Zero, ground);
        }

        Assert.Equal(
            ["Machine_PizzaOven", "Machine_DoughMaker", "Machine_CheeseGrater", "Machine_VeggieSlicer", "Machine_FishTable", "Machine_MeatGrinder"],
            _world.Layout.Machines.Select(m => m.Config!.Name));
        Assert.All(_world.Layout.Machines, m => Assert.NotNull(m.Machine));
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks the minimum or maximum of one axis: i = 5, binary 101, gives
            // maximum X, minimum Y and maximum Z.
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }

    private readonly record struct RectangleArea(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// All four edges count as inside, and Y grows downwards, so Top is the smaller value.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;
    }
}
