using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Window;
using Raylib_cs;

// Draws, with raylib alone, a given number of lit boxes and text labels into a 540 x 960 texture shown in the
// window, capped at 60 frames a second, and prints the window host's frame-stats line. Usage:
//   WindowFloor [--frames N] [--boxes N] [--labels N] [--frame-stats]
const int Width = 540;
const int Height = 960;
const int Rate = 60;

var frames = Read("--frames", 600);
var boxes = Read("--boxes", 231);
var labels = Read("--labels", 15);
var printStats = args.Contains(FrameStats.Option);
if (frames < 1 || boxes < 0 || labels < 0)
{
    Console.Error.WriteLine("WindowFloor: --frames needs at least 1, --boxes and --labels at least 0");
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
Raylib.SetTargetFPS(0);
var target = Raylib.LoadRenderTexture(Width, Height);
Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
SetUniforms(shader);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var cube = Raylib.GenMeshCube(1f, 1f, 1f);
var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 40, null, 0);
var camera = new Camera3D(new Vector3(20f, 20f, 20f), Vector3.Zero, Vector3.UnitY, 24f, CameraProjection.Orthographic);

// Made once: the frame itself allocates nothing.
var transforms = new Matrix4x4[boxes];
var colours = new Color[boxes];
var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(1, boxes)));
for (var i = 0; i < boxes; i++)
{
    var (x, z) = ((i % side) - (side / 2f), (i / side) - (side / 2f));
    transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.8f, 0.5f + (i % 3 * 0.3f), 0.8f) * Matrix4x4.CreateTranslation(x, 0f, z));
    colours[i] = new Color((byte)(80 + (i * 37 % 160)), (byte)(90 + (i * 53 % 140)), (byte)(70 + (i * 71 % 150)), (byte)255);
}

var texts = new string[labels];
for (var i = 0; i < labels; i++)
    texts[i] = "Pizza label " + i.ToString(CultureInfo.InvariantCulture);

var stats = new FrameStats(frames);
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var started = Stopwatch.GetTimestamp();
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(new Color((byte)40, (byte)120, (byte)70, (byte)255));
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < boxes; i++)
    {
        DrawBox(cube, material, colours[i], transforms[i]);
    }

    Raylib.EndMode3D();
    for (var i = 0; i < labels; i++)
        Raylib.DrawTextEx(font, texts[i], new Vector2(20f + (i % 2 * 260f), 20f + (i / 2 * 60f)), 20f, 0f, Color.White);
    Raylib.EndTextureMode();

    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
    stats.Add(Stopwatch.GetTimestamp() - started);

    var left = (1d / Rate) - Stopwatch.GetElapsedTime(started).TotalSeconds;
    if (left > 0d)
        Raylib.WaitTime(left);
}

if (printStats)
    Console.Out.WriteLine(stats.Line(boxes, labels));

Raylib.UnloadFont(font);
Raylib.UnloadMesh(cube);
Raylib.UnloadShader(shader);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;

int Read(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

static unsafe void DrawBox(Mesh mesh, Material material, Color colour, Matrix4x4 transform)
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
