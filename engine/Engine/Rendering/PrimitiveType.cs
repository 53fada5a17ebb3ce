namespace Engine;

/// <summary>Built-in shapes. Unit sizes: cube 1 × 1 × 1; sphere 1 across; cylinder and capsule 1 across and 2 tall (along y);
/// plane 10 × 10 in x and z, flat at y = 0.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Capsule,
}
