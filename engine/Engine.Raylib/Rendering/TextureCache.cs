using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Window;

/// <summary>
/// GPU textures of sprites: files loaded on first use and kept for the life of the window; decoded engine textures
/// uploaded on their first draw and freed when they are destroyed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, RlTexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture2D, RlTexture> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _released = [];

    public TextureCache() => Texture2D.Released += OnReleased;

    /// <summary>Decoded textures on the GPU now.</summary>
    public int UploadCount => _uploads.Count;

    /// <summary>The texture of the file, or none when it cannot be loaded (said once in the log).</summary>
    public RlTexture? Get(string path)
    {
        if (_textures.TryGetValue(path, out var known))
            return known;
        RlTexture? texture = null;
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

    /// <summary>The GPU copy of a decoded texture, uploaded now when it has none; none once it was destroyed.</summary>
    public unsafe RlTexture? Get(Texture2D texture)
    {
        FreeReleased();
        if (texture.IsDestroyed)
            return null;
        if (_uploads.TryGetValue(texture, out var uploaded))
            return uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }

        if (uploaded.Id == 0)
        {
            Log.Warning($"Texture '{texture.Name}' could not be uploaded.");
            return null;
        }

        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _uploads[texture] = uploaded;
        return uploaded;
    }

    /// <summary>The texture a sprite shows: its decoded texture, or its file.</summary>
    public RlTexture? Get(Sprite sprite) =>
        sprite.Texture is { } texture ? Get(texture) : sprite.FilePath.Length > 0 ? Get(sprite.FilePath) : null;

    /// <summary>Frees what destroyed textures left on the GPU; the painters call it before each frame.</summary>
    public void FreeReleased()
    {
        foreach (var texture in _released)
        {
            if (_uploads.Remove(texture, out var uploaded))
                Raylib.UnloadTexture(uploaded);
        }

        _released.Clear();
    }

    public void Dispose()
    {
        Texture2D.Released -= OnReleased;
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        foreach (var uploaded in _uploads.Values)
            Raylib.UnloadTexture(uploaded);
        _textures.Clear();
        _uploads.Clear();
        _released.Clear();
    }

    // Destruction is reported on the main thread, which is the window's; freeing waits for the next draw all the same,
    // so that a texture destroyed in the middle of a frame's drawing is not pulled from under it.
    private void OnReleased(Texture2D texture) => _released.Add(texture);
}
