using System.Numerics;

namespace Engine;

/// <summary>Draws a built-in shape in one colour with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>The shape's box in the object's local space, from its unit size.</summary>
    public Bounds LocalBounds => LocalBoundsOf(Primitive);

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public Bounds Bounds => Bounds.Transformed(LocalBounds, Transform.LocalToWorldMatrix);

    public static Bounds LocalBoundsOf(PrimitiveType primitive) => primitive switch
    {
        PrimitiveType.Cylinder or PrimitiveType.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        PrimitiveType.Plane => new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };
}
