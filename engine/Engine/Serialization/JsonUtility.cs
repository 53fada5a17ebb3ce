using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes and reads plain records as compact JSON: one member per stored field (public fields and
/// <see cref="SerializeFieldAttribute"/> fields) in declaration order, base type's fields first; auto-properties
/// under their backing field's name ("&lt;Coins&gt;k__BackingField"). Fields that hold assets are not stored.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonRecordReader Reader = new(new JsonReadOptions());
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    /// <summary>The record as one compact JSON object. Runs <see cref="ISerializationCallbackReceiver.OnBeforeSerialize"/> on every record written.</summary>
    /// <exception cref="JsonUtilityException">A stored field has a type that cannot be stored, or records refer back to themselves.</exception>
    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var type = obj.GetType();
        RequireRecordType(type, nameof(obj));
        return JsonRecordWriter.Write(type, obj);
    }

    /// <summary>
    /// Reads a record: made with its parameterless constructor (or uninitialised when it has none), then every member
    /// present in the text is assigned; other fields keep their constructed values and unknown members are ignored.
    /// An empty or blank text gives no record (null).
    /// </summary>
    /// <exception cref="JsonUtilityException">The text is malformed or a member does not fit its field.</exception>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        RequireRecordType(type, nameof(type));
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        return Read(json, type, null);
    }

    /// <summary>Reads the members present in the text into an existing record (a class instance); a blank text changes nothing.</summary>
    /// <exception cref="JsonUtilityException">The text is malformed or a member does not fit its field.</exception>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        var type = objectToOverwrite.GetType();
        RequireRecordType(type, nameof(objectToOverwrite));
        if (type.IsValueType)
        {
            throw new ArgumentException("A struct cannot be overwritten in place; use FromJson instead.", nameof(objectToOverwrite));
        }

        if (!string.IsNullOrWhiteSpace(json))
        {
            Read(json, type, objectToOverwrite);
        }
    }

    private static object Read(string json, Type type, object? existing)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new JsonUtilityException($"Cannot read {TypeNames.Of(type)}: the JSON text is malformed: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonUtilityException($"Cannot read {TypeNames.Of(type)}: expected a JSON object, found {document.RootElement.ValueKind}.");
            }

            try
            {
                return Reader.ReadRecord(type, document.RootElement, existing, string.Empty);
            }
            catch (RecordReadException e)
            {
                throw new JsonUtilityException($"Cannot read {TypeNames.Of(type)}: {e.Message}", e.Field, e);
            }
        }
    }

    private static void RequireRecordType(Type type, string parameterName)
    {
        if (ValueKinds.Of(type) is not (ValueKind.Record or ValueKind.AssetReference))
        {
            throw new ArgumentException($"The JSON utility stores records (classes or structs with fields), not {TypeNames.Of(type)}.", parameterName);
        }
    }
}
