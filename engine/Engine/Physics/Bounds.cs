/*
 * Represents a box by its centre and half size, and derives the corners from these on demand.
 * Growing a box goes through SetMinMax, which turns two corners back into centre and half size.
 * Containment, overlap and ray tests compare against the derived corners, and the slab test is
 * shared with BoxCollider, which runs it in local space. Mutating methods change the value in
 * place, so calling them on a copy leaves the source as it was.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        // The centre stays put, so the box grows or shrinks evenly on both sides; a negative size
        // counts as its absolute value.
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return bounds;
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Sorting per axis lets callers pass any two opposite corners: (3,0,0) and (1,2,0) give
        // low (1,0,0) and high (3,2,0), hence centre (2,1,0) and extents (1,1,0).
        var low = Vector3.Min(min, max);
        var high = Vector3.Max(min, max);
        Extents = (high - low) * 0.5f;
        Center = low + Extents;
    }

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// The box only grows. A default box is a point at the origin, so growing one keeps the origin
    /// inside; start from the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Boxes that merely touch count as intersecting, since the comparisons include equality.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Whether the ray meets the box; <paramref name="distance"/> is where it enters, 0 when it starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        if (!RaySlab(ray.Origin, ray.Direction, Min, Max, out var near, out _))
        {
            distance = 0f;
            return false;
        }

        // The entry distance is negative when the ray starts inside, hence the floor of 0.
        distance = MathF.Max(near, 0f);
        return true;
    }

    /// <summary>Slab test of a ray against a box. Gives the entry and exit distances; false when the ray misses or the box is behind.</summary>
    internal static bool RaySlab(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float near, out float far)
    {
        // The interval starts unbounded and each axis narrows it to the stretch where the ray lies
        // between that axis's two planes. Distances are multiples of the direction's length.
        near = float.NegativeInfinity;
        far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these planes never crosses them, and dividing by its near-zero
            // component could give infinity or NaN. It misses if it starts outside the slab;
            // otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            // A negative direction meets the max plane first: from 5 with direction -1 against
            // -1..1, t1 is 6 and t2 is 4, so they are swapped.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            // The ray has left one slab before entering another, so it is never inside all of them
            // at once.
            if (near > far)
            {
                return false;
            }
        }

        return far >= 0f;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => FormattableString.Invariant($"Bounds(center {Center}, size {Size})");

    /// <summary>The axis-aligned box around <paramref name="local"/> carried through <paramref name="matrix"/>.</summary>
    internal static Bounds Transformed(Bounds local, Matrix4x4 matrix)
    {
        var min = local.Min;
        var max = local.Max;
        // Starting from a transformed corner, not a default box, keeps the origin from being drawn
        // in.
        var result = new Bounds(Vector3.Transform(min, matrix), Vector3.Zero);
        for (var corner = 1; corner < 8; corner++)
        {
            // The three low bits of the number choose min or max per axis: corner 5 (binary 101)
            // takes max X, min Y and max Z. Rotation can make any corner the outermost, so all
            // eight are needed.
            var point = new Vector3(
                (corner & 1) == 0 ? min.X : max.X,
                (corner & 2) == 0 ? min.Y : max.Y,
                (corner & 4) == 0 ? min.Z : max.Z);
            result.Encapsulate(Vector3.Transform(point, matrix));
        }

        return result;
    }
}
