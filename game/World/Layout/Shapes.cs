using System.Numerics;
using Engine;

namespace PizzaDemo.World.Layout;

/// <summary>Coloured primitive shapes placed under a parent, sized in world units.</summary>
internal static class Shapes
{
    public static MeshRenderer Box(Transform? parent, string name, Vector3 centre, Vector3 size, Color color) =>
        Add(parent, name, PrimitiveType.Cube, centre, size, color);

    /// <summary>An upright cylinder of the given diameter and height, centred on <paramref name="centre"/>.</summary>
    public static MeshRenderer Cylinder(Transform? parent, string name, Vector3 centre, float diameter, float height, Color color) =>
        Add(parent, name, PrimitiveType.Cylinder, centre, new Vector3(diameter, height * 0.5f, diameter), color);

    public static MeshRenderer Sphere(Transform? parent, string name, Vector3 centre, Vector3 size, Color color) =>
        Add(parent, name, PrimitiveType.Sphere, centre, size, color);

    /// <summary>An upright capsule of the given width, depth and height, centred on <paramref name="centre"/>.</summary>
    public static MeshRenderer Capsule(Transform? parent, string name, Vector3 centre, float width, float depth, float height, Color color) =>
        Add(parent, name, PrimitiveType.Capsule, centre, new Vector3(width, height * 0.5f, depth), color);

    /// <summary>A cylinder lying along the x axis, as a wheel or a rolling pin.</summary>
    public static MeshRenderer Wheel(Transform? parent, string name, Vector3 centre, float diameter, float width, Color color)
    {
        var wheel = Add(parent, name, PrimitiveType.Cylinder, centre, new Vector3(diameter, width * 0.5f, diameter), color);
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return wheel;
    }

    /// <summary>An empty object to group shapes under, placed in its parent.</summary>
    public static Transform Group(Transform? parent, string name, Vector3 position)
    {
        var group = new SceneObject(name, parent).Transform;
        group.LocalPosition = position;
        return group;
    }

    public static MeshRenderer Add(Transform? parent, string name, PrimitiveType primitive, Vector3 centre, Vector3 scale, Color color)
    {
        var shape = new SceneObject(name, parent);
        shape.Transform.LocalPosition = centre;
        shape.Transform.LocalScale = scale;
        var mesh = shape.AddComponent<MeshRenderer>();
        mesh.Primitive = primitive;
        mesh.Color = color;
        return mesh;
    }
}
