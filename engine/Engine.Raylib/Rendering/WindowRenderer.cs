using System.Numerics;
using Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Window;

/// <summary>
/// Draws each frame into a texture of the logical size and shows that texture letterboxed in the window.
/// Owns every raylib resource of the drawing, so it must live and die on the window's thread.
/// </summary>
internal sealed class WindowRenderer : IDisposable
{
    private const string RegularFont = "DejaVuSans.ttf";
    private const string BoldFont = "DejaVuSans-Bold.ttf";

    private readonly RenderTexture2D _target;
    private readonly WorldPainter _world;
    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly UiPainter _ui;

    public WindowRenderer(int logicalWidth, int logicalHeight, string fontFolder, PreparedFonts? preparedFonts = null)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        _target = Raylib.LoadRenderTexture(logicalWidth, logicalHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _world = new WorldPainter();
        _fonts = FontSet.Load(Path.Combine(fontFolder, RegularFont), Path.Combine(fontFolder, BoldFont), preparedFonts);
        _textures = new TextureCache();
        _ui = new UiPainter(_fonts, _textures);
        var fonts = _fonts;
        TextMetrics.Install(fonts.Measure);
    }

    /// <summary>Starts decoding the interface's faces from <paramref name="fontFolder"/>, for a renderer made later.</summary>
    public static PreparedFonts PrepareFonts(string fontFolder) =>
        PreparedFonts.Start([Path.Combine(fontFolder, RegularFont), Path.Combine(fontFolder, BoldFont)], FontSet.FaceSize);

    public int LogicalWidth { get; }

    public int LogicalHeight { get; }

    /// <summary>Where the logical frame sits in the window as it is now.</summary>
    public Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), LogicalWidth, LogicalHeight);

    /// <summary>What the last frame drew.</summary>
    public FrameContent Content { get; } = new();

    /// <summary>Draws the frame; <paramref name="phases"/>, when measuring, gets the world, interface and present times.</summary>
    public void Render(DrawList frame, FramePhases? phases = null)
    {
        Content.Clear();
        Raylib.BeginTextureMode(_target);
        try
        {
            Raylib.ClearBackground(WorldPainter.ToRaylib(frame.Camera?.Background ?? frame.Background));
            _textures.FreeReleased();
            if (frame.Camera is { } camera && (frame.Meshes.Count > 0 || frame.Sprites.Count > 0))
                _world.Draw(camera, frame.Meshes, frame.Sprites, _textures, Content);
            phases?.Mark(FramePhase.World);
            _ui.Draw(frame.Interface, Content);
        }
        finally
        {
            // A failed pass still closes the target, so the next frame starts from a sound state.
            Raylib.EndTextureMode();
        }

        phases?.Mark(FramePhase.Interface);

        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Render textures are stored bottom-up: a negative source height shows them the right way round.
        var source = new Rectangle(0, 0, LogicalWidth, -LogicalHeight);
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
        phases?.Mark(FramePhase.Present);
    }

    /// <summary>Writes the last rendered frame, at the logical size, as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        TextMetrics.Install(null);
        _textures.Dispose();
        _fonts.Dispose();
        _world.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}
