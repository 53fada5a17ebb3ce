using Newtonsoft.Json;

namespace Brenvik.Platform.Utilities;

/// <summary>
/// Reads a member declared as an interface into the record <typeparamref name="T"/>. Apply it to the member by
/// attribute only: it claims every type, so registered in the settings it would take over all reading.
/// </summary>
internal sealed class ConcreteConverter<T> : JsonConverter
{
    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        serializer.Deserialize<T>(reader);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        serializer.Serialize(writer, value);
}
