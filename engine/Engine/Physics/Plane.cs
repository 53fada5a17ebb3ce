using System.Numerics;

namespace Engine;

/// <summary>An infinite plane: the points p with dot(Normal, p) + Distance = 0.</summary>
/// <remarks>Shares its name with System.Numerics.Plane; code that imports both refers to this one as Engine.Plane.</remarks>
public readonly struct Plane : IEquatable<Plane>
{
    public Plane(Vector3 normal, float distance)
    {
        Normal = MathGuard.IsUsable(normal) ? Vector3.Normalize(normal) : Vector3.UnitY;
        Distance = float.IsFinite(distance) ? distance : 0f;
    }

    /// <summary>The plane with <paramref name="normal"/> through <paramref name="point"/>.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = MathGuard.IsUsable(normal) ? Vector3.Normalize(normal) : Vector3.UnitY;
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>Signed distance of a point from the plane, positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>Where the ray meets the plane. False when it runs parallel (enter 0) or the plane lies behind its origin (enter negative).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter > 0f;
    }

    public bool Equals(Plane other) => Normal == other.Normal && Distance == other.Distance;

    public override bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Normal, Distance);

    public static bool operator ==(Plane left, Plane right) => left.Equals(right);

    public static bool operator !=(Plane left, Plane right) => !left.Equals(right);
}
