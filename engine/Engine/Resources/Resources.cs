using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads configuration assets (JSON files) and pictures (PNG files) by resource path from the resource folder.
/// Each path is loaded once and shared; asset references inside files resolve through the same cache.
/// </summary>
/// <remarks>
/// An asset file holds one JSON object whose members are the asset's stored fields (public fields and
/// <see cref="SerializeFieldAttribute"/> fields) by their C# names, in any order; an auto-property marked
/// <c>[field: SerializeField]</c> may be named by its property name. Strings, booleans and numbers as JSON values;
/// enumerations as a value's name or number; lists and arrays as arrays; structs and nested records (such as
/// <see cref="Color"/>, <c>{"R":1,"G":0.4,"B":0.4,"A":1}</c>) as objects, of which only the members given change;
/// a field holding an asset as the referenced asset's resource path (<c>"Configs/Ingredients/Ingredient_Dough"</c>),
/// a <see cref="Sprite"/> as the path of a PNG picture without extension. Missing members keep the values the
/// asset's constructor gives; unknown members, wrong types, undefined enumeration values and references to missing
/// assets are load errors. A missing picture leaves its field null with a warning.
/// </remarks>
public static class Resources
{
    private const string AssetExtension = ".json";
    private const string PictureExtension = ".png";

    // Reentrant: loading one asset loads the assets it refers to on the same thread.
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Asset> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Asset> Clips = new(StringComparer.Ordinal);
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    private static readonly List<(Dictionary<string, Asset>? Assets, string Path)> Pending = [];
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    // Asset files read ahead by Prepare, each with the version it was read at and, when it is well-formed JSON, its
    // parsed document; taken once, by the load of that file.
    private static readonly ConcurrentDictionary<string, PreparedText> PreparedTexts = new(StringComparer.Ordinal);
    private static string? _root;
    private static int _loadDepth;

    /// <summary>The resource folder; by default "Resources" beside the program. Changing it drops every cached asset.</summary>
    public static string Root
    {
        get
        {
            lock (Gate)
            {
                return _root ??= Path.Combine(AppContext.BaseDirectory, "Resources");
            }
        }

        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate)
            {
                if (_root is not null && string.Equals(_root, value, StringComparison.Ordinal))
                {
                    return;
                }

                UnloadAllLocked();
                _root = value;
            }
        }
    }

    /// <summary>
    /// Loads the asset at a "/"-separated path relative to <see cref="Root"/>, without extension: a JSON asset file
    /// ("Configs/Machines/Machine_DoughMaker" reads "Configs/Machines/Machine_DoughMaker.json"), or for
    /// <see cref="Sprite"/> a PNG picture. Gives the shared instance, or null when there is no such file.
    /// </summary>
    /// <exception cref="AssetLoadException">The file exists but cannot be read as <typeparamref name="T"/>.</exception>
    /// <exception cref="ArgumentException">The path is empty or leaves the resource folder.</exception>
    public static T? Load<T>(string path)
        where T : Asset
    {
        var normalized = ResourcePaths.Normalize(path, allowEmpty: false, nameof(path));
        return (T?)InSession(() => LoadCore(typeof(T), normalized));
    }

    /// <summary>
    /// Loads every asset file directly in a folder (not its sub-folders; for sprites, the sprites of the atlas at that path when there is one), ordered by file name (ordinal), each through
    /// the same cache as <see cref="Load{T}"/>. A missing folder gives an empty array.
    /// </summary>
    /// <exception cref="AssetLoadException">One of the files cannot be read as <typeparamref name="T"/>.</exception>
    public static T[] LoadAll<T>(string folder)
        where T : Asset
    {
        var normalized = ResourcePaths.Normalize(folder, allowEmpty: true, nameof(folder));
        return (T[])InSession(() =>
        {
            // The sprites of an atlas are the sprites of its path.
            if (IsPicture(typeof(T)) && normalized.Length > 0 && File.Exists(ResourcePaths.ToFilePath(Root, normalized, AssetExtension))
                && LoadCore(typeof(SpriteAtlas), normalized) is SpriteAtlas atlas)
            {
                return (T[])(object)atlas.GetSprites();
            }

            var extension = IsPicture(typeof(T)) ? PictureExtension : AssetExtension;
            var directory = normalized.Length == 0 ? Root : Path.Combine(Root, normalized.Replace('/', Path.DirectorySeparatorChar));
            if (!Directory.Exists(directory))
            {
                return Array.Empty<T>();
            }

            var names = Directory.EnumerateFiles(directory)
                .Where(file => string.Equals(Path.GetExtension(file), extension, StringComparison.Ordinal))
                .Select(Path.GetFileNameWithoutExtension)
                .Where(name => !string.IsNullOrEmpty(name))
                .Order(StringComparer.Ordinal)
                .ToList();
            var result = new List<T>(names.Count);
            foreach (var name in names)
            {
                if (LoadCore(typeof(T), normalized.Length == 0 ? name! : normalized + "/" + name) is T asset)
                {
                    result.Add(asset);
                }
            }

            return result.ToArray();
        })!;
    }

    /// <summary>
    /// A hint for a launch that loads assets first on its main thread, called on a worker: reads the asset files of
    /// <paramref name="folder"/> and its subfolders, and makes ready how records of <paramref name="types"/> (and of
    /// what their fields hold) are read. It creates no asset and loads nothing: a later load takes a text read here
    /// only while its file is still the version that was read, and otherwise reads the file itself.
    /// </summary>
    public static void Prepare(string folder, params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var normalized = ResourcePaths.Normalize(folder, allowEmpty: true, nameof(folder));
        foreach (var type in types)
        {
            try
            {
                RecordTypes.Prepare(type);
            }
            catch (InvalidOperationException)
            {
                // A type that cannot be read as a record: its first load says why.
            }
        }

        var directory = normalized.Length == 0 ? Root : Path.Combine(Root, normalized.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*" + AssetExtension, SearchOption.AllDirectories))
            {
                PrepareText(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start: the loads read what could not be read here themselves.
        }
    }

    private static void PrepareText(string file)
    {
        try
        {
            if (StoreFiles.Version(file) is { } version && File.ReadAllText(file) is var text && StoreFiles.Version(file) == version)
            {
                PreparedTexts[file] = new PreparedText(text, version, TryParse(text));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The load meets the same problem and reports it.
        }
    }

    // A damaged file is left to its load, which reports it as it would without the reading ahead.
    private static JsonDocument? TryParse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The asset files read ahead and not taken yet.</summary>
    internal static int PreparedTextCount => PreparedTexts.Count;

    // What was read ahead for the file when the file has not changed since; taken once either way.
    private static PreparedText? TakePrepared(string file)
    {
        if (!PreparedTexts.TryRemove(file, out var prepared))
        {
            return null;
        }

        if (StoreFiles.Version(file) == prepared.Version)
        {
            return prepared;
        }

        prepared.Document?.Dispose();
        return null;
    }

    /// <summary>Drops every cached asset and marks it destroyed; the next load reads the files again.</summary>
    public static void UnloadAll()
    {
        lock (Gate)
        {
            UnloadAllLocked();
        }
    }

    private static void UnloadAllLocked()
    {
        foreach (var asset in Assets.Values)
        {
            asset.IsDestroyed = true;
        }

        foreach (var sprite in Sprites.Values)
        {
            sprite.IsDestroyed = true;
        }

        foreach (var clip in Clips.Values)
        {
            clip.IsDestroyed = true;
        }

        Assets.Clear();
        Sprites.Clear();
        Clips.Clear();
        foreach (var file in PreparedTexts.Keys)
        {
            if (PreparedTexts.TryRemove(file, out var prepared))
            {
                prepared.Document?.Dispose();
            }
        }
    }

    /// <summary>Runs a load; when it fails, every asset it added to the cache is dropped again so no half-read asset stays shared.</summary>
    private static object? InSession(Func<object?> load)
    {
        lock (Gate)
        {
            _loadDepth++;
            try
            {
                var result = load();
                if (_loadDepth == 1)
                {
                    Pending.Clear();
                }

                return result;
            }
            catch
            {
                if (_loadDepth == 1)
                {
                    RollBack();
                }

                throw;
            }
            finally
            {
                _loadDepth--;
            }
        }
    }

    private static void RollBack()
    {
        foreach (var (cache, path) in Pending)
        {
            if (cache is not null && cache.Remove(path, out var asset))
            {
                asset.IsDestroyed = true;
            }
            else if (cache is null && Sprites.Remove(path, out var sprite))
            {
                sprite.IsDestroyed = true;
            }
        }

        Pending.Clear();
    }

    private static bool IsPicture(Type type) => type == typeof(Sprite);

    private static Asset? LoadCore(Type type, string path)
    {
        if (IsPicture(type))
        {
            return LoadSprite(path);
        }

        if (type == typeof(AudioClip))
        {
            return LoadClip(path);
        }

        if (Assets.TryGetValue(path, out var cached))
        {
            return type.IsInstanceOfType(cached)
                ? cached
                : throw new AssetLoadException(path, null, $"already loaded as {TypeNames.Of(cached.GetType())}, so it cannot be loaded as {TypeNames.Of(type)}");
        }

        var file = ResourcePaths.ToFilePath(Root, path, AssetExtension);
        if (!File.Exists(file))
        {
            return null;
        }

        if (type.IsAbstract || typeof(Sprite).IsAssignableFrom(type))
        {
            throw new AssetLoadException(path, null, $"{TypeNames.Of(type)} cannot be created from an asset file");
        }

        var prepared = TakePrepared(file);
        string text;
        try
        {
            text = prepared?.Text ?? File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(path, null, "the file cannot be read: " + e.Message, e);
        }

        using var document = prepared?.Document ?? ParseDocument(path, text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new AssetLoadException(path, null, "expected one JSON object in the file");
        }

        Asset asset;
        try
        {
            asset = (Asset)RecordFactory.Create(type);
        }
        catch (InvalidOperationException e)
        {
            throw new AssetLoadException(path, null, e.Message, e);
        }

        asset.Name = ResourcePaths.NameOf(path);
        asset.ResourcePath = path;

        // Cached before its fields are read, so a reference cycle finds this instance instead of loading it again.
        Assets.Add(path, asset);
        Pending.Add((Assets, path));
        var reader = new JsonRecordReader(new JsonReadOptions
        {
            StrictMembers = true,
            AcceptPropertyNames = true,
            RequireDefinedEnums = true,
            ResolveAsset = (referenceType, referencePath, field) => ResolveReference(path, referenceType, referencePath, field),
        });
        try
        {
            reader.ReadRecord(type, document.RootElement, asset, string.Empty);
        }
        catch (RecordReadException e)
        {
            throw new AssetLoadException(path, e.Field, e.Reason, e);
        }

        return asset;
    }

    private static JsonDocument ParseDocument(string path, string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(path, null, "malformed JSON: " + e.Message, e);
        }
    }

    private static Asset? ResolveReference(string ownerPath, Type type, string referencePath, string field)
    {
        string normalized;
        try
        {
            normalized = ResourcePaths.Normalize(referencePath, allowEmpty: false, nameof(referencePath));
        }
        catch (ArgumentException)
        {
            throw new AssetLoadException(ownerPath, field, $"'{referencePath}' is not a resource path inside the resource folder");
        }

        Asset? asset;
        try
        {
            asset = LoadCore(type, normalized);
        }
        catch (AssetLoadException e)
        {
            throw new AssetLoadException(ownerPath, field, e.Message, e);
        }

        if (asset is not null)
        {
            return asset;
        }

        if (IsPicture(type))
        {
            Log.Warning($"{ownerPath}: field '{field}': no picture '{normalized}{PictureExtension}' in the resource folder; the field stays empty.");
            return null;
        }

        throw new AssetLoadException(ownerPath, field, $"no {TypeNames.Of(type)} asset '{normalized}' in the resource folder");
    }

    /// <summary>A sound file at the path, as WAV or else OGG; none when there is neither.</summary>
    private static AudioClip? LoadClip(string path)
    {
        if (Clips.TryGetValue(path, out var cached))
        {
            return (AudioClip)cached;
        }

        foreach (var extension in SoundExtensions)
        {
            var file = ResourcePaths.ToFilePath(Root, path, extension);
            if (!File.Exists(file))
            {
                continue;
            }

            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AssetLoadException(path, null, "the sound cannot be read: " + e.Message, e);
            }

            var length = AudioFileInfo.TryReadLength(bytes, extension)
                ?? throw new AssetLoadException(path, null, $"the file is not a {extension[1..].ToUpperInvariant()} sound");
            var clip = new AudioClip { Name = ResourcePaths.NameOf(path), ResourcePath = path, FilePath = Path.GetFullPath(file), Length = length };
            Clips.Add(path, clip);
            Pending.Add((Clips, path));
            return clip;
        }

        return null;
    }

    private static Sprite? LoadSprite(string path)
    {
        if (Sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = ResourcePaths.ToFilePath(Root, path, PictureExtension);
        if (!File.Exists(file))
        {
            return null;
        }

        var header = new byte[24];
        int read;
        try
        {
            using var stream = File.OpenRead(file);
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(path, null, "the picture cannot be read: " + e.Message, e);
        }

        var size = PngHeader.TryReadSize(header.AsSpan(0, read))
            ?? throw new AssetLoadException(path, null, "the file is not a PNG picture");
        var sprite = new Sprite
        {
            Name = ResourcePaths.NameOf(path),
            ResourcePath = path,
            FilePath = Path.GetFullPath(file),
            Width = size.Width,
            Height = size.Height,
        };
        Sprites.Add(path, sprite);
        Pending.Add((null, path));
        return sprite;
    }

    private sealed record PreparedText(string Text, FileVersion Version, JsonDocument? Document);
}
