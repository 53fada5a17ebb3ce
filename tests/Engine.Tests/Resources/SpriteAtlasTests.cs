/*
 * Checks sprite atlases, where one PNG and a JSON description of named rectangles share the path
 * Atlases/Icons and the requested type decides what is loaded. The constructor redirects the log
 * so that error lines collect in _errors, then writes the atlas that the first two tests load.
 * Dispose has to put the earlier log sink back, since the sink is shared by the whole process.
 */
namespace Engine.Tests;

[Collection(EngineDataCollection.Name)]
public sealed class SpriteAtlasTests : IDisposable
{
    private readonly TempResourceRoot _folder = new();
    private readonly List<string> _errors = [];
    private readonly Action<LogLevel, string> _previousSink;

    public SpriteAtlasTests()
    {
        // SetSink returns the sink it replaces, which is kept for Dispose. Levels other than Error
        // are dropped.
        _previousSink = Log.SetSink((level, line) =>
        {
            if (level == LogLevel.Error)
                _errors.Add(line);
        });
        _folder.Write("Atlases/Icons.png", TinyPng.Make(64, 32));
        _folder.Write("Atlases/Icons.json", """
            {
              "Texture": "Atlases/Icons",
              "Sprites": [
                { "Name": "Trophy", "X": 0, "Y": 0, "Width": 32, "Height": 32 },
                { "Name": "Panel", "X": 32, "Y": 0, "Width": 32, "Height": 32, "BorderLeft": 8, "BorderTop": 6, "BorderRight": 8, "BorderBottom": 6 }
              ]
            }
            """);
    }

    public void Dispose()
    {
        Log.SetSink(_previousSink);
        _folder.Dispose();
    }

    [Fact]
    public void AnAtlasGivesItsSpritesByNameAsRectanglesOfOnePicture()
    {
        var atlas = Engine.Resources.Load<SpriteAtlas>("Atlases/Icons")!;

        var panel = atlas.GetSprite("Panel")!;
        Assert.Equal("Icons", atlas.Name);
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Equal(new System.Drawing.Rectangle(32, 0, 32, 32), panel.TextureRect);
        Assert.Equal(new SpriteBorder(8, 6, 8, 6), panel.Border);
        Assert.Equal(atlas.Texture!.FilePath, panel.FilePath);
        Assert.Same(panel, atlas.GetSprite("Panel"));
        // Loading sprites from the atlas path gives its entries in the order of the description,
        // Trophy before Panel, not sorted by name.
        Assert.Equal(["Trophy", "Panel"], Engine.Resources.LoadAll<Sprite>("Atlases/Icons").Select(s => s.Name));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AMissingSpriteGivesNoneAndOneErrorNamingIt()
    {
        var atlas = Engine.Resources.Load<SpriteAtlas>("Atlases/Icons")!;

        Assert.Null(atlas.GetSprite("Crown"));
        Assert.False(atlas.HasSprite("Crown"));
        // GetSprite and HasSprite were both asked for Crown, yet one error is expected: asking
        // whether a sprite exists must not log.
        Assert.Equal(["Sprite atlas 'Icons' has no sprite 'Crown'."], _errors);
        Assert.Null(Engine.Resources.Load<SpriteAtlas>("Atlases/Missing"));
    }

    [Fact]
    public void AFolderOfPicturesStillGivesItsPictures()
    {
        // Written b first, so the expected a, b shows that a plain folder is sorted by name,
        // unlike an atlas.
        _folder.Write("Icons/b.png", TinyPng.Make(2, 2));
        _folder.Write("Icons/a.png", TinyPng.Make(2, 2));

        Assert.Equal(["a", "b"], Engine.Resources.LoadAll<Sprite>("Icons").Select(s => s.Name));
    }
}
