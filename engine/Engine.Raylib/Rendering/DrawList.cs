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

/// <summary>The camera of the 3D pass, as the engine computes it (row-vector convention).</summary>
internal readonly record struct CameraDraw(Matrix4x4 View, Matrix4x4 Projection, Color Background);

/// <summary>Something of the interface pass, in logical screen pixels (origin top-left, y down).</summary>
internal abstract record UiDraw(RectangleF Rect)
{
    /// <summary>The screen rectangle outside which nothing of it shows; none for the whole frame.</summary>
    public RectangleF? Clip { get; init; }
}

internal sealed record UiImageDraw(
    RectangleF Rect,
    Color Color,
    string? SpritePath,
    ImageType Type,
    FillMethod Method,
    FillOrigin Origin,
    float Amount,
    bool Clockwise,
    float CornerRadius = 0f) : UiDraw(Rect)
{
    /// <summary>The sprite's part of its texture, in texture pixels; none for the whole texture.</summary>
    public Rectangle? SpriteRect { get; init; }

    /// <summary>The unstretched edges of a sliced image, in sprite pixels.</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>Screen pixels per sprite pixel of a sliced image's edges.</summary>
    public float BorderScale { get; init; } = 1f;

    /// <summary>Screen rectangles cut out of the image; none for a whole image.</summary>
    public IReadOnlyList<RectangleF>? Holes { get; init; }
}

internal sealed record UiTextDraw(
    RectangleF Rect,
    string Text,
    bool Rich,
    float FontSize,
    Color Color,
    TextAnchor Alignment,
    HorizontalWrapMode Horizontal,
    VerticalWrapMode Vertical,
    bool Bold = false) : UiDraw(Rect)
{
    /// <summary>The label's runs, already parsed; none parses <see cref="Text"/> when drawn.</summary>
    public IReadOnlyList<TextRun>? Runs { get; init; }

    /// <summary>Colours of single glyphs set on the label, drawn with <see cref="GlyphAlpha"/> multiplied in.</summary>
    public IReadOnlyList<Engine.Color>? GlyphColors { get; init; }

    public float GlyphAlpha { get; init; } = 1f;
}

/// <summary>Everything one frame shows: the world through its camera, then the interface on top, in order.</summary>
internal sealed class DrawList
{
    public CameraDraw? Camera { get; set; }

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public List<MeshDraw> Meshes { get; } = [];

    public List<UiDraw> Interface { get; } = [];

    public void Clear()
    {
        Camera = null;
        Meshes.Clear();
        Interface.Clear();
    }
}
