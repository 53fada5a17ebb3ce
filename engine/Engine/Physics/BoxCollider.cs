/*
 * Tests rays against a box that may be rotated or scaled, by moving the ray into the object's
 * local space, where the box is axis-aligned. Bounds.RaySlab finds the entry point there; the
 * point and its face normal are then carried back to world space, where the distance is measured.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box that ray casts can hit, given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public Bounds Bounds => Bounds.Transformed(new Bounds(Center, Size), Transform.LocalToWorldMatrix);

    /// <summary>Casts against this collider alone, whether or not it is enabled. A ray that starts inside the box does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        // The direction is left unnormalized, since near is only used to find the local point;
        // world distance is measured afterwards, so scale does not distort it.
        var localDirection = Vector3.TransformNormal(ray.Direction, toLocal);
        var extents = Vector3.Abs(Size) * 0.5f;
        var min = Center - extents;
        var max = Center + extents;
        // A negative entry distance means the ray starts inside; a start exactly on a face it
        // enters gives 0 and still hits.
        if (!Bounds.RaySlab(localOrigin, localDirection, min, max, out var near, out _) || near < 0f)
        {
            return false;
        }

        var localPoint = localOrigin + (localDirection * near);
        var point = Vector3.Transform(localPoint, Transform.LocalToWorldMatrix);
        var distance = Vector3.Distance(ray.Origin, point);
        // The finite test is needed because NaN compares false with maxDistance and would
        // otherwise pass as a hit.
        if (!float.IsFinite(distance) || distance > maxDistance)
        {
            return false;
        }

        // Normals go through the transposed world-to-local matrix, which keeps them perpendicular
        // to the face under uneven scale.
        var normal = Vector3.TransformNormal(FaceNormal(localPoint, min, max), Matrix4x4.Transpose(toLocal));
        hit = new RaycastHit(this, point, MathGuard.IsUsable(normal) ? Vector3.Normalize(normal) : Vector3.Zero, distance);
        return true;
    }

    private static Vector3 FaceNormal(Vector3 localPoint, Vector3 min, Vector3 max)
    {
        // Picks the face whose plane lies closest to the point, which tolerates rounding in the
        // hit position. The strict comparisons settle ties by order: on an edge shared by the min
        // X and min Y faces, X wins.
        var best = Vector3.Zero;
        var bestGap = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var lowGap = MathF.Abs(localPoint[axis] - min[axis]);
            var highGap = MathF.Abs(localPoint[axis] - max[axis]);
            if (lowGap < bestGap)
            {
                bestGap = lowGap;
                best = Axis(axis, -1f);
            }

            if (highGap < bestGap)
            {
                bestGap = highGap;
                best = Axis(axis, 1f);
            }
        }

        return best;
    }

    private static Vector3 Axis(int axis, float sign) => axis switch
    {
        0 => new Vector3(sign, 0f, 0f),
        1 => new Vector3(0f, sign, 0f),
        _ => new Vector3(0f, 0f, sign),
    };
}
