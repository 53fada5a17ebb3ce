using System.Text;
using Brenvik.Platform;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;

namespace Brenvik.Persistency;

/// <summary>
/// Loaders of records shipped with a game as base64-wrapped JSON files: from the streaming-assets folder, from the
/// resource folder, or from all sources in turn. Each gives false, never an exception, when the record cannot be had
/// from its source; only a missing name is the caller's fault.
/// </summary>
internal static class JsonFileUtils
{
    internal const string PathNotProvidedMessage = "Path not provided for read operation.";
    internal const string FilenameNotProvidedMessage = "Filename not provided for read operation.";

    // The kinds of file the engine keeps as text resources; a name's own extension is looked for first.
    private static readonly string[] TextResourceExtensions = [".txt", ".json", ".bytes"];

    // The files are shipped by the game, yet never allowed to choose the type they are read into.
    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 64);

    /// <summary>The folder of files shipped beside the program as they are: "StreamingAssets" beside it by default.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>
    /// Decodes base64 text to UTF-8 JSON and reads it as <typeparamref name="T"/>. Empty text, text that is not base64,
    /// JSON that does not fit and the JSON null all give false with a line in the engine's error log.
    /// </summary>
    public static bool TryDeserializeEncodedJson<T>(string? encodedJson, out T? content)
    {
        content = default;
        try
        {
            var json = EncodingUtils.FromBase64(Encoding.UTF8, encodedJson)
                ?? throw new FormatException("The encoded JSON is empty.");
            var read = SdkJson.Deserialize<T>(json, Settings);
            if (read is null)
            {
                throw new FormatException("The encoded JSON holds no " + typeof(T).Name + ".");
            }

            content = read;
            return true;
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>A missing or unreadable file gives false.</summary>
    /// <exception cref="ArgumentException">No path is given.</exception>
    public static bool TryReadAllText<T>(string? path, out T? content)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException(PathNotProvidedMessage, nameof(path));
        }

        content = default;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            text = BoundedFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error(e.Message);
            return false;
        }

        return TryDeserializeEncodedJson(text, out content);
    }

    /// <summary>The file of that name in <see cref="StreamingAssetsPath"/>.</summary>
    /// <exception cref="ArgumentException">No name is given.</exception>
    public static bool TryLoadFromStreamingAssets<T>(string? filename, out T? content)
    {
        RequireFilename(filename);
        return TryReadAllText(Path.Combine(StreamingAssetsPath, filename!), out content);
    }

    /// <summary>
    /// The text resource of the name without its extension, a "/"-separated path in the engine's resource folder
    /// ("Data/settings.json" is the resource Data/settings); a missing resource gives false.
    /// </summary>
    /// <exception cref="ArgumentException">No name is given.</exception>
    public static bool TryLoadFromResources<T>(string? filename, out T? content)
    {
        RequireFilename(filename);
        content = default;
        var root = Path.GetFullPath(Engine.Resources.Root);
        var own = Path.GetExtension(filename!);
        var resource = Path.ChangeExtension(filename!, null)!.Replace('/', Path.DirectorySeparatorChar);
        foreach (var extension in TextResourceExtensions.Prepend(own).Where(e => e.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase))
        {
            var file = Path.GetFullPath(Path.Combine(root, resource + extension));
            if (file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file))
            {
                return TryReadAllText(file, out content);
            }
        }

        return false;
    }

    /// <summary>No environment holds records on this platform.</summary>
    public static bool TryLoadFromEnvironment<T>(string? key, out T? content)
    {
        content = default;
        return false;
    }

    /// <summary>Streaming assets, then resources, then the environment: the first that gives the record wins.</summary>
    /// <exception cref="ArgumentException">No name is given.</exception>
    public static bool TryLoadFromAllSources<T>(string? filename, string? environmentKey, out T? content) =>
        TryLoadFromStreamingAssets(filename, out content)
        || TryLoadFromResources(filename, out content)
        || TryLoadFromEnvironment(environmentKey, out content);

    private static void RequireFilename(string? filename)
    {
        if (string.IsNullOrEmpty(filename))
        {
            throw new ArgumentException(FilenameNotProvidedMessage, nameof(filename));
        }
    }
}
