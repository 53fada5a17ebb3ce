using System.Drawing;
using System.Numerics;
using Engine.Ui;

namespace Engine.Window;

/// <summary>The solid shapes the world is built from; each is centred on its object's position.</summary>
internal enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}

/// <summary>One shape of the 3D pass. <see cref="World"/> uses System.Numerics' row-vector convention.</summary>
internal readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 World, Color Color);

/// <summary>
/// One sprite view of the world pass, after the shapes: its corners in world space (bottom-left, bottom-right,
/// top-right, top-left), the sprite it shows, its tint, and its mirroring.
/// </summary>
internal readonly record struct SpriteDraw(Sprite Sprite, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft, Color Color, bool FlipX, bool FlipY);

/// <summary>The camera of the 3D pass, as the engine computes it (row-vector convention).</summary>
internal readonly record struct CameraDraw(Matrix4x4 View, Matrix4x4 Projection, Color Background);

/// <summary>
/// Something of the interface pass, in logical screen pixels (origin top-left, y down). The collector keeps one
/// entry per graphic and sets it again each frame, so an entry holds its values only until the list is next built.
/// </summary>
internal abstract record UiDraw
{
    protected UiDraw(RectangleF rect) => Rect = rect;

    public RectangleF Rect { get; set; }

    /// <summary>The screen rectangle outside which nothing of it shows; none for the whole frame.</summary>
    public RectangleF? Clip { get; set; }
}

internal sealed record UiImageDraw : UiDraw
{
    public UiImageDraw(
        RectangleF rect,
        Color color,
        string? spritePath,
        ImageType type,
        FillMethod method,
        FillOrigin origin,
        float amount,
        bool clockwise,
        float cornerRadius = 0f)
        : base(rect) => Set(rect, null, color, spritePath, null, default, 1f, type, method, origin, amount, clockwise, cornerRadius, null);

    public Color Color { get; set; }

    public string? SpritePath { get; set; }

    /// <summary>The decoded texture of a sprite made in code; it goes before <see cref="SpritePath"/>.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; }

    public FillMethod Method { get; set; }

    public FillOrigin Origin { get; set; }

    public float Amount { get; set; }

    public bool Clockwise { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>The sprite's part of its texture, in texture pixels; none for the whole texture.</summary>
    public Rectangle? SpriteRect { get; set; }

    /// <summary>The unstretched edges of a sliced image, in sprite pixels.</summary>
    public SpriteBorder Border { get; set; }

    /// <summary>Screen pixels per sprite pixel of a sliced image's edges.</summary>
    public float BorderScale { get; set; }

    /// <summary>Screen rectangles cut out of the image; none for a whole image.</summary>
    public IReadOnlyList<RectangleF>? Holes { get; set; }

    /// <summary>Gives every value at once, so that an entry set again keeps nothing of its last frame.</summary>
    public void Set(
        RectangleF rect,
        RectangleF? clip,
        Color color,
        string? spritePath,
        Rectangle? spriteRect,
        SpriteBorder border,
        float borderScale,
        ImageType type,
        FillMethod method,
        FillOrigin origin,
        float amount,
        bool clockwise,
        float cornerRadius,
        IReadOnlyList<RectangleF>? holes,
        Texture2D? texture = null)
    {
        Rect = rect;
        Clip = clip;
        Color = color;
        SpritePath = spritePath;
        Texture = texture;
        SpriteRect = spriteRect;
        Border = border;
        BorderScale = borderScale;
        Type = type;
        Method = method;
        Origin = origin;
        Amount = amount;
        Clockwise = clockwise;
        CornerRadius = cornerRadius;
        Holes = holes;
    }
}

internal sealed record UiTextDraw : UiDraw
{
    public UiTextDraw(RectangleF rect, string text, bool rich, float fontSize, Color color, TextAnchor alignment, HorizontalWrapMode horizontal, VerticalWrapMode vertical, bool bold = false)
        : base(rect)
    {
        Text = text;
        Set(rect, null, text, rich, fontSize, color, alignment, horizontal, vertical, bold, null, null, 1f);
    }

    public string Text { get; set; }

    public bool Rich { get; set; }

    public float FontSize { get; set; }

    public Color Color { get; set; }

    public TextAnchor Alignment { get; set; }

    public HorizontalWrapMode Horizontal { get; set; }

    public VerticalWrapMode Vertical { get; set; }

    public bool Bold { get; set; }

    /// <summary>The label's runs, already parsed; none parses <see cref="Text"/> when drawn.</summary>
    public IReadOnlyList<TextRun>? Runs { get; set; }

    /// <summary>Colours of single glyphs set on the label, drawn with <see cref="GlyphAlpha"/> multiplied in.</summary>
    public IReadOnlyList<Engine.Color>? GlyphColors { get; set; }

    public float GlyphAlpha { get; set; }

    /// <summary>Gives every value at once, so that an entry set again keeps nothing of its last frame.</summary>
    public void Set(
        RectangleF rect,
        RectangleF? clip,
        string text,
        bool rich,
        float fontSize,
        Color color,
        TextAnchor alignment,
        HorizontalWrapMode horizontal,
        VerticalWrapMode vertical,
        bool bold,
        IReadOnlyList<TextRun>? runs,
        IReadOnlyList<Engine.Color>? glyphColors,
        float glyphAlpha)
    {
        Rect = rect;
        Clip = clip;
        Text = text;
        Rich = rich;
        FontSize = fontSize;
        Color = color;
        Alignment = alignment;
        Horizontal = horizontal;
        Vertical = vertical;
        Bold = bold;
        Runs = runs;
        GlyphColors = glyphColors;
        GlyphAlpha = glyphAlpha;
    }
}

/// <summary>
/// Everything one frame shows: the world through its camera, then the interface on top, in order. Building it
/// again after <see cref="Clear"/> reuses the lists and the entries of the graphics still shown.
/// </summary>
internal sealed class DrawList
{
    public CameraDraw? Camera { get; set; }

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public List<MeshDraw> Meshes { get; } = [];

    /// <summary>Sprite views in drawing order, the last on top.</summary>
    public List<SpriteDraw> Sprites { get; } = [];

    public List<UiDraw> Interface { get; } = [];

    /// <summary>The interface entries kept for the graphics shown.</summary>
    internal UiDrawPool Entries { get; } = new();

    public void Clear()
    {
        Camera = null;
        Meshes.Clear();
        Sprites.Clear();
        Interface.Clear();
        Entries.NextFrame();
    }
}
