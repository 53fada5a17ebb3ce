using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Brenvik.Platform;

/// <summary>
/// The SDK's one source of JSON settings. Every settings object starts from the library's own defaults, never from
/// the process-wide defaults an application may have changed, and never lets a "$type" member choose which class is
/// built; the caller adds only what its format needs. A text that looks like a date stays the text it was (members
/// typed as dates still read as dates): the library's default would rewrite it in the device's time zone.
/// </summary>
internal static class SdkJson
{
    /// <summary>How every reader of the SDK takes a date-like text: as text.</summary>
    public const DateParseHandling Dates = DateParseHandling.None;

    /// <summary>Fresh settings with type names and date parsing off, <paramref name="maxDepth"/> when given, then the caller's own.</summary>
    public static JsonSerializerSettings Settings(int? maxDepth = null, Action<JsonSerializerSettings>? configure = null)
    {
        var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, DateParseHandling = Dates };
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

    /// <summary>A reader of JSON text that takes a date-like text as text, for the places that load tokens themselves.</summary>
    public static JsonTextReader Reader(TextReader text) => new(text) { DateParseHandling = Dates };

    /// <summary>UTF-8 bytes as text, without the byte-order mark some servers and editors put first.</summary>
    public static string Utf8Text(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);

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
        using var reader = Reader(new StringReader(text));
        return serializer.Deserialize(reader, type);
    }
}
