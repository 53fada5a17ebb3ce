using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store.API.Models;

/// <summary>
/// Reads a free text-to-any map with its values as they were written: texts stay texts (a date-like text is not
/// turned into a date in the reader's culture), numbers and booleans their plain values, objects and arrays JSON
/// trees. It is written as an ordinary dictionary.
/// </summary>
internal sealed class AnyMapConverter : JsonConverter<Dictionary<string, object?>>
{
    public override Dictionary<string, object?>? ReadJson(JsonReader reader, Type objectType, Dictionary<string, object?>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (reader.TokenType == JsonToken.Null)
        {
            return map;
        }

        var dates = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            if (JToken.ReadFrom(reader) is not JObject members)
            {
                throw new JsonSerializationException("A metadata map must be a JSON object.");
            }

            foreach (var (name, value) in members)
            {
                map[name] = value is JValue plain ? plain.Value : value;
            }
        }
        finally
        {
            reader.DateParseHandling = dates;
        }

        return map;
    }

    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, Dictionary<string, object?>? value, JsonSerializer serializer) =>
        throw new NotSupportedException("The map is written as an ordinary dictionary.");
}
