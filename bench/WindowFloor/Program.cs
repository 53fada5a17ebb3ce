using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Window;
using Raylib_cs;
using WindowFloor;

// Draws, with raylib alone, what the game's frame draws into a 540 x 960 texture shown in a window sized as the game
// sizes its own, capped at 60 frames a second, and prints the window host's frame-stats, frame-phases and
// frame-content lines. The content is either the game's own last frame (--content FILE, written by the game's
// --frame-content FILE: the same shapes at the same places through the same camera, the same panels and labels) or
// made up from counts (shapes by kind on a grid with the engine's meshes, plain and rounded panels with as many
// triangles, labels with as many glyphs). Usage:
//   WindowFloor [--frames N] [--content FILE] [--cubes N] [--spheres N] [--cylinders N] [--capsules N] [--planes N]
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
var contentAt = Array.IndexOf(args, "--content");
var contentFile = contentAt >= 0 && contentAt + 1 < args.Length ? args[contentAt + 1] : null;
var printStats = args.Contains(FrameStats.Option);
if (frames < 1 || shapeCounts.Any(n => n < 0) || labels < 0 || glyphs < 0 || images < 0 || imageTriangles < 0 || (contentAt >= 0 && !File.Exists(contentFile)))
{
    Console.Error.WriteLine("WindowFloor: --frames needs at least 1, the counts at least 0, --content an existing file");
    return 2;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("WindowFloor needs a display; run it under xvfb-run.");
    return 2;
}

var content = contentFile is not null
    ? FloorContent.FromDump(contentFile)
    : FloorContent.FromCounts(shapeCounts, images, rounded, imageTriangles, labels, glyphs);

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
var codepoints = FontCodepoints.All();
var fonts = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" }.Select(file =>
{
    var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", file), 64, codepoints, codepoints.Length);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    return font;
}).ToArray();
var ownCamera = new Camera3D(new Vector3(20f, 20f, 20f), Vector3.Zero, Vector3.UnitY, 24f, CameraProjection.Orthographic);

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
var draws = content.Shapes.SelectMany(shape => shapes[shape.Kind].Select(part => (part.Mesh, shape.Colour, Transform: Matrix4x4.Transpose(part.Local * shape.World)))).ToArray();
var items = content.Interface.ToArray();
var panels = items.Where(item => item.Panel is not null).Select(item => item.Panel!.Value).ToArray();
var texts = items.Where(item => item.Label is not null).Select(item => item.Label!.Value).ToArray();

var stats = new FrameStats(frames);
var phases = new FramePhases(frames);
var firstFrame = 0d;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var started = Stopwatch.GetTimestamp();
    phases.Begin();
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(content.Background);
    Raylib.BeginMode3D(ownCamera);
    if (content.Camera is { } camera)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
    }

    foreach (var (mesh, colour, transform) in draws)
        DrawShape(mesh, material, colour, transform);
    Raylib.EndMode3D();
    phases.Mark(FramePhase.World);
    Rectangle? clip = null;
    foreach (var item in items)
    {
        if (!Equals(item.Clip, clip))
        {
            clip = item.Clip;
            if (clip is { } c)
                Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
            else
                Raylib.EndScissorMode();
        }

        if (item.Panel is { Segments: > 0 } roundedPanel)
            Raylib.DrawRectangleRounded(roundedPanel.Rect, roundedPanel.Roundness, roundedPanel.Segments, roundedPanel.Colour);
        else if (item.Panel is { } panel)
            Raylib.DrawRectangleRec(panel.Rect, panel.Colour);
        else if (item.Label is { } label)
            Raylib.DrawTextEx(fonts[label.Bold ? 1 : 0], label.Text, label.Position, label.Size, 0f, label.Colour);
    }

    if (clip is not null)
        Raylib.EndScissorMode();
    Raylib.EndTextureMode();
    phases.Mark(FramePhase.Interface);

    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
    phases.Mark(FramePhase.Present);
    stats.Add(Stopwatch.GetTimestamp() - started);
    if (frame == 0)
        firstFrame = FrameStats.SinceProcessStart();

    var wait = (1d / Rate) - Stopwatch.GetElapsedTime(started).TotalSeconds;
    if (wait > 0d)
        Raylib.WaitTime(wait);
}

if (printStats)
{
    Console.Out.WriteLine(stats.Line(content.Shapes.Count, texts.Length));
    Console.Out.WriteLine(phases.Line());
    Console.Out.WriteLine(ContentLine());
    Console.Out.WriteLine(FrameStats.LaunchLine(firstFrame));
}

foreach (var font in fonts)
    Raylib.UnloadFont(font);
foreach (var mesh in shapes.SelectMany(parts => parts).Select(part => part.Mesh))
    Raylib.UnloadMesh(mesh);
Raylib.UnloadShader(shader);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;

int Read(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

// The window host's frame-content line, counted from what this program draws.
string ContentLine()
{
    int Kind(int kind) => content.Shapes.Count(shape => shape.Kind == kind);
    var roundedPanels = panels.Count(panel => panel.Segments > 0);
    var panelTriangles = panels.Sum(panel => panel.Segments > 0 ? (4 * panel.Segments) + 10 : 2);
    var drawnGlyphs = texts.Sum(label => label.Text.Count(c => c != ' '));
    return string.Create(
        CultureInfo.InvariantCulture,
        $"frame-content: cubes={Kind(0)} spheres={Kind(1)} cylinders={Kind(2)} capsules={Kind(3)} planes={Kind(4)} mesh-draws={draws.Length} mesh-triangles={draws.Sum(draw => draw.Mesh.TriangleCount)} images={panels.Length} textured=0 rounded={roundedPanels} image-triangles={panelTriangles} labels={texts.Length} glyphs={drawnGlyphs} clip-changes={ClipChanges()}");
}

int ClipChanges()
{
    var changes = 0;
    Rectangle? clip = null;
    foreach (var item in items)
    {
        if (!Equals(item.Clip, clip))
            changes++;
        clip = item.Clip;
    }

    return clip is null ? changes : changes + 1;
}

// As the window host: a window taller than nine tenths of the monitor shrinks, keeping its shape.
static void FitToMonitor()
{
    var height = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
    var room = (int)(height * 0.9f);
    if (height > 0 && room < Height)
        Raylib.SetWindowSize(room * Width / Height, room);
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
