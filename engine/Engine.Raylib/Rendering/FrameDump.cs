using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// Writes a frame's draw list as plain text lines, so that the floor program in bench/ can draw exactly the same
/// content with raylib alone. Lines: "camera" view projection background; "mesh" shape world colour; "image" x y
/// width height colour clip corner-radius textured; "text" x y size colour clip bold text (line breaks as spaces).
/// A clip is 1 and its rectangle, or 0 and four zeros.
/// Matrices are 16 numbers row by row, colours 4 numbers from 0 to 1.
/// </summary>
internal static class FrameDump
{
    public const string Option = "--frame-content";

    public static void Write(DrawList list, string path)
    {
        var text = new StringBuilder();
        if (list.Camera is { } camera)
        {
            text.Append("camera");
            Append(text, camera.View);
            Append(text, camera.Projection);
            Append(text, camera.Background);
            text.Append('\n');
        }

        foreach (var mesh in list.Meshes)
        {
            text.Append("mesh ").Append(mesh.Shape);
            Append(text, mesh.World);
            Append(text, mesh.Color);
            text.Append('\n');
        }

        foreach (var item in list.Interface)
        {
            switch (item)
            {
                case UiImageDraw image:
                    text.Append("image");
                    Append(text, image.Rect.X, image.Rect.Y, image.Rect.Width, image.Rect.Height);
                    Append(text, image.Color);
                    AppendClip(text, image.Clip);
                    // Only the corners the painter rounds: a radial fill is drawn square.
                    var rounded = image.CornerRadius > 0f && !(image.Type == ImageType.Filled && image.Method == FillMethod.Radial360);
                    Append(text, rounded ? Math.Min(image.CornerRadius, Math.Min(image.Rect.Width, image.Rect.Height) * 0.5f) : 0f);
                    text.Append(image.SpritePath is null ? " 0" : " 1").Append('\n');
                    break;
                case UiTextDraw label:
                    var shown = label.Runs is { } runs ? string.Concat(runs.Select(run => run.Text)) : label.Text;
                    text.Append("text");
                    Append(text, label.Rect.X, label.Rect.Y, label.FontSize);
                    Append(text, label.Color);
                    AppendClip(text, label.Clip);
                    text.Append(label.Bold ? " 1 " : " 0 ").Append(shown.ReplaceLineEndings(" ")).Append('\n');
                    break;
            }
        }

        // A measuring aid, written once at exit: a plain write does.
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>"1" and the clip rectangle, or "0" and four zeros for none.</summary>
    private static void AppendClip(StringBuilder text, System.Drawing.RectangleF? clip)
    {
        var c = clip ?? default;
        text.Append(clip is null ? " 0" : " 1");
        Append(text, c.X, c.Y, c.Width, c.Height);
    }

    private static void Append(StringBuilder text, Matrix4x4 m) =>
        Append(text, m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    private static void Append(StringBuilder text, Color c) => Append(text, c.R, c.G, c.B, c.A);

    private static void Append(StringBuilder text, params ReadOnlySpan<float> values)
    {
        foreach (var value in values)
            text.Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
