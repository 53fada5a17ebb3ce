/*
 * Checks the scene tree: sibling order, reparenting, component searches and the transform
 * arithmetic that links local and world space. Each test builds a small tree under a fresh
 * headless host and asserts at once, without stepping frames, so changes must take effect
 * immediately. Two empty behaviours serve as search targets. Results of rotations and scales are
 * compared with a tolerance, while orders and identities are compared exactly.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class HierarchyTests
{
    private sealed class Marker : Behaviour
    {
    }

    private sealed class Panel : Behaviour
    {
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);

        c.Transform.SetAsFirstSibling();
        Assert.Equal([c, a, b], parent.Children);
        // The index is the final place in the list, counted with the object itself taken out: from
        // c, a, b, moving a to 2 gives c, b, a.
        a.Transform.SetSiblingIndex(2);
        Assert.Equal([c, b, a], parent.Children);
        c.Transform.SetAsLastSibling();
        Assert.Equal([b, a, c], parent.Children);
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, parent.Transform.GetChild(1));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPoseAsAsked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var keep = new SceneObject("keep");
        keep.Transform.Position = new Vector3(1, 2, 3);
        var local = new SceneObject("local");
        local.Transform.Position = new Vector3(1, 2, 3);

        keep.SetParent(parent, worldPositionStays: true);
        local.SetParent(parent, worldPositionStays: false);

        Approx.Equal(new Vector3(1, 2, 3), keep.Transform.Position);
        // The parent scales by 2, so keeping a world scale of one means the local scale has to be
        // halved.
        Approx.Equal(Vector3.One, keep.Transform.LossyScale);
        Approx.Equal(Vector3.UnitZ * -1, keep.Transform.Forward);
        Approx.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // The kept local position is now read through the parent: (1, 2, 3) doubles to (2, 4, 6),
        // turns a quarter about y to (6, 4, −2) and shifts by 10 to (16, 4, −2).
        Approx.Equal(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), local.Transform.Position);
        Assert.DoesNotContain(keep, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);

        // Either call would close a loop in the tree, leaving any walk up the parents without an
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void ComponentSearchesSkipInactiveObjectsUnlessAsked()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        var deep = new SceneObject("deep", hidden.Transform);
        var marker = deep.AddComponent<Marker>();
        var panel = hidden.AddComponent<Panel>();
        // Switches off the middle of the chain root, hidden, deep. The deep object keeps its own
        // active flag but becomes inactive through its parent.
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Marker>());

        // A search that starts below the inactive object is inactive too, though its own object is active.
        Assert.Null(deep.GetComponentInChildren<Marker>());
        Assert.Empty(deep.GetComponentsInChildren<Marker>());
        Assert.Same(marker, Assert.Single(deep.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>());
        Assert.Same(marker, Assert.Single(EngineObject.FindObjectsOfType<Marker>(includeInactive: true)));
        // The upward search passes over deep and hidden, which both have a transform but are
        // inactive, and stops at root.
        Assert.Same(root.Transform, deep.GetComponentInParent<Transform>());
        Assert.Null(deep.GetComponentInParent<Panel>());
        Assert.Same(panel, deep.GetComponentInParent<Panel>(includeInactive: true));
        // Parents come before their children, so the panel on hidden precedes the marker on deep.
        Assert.Equal<Behaviour>([panel, marker], root.GetComponentsInChildren<Behaviour>(includeInactive: true));
        // Finding by path ignores the active state, unlike the component searches.
        Assert.Same(deep, root.Find("hidden/deep"));
    }

    [Fact]
    public void DisabledBehavioursAreStillFound()
    {
        using var host = new HeadlessHost();
        var marker = new SceneObject("x").AddComponent<Marker>();
        // Enabled belongs to the component and active to the object; the searches filter by the
        // second only.
        marker.Enabled = false;

        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void PointsAndDirectionsRoundTripThroughNestedTransforms()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, -1, 2);
        a.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -0.2f);
        // An uneven scale above a rotated child produces shear, which one position, rotation and
        // scale cannot express. The inverse therefore has to undo the real chain of transforms.
        a.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        var b = new SceneObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 1, 1);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        var point = new Vector3(0.5f, -4, 7);

        Approx.Equal(point, b.Transform.InverseTransformPoint(b.Transform.TransformPoint(point)), 1e-3f);
        Approx.Equal(Vector3.UnitX, b.Transform.InverseTransformDirection(b.Transform.TransformDirection(Vector3.UnitX)));
        Approx.Equal(a.Transform.TransformPoint(new Vector3(1, 1, 1)), b.Transform.Position);
        // Carrying the local origin through the matrix must give the world position, which ties
        // the matrix to the position property.
        Approx.Equal(b.Transform.Position, Vector3.Transform(Vector3.Zero, b.Transform.LocalToWorldMatrix));
    }

    [Fact]
    public void MovingAParentMovesItsChildren()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Reads the world position once before the parent moves. If the transform caches it, a
        // cache that is not invalidated would still return (0, 1, 0) below.
        _ = child.Transform.Position;

        parent.Transform.Position = new Vector3(5, 0, 0);

        Approx.Equal(new Vector3(5, 1, 0), child.Transform.Position);
    }

    /// <summary>
    /// The last case looks straight down, parallel to the world's up axis, where the usual cross
    /// product for the right vector would be zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, -1f)]
    [InlineData(-2f, 3f, 4f)]
    [InlineData(0f, -1f, 0f)]
    public void LookAtTurnsTheForwardTowardsTheTarget(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("eye");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var direction = Vector3.Normalize(new Vector3(x, y, z));

        obj.Transform.LookAt(obj.Transform.Position + (direction * 5));

        Approx.Equal(direction, obj.Transform.Forward);
        // Pins the axes as right-handed: right is forward × up, so −Z forward and +Y up give +X.
        Approx.Equal(Vector3.Cross(obj.Transform.Forward, obj.Transform.Up), obj.Transform.Right);
        // The object must not end upside down. When it looks straight down its up vector is level,
        // so Y may fall slightly below zero through rounding.
        Assert.True(obj.Transform.Up.Y >= -1e-4f);
    }

    [Fact]
    public void ZeroScalesAndZeroDirectionsGiveNoNaN()
    {
        using var host = new HeadlessHost();
        var flat = new SceneObject("flat");
        flat.Transform.LocalScale = Vector3.Zero;
        var child = new SceneObject("child", flat.Transform);

        // Undoing a scale of zero would divide by zero. The result has no exact meaning here, so
        // only finiteness is asked for.
        Approx.Finite(flat.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        child.SetParent(null);
        Approx.Finite(child.Transform.LocalScale);
        flat.Transform.LookAt(flat.Transform.Position);
        flat.Transform.Forward = Vector3.Zero;
        // Neither looking at its own position nor a zero forward names a direction, so the
        // rotation stays as it was.
        Assert.Equal(Quaternion.Identity, flat.Transform.Rotation);
        // The default quaternion is all zeros, which is not a rotation; it is stored as the
        // identity.
        flat.Transform.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, flat.Transform.LocalRotation);
        flat.Transform.LocalPosition = new Vector3(float.NaN, 1, 2);
        // Only the NaN component is replaced by 0; the valid ones are kept.
        Assert.Equal(new Vector3(0, 1, 2), flat.Transform.LocalPosition);
    }
}
