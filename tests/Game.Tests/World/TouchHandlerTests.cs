/*
 * Feeds scripted pointer input to a touch handler and checks how the camera moves. Build must come
 * first in each test: it creates the scene with a camera and a driver, then the handler. On each
 * frame the driver calls the handler and records its result, so a test queues input, steps the
 * host and compares the camera, the velocity and the list of results. A result of true means that
 * the frame counted as a drag or a zoom.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Tests.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

/// <summary>Drag, glide, zoom and bounds of the camera, driven by scripted pointer input one frame at a time.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TouchHandlerTests : IDisposable
{
    // An orthographic camera of size 10 on the 960-pixel-high screen: 48 pixels a world unit across.
    private const float PixelsPerUnit = 48f;

    /// <summary>
    /// In the pose that Build sets, the ray through this pixel meets the ground at the world
    /// origin.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 480f);

    private readonly HeadlessHost _host = new();
    private Camera _camera = null!;
    private TouchHandler _handler = null!;
    /// <summary>
    /// One entry per frame stepped after the handler exists, in frame order.
    /// </summary>
    private readonly List<bool> _results = [];

    public void Dispose() => _host.Dispose();

    private void Build(bool orthographic = true, Bounds? bounds = null, float zoomMin = 1f, float zoomMax = 10f)
    {
        _host.RegisterScene(1, "Touch", _ =>
        {
            _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            _camera.Orthographic = orthographic;
            _camera.OrthographicSize = 10f;
            var forward = Vector3.Normalize(new Vector3(0f, -1f, -1f));
            // Eight units up and eight back, looking down at 45 degrees, puts the centre of the
            // view on the origin. The tilt foreshortens depth, so the scale of 48 pixels a unit
            // holds for sideways movement only.
            _camera.Transform.Position = new Vector3(0f, 8f, 8f);
            _camera.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
            new SceneObject("Driver").AddComponent<Driver>().Owner = this;
        });
        _host.LoadScene(1);
        // Without given bounds the area is 1000 units wide and deep, too large to affect a drag. A
        // glide keeps 0.9 of its velocity each frame and ends once the squared speed is no more
        // than 0.01, that is 0.1 units a second.
        _handler = new TouchHandler(zoomMin, zoomMax, bounds ?? new Bounds(Vector3.Zero, new Vector3(1000f, 0f, 1000f)), 0.9f, 0.01f);
    }

    /// <summary>
    /// Uses the camera's current pose, so the same pixel gives another point after the camera has
    /// moved. Fails the test if the ray misses the ground.
    /// </summary>
    private Vector3 GroundUnder(Vector2 screen)
    {
        var ray = _camera.ScreenPointToRay(screen);
        Assert.True(new Engine.Plane(Vector3.UnitY, 0f).Raycast(ray, out var enter));
        return ray.GetPoint(enter);
    }

    /// <summary>
    /// The cases lie on both sides of the limit: 0.099 units is 4.752 pixels and 0.101 is 4.848.
    /// The camera follows the finger in all four; only the reported result differs.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.099f, false)]
    [InlineData(0.101f, true)]
    [InlineData(0.5f, true)]
    public void AFrameIsADragOnlyWhenTheCameraMovedMoreThanATenthOfAUnit(float units, bool isDrag)
    {
        Build();
        _host.Press(Middle);
        _host.Step();
        var touched = GroundUnder(Middle);
        var start = _camera.Transform.Position;

        _host.MoveTo(Middle + new Vector2(units * PixelsPerUnit, 0f));
        _host.Step();

        Assert.Equal([false, isDrag], _results);
        // The camera moves against the finger, which keeps the touched ground point under it.
        Assert.Equal(start.X - units, _camera.Transform.Position.X, 3);
        Assert.Equal(start.Y, _camera.Transform.Position.Y, 5);
        // the ground point first touched stays under the finger
        var under = GroundUnder(Middle + new Vector2(units * PixelsPerUnit, 0f));
        Assert.Equal(touched.X, under.X, 3);
        Assert.Equal(touched.Z, under.Z, 3);
    }

    [Fact]
    public void AfterAFastDragTheCameraGlidesSlowerEachFrameAndThenStops()
    {
        Build();
        _host.Press(Middle);
        _host.Step();
        for (var i = 1; i <= 3; i++)
        {
            _host.MoveTo(Middle + new Vector2(i * 0.5f * PixelsPerUnit, 0f));
            _host.Step();
        }

        // Half a unit in a sixtieth of a second is 30 units a second, negative because the camera
        // moves against the finger.
        Assert.Equal(-30f, _handler.CameraVelocity.X, 2);
        _host.Release();
        var dragFrames = _results.Count;
        var steps = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            var before = _camera.Transform.Position.X;
            _host.Step();
            steps.Add(before - _camera.Transform.Position.X);
        }

        // The first glide frame still moves at full speed, 30 / 60 = 0.5 units; the damping shows
        // from the second frame on.
        Assert.Equal(0.5f, steps[0], 3);
        Assert.Equal(0.9f, steps[1] / steps[0], 3);
        Assert.Equal(0.9f, steps[10] / steps[9], 3);
        var moving = steps.FindLastIndex(step => step > 0f);
        // The speed 30 * 0.9^n falls to 0.1 at about n = 54, which the range surrounds with some
        // room.
        Assert.InRange(moving, 40, 80);
        Assert.All(steps.Skip(moving + 1), step => Assert.Equal(0f, step));
        Assert.True(_handler.CameraVelocity.LengthSquared() <= 0.01f);
        // Gliding moves the camera but is not reported as a drag.
        Assert.All(_results.Skip(dragFrames), Assert.False);
    }

    [Fact]
    public void ASlowReleaseDoesNotGlide()
    {
        Build();
        _host.Press(Middle);
        _host.Step();
        _host.MoveTo(Middle + new Vector2(PixelsPerUnit, 0f));
        _host.Step();
        // a last frame of a thousandth of a unit: 0.06 units a second
        _host.MoveTo(Middle + new Vector2(1.001f * PixelsPerUnit, 0f));
        // The velocity comes from this last frame alone: 0.06 squared is 0.0036, below the limit
        // of 0.01, although the frame before moved at 60 units a second.
        _host.Step();
        _host.Release();
        var released = _camera.Transform.Position;

        _host.Step(10);

        Assert.Equal(released, _camera.Transform.Position);
    }

    [Fact]
    public void APressStopsTheGlide()
    {
        Build();
        // One unit a frame leaves about 60 units a second, so there is a glide for the press to
        // stop.
        _host.Drag(Middle, Middle + new Vector2(3f * PixelsPerUnit, 0f), frames: 3);
        Assert.True(_handler.CameraVelocity.LengthSquared() > 1f);

        _host.Press(Middle);
        _host.Step();

        Assert.Equal(Vector3.Zero, _handler.CameraVelocity);
    }

    [Fact]
    public void AFrameWithoutTimeKeepsTheVelocityFinite()
    {
        Build();
        _host.Press(Middle);
        _host.Step();
        _host.MoveTo(Middle + new Vector2(PixelsPerUnit, 0f));
        _host.Step();
        var velocity = _handler.CameraVelocity;

        _host.MoveTo(Middle + new Vector2(2f * PixelsPerUnit, 0f));
        // The finger moved but no time passed, so dividing distance by time would give infinity;
        // the previous velocity is kept instead.
        _host.StepWithFrameTime(0f);

        Assert.Equal(velocity, _handler.CameraVelocity);
        _host.Release();
        var released = _camera.Transform.Position;
        // A glide step is velocity times frame time, so it is zero here; the next normal frame
        // shows that the glide was not lost.
        _host.StepWithFrameTime(0f);
        Assert.Equal(released, _camera.Transform.Position);
        _host.Step();
        Assert.True(float.IsFinite(_handler.CameraVelocity.X));
        Assert.True(_camera.Transform.Position.X < released.X);
    }

    [Fact]
    public void TheCentreOfTheViewIsPushedBackOntoTheBoundsInTheFrameThatLeftThem()
    {
        var bounds = Bounds.FromMinMax(new Vector3(-2f, 0f, -3f), new Vector3(2f, 0f, 3f));
        Build(bounds: bounds);
        _host.Press(Middle);
        _host.Step();

        // Five units to the left would bring the view centre to X = 5; the same step must already
        // return it to the edge at 2, without changing the camera's height.
        _host.MoveTo(Middle - new Vector2(5f * PixelsPerUnit, 0f));
        _host.Step();

        var centre = GroundUnder(Middle);
        Assert.Equal(2f, centre.X, 3);
        Assert.Equal(0f, centre.Z, 3);
        Assert.Equal(8f, _camera.Transform.Position.Y, 4);
    }

    /// <summary>
    /// A positive turn lowers the orthographic size from 10, or the height of a perspective camera
    /// from 8, by one per unit turned. Four turns of 3 would take 10 to -2, so the minimum of 2
    /// holds; a turn of -5 would give 15, so the maximum of 12 holds.
    /// </summary>
    [Theory]
    // wheel turns in one frame each, then the size or height after them
    [InlineData(true, new[] { 3f }, 7f)]
    [InlineData(true, new[] { 3f, 3f, 3f, 3f }, 2f)]
    [InlineData(true, new[] { -5f }, 12f)]
    [InlineData(false, new[] { 2f }, 6f)]
    [InlineData(false, new[] { 3f, 3f, 3f }, 4f)]
    [InlineData(false, new[] { -9f }, 12f)]
    public void TheWheelZoomsWithinTheRangeForBothCameraKinds(bool orthographic, float[] turns, float expected)
    {
        Build(orthographic, zoomMin: orthographic ? 2f : 4f, zoomMax: 12f);
        var x = _camera.Transform.Position.X;
        var z = _camera.Transform.Position.Z;

        foreach (var turn in turns)
        {
            _host.Wheel(turn);
            _host.Step();
        }

        // A wheel frame counts as a zoom even when the limit leaves nothing to change, as in the
        // last of the four turns.
        Assert.All(_results, Assert.True);
        Assert.Equal(expected, orthographic ? _camera.OrthographicSize : _camera.Transform.Position.Y, 4);
        // The perspective camera zooms by changing its height only, not by moving along its view
        // direction.
        Assert.Equal(x, _camera.Transform.Position.X, 4);
        Assert.Equal(z, _camera.Transform.Position.Z, 4);
    }

    [Fact]
    public void PinchingOutZoomsInAndNeverPastTheRange()
    {
        Build(zoomMin: 5f, zoomMax: 12f);

        _host.Touch(Middle - new Vector2(50f, 0f), Middle + new Vector2(50f, 0f));
        // The first frame with two fingers only sets the starting distance, 100 pixels, so the
        // size stays at 10.
        _host.Step();
        Assert.Equal(10f, _camera.OrthographicSize);
        _host.Touch(Middle - new Vector2(60f, 0f), Middle + new Vector2(60f, 0f));
        _host.Step();
        // The fingers are now 120 pixels apart: 20 more than before take 2 off the size.
        Assert.Equal(8f, _camera.OrthographicSize, 4);
        _host.Touch(Middle - new Vector2(200f, 0f), Middle + new Vector2(200f, 0f));
        _host.Step();
        Assert.Equal(5f, _camera.OrthographicSize, 4);

        _host.Release();
        _host.Step();
        _host.Touch(Middle - new Vector2(200f, 0f), Middle + new Vector2(200f, 0f));
        _host.Step();
        _host.Touch(Middle - new Vector2(10f, 0f), Middle + new Vector2(10f, 0f));
        _host.Step();

        Assert.Equal(12f, _camera.OrthographicSize, 4);
        // The frame after the release is the only false one; the frames that begin a pinch already
        // count as zooming.
        Assert.Equal([true, true, true, false, true, true], _results);
    }

    [Fact]
    public void APressOnTheInterfaceNeitherDragsNorPicks()
    {
        Build();
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<ShopWorldObject>();
        var onBox = (Vector2)Project(Vector3.Zero);
        // The band covers the box, which projects to the middle at Y = 480, and the whole sideways
        // drag that follows.
        UiPointer.SetHitTest(point => point.Y > 400f && point.Y < 560f);
        var start = _camera.Transform.Position;

        _host.Press(onBox);
        _host.Step();
        _host.MoveTo(onBox + new Vector2(3f * PixelsPerUnit, 0f));
        _host.Step();
        _host.Release();
        _host.Step(5);

        Assert.Equal(start, _camera.Transform.Position);
        Assert.False(_handler.GetTouchPosition(onBox, out _, out var hit));
        Assert.Null(hit);

        // The same point picks the box once the interface is gone, so the earlier miss was not due
        // to poor aim.
        UiPointer.SetHitTest(null);
        Assert.True(_handler.GetTouchPosition(onBox, out _, out hit));
        Assert.IsType<ShopWorldObject>(hit);
    }

    [Fact]
    public void ARayThatMissesTheGroundGivesNoGroundPointButStillHitsAnObject()
    {
        Build(orthographic: false);
        // The camera now looks level from a height of 2 and the box sits at 3, so the ray to it
        // rises and never meets the ground.
        _camera.Transform.Position = new Vector3(0f, 2f, 10f);
        _camera.Transform.Rotation = Quaternion.Identity;
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<ColdStorageWorldObject>();
        var above = Project(box.Transform.Position);
        Assert.True(above.Y < 480f);

        Assert.True(_handler.GetTouchPosition(above, out var ground, out var hit));
        // A hit object alone makes the call succeed; the ground point then stays at zero.
        Assert.Equal(Vector2.Zero, ground);
        Assert.IsType<ColdStorageWorldObject>(hit);

        _host.Press(above);
        _host.Step();
        _host.MoveTo(above + new Vector2(0f, -100f));
        _host.Step();
        // Without a ground point under the press there is nothing to drag by, so the camera stays
        // where it was.
        Assert.Equal([false, false], _results);
        Assert.Equal(new Vector3(0f, 2f, 10f), _camera.Transform.Position);
    }

    private Vector2 Project(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private sealed class Driver : Behaviour
    {
        public TouchHandlerTests? Owner { get; set; }

        protected override void Update()
        {
            // Does nothing in frames that run before Build has assigned the handler.
            if (Owner is { _handler: { } handler })
            {
                Owner._results.Add(handler.UpdateDragAndZoom());
            }
        }
    }
}
