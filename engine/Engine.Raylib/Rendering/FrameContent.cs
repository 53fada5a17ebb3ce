using System.Globalization;

namespace Engine.Window;

/// <summary>
/// What the last frame drew, counted by the painters as they draw: shapes by kind with their triangles, interface
/// images by kind with their triangles, labels and glyphs. Printed with the frame statistics, so that the floor
/// program can be told to draw the same.
/// </summary>
internal sealed class FrameContent
{
    public const string Prefix = "frame-content:";

    private readonly int[] _shapes = new int[Enum.GetValues<PrimitiveShape>().Length];

    /// <summary>Meshes drawn (a capsule is three).</summary>
    public int MeshDraws { get; set; }

    public int MeshTriangles { get; set; }

    /// <summary>Sprite views drawn in the world.</summary>
    public int Sprites { get; set; }

    /// <summary>Images drawn, whatever their kind.</summary>
    public int Images { get; set; }

    /// <summary>Images with a sprite texture.</summary>
    public int TexturedImages { get; set; }

    /// <summary>Images drawn with rounded corners.</summary>
    public int RoundedImages { get; set; }

    public int ImageTriangles { get; set; }

    public int Labels { get; set; }

    public int Glyphs { get; set; }

    /// <summary>Changes of the clip rectangle: each one flushes raylib's batch.</summary>
    public int ClipChanges { get; set; }

    public int Shapes(PrimitiveShape shape) => _shapes[(int)shape];

    public void AddShape(PrimitiveShape shape) => _shapes[(int)shape]++;

    public void Clear()
    {
        Array.Clear(_shapes);
        MeshDraws = MeshTriangles = Sprites = Images = TexturedImages = RoundedImages = ImageTriangles = Labels = Glyphs = ClipChanges = 0;
    }

    /// <summary>One line of "name=count" pairs; the floor program takes the same names as options.</summary>
    public string Line() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Prefix} cubes={Shapes(PrimitiveShape.Cube)} spheres={Shapes(PrimitiveShape.Sphere)} cylinders={Shapes(PrimitiveShape.Cylinder)} capsules={Shapes(PrimitiveShape.Capsule)} planes={Shapes(PrimitiveShape.Plane)} mesh-draws={MeshDraws} mesh-triangles={MeshTriangles} images={Images} textured={TexturedImages} rounded={RoundedImages} image-triangles={ImageTriangles} labels={Labels} glyphs={Glyphs} clip-changes={ClipChanges}");
}
