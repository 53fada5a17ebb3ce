using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>Reads JSON values into records by their stored fields; shared by the JSON utility and the asset loader.</summary>
internal sealed class JsonRecordReader
{
    private readonly JsonReadOptions _options;

    public JsonRecordReader(JsonReadOptions options)
    {
        _options = options;
    }

    /// <summary>Reads an object into <paramref name="existing"/> (or a new record), keeping fields the text does not name.</summary>
    public object ReadRecord(Type type, JsonElement element, object? existing, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return Create(type, path);
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, found {Describe(element)}");
        }

        var target = existing ?? Create(type, path);
        var layout = RecordLayout.Of(type);
        HashSet<SerializedField>? seen = _options.StrictMembers ? [] : null;
        foreach (var member in element.EnumerateObject())
        {
            var memberPath = Join(path, member.Name);
            var field = layout.Find(member.Name, _options.AcceptPropertyNames);
            if (field is null)
            {
                if (_options.StrictMembers)
                {
                    throw Fail(memberPath, $"{TypeNames.Of(type)} has no such field");
                }

                continue;
            }

            if (seen is not null && !seen.Add(field))
            {
                throw Fail(memberPath, "the field is given more than once");
            }

            if (_options.ResolveAsset is null && ValueKinds.RefersToAssets(field.FieldType))
            {
                continue;
            }

            var value = ReadValue(field.FieldType, member.Value, field.Field.GetValue(target), memberPath);
            field.Field.SetValue(target, value);
        }

        (target as ISerializationCallbackReceiver)?.OnAfterDeserialize();
        return target;
    }

    private object? ReadValue(Type type, JsonElement element, object? current, string path)
    {
        switch (ValueKinds.Of(type))
        {
            case ValueKind.String:
                return element.ValueKind switch
                {
                    JsonValueKind.String => element.GetString(),
                    JsonValueKind.Null => string.Empty,
                    _ => throw Fail(path, $"expected a string, found {Describe(element)}"),
                };
            case ValueKind.Boolean:
                return element.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(path, $"expected true or false, found {Describe(element)}"),
                };
            case ValueKind.Integer:
                return ReadInteger(type, element, path);
            case ValueKind.Single:
                return ReadSingle(element, path);
            case ValueKind.Double:
                return ReadDouble(element, path);
            case ValueKind.Enum:
                return ReadEnum(type, element, path);
            case ValueKind.List:
            case ValueKind.Array:
                return ReadSequence(type, element, path);
            case ValueKind.AssetReference:
                return ReadAssetReference(type, element, path);
            case ValueKind.Record:
                var existing = type.IsValueType || current is not null ? current : null;
                return ReadRecord(type, element, existing, path);
            default:
                throw Fail(path, $"fields of type {TypeNames.Of(type)} cannot be read");
        }
    }

    private static object ReadInteger(Type type, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a number, found {Describe(element)}");
        }

        return TryInteger(type, element) ?? throw Fail(path, $"expected a whole number that fits {IntegerName(type)}, found {element.GetRawText()}");
    }

    private static object? TryInteger(Type type, JsonElement element)
    {
        if (type == typeof(ulong))
        {
            return element.TryGetUInt64(out var unsigned) ? unsigned : null;
        }

        if (!element.TryGetInt64(out var value))
        {
            return null;
        }

        return type switch
        {
            _ when type == typeof(long) => value,
            _ when type == typeof(int) => value is >= int.MinValue and <= int.MaxValue ? (int)value : null,
            _ when type == typeof(uint) => value is >= 0 and <= uint.MaxValue ? (uint)value : null,
            _ when type == typeof(short) => value is >= short.MinValue and <= short.MaxValue ? (short)value : null,
            _ when type == typeof(ushort) => value is >= 0 and <= ushort.MaxValue ? (ushort)value : null,
            _ when type == typeof(byte) => value is >= 0 and <= byte.MaxValue ? (byte)value : null,
            _ when type == typeof(sbyte) => value is >= sbyte.MinValue and <= sbyte.MaxValue ? (sbyte)value : null,
            _ => null,
        };
    }

    private static string IntegerName(Type type) => type switch
    {
        _ when type == typeof(int) => "a 32-bit integer",
        _ when type == typeof(long) => "a 64-bit integer",
        _ when type == typeof(uint) => "an unsigned 32-bit integer",
        _ when type == typeof(ulong) => "an unsigned 64-bit integer",
        _ => "a " + type.Name,
    };

    private static float ReadSingle(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            var value = float.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsInfinity(value) ? throw Fail(path, $"{element.GetRawText()} is out of range of a 32-bit float") : value;
        }

        return NamedFloatingPoint(element) is { } named ? (float)named : throw Fail(path, $"expected a number, found {Describe(element)}");
    }

    private static double ReadDouble(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            var value = double.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
            return double.IsInfinity(value) ? throw Fail(path, $"{element.GetRawText()} is out of range of a 64-bit float") : value;
        }

        return NamedFloatingPoint(element) ?? throw Fail(path, $"expected a number, found {Describe(element)}");
    }

    /// <summary>The non-finite values, which JSON numbers cannot express; the writer stores them as these strings.</summary>
    private static double? NamedFloatingPoint(JsonElement element) => element.ValueKind != JsonValueKind.String ? null : element.GetString() switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => null,
    };

    private object ReadEnum(Type type, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString();
            var name = Array.Find(Enum.GetNames(type), n => string.Equals(n, text, StringComparison.Ordinal));
            return name is not null
                ? Enum.Parse(type, name)
                : throw Fail(path, $"'{text}' is not a value of {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a {type.Name} name or number, found {Describe(element)}");
        }

        var number = TryInteger(Enum.GetUnderlyingType(type), element)
            ?? throw Fail(path, $"{element.GetRawText()} is not a value of {type.Name}");
        var value = Enum.ToObject(type, number);
        if (_options.RequireDefinedEnums && !type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
        {
            throw Fail(path, $"{element.GetRawText()} is not a value of {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
        }

        return value;
    }

    private object ReadSequence(Type type, JsonElement element, string path)
    {
        var elementType = ValueKinds.ElementOf(type);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                list.Add(ReadValue(elementType, item, null, $"{path}[{index}]"));
                index++;
            }
        }
        else if (element.ValueKind != JsonValueKind.Null)
        {
            throw Fail(path, $"expected an array, found {Describe(element)}");
        }

        if (!type.IsArray)
        {
            return list;
        }

        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private Asset? ReadAssetReference(Type type, JsonElement element, string path)
    {
        var resolve = _options.ResolveAsset ?? throw Fail(path, "asset references cannot be read here");
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                var resourcePath = element.GetString()!;
                return resourcePath.Length == 0 ? null : resolve(type, resourcePath, path);
            default:
                throw Fail(path, $"expected the resource path of a {type.Name} as a string, found {Describe(element)}");
        }
    }

    private static object Create(Type type, string path)
    {
        try
        {
            return RecordFactory.Create(type);
        }
        catch (InvalidOperationException e)
        {
            throw Fail(path, e.Message, e);
        }
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString(),
    };

    private static RecordReadException Fail(string path, string reason, Exception? inner = null) =>
        new(path.Length == 0 ? null : path, reason, inner);
}
