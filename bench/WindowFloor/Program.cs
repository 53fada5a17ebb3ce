using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Window;
using Raylib_cs;

// Draws, with raylib alone, the content the game's last frame drew (its shapes by kind, with the engine's meshes, its
// plain and rounded interface images with as many triangles, its labels with as many glyphs) into a 540 x 960
// texture shown in a window sized as the game sizes its own, capped at 60 frames a second, and prints the window
// host's frame-stats, frame-phases and frame-content lines. Usage:
//   WindowFloor [--frames N] [--cubes N] [--spheres N] [--cylinders N] [--capsules N] [--planes N]
//               [--images N] [--rounded N] [--image-triangles N] [--labels N] [--glyphs N] [--frame-stats]
// --boxes N is the old name of --cubes.
const int Width = 540;
const int Height = 960;
const int Rate = 60;

var frames = Read("--frames", 600);
int[] shapeCounts =
[
    Read("--cubes", Read("--boxes", 231)),
    Read("--spheres", 0),
    Read("--cylinders", 0),
    Read("--capsules", 0),
    Read("--planes", 0),
];
var labels = Read("--labels", 15);
var glyphs = Read("--glyphs", labels * 12);
var images = Read("--images", 0);
var rounded = Math.Min(images, Read("--rounded", 0));
var imageTriangles = Read("--image-triangles", images * 2);
var printStats = args.Contains(FrameStats.Option);
if (frames < 1 || shapeCounts.Any(n => n < 0) || labels < 0 || glyphs < 0 || images < 0 || imageTriangles < 0)
{
    Console.Error.WriteLine("WindowFloor: --frames needs at least 1, the counts at least 0");
    return 2;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("WindowFloor needs a display; run it under xvfb-run.");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "window floor");
FitToMonitor();
Raylib.SetTargetFPS(0);
var target = Raylib.LoadRenderTexture(Width, Height);
Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
SetUniforms(shader);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 64, FontCodepoints.All(), FontCodepoints.All().Length);
Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
var camera = new Camera3D(new Vector3(20f, 20f, 20f), Vector3.Zero, Vector3.UnitY, 24f, CameraProjection.Orthographic);

// The engine's unit shapes, made as the window host makes them: each kind is one or more meshes with a local offset.
(Mesh Mesh, Matrix4x4 Local)[][] shapes =
[
    [(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity)],
    [(Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity)],
    [(Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f))],
    [
        (Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        (Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
        (Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
    ],
    [(Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)],
];

// Made once: the frame itself allocates nothing.
var boxes = shapeCounts.Sum();
var kinds = new int[boxes];
var transforms = new Matrix4x4[boxes];
var colours = new Color[boxes];
var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(1, boxes)));
for (int i = 0, kind = 0, left = shapeCounts[0]; i < boxes; i++, left--)
{
    while (left == 0)
        left = shapeCounts[++kind];
    kinds[i] = kind;
    var (x, z) = ((i % side) - (side / 2f), (i / side) - (side / 2f));
    transforms[i] = Matrix4x4.CreateScale(0.8f, 0.5f + (i % 3 * 0.3f), 0.8f) * Matrix4x4.CreateTranslation(x, 0f, z);
    colours[i] = new Color((byte)(80 + (i * 37 % 160)), (byte)(90 + (i * 53 % 140)), (byte)(70 + (i * 71 % 150)), (byte)255);
}

// Rounded panels get the triangles the plain ones leave; raylib's rounded rectangle draws four per segment and ten more.
var roundedTriangles = rounded == 0 ? 0 : Math.Max(0, imageTriangles - (2 * (images - rounded))) / rounded;
var segments = Math.Max(1, (roundedTriangles - 10) / 4);
var panels = new Rectangle[images];
for (var i = 0; i < images; i++)
    panels[i] = new Rectangle(10f + (i % 2 * 265f), 300f + (i / 2 * 55f), 255f, 48f);

// The glyphs spread over the labels, letters only, as every glyph of the game is drawn.
var texts = new string[labels];
for (var i = 0; i < labels; i++)
    texts[i] = new string('P', (glyphs / labels) + (i < glyphs % labels ? 1 : 0));

var stats = new FrameStats(frames);
var phases = new FramePhases(frames);
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var started = Stopwatch.GetTimestamp();
    phases.Begin();
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(new Color((byte)40, (byte)120, (byte)70, (byte)255));
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < boxes; i++)
    {
        foreach (var (mesh, local) in shapes[kinds[i]])
            DrawShape(mesh, material, colours[i], Matrix4x4.Transpose(local * transforms[i]));
    }

    Raylib.EndMode3D();
    phases.Mark(FramePhase.World);
    for (var i = 0; i < images; i++)
    {
        if (i < rounded)
            Raylib.DrawRectangleRounded(panels[i], 0.5f, segments, new Color((byte)250, (byte)240, (byte)220, (byte)230));
        else
            Raylib.DrawRectangleRec(panels[i], new Color((byte)30, (byte)30, (byte)40, (byte)200));
    }

    for (var i = 0; i < labels; i++)
        Raylib.DrawTextEx(font, texts[i], new Vector2(20f + (i % 2 * 260f), 20f + (i / 2 * 60f)), 24f, 0f, Color.White);
    Raylib.EndTextureMode();
    phases.Mark(FramePhase.Interface);

    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
    phases.Mark(FramePhase.Present);
    stats.Add(Stopwatch.GetTimestamp() - started);

    var wait = (1d / Rate) - Stopwatch.GetElapsedTime(started).TotalSeconds;
    if (wait > 0d)
        Raylib.WaitTime(wait);
}

if (printStats)
{
    Console.Out.WriteLine(stats.Line(boxes, labels));
    Console.Out.WriteLine(phases.Line());
    Console.Out.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"frame-content: cubes={shapeCounts[0]} spheres={shapeCounts[1]} cylinders={shapeCounts[2]} capsules={shapeCounts[3]} planes={shapeCounts[4]} mesh-draws={MeshDraws()} mesh-triangles={MeshTriangles()} images={images} textured=0 rounded={rounded} image-triangles={(2 * (images - rounded)) + (rounded * ((4 * segments) + 10))} labels={labels} glyphs={glyphs}"));
}

Raylib.UnloadFont(font);
foreach (var mesh in shapes.SelectMany(parts => parts).Select(part => part.Mesh))
    Raylib.UnloadMesh(mesh);
Raylib.UnloadShader(shader);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;

int MeshDraws() => kinds.Sum(kind => shapes[kind].Length);

int MeshTriangles() => kinds.Sum(kind => shapes[kind].Sum(part => part.Mesh.TriangleCount));

// As the window host: a window taller than nine tenths of the monitor shrinks, keeping its shape.
static void FitToMonitor()
{
    var height = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
    var room = (int)(height * 0.9f);
    if (height > 0 && room < Height)
        Raylib.SetWindowSize(room * Width / Height, room);
}

int Read(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

static unsafe void DrawShape(Mesh mesh, Material material, Color colour, Matrix4x4 transform)
{
    material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
    Raylib.DrawMesh(mesh, material, transform);
}

static unsafe void SetUniforms(Shader shader)
{
    var direction = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), &direction, ShaderUniformDataType.Vec3);
    var ambient = 0.45f;
    Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), &ambient, ShaderUniformDataType.Float);
}
