/*
 * Paints interface entries in list order, so later ones cover earlier ones. Draw changes the
 * scissor only when the clip differs and sends each entry to DrawImage or DrawText. Images take
 * one of two paths: rectangles with their source areas for sliced borders and holes, or
 * unit-square triangles for whole, filled and rounded shapes. Text is placed as runs, and inline
 * sprites go back through DrawImage. Shapes and layouts are kept between frames, while the scratch
 * lists, the inline entry and the counters are shared fields, so one Draw must finish before the
 * next starts.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Window;

/// <summary>Draws the interface pass: coloured and textured images (also cut by their fill) and text.</summary>
internal sealed class UiPainter(FontSet fonts, TextureCache textures)
{
    /// <summary>
    /// The full unit square, shared by images with neither fill nor rounding, which therefore never
    /// touch the shape cache.
    /// </summary>
    private static readonly IReadOnlyList<Vector2> Whole = FillGeometry.Triangles(FillMethod.Horizontal, FillOrigin.Left, 1f, true);
    // Shapes and layouts are the same frame after frame for a still interface: kept, they cost neither
    // trigonometry, measuring nor garbage. Bounded, as animated fills and sizes make new ones.
    private const int MostShapesKept = 512;

    /// <summary>
    /// The points are fractions of the image's rectangle, not pixels; DrawImage scales them.
    /// </summary>
    private readonly Dictionary<ShapeKey, IReadOnlyList<Vector2>> _shapes = [];
    /// <summary>
    /// Keys are held weakly and compared by reference, so a layout can be collected together with
    /// its entry once the pool has dropped it.
    /// </summary>
    private readonly ConditionalWeakTable<UiTextDraw, PlacedText> _layouts = [];
    /// <summary>
    /// Scratch lists for sliced and holed images. DrawImage swaps them after cutting holes, so
    /// neither field stands for a fixed list, and each is cleared before it is filled.
    /// </summary>
    private List<TexturedQuad> _quads = [];
    private List<TexturedQuad> _pieces = [];

    // Inline sprites of labels are drawn through this one entry, set again for each.
    private readonly UiImageDraw _inlineSprite = new(default, default, null, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f, true);

    /// <summary>
    /// The counters of the frame being drawn, replaced at the start of each Draw so that the
    /// helpers can count without a parameter.
    /// </summary>
    private FrameContent _content = new();

    /// <summary>
    /// Called while the render target is open. Culling is off so that a shape's winding does not
    /// matter, and the depth test is off so that list order alone decides what covers what.
    /// </summary>
    public void Draw(List<UiDraw> items, FrameContent content)
    {
        _content = content;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RectangleF? clip = null;
        foreach (var item in items)
        {
            // Clips compare by value, so neighbours under the same mask share one scissor. Clips
            // A, A, none, B count three changes here and a fourth when the scissor is ended after
            // the loop.
            if (item.Clip != clip)
            {
                clip = item.Clip;
                SetClip(clip);
                content.ClipChanges++;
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

        // Ends a scissor left open by the last entry, which would otherwise cut whatever is drawn
        // next.
        if (clip is not null)
        {
            SetClip(null);
            content.ClipChanges++;
        }

        // Flushes the quads still batched while culling is off; turned on first, it would apply to
        // them as well.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetClip(RectangleF? clip)
    {
        // Scissoring flushes the batch itself; in texture mode its rectangle is in the target's pixels, y down.
        if (clip is { } c)
        {
            // Rounds outwards so that partly covered pixels stay visible: left 10.4 and right 20.2
            // give a start of 10 and a width of 21 - 10 = 11. Max keeps an inverted clip at zero
            // size.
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
        // A decoded texture wins over a file path. Either lookup can return none, for example
        // after a failed load, and the image is then painted as a plain coloured shape.
        var texture = image.Texture is { } decoded ? textures.Get(decoded) : image.SpritePath is null ? null : textures.Get(image.SpritePath);
        RectangleF source;
        float texWidth, texHeight;
        if (texture is { } t)
        {
            Rlgl.SetTexture(t.Id);
            // Measured in texels; the division by the texture's size comes only when vertices are
            // written.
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
            // A source of zero size in the middle of the white area makes every vertex sample the
            // same point, whatever its place in the shape.
            source = new RectangleF(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f), 0f, 0f);
            texWidth = shapes.Width;
            texHeight = shapes.Height;
        }

        _content.Images++;
        if (texture is not null)
            _content.TexturedImages++;
        var colour = WorldPainter.ToRaylib(image.Color);
        // Slicing needs both a texture and a border; without either the image is drawn whole. This
        // path works on rectangles only, so fill and corner radius are not applied in it.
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
                // Each quad is cut on its own with its matching source area, so the texture stays
                // in place around a hole. The swap then makes the pieces the list to draw, without
                // copying.
                foreach (var quad in _quads)
                    QuadGeometry.WithHoles(quad.Dest, quad.Source, holes, _pieces);
                (_quads, _pieces) = (_pieces, _quads);
            }

            DrawQuads(_quads, colour, texWidth, texHeight);
            _content.ImageTriangles += _quads.Count * 2;
            Rlgl.SetTexture(0);
            return;
        }

        // A full radial fill keeps square corners and takes its triangles from FillGeometry, even
        // when a radius is set.
        var rounded = image.CornerRadius > 0f && !(image.Type == ImageType.Filled && image.Method == FillMethod.Radial360);
        var triangles = rounded || image.Type == ImageType.Filled ? Shape(image, rounded) : Whole;
        // A shape may have no triangles; the texture set above must still be released before
        // leaving.
        if (triangles.Count == 0)
        {
            Rlgl.SetTexture(0);
            return;
        }

        // Each triangle is sent as four vertices, so 6 points are 2 triangles and need room for 8.
        // Asked before Begin, so that a full batch is flushed before the shape starts.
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
            // One fraction serves both position and texture: p = (0.5, 1) in a rectangle at x 100
            // and 40 wide lands at x 120 on the bottom edge, and samples the middle of the
            // source's bottom edge.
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
        // Holes can cover the whole image and leave no quads.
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

        // Takes the position in target pixels and the source in texels, which it divides into the
        // 0 to 1 range.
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
        // A list made here is new on each call, so Layout, which compares runs by reference,
        // places it again every time. Runs that come with the entry can reuse the kept layout, and
        // are used as they are, without forcing bold.
        if (runs is null)
        {
            runs = text.Rich ? RichText.Parse(text.Text, text.Color) : [new TextRun(text.Text, text.Color, false)];
            if (text.Bold)
                runs = [.. runs.Select(run => run with { Bold = true })];
        }

        var size = text.FontSize;
        var placed = Layout(text, runs);
        foreach (var run in placed)
        {
            // Placed positions are relative to the label's box, so a label that only moves keeps
            // its layout.
            var position = new Vector2(text.Rect.X + run.Position.X, text.Rect.Y + run.Position.Y);
            if (run.Sprite is { } sprite)
            {
                // Glyph colours take the place of the run's colour; an inline sprite uses the one
                // at its first glyph.
                var colour = text.GlyphColors is { } glyphs ? Faded(glyphs[run.FirstGlyph], text.GlyphAlpha) : run.Color;
                // The shared entry can be overwritten for the next sprite because DrawImage has
                // finished with it when it returns. The sprite is as high as the font size.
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
                    null,
                    sprite.Texture);
                DrawImage(_inlineSprite);
            }
            else if (text.GlyphColors is { } glyphs)
            {
                // Glyph by glyph (a text element each), each at the advance of the text before it.
                var glyph = run.FirstGlyph;
                // The colour index moves by one per text element while the text index moves by its
                // length in chars, so an element of two chars uses one colour. Measuring the whole
                // prefix each time avoids adding up single widths. Elements with no alpha are not
                // drawn but still take up their space.
                for (var at = 0; at < run.Text.Length;)
                {
                    var length = TextElements.NextLength(run.Text.AsSpan(at));
                    var x = at == 0 ? 0f : fonts.Measure(run.Text[..at], run.Bold, size);
                    var colour = Faded(glyphs[glyph++], text.GlyphAlpha);
                    if (colour.A > 0f)
                        _content.Glyphs += fonts.Draw(run.Text.Substring(at, length), run.Bold, size, position with { X = position.X + x }, WorldPainter.ToRaylib(colour));
                    at += length;
                }
            }
            else
            {
                _content.Glyphs += fonts.Draw(run.Text, run.Bold, size, position, WorldPainter.ToRaylib(run.Color));
            }
        }
    }

    /// <summary>The triangles of a rounded or filled image, made once for each size, radius and fill.</summary>
    private IReadOnlyList<Vector2> Shape(UiImageDraw image, bool rounded)
    {
        // The key holds only what shapes the triangles. An unrounded fill is in unit space, so a
        // 100 x 20 and a 300 x 40 bar, both half filled from the left, share one entry. Rounded
        // corners depend on the size, but RoundedGeometry is not given the direction, so that is
        // fixed to false.
        var key = rounded
            ? new ShapeKey(true, image.Rect.Width, image.Rect.Height, image.CornerRadius, image.Type, image.Method, image.Origin, image.Amount, false)
            : new ShapeKey(false, 0f, 0f, 0f, image.Type, image.Method, image.Origin, image.Amount, image.Clockwise);
        if (_shapes.TryGetValue(key, out var triangles))
            return triangles;
        triangles = rounded
            ? RoundedGeometry.Triangles(image.Rect.Width, image.Rect.Height, image.CornerRadius, image.Type, image.Method, image.Origin, image.Amount)
            : FillGeometry.Triangles(image.Method, image.Origin, image.Amount, image.Clockwise);
        // The whole cache is emptied at the limit instead of tracking age, so it never holds more
        // than 512 shapes; those still in use are made again on their next draw.
        if (_shapes.Count >= MostShapesKept)
            _shapes.Clear();
        _shapes[key] = triangles;
        return triangles;
    }

    /// <summary>The label's placed runs; laid out again only when its runs, size, box or wrapping changed.</summary>
    private IReadOnlyList<PlacedRun> Layout(UiTextDraw text, IReadOnlyList<TextRun> runs)
    {
        // The box's position and the label's glyph colours are left out, as neither moves a run
        // within the box.
        var key = new LayoutKey(runs, text.FontSize, text.Rect.Width, text.Rect.Height, text.Alignment, text.Horizontal, text.Vertical);
        if (_layouts.TryGetValue(text, out var kept) && kept.Key == key)
            return kept.Runs;
        var size = text.FontSize;
        // Measured with the same font set that draws the text, so that placement and drawing
        // agree.
        var placed = TextLayout.Place(runs, size, text.Rect.Width, text.Rect.Height, text.Alignment, text.Horizontal, text.Vertical, (s, bold) => fonts.Measure(s, bold, size));
        _layouts.AddOrUpdate(text, new PlacedText(key, placed));
        return placed;
    }

    /// <summary>
    /// Scales the alpha rather than replacing it: 0.8 faded by 0.5 gives 0.4.
    /// </summary>
    private static Engine.Color Faded(Engine.Color colour, float alpha) => colour.WithAlpha(colour.A * alpha);

    private readonly record struct ShapeKey(bool Rounded, float Width, float Height, float Radius, ImageType Type, FillMethod Method, FillOrigin Origin, float Amount, bool Clockwise);

    /// <summary>What a layout depends on; the runs by reference, as a label keeps its list until its text or colour changes.</summary>
    private readonly record struct LayoutKey(IReadOnlyList<TextRun> Runs, float Size, float Width, float Height, TextAnchor Alignment, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical)
    {
        /// <summary>
        /// A run list changed in place would still match and keep its old layout; new runs must
        /// come as a new list.
        /// </summary>
        public bool Equals(LayoutKey other) =>
            ReferenceEquals(Runs, other.Runs) && Size == other.Size && Width == other.Width && Height == other.Height
            && Alignment == other.Alignment && Horizontal == other.Horizontal && Vertical == other.Vertical;

        /// <summary>
        /// Hashes the list by identity, to agree with Equals.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Runs), Size, Width, Height, Alignment, Horizontal, Vertical);
    }

    private sealed record PlacedText(LayoutKey Key, IReadOnlyList<PlacedRun> Runs);
}
