using System.Drawing;

namespace Engine;

/// <summary>One named rectangle of an atlas picture, in pixels from its top-left corner, with optional slicing edges.</summary>
public sealed class SpriteAtlasEntry
{
    public string Name = string.Empty;
    public int X;
    public int Y;
    public int Width;
    public int Height;
    public int BorderLeft;
    public int BorderTop;
    public int BorderRight;
    public int BorderBottom;
}

/// <summary>
/// Many sprites in one PNG: an asset file beside the picture names it and lists the sprites' rectangles, e.g.
/// <c>{"Texture":"Atlases/Icons","Sprites":[{"Name":"Trophy","X":0,"Y":0,"Width":64,"Height":64}]}</c>.
/// </summary>
public sealed class SpriteAtlas : Asset
{
    public Sprite? Texture;
    public List<SpriteAtlasEntry> Sprites = [];

    private Dictionary<string, Sprite>? _sprites;
    private Sprite[]? _ordered;

    public int SpriteCount => Sprites.Count;

    /// <summary>The sprite of that name; none, with one error line naming it, when the atlas has no such sprite.</summary>
    public Sprite? GetSprite(string name)
    {
        Build();
        if (name is not null && _sprites!.TryGetValue(name, out var sprite))
            return sprite;
        Log.Error($"Sprite atlas '{Name}' has no sprite '{name}'.");
        return null;
    }

    /// <summary>Whether the atlas has a sprite of that name (no error when not).</summary>
    public bool HasSprite(string name)
    {
        Build();
        return name is not null && _sprites!.ContainsKey(name);
    }

    /// <summary>Every sprite of the atlas, in the order the file lists them.</summary>
    public Sprite[] GetSprites()
    {
        Build();
        return [.. _ordered!];
    }

    private void Build()
    {
        if (_sprites is not null)
            return;
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var ordered = new List<Sprite>();
        foreach (var entry in Sprites)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Name) || sprites.ContainsKey(entry.Name))
            {
                Log.Error($"Sprite atlas '{Name}': a sprite without a name or with a name used twice ('{entry?.Name}') is left out.");
                continue;
            }

            var sprite = new Sprite
            {
                Name = entry.Name,
                ResourcePath = ResourcePath + "/" + entry.Name,
                FilePath = Texture?.FilePath ?? string.Empty,
                Width = Math.Max(0, entry.Width),
                Height = Math.Max(0, entry.Height),
                TextureRect = new Rectangle(entry.X, entry.Y, Math.Max(0, entry.Width), Math.Max(0, entry.Height)),
                Border = new SpriteBorder(entry.BorderLeft, entry.BorderTop, entry.BorderRight, entry.BorderBottom),
            };
            sprites.Add(entry.Name, sprite);
            ordered.Add(sprite);
        }

        _ordered = [.. ordered];
        _sprites = sprites;
    }
}
