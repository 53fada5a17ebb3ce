using Google.Protobuf;
using Google.Protobuf.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Rpc = Google.Rpc;

namespace Brenvik.Platform.Configuration;

/// <summary>
/// Reads one "details" element of a google.rpc status: the "@type" URL picks the google.rpc message, which is
/// parsed as such and copied into the detail. Keys match the message's fields without regard to letter case.
/// </summary>
internal sealed class ErrorDetailsConverter : JsonConverter
{
    private static readonly string RequestInfoUrl = SingleError.TypeUrlOf(Rpc.RequestInfo.Descriptor);
    private static readonly string ResourceInfoUrl = SingleError.TypeUrlOf(Rpc.ResourceInfo.Descriptor);
    private static readonly string BadRequestUrl = SingleError.TypeUrlOf(Rpc.BadRequest.Descriptor);

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(SingleError).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var element = JObject.Load(reader);
        var type = element["@type"]?.Type == JTokenType.String ? (string?)element["@type"] : null;
        if (type == RequestInfoUrl)
        {
            var message = Parse<Rpc.RequestInfo>(element);
            return new RequestInfo { Type = type, RequestID = message.RequestId };
        }

        if (type == ResourceInfoUrl)
        {
            var message = Parse<Rpc.ResourceInfo>(element);
            return new ResourceInfo
            {
                Type = type,
                ResourceType = message.ResourceType,
                ResourceName = message.ResourceName,
                Owner = message.Owner,
                Description = message.Description,
            };
        }

        if (type == BadRequestUrl)
        {
            var message = Parse<Rpc.BadRequest>(element);
            return new BadRequest
            {
                Type = type,
                FieldViolations = [.. message.FieldViolations.Select(v => new BadRequest.FieldViolation(v.Field, v.Description))],
            };
        }

        return new SingleError { Type = type };
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotImplementedException("Error details are only read.");

    private static T Parse<T>(JObject element)
        where T : IMessage<T>, new()
    {
        var descriptor = new T().Descriptor;
        return (T)JsonParser.Default.Parse(ToFieldNames(element, descriptor).ToString(Formatting.None), descriptor);
    }

    /// <summary>The members that name a field of the message, renamed to the field's JSON name; the rest ("@type") dropped.</summary>
    private static JObject ToFieldNames(JObject element, MessageDescriptor descriptor)
    {
        var renamed = new JObject();
        foreach (var member in element.Properties())
        {
            var field = descriptor.Fields.InDeclarationOrder().FirstOrDefault(f =>
                string.Equals(f.JsonName, member.Name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(f.Name, member.Name, StringComparison.OrdinalIgnoreCase));
            if (field is null)
            {
                continue;
            }

            var value = member.Value;
            if (field.FieldType == FieldType.Message)
            {
                value = value switch
                {
                    JObject nested => ToFieldNames(nested, field.MessageType),
                    JArray items => new JArray(items.Select(item => item is JObject nested ? ToFieldNames(nested, field.MessageType) : item)),
                    _ => value,
                };
            }

            renamed[field.JsonName] = value;
        }

        return renamed;
    }
}
