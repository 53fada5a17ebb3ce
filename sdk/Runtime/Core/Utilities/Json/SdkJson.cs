using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Brenvik.Platform;

/// <summary>
/// The SDK's one source of JSON settings. Every settings object starts from the library's own defaults, never from
/// the process-wide defaults an application may have changed, and never lets a "$type" member choose which class is
/// built; the caller adds only what its format needs.
/// </summary>
internal static class SdkJson
{
    /// <summary>Fresh settings with type names off, <paramref name="maxDepth"/> when given, then the caller's own.</summary>
    public static JsonSerializerSettings Settings(int? maxDepth = null, Action<JsonSerializerSettings>? configure = null)
    {
        var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None };
        if (maxDepth is { } depth)
        {
            settings.MaxDepth = depth;
        }

        configure?.Invoke(settings);
        settings.TypeNameHandling = TypeNameHandling.None;
        return settings;
    }

    /// <inheritdoc cref="Settings(int?, Action{JsonSerializerSettings}?)"/>
    public static JsonSerializerSettings Settings(Action<JsonSerializerSettings> configure) => Settings(null, configure);

    /// <summary>A serializer built from <see cref="Settings(int?, Action{JsonSerializerSettings}?)"/>.</summary>
    public static JsonSerializer Serializer(int? maxDepth = null, Action<JsonSerializerSettings>? configure = null) =>
        JsonSerializer.Create(Settings(maxDepth, configure));

    /// <summary>
    /// <paramref name="value"/> as text with exactly <paramref name="settings"/>: the library's one-call conversion
    /// would lay the process-wide defaults under them.
    /// </summary>
    public static string Serialize(object? value, JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.Create(settings);
        var text = new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = serializer.Formatting })
        {
            serializer.Serialize(writer, value);
        }

        return text.ToString();
    }

    /// <summary>
    /// <paramref name="text"/> read as <typeparamref name="T"/> with exactly <paramref name="settings"/>; as the
    /// library's one-call conversion does, text after the value is an error.
    /// </summary>
    public static T? Deserialize<T>(string text, JsonSerializerSettings settings) => (T?)Deserialize(text, typeof(T), settings);

    /// <inheritdoc cref="Deserialize{T}(string, JsonSerializerSettings)"/>
    public static object? Deserialize(string text, Type type, JsonSerializerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        var serializer = JsonSerializer.Create(settings);
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(new StringReader(text));
        return serializer.Deserialize(reader, type);
    }
}
