/*
 * Checks the geometry that picking depends on: camera rays and screen projection, ray casts
 * against box colliders, and the plane and bounds arithmetic beneath them. Two helpers build a
 * posed camera or box in the scene of the current headless host, so a host must exist before they
 * are called. Screen coordinates start at the top left with Y growing downwards, and an unrotated
 * camera looks along −Z. Expected values are worked out by hand from simple placements, and
 * queries run straight after a change, with no frame stepped in between.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class CameraAndPhysicsTests
{
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 target)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // The position is set before LookAt, since the direction to the target is measured from
        // it.
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        return camera;
    }

    /// <summary>
    /// The size is nullable because Vector3.One is not a compile-time constant and cannot be a
    /// default argument.
    /// </summary>
    private static BoxCollider MakeBox(string name, Vector3 position, Vector3? size = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size ?? Vector3.One;
        return collider;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRayThroughTheScreenCentreRunsAlongTheCameraForward(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(orthographic, new Vector3(3, 10, 8), Vector3.Zero);

        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        var viewportRay = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Approx.Equal(camera.Transform.Forward, ray.Direction);
        Approx.Equal(ray.Direction, viewportRay.Direction);
        var toOrigin = ray.Origin - camera.Transform.Position;
        // Removes the part of the offset that lies along the ray and expects nothing left. The
        // origin may therefore sit anywhere on the camera's axis, such as on the near plane, but
        // not beside it. The projection relies on a unit-length direction.
        Approx.Equal(Vector3.Zero, toOrigin - (ray.Direction * Vector3.Dot(toOrigin, ray.Direction)), 1e-3f);
    }

    [Fact]
    public void AnOrthographicSizeOfFiveShowsTenWorldUnitsOfHeight()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(true, Vector3.Zero, -Vector3.UnitZ);
        camera.OrthographicSize = 5;

        // The size is half the visible height, so y = 5 lands on the top edge (screen Y 0) and y =
        // −5 on the bottom edge. Z carries the depth in front of the camera, here 10.
        var top = camera.WorldToScreenPoint(new Vector3(0, 5, -10));
        var bottom = camera.WorldToScreenPoint(new Vector3(0, -5, -10));
        var topRay = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, 0));
        var rightRay = camera.ScreenPointToRay(new Vector2(Screen.Width, Screen.Height / 2f));

        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(Screen.Height, bottom.Y, 3);
        Assert.Equal(10f, top.Z, 3);
        Assert.Equal(5f, topRay.Origin.Y, 3);
        // The half-width is the half-height times the aspect ratio. The camera stands at the world
        // origin, so the ray's origin is directly its offset from the centre.
        Assert.Equal(5f * Screen.Width / Screen.Height, rightRay.Origin.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenPointsAreTopLeftAndRaysGoBackThroughThePointsTheyCameFrom(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(orthographic, new Vector3(0, 12, 12), Vector3.Zero);
        var worldPoint = new Vector3(2, 0, -1);

        var screen = camera.WorldToScreenPoint(worldPoint);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var above = camera.WorldToScreenPoint(worldPoint + Vector3.UnitY);

        Assert.True(screen.X > Screen.Width / 2f, "+X should be to the right");
        Assert.True(above.Y < screen.Y, "up in the world should be up on the screen");
        var toPoint = worldPoint - ray.Origin;
        // Takes the point on the ray nearest to the world point. The two coincide only if the ray
        // really passes through it, whatever depth it starts at.
        Approx.Equal(worldPoint, ray.GetPoint(Vector3.Dot(toPoint, ray.Direction)), 1e-2f);
    }

    [Fact]
    public void ThePrimaryCameraIsTheFirstEnabledOneTaggedMain()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var plain = new SceneObject("plain").AddComponent<Camera>();
        // With no enabled camera tagged main, an untagged one serves as a fallback.
        Assert.Same(plain, Camera.Main);
        var disabledMain = MakeCamera(false, Vector3.Zero, -Vector3.UnitZ);
        disabledMain.Enabled = false;
        Assert.Same(plain, Camera.Main);
        var main = MakeCamera(false, Vector3.Zero, -Vector3.UnitZ);
        // The tagged camera wins although the plain one was created earlier, so the tag counts for
        // more than age.
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void DegenerateCameraSettingsGiveFiniteRays()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(true, new Vector3(0, 5, 5), Vector3.Zero);
        camera.OrthographicSize = 0;
        camera.NearClipPlane = 0;
        camera.FarClipPlane = 0;
        // With a zero-sized screen, both the aspect ratio and the pixel-to-viewport conversion
        // would divide by zero if left unguarded.
        Screen.SetSize(0, 0);

        var ray = camera.ScreenPointToRay(Vector2.Zero);
        camera.Orthographic = false;
        camera.FieldOfView = 0;
        var perspective = camera.ScreenPointToRay(Vector2.Zero);

        Approx.Finite(ray.Origin);
        Approx.Finite(ray.Direction);
        Approx.Finite(perspective.Direction);
        // The camera's own position has zero depth, where a plain perspective divide would give
        // infinity or NaN.
        Approx.Finite(camera.WorldToScreenPoint(camera.Transform.Position));
    }

    [Fact]
    public void TheRayCastHitsTheNearestActiveEnabledColliderAndNeverAHiddenOne()
    {
        using var host = new HeadlessHost();
        var near = MakeBox("near", new Vector3(0, 0, -5));
        var middle = MakeBox("middle", new Vector3(0, 0, -10));
        var far = MakeBox("far", new Vector3(0, 0, -15));
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // A unit box centred at z = −5 has its front face at −4.5. The normal points back towards
        // the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 4);
        Approx.Equal(new Vector3(0, 0, -4.5f), hit.Point);
        Approx.Equal(Vector3.UnitZ, hit.Normal);

        near.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(middle, hit.Collider);

        middle.Enabled = false;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);

        var hider = new SceneObject("hider");
        // The far box stays active and enabled itself; only its parent is switched off. The hider
        // sits at the origin, so the new parent does not move the box out of the ray's path.
        far.SceneObject.SetParent(hider);
        hider.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void TheRayCastStopsAtItsMaximumDistanceAndIgnoresCollidersAroundItsOrigin()
    {
        using var host = new HeadlessHost();
        // This box spans −1 to 1 on each axis and so encloses the ray's origin. If it counted as a
        // hit, the 9-unit cast would succeed and the longer one would report the wrong name.
        MakeBox("around", Vector3.Zero, new Vector3(2, 2, 2));
        MakeBox("ahead", new Vector3(0, 0, -10));
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        // The front face of the box ahead is 9.5 away, so the limits 9 and 9.6 lie on either side
        // of it.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 9f));
        Assert.True(Physics.Raycast(ray, out var hit, maxDistance: 9.6f));
        Assert.Equal("ahead", hit.SceneObject.Name);
    }

    [Fact]
    public void CollidersFollowTheirObjectsRotationScaleAndCentre()
    {
        using var host = new HeadlessHost();
        var box = MakeBox("plank", new Vector3(0, 0, -10));
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The centre is in local units and is scaled with the object: 0.25 × 4 moves the box one
        // world unit along its long axis.
        box.Center = new Vector3(0.25f, 0, 0);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));

        // Turned a quarter about y, the plank's long x axis lies along −z, so it spans z −13..−9 around a centre moved to −11.
        Assert.Equal(9f, hit.Distance, 3);
        Approx.Equal(new Vector3(0, 0, -11), box.Bounds.Center, 1e-3f);
        Approx.Equal(new Vector3(1, 1, 4), box.Bounds.Size, 1e-3f);
    }

    [Fact]
    public void AGroundPlaneIsMetInFrontAndMissedWhenParallelOrBehind()
    {
        var ground = new Plane(Vector3.UnitY, Vector3.Zero);

        Assert.True(ground.Raycast(new Ray(new Vector3(0, 10, 0), new Vector3(0, -1, -1)), out var enter));
        // The result is a true distance, though the direction passed in has length √2: going 10
        // down and 10 along gives √200 ≈ 14.14, not 10.
        Assert.Equal(MathF.Sqrt(200), enter, 3);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitX), out enter));
        // Both misses return false, but the out value tells them apart: 0 for a parallel ray,
        // negative when the plane lies behind the origin.
        Assert.Equal(0f, enter);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitY), out enter));
        Assert.True(enter < 0f);
    }

    [Fact]
    public void BoundsContainClampGrowAndMeetRays()
    {
        var bounds = new Bounds(new Vector3(0, 0, 0), new Vector3(4, 2, 6));

        // A corner belongs to the box, so containment includes the faces.
        Assert.True(bounds.Contains(new Vector3(2, 1, 3)));
        Assert.False(bounds.Contains(new Vector3(2.01f, 0, 0)));
        Assert.Equal(new Vector3(2, -1, 0), bounds.ClosestPoint(new Vector3(5, -4, 0)));
        Assert.Equal(new Vector3(1, 0, 1), bounds.ClosestPoint(new Vector3(1, 0, 1)));
        Assert.Equal(new Vector3(2, 1, 3), bounds.Extents);

        // Grows only as far as needed: the maximum X goes from 2 to 10 and the other sides stay.
        // The next call adds a unit box around y = 5, whose top is at 5.5.
        bounds.Encapsulate(new Vector3(10, 0, 0));
        Assert.Equal(new Vector3(-2, -1, -3), bounds.Min);
        Assert.Equal(new Vector3(10, 1, 3), bounds.Max);
        bounds.Encapsulate(new Bounds(new Vector3(0, 5, 0), Vector3.One));
        Assert.Equal(5.5f, bounds.Max.Y);

        Assert.True(bounds.IntersectRay(new Ray(new Vector3(20, 0, 0), -Vector3.UnitX), out var distance));
        Assert.Equal(10f, distance);
        Assert.True(bounds.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX), out distance));
        // A ray that starts inside meets the bounds at distance 0, whereas the physics ray cast
        // skips a collider around its origin.
        Assert.Equal(0f, distance);
        Assert.False(bounds.IntersectRay(new Ray(new Vector3(20, 0, 0), Vector3.UnitX)));
        Assert.False(bounds.IntersectRay(new Ray(new Vector3(20, 50, 0), -Vector3.UnitX)));
    }

    /// <summary>
    /// The numbers are each primitive's unscaled size. The object is not rotated, so the scale (2,
    /// 3, 4) multiplies them axis by axis: a cylinder of 1 × 2 × 1 becomes 2 × 6 × 4, and the plane
    /// stays flat at height 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void AMeshRendererBoundsAreItsPrimitiveCarriedByTheTransform(PrimitiveType primitive, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("ground");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(2, 3, 4);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;

        Approx.Equal(new Vector3(1, 2, 3), renderer.Bounds.Center);
        Approx.Equal(new Vector3(x * 2, y * 3, z * 4), renderer.Bounds.Size);
    }
}
