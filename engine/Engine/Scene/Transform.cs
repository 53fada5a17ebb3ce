using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
/// <remarks>Right-handed, y up; an object looks along its local −Z (<see cref="Forward"/>), with +X to its right.
/// Matrices follow System.Numerics (row vectors: a point is transformed by <c>Vector3.Transform(p, m)</c>).
/// Interface objects use a subclass chosen when the object is made.</remarks>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _dirty = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = MathGuard.Finite(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = MathGuard.Normalized(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = MathGuard.Finite(value);
            MarkDirty();
        }
    }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is { } parent ? Vector3.Transform(value, parent.WorldToLocalMatrix) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } parent ? MathGuard.Normalized(parent.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * MathGuard.Normalized(value) : value;
    }

    /// <summary>The world scale, ignoring the skew that rotated non-uniform parents produce.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * _localScale : _localScale;

    /// <summary>The direction the object looks along (its local −Z in the world). Setting it turns the object, keeping world up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Recalculate();
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>; a zero scale axis maps to zero rather than to infinity.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Recalculate();
            return _worldToLocal;
        }
    }

    public int ChildCount => SceneObject.ChildCount;

    /// <summary>A rotation whose forward (−Z) is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.
    /// A zero forward gives the identity; an up parallel to forward is replaced by another axis.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (!MathGuard.IsUsable(forward))
        {
            return Quaternion.Identity;
        }

        var back = -Vector3.Normalize(forward);
        var right = Vector3.Cross(MathGuard.IsUsable(up) ? up : Vector3.UnitY, back);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, back);
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(back, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return MathGuard.Normalized(Quaternion.CreateFromRotationMatrix(basis));
    }

    public Transform GetChild(int index) => SceneObject.GetChild(index).Transform;

    public Transform? Find(string path) => SceneObject.Find(path)?.Transform;

    /// <summary>Moves the object under <paramref name="parent"/> (a root of its scene when none).
    /// With <paramref name="worldPositionStays"/> its world position, rotation and scale are kept; otherwise its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var self = SceneObject;
        var newParent = parent?.SceneObject;
        if (ReferenceEquals(newParent, self.Parent))
        {
            return;
        }

        if (self.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot move the destroyed object \"{self.Name}\".");
        }

        for (var ancestor = newParent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ReferenceEquals(ancestor, self))
            {
                throw new InvalidOperationException($"Cannot move \"{self.Name}\" under its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        self.Relink(newParent, newParent is null ? self.Scene : null);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                MathGuard.SafeDivide(scale.X, parentScale.X),
                MathGuard.SafeDivide(scale.Y, parentScale.Y),
                MathGuard.SafeDivide(scale.Z, parentScale.Z));
        }

        Lifecycle.Refresh(self);
    }

    public int GetSiblingIndex() => SceneObject.SiblingList?.IndexOf(SceneObject) ?? 0;

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = SceneObject.SiblingList;
        if (siblings is null)
        {
            return;
        }

        siblings.Remove(SceneObject);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), SceneObject);
        SceneChanges.Note();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Turns the object so that its forward points at <paramref name="worldTarget"/>; nothing happens when the target is its own position.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = LookRotation(direction, worldUp ?? Vector3.UnitY);
        }
    }

    public void LookAt(Transform target, Vector3? worldUp = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position, worldUp);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into the world (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Carries a local vector into the world with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>Copies the local pose of another transform onto this one when an object is cloned; subclasses add their own state.</summary>
    protected internal virtual void CopyFrom(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Invalidates the cached matrices of this transform and everything below it.</summary>
    protected internal void MarkDirty()
    {
        if (_dirty || !IsAttached)
        {
            _dirty = true;
            return;
        }

        _dirty = true;
        foreach (var child in SceneObject.ChildList)
        {
            child.Transform.MarkDirty();
        }
    }

    private void Recalculate()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        var inverseLocal = Matrix4x4.CreateTranslation(-_localPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(_localRotation))
            * Matrix4x4.CreateScale(
                MathGuard.SafeReciprocal(_localScale.X),
                MathGuard.SafeReciprocal(_localScale.Y),
                MathGuard.SafeReciprocal(_localScale.Z));
        if (IsAttached && Parent is { } parent)
        {
            _localToWorld = local * parent.LocalToWorldMatrix;
            _worldToLocal = parent.WorldToLocalMatrix * inverseLocal;
        }
        else
        {
            _localToWorld = local;
            _worldToLocal = inverseLocal;
        }

        _dirty = false;
    }
}
