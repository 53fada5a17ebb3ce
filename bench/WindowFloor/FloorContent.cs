using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace WindowFloor;

/// <summary>One shape of the 3D pass: the kind (index into the floor's shape table), its world matrix (row-vector convention) and colour.</summary>
internal readonly record struct FloorShape(int Kind, Matrix4x4 World, Color Colour);

/// <summary>One interface rectangle; rounded ones are drawn with raylib's rounded rectangle.</summary>
internal readonly record struct FloorPanel(Rectangle Rect, Color Colour, float Roundness, int Segments, Rectangle? Clip = null);

internal readonly record struct FloorLabel(string Text, Vector2 Position, float Size, Color Colour, bool Bold, Rectangle? Clip = null);

/// <summary>One entry of the interface pass, a panel or a label, drawn in the order of the list.</summary>
internal readonly record struct FloorItem(FloorPanel? Panel, FloorLabel? Label)
{
    public Rectangle? Clip => Panel?.Clip ?? Label?.Clip;
}

/// <summary>
/// What the floor draws each frame: either made up from the game's content counts, or read from the draw list the
/// game wrote with --frame-content, so that both programs draw the same shapes at the same places.
/// </summary>
internal sealed class FloorContent
{
    /// <summary>The kinds of the shape table, named as the game's dump names them.</summary>
    public static readonly string[] KindNames = ["Cube", "Sphere", "Cylinder", "Capsule", "Plane"];

    public List<FloorShape> Shapes { get; } = [];

    public List<FloorItem> Interface { get; } = [];

    /// <summary>The game's camera (view, projection; row-vector convention); none draws through the floor's own.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection)? Camera { get; private set; }

    public Color Background { get; private set; } = new((byte)40, (byte)120, (byte)70, (byte)255);

    /// <summary>Shapes on a grid, panels in two columns, glyphs spread over the labels.</summary>
    public static FloorContent FromCounts(int[] shapeCounts, int images, int rounded, int imageTriangles, int labels, int glyphs)
    {
        var content = new FloorContent();
        var total = shapeCounts.Sum();
        var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(1, total)));
        var i = 0;
        for (var kind = 0; kind < shapeCounts.Length; kind++)
        {
            for (var n = 0; n < shapeCounts[kind]; n++, i++)
            {
                var (x, z) = ((i % side) - (side / 2f), (i / side) - (side / 2f));
                var world = Matrix4x4.CreateScale(0.8f, 0.5f + (i % 3 * 0.3f), 0.8f) * Matrix4x4.CreateTranslation(x, 0f, z);
                content.Shapes.Add(new FloorShape(kind, world, new Color((byte)(80 + (i * 37 % 160)), (byte)(90 + (i * 53 % 140)), (byte)(70 + (i * 71 % 150)), (byte)255)));
            }
        }

        // Rounded panels get the triangles the plain ones leave; raylib's rounded rectangle draws four per segment and ten more.
        var perRounded = rounded == 0 ? 0 : Math.Max(0, imageTriangles - (2 * (images - rounded))) / rounded;
        var segments = Math.Max(1, (perRounded - 10) / 4);
        for (var p = 0; p < images; p++)
        {
            var rect = new Rectangle(10f + (p % 2 * 265f), 300f + (p / 2 * 55f), 255f, 48f);
            content.Interface.Add(new FloorItem(p < rounded
                ? new FloorPanel(rect, new Color((byte)250, (byte)240, (byte)220, (byte)230), 0.5f, segments)
                : new FloorPanel(rect, new Color((byte)30, (byte)30, (byte)40, (byte)200), 0f, 0), null));
        }

        for (var l = 0; l < labels; l++)
        {
            var text = new string('P', (glyphs / labels) + (l < glyphs % labels ? 1 : 0));
            content.Interface.Add(new FloorItem(null, new FloorLabel(text, new Vector2(20f + (l % 2 * 260f), 20f + (l / 2 * 60f)), 24f, Color.White, false)));
        }

        return content;
    }

    /// <summary>Reads the game's draw list (see the window host's frame dump for the lines).</summary>
    public static FloorContent FromDump(string path)
    {
        var content = new FloorContent();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ');
            var at = 1;
            switch (parts[0])
            {
                case "camera":
                    content.Camera = (Matrix(parts, ref at), Matrix(parts, ref at));
                    content.Background = Colour(parts, ref at);
                    break;
                case "mesh":
                    var kind = Array.IndexOf(KindNames, parts[at++]);
                    content.Shapes.Add(new FloorShape(Math.Max(0, kind), Matrix(parts, ref at), Colour(parts, ref at)));
                    break;
                case "image":
                    var rect = new Rectangle(Number(parts, ref at), Number(parts, ref at), Number(parts, ref at), Number(parts, ref at));
                    var colour = Colour(parts, ref at);
                    var clip = Clip(parts, ref at);
                    var radius = Number(parts, ref at);

                    // The engine's corners have as many steps; raylib's segments give about as many triangles.
                    content.Interface.Add(new FloorItem(
                        radius <= 0.01f
                            ? new FloorPanel(rect, colour, 0f, 0, clip)
                            : new FloorPanel(rect, colour, Math.Min(1f, 2f * radius / Math.Min(rect.Width, rect.Height)), Math.Max(1, Math.Clamp((int)MathF.Ceiling(radius / 2f), 3, 16) - 2), clip),
                        null));
                    break;
                case "text":
                    var position = new Vector2(Number(parts, ref at), Number(parts, ref at));
                    var size = Number(parts, ref at);
                    var tint = Colour(parts, ref at);
                    var textClip = Clip(parts, ref at);
                    var bold = parts[at++] == "1";
                    content.Interface.Add(new FloorItem(null, new FloorLabel(string.Join(' ', parts[at..]), position, size, tint, bold, textClip)));
                    break;
            }
        }

        return content;
    }

    private static float Number(string[] parts, ref int at) => float.Parse(parts[at++], NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Rectangle? Clip(string[] parts, ref int at)
    {
        var clipped = parts[at++] == "1";
        var rect = new Rectangle(Number(parts, ref at), Number(parts, ref at), Number(parts, ref at), Number(parts, ref at));
        return clipped ? rect : null;
    }

    private static Matrix4x4 Matrix(string[] parts, ref int at)
    {
        var m = new float[16];
        for (var i = 0; i < 16; i++)
            m[i] = Number(parts, ref at);
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    private static Color Colour(string[] parts, ref int at)
    {
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(Byte(Number(parts, ref at)), Byte(Number(parts, ref at)), Byte(Number(parts, ref at)), Byte(Number(parts, ref at)));
    }
}
