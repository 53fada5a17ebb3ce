/*
 * Renders the world pass through raylib. Draw installs the camera's matrices, draws the meshes
 * with one lit material recoloured for each, then passes the sprites to DrawSprites. Meshes must
 * come first, because sprites are tested against the depth they leave. Parts builds a shape's GPU
 * meshes on first request and keeps them until Dispose. The constructor already loads a shader, so
 * the window must exist before an instance is made.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Window;

/// <summary>Draws the 3D pass: primitive meshes, made once per shape, lit by one light; then the sprite views as textured quads.</summary>
internal sealed class WorldPainter : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    private readonly Shader _shader;
    private readonly Material _material;
    /// <summary>
    /// A shape maps to an array because a capsule is put together from three meshes; Local places
    /// each part within the shape's own space.
    /// </summary>
    private readonly Dictionary<PrimitiveShape, (Mesh Mesh, Matrix4x4 Local)[]> _shapes = [];

    public unsafe WorldPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // Copied to a local because the call needs a pointer and a static field's address cannot
        // be taken without pinning. Uniform values stay with the shader, so setting them once here
        // is enough for each later frame.
        var direction = LightDirection;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), &direction, ShaderUniformDataType.Vec3);
        var ambient = 0.45f;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), &ambient, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public unsafe void Draw(CameraDraw camera, IReadOnlyList<MeshDraw> meshes, IReadOnlyList<SpriteDraw> sprites, TextureCache textures, FrameContent content)
    {
        // Any camera does for BeginMode3D: its matrices are replaced by the engine camera's own right after,
        // so what is drawn is exactly what the engine's rays pick.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        // System.Numerics keeps translation in the last row while raylib expects it in the last
        // column, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        foreach (var mesh in meshes)
        {
            // The material is shared, so its colour has to be set before this mesh's parts are
            // drawn; DrawMesh draws at once and is not batched.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mesh.Color);
            content.AddShape(mesh.Shape);
            foreach (var (part, local) in Parts(mesh.Shape))
            {
                // With row vectors the left matrix applies first: the part is placed in its shape,
                // then the shape in the world. The product is transposed only at the end. A
                // capsule counts as one shape but three draws.
                Raylib.DrawMesh(part, _material, Matrix4x4.Transpose(local * mesh.World));
                content.MeshDraws++;
                content.MeshTriangles += part.TriangleCount;
            }
        }

        DrawSprites(sprites, textures, content);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// In the given order, tested against the shapes' depth but not writing it, so that a later sprite lies over an
    /// earlier one whatever their depths, as the engine sorts them; both faces show.
    /// </summary>
    private static void DrawSprites(IReadOnlyList<SpriteDraw> sprites, TextureCache textures, FrameContent content)
    {
        if (sprites.Count == 0)
            return;
        // Batched quads are drawn with the state in force when they are flushed, so earlier ones
        // must go out before the depth mask and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var sprite in sprites)
        {
            // A sprite whose texture cannot be had is skipped and not counted; no plain quad
            // stands in for it.
            if (textures.Get(sprite.Sprite) is not { } texture)
                continue;
            var area = sprite.Sprite.TextureRect ?? new System.Drawing.Rectangle(0, 0, texture.Width, texture.Height);
            // The casts avoid integer division. An area at x 32, 32 wide, in a texture 128 wide
            // gives 0.25 to 0.5; FlipX swaps the two and mirrors the picture while the corners
            // stay where they are.
            float left = area.X / (float)texture.Width, right = area.Right / (float)texture.Width;
            float top = area.Y / (float)texture.Height, bottom = area.Bottom / (float)texture.Height;
            if (sprite.FlipX)
                (left, right) = (right, left);
            if (sprite.FlipY)
                (top, bottom) = (bottom, top);
            var colour = ToRaylib(sprite.Color);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            // Texture rows run downwards, so the lower corners take the larger v unless FlipY has
            // swapped them.
            Vertex(sprite.BottomLeft, left, bottom);
            Vertex(sprite.BottomRight, right, bottom);
            Vertex(sprite.TopRight, right, top);
            Vertex(sprite.TopLeft, left, top);
            Rlgl.End();
            content.Sprites++;
        }

        Rlgl.SetTexture(0);
        // Flushes the sprites while the depth mask and culling are still off; only then is the
        // state restored for later drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 at, float u, float v)
    {
        // A vertex takes the texture coordinate current when it is sent, so the coordinate goes
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>
    /// Raylib's cylinder rises from y = 0, so the one 2 high is lowered by 1 to span -1 to 1. The
    /// capsule's middle spans -0.5 to 0.5, and its spheres of radius 0.5, centred at those ends,
    /// bring it to the same height. A shape not named in the switch becomes the plane.
    /// </summary>
    private (Mesh Mesh, Matrix4x4 Local)[] Parts(PrimitiveShape shape)
    {
        if (_shapes.TryGetValue(shape, out var parts))
            return parts;

        // The engine's unit sizes: cube 1, sphere 1 across, cylinder and capsule 2 high, plane 10 x 10 facing up.
        parts = shape switch
        {
            PrimitiveShape.Cube => [(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity)],
            PrimitiveShape.Sphere => [(Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity)],
            PrimitiveShape.Cylinder => [(Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f))],
            PrimitiveShape.Capsule =>
            [
                (Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
                (Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
                (Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            ],
            _ => [(Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)],
        };
        _shapes[shape] = parts;
        return parts;
    }

    /// <summary>
    /// Clamped because a channel outside 0 to 1 would wrap in the cast to byte: 1.2 gives 306 and
    /// is held at 255.
    /// </summary>
    internal static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        // The meshes made by Parts belong to this object and are released part by part, so a
        // capsule frees three.
        foreach (var parts in _shapes.Values)
        {
            foreach (var (mesh, _) in parts)
                Raylib.UnloadMesh(mesh);
        }

        _shapes.Clear();
        Raylib.UnloadShader(_shader);
    }
}
