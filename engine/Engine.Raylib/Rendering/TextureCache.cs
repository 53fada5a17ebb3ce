using Raylib_cs;

namespace Engine.Window;

/// <summary>Sprite textures by file, loaded on first use and kept for the life of the window.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture of the file, or none when it cannot be loaded (said once in the log).</summary>
    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var known))
            return known;
        Texture2D? texture = null;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id != 0)
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        if (texture is null)
            Log.Warning($"Sprite could not be loaded: {path}");
        _textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }
}
