using System.Drawing;
using System.Numerics;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Window;

/// <summary>Draws the interface pass: coloured and textured images (also cut by their fill) and text.</summary>
internal sealed class UiPainter(FontSet fonts, TextureCache textures)
{
    private static readonly IReadOnlyList<Vector2> Whole = FillGeometry.Triangles(FillMethod.Horizontal, FillOrigin.Left, 1f, true);
    private List<TexturedQuad> _quads = [];
    private List<TexturedQuad> _pieces = [];

    // Inline sprites of labels are drawn through this one entry, set again for each.
    private readonly UiImageDraw _inlineSprite = new(default, default, null, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f, true);

    private FrameContent _content = new();

    public void Draw(List<UiDraw> items, FrameContent content)
    {
        _content = content;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RectangleF? clip = null;
        foreach (var item in items)
        {
            if (item.Clip != clip)
            {
                clip = item.Clip;
                SetClip(clip);
            }

            switch (item)
            {
                case UiImageDraw image:
                    DrawImage(image);
                    break;
                case UiTextDraw text:
                    content.Labels++;
                    DrawText(text);
                    break;
            }
        }

        if (clip is not null)
            SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetClip(RectangleF? clip)
    {
        // Scissoring flushes the batch itself; in texture mode its rectangle is in the target's pixels, y down.
        if (clip is { } c)
        {
            var left = (int)MathF.Floor(c.Left);
            var top = (int)MathF.Floor(c.Top);
            Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(c.Right) - left), Math.Max(0, (int)MathF.Ceiling(c.Bottom) - top));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawImage(UiImageDraw image)
    {
        if (image.Color.A <= 0f || image.Rect.Width <= 0f || image.Rect.Height <= 0f)
            return;
        var texture = image.SpritePath is null ? null : textures.Get(image.SpritePath);
        RectangleF source;
        float texWidth, texHeight;
        if (texture is { } t)
        {
            Rlgl.SetTexture(t.Id);
            source = image.SpriteRect is { } part ? part : new RectangleF(0, 0, t.Width, t.Height);
            texWidth = t.Width;
            texHeight = t.Height;
        }
        else
        {
            // The shapes texture is raylib's white pixel; untextured triangles must name it, or they would
            // pick up whichever texture the batch used last.
            var shapes = Raylib.GetShapesTexture();
            var rect = Raylib.GetShapesTextureRectangle();
            Rlgl.SetTexture(shapes.Id);
            source = new RectangleF(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f), 0f, 0f);
            texWidth = shapes.Width;
            texHeight = shapes.Height;
        }

        _content.Images++;
        if (texture is not null)
            _content.TexturedImages++;
        var colour = WorldPainter.ToRaylib(image.Color);
        var sliced = image.Type == ImageType.Sliced && texture is not null && !image.Border.IsEmpty;
        if (sliced || image.Holes is { Count: > 0 })
        {
            _quads.Clear();
            if (sliced)
                QuadGeometry.Sliced(image.Rect, source, image.Border, image.BorderScale, _quads);
            else
                _quads.Add(new TexturedQuad(image.Rect, source));
            if (image.Holes is { Count: > 0 } holes)
            {
                _pieces.Clear();
                foreach (var quad in _quads)
                    QuadGeometry.WithHoles(quad.Dest, quad.Source, holes, _pieces);
                (_quads, _pieces) = (_pieces, _quads);
            }

            DrawQuads(_quads, colour, texWidth, texHeight);
            _content.ImageTriangles += _quads.Count * 2;
            Rlgl.SetTexture(0);
            return;
        }

        var rounded = image.CornerRadius > 0f && !(image.Type == ImageType.Filled && image.Method == FillMethod.Radial360);
        var triangles = rounded
            ? RoundedGeometry.Triangles(image.Rect.Width, image.Rect.Height, image.CornerRadius, image.Type, image.Method, image.Origin, image.Amount)
            : image.Type == ImageType.Filled
                ? FillGeometry.Triangles(image.Method, image.Origin, image.Amount, image.Clockwise)
                : Whole;
        if (triangles.Count == 0)
        {
            Rlgl.SetTexture(0);
            return;
        }

        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        _content.ImageTriangles += triangles.Count / 3;
        if (rounded)
            _content.RoundedImages++;

        // Quads, each triangle with its last corner twice: starting a batch of another primitive kind would
        // drop the texture just set, as raylib's own shape drawing knows.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < triangles.Count; i++)
        {
            var p = triangles[i];
            var repeat = i % 3 == 2 ? 2 : 1;
            for (var r = 0; r < repeat; r++)
            {
                Rlgl.TexCoord2f((source.X + (p.X * source.Width)) / texWidth, (source.Y + (p.Y * source.Height)) / texHeight);
                Rlgl.Vertex2f(image.Rect.X + (p.X * image.Rect.Width), image.Rect.Y + (p.Y * image.Rect.Height));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawQuads(List<TexturedQuad> quads, Raylib_cs.Color colour, float texWidth, float texHeight)
    {
        if (quads.Count == 0)
            return;
        Rlgl.CheckRenderBatchLimit(quads.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var (d, s) in quads)
        {
            // counter-clockwise on screen, as raylib's own rectangles
            Corner(d.Left, d.Top, s.Left, s.Top);
            Corner(d.Left, d.Bottom, s.Left, s.Bottom);
            Corner(d.Right, d.Bottom, s.Right, s.Bottom);
            Corner(d.Right, d.Top, s.Right, s.Top);
        }

        Rlgl.End();

        void Corner(float x, float y, float u, float v)
        {
            Rlgl.TexCoord2f(u / texWidth, v / texHeight);
            Rlgl.Vertex2f(x, y);
        }
    }

    private void DrawText(UiTextDraw text)
    {
        if (text.Color.A <= 0f || string.IsNullOrEmpty(text.Text) || text.FontSize <= 0f)
            return;
        var runs = text.Runs;
        if (runs is null)
        {
            runs = text.Rich ? RichText.Parse(text.Text, text.Color) : [new TextRun(text.Text, text.Color, false)];
            if (text.Bold)
                runs = [.. runs.Select(run => run with { Bold = true })];
        }

        var size = text.FontSize;
        var placed = TextLayout.Place(
            runs,
            size,
            text.Rect.Width,
            text.Rect.Height,
            text.Alignment,
            text.Horizontal,
            text.Vertical,
            (s, bold) => fonts.Measure(s, bold, size));
        foreach (var run in placed)
        {
            var position = new Vector2(text.Rect.X + run.Position.X, text.Rect.Y + run.Position.Y);
            if (run.Sprite is { } sprite)
            {
                var colour = text.GlyphColors is { } glyphs ? Faded(glyphs[run.FirstGlyph], text.GlyphAlpha) : run.Color;
                _inlineSprite.Set(
                    new RectangleF(position.X, position.Y, run.Width, size),
                    null,
                    colour,
                    sprite.FilePath.Length > 0 ? sprite.FilePath : null,
                    sprite.TextureRect,
                    default,
                    1f,
                    ImageType.Simple,
                    FillMethod.Horizontal,
                    FillOrigin.Left,
                    1f,
                    true,
                    0f,
                    null);
                DrawImage(_inlineSprite);
            }
            else if (text.GlyphColors is { } glyphs)
            {
                // Glyph by glyph, each at the advance of the text before it.
                for (var k = 0; k < run.Text.Length; k++)
                {
                    var x = k == 0 ? 0f : fonts.Measure(run.Text[..k], run.Bold, size);
                    var colour = Faded(glyphs[run.FirstGlyph + k], text.GlyphAlpha);
                    if (colour.A > 0f)
                        _content.Glyphs += fonts.Draw(run.Text[k].ToString(), run.Bold, size, position with { X = position.X + x }, WorldPainter.ToRaylib(colour));
                }
            }
            else
            {
                _content.Glyphs += fonts.Draw(run.Text, run.Bold, size, position, WorldPainter.ToRaylib(run.Color));
            }
        }
    }

    private static Engine.Color Faded(Engine.Color colour, float alpha) => colour.WithAlpha(colour.A * alpha);
}
