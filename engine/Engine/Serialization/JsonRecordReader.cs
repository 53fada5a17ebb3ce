/*
 * Turns parsed JSON into live records, field by field, with the strictness and asset lookup set by
 * JsonReadOptions. ReadRecord finds each member in the type's RecordLayout and hands it to
 * ReadValue, which picks a reader by ValueKind; nested records and sequences recurse through the
 * same two methods. A ReadPath goes down with the recursion, pushed before a nested value is read
 * and popped after it, so that Fail can name the place of an error. An error ends the whole read
 * by exception, and fields already set in an existing record keep their new values.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine;

/// <summary>Reads JSON values into records by their stored fields; shared by the JSON utility and the asset loader.</summary>
internal sealed class JsonRecordReader
{
    // Per type, found once: reading a saved game meets the same few list and enumeration types again and again.
    private static readonly ConcurrentDictionary<Type, Type> ListTypes = new();
    /// <summary>
    /// The inner dictionaries are filled before they are published and only read afterwards, which
    /// is what lets threads share them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> EnumValues = new();

    private readonly JsonReadOptions _options;

    public JsonRecordReader(JsonReadOptions options)
    {
        _options = options;
    }

    /// <summary>Reads an object into <paramref name="existing"/> (or a new record), keeping fields the text does not name.</summary>
    public object ReadRecord(Type type, JsonElement element, object? existing, string path) =>
        ReadRecord(type, element, existing, new ReadPath(path));

    /// <summary>
    /// Callers must use the returned object: JSON null gives a new record and leaves the existing
    /// one as it was. Fields are looked up by the declared type. OnAfterDeserialize runs once the
    /// fields are set, so a nested record's callback comes before that of the record holding it.
    /// </summary>
    private object ReadRecord(Type type, JsonElement element, object? existing, ReadPath path)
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
        // Null when lenient, and then a repeated member is applied again in text order: for a
        // number the last one wins, while two objects for one record field merge, since the second
        // is read into what the first left.
        HashSet<SerializedField>? seen = _options.StrictMembers ? [] : null;
        foreach (var member in element.EnumerateObject())
        {
            var field = layout.Find(member, _options.AcceptPropertyNames);
            if (field is null)
            {
                if (_options.StrictMembers)
                {
                    // Pushes the name as the text spells it, since there is no field to take one
                    // from. No Pop follows because the throw ends the read.
                    path.Push(member.Name);
                    throw Fail(path, $"{TypeNames.Of(type)} has no such field");
                }

                continue;
            }

            // The set holds fields, not member names, so a property name and the name of its
            // backing field count as the same field given twice.
            if (seen is not null && !seen.Add(field))
            {
                path.Push(member.Name);
                throw Fail(path, "the field is given more than once");
            }

            // Comes after the strict checks, so an asset member must still be known and unrepeated
            // even where assets are not resolved. The field keeps the value it had.
            if (_options.ResolveAsset is null && field.RefersToAssets)
            {
                continue;
            }

            // Only a record is read into the value already there; other values are replaced whole.
            path.Push(field.Name);
            var current = field.Kind == ValueKind.Record ? field.Field.GetValue(target) : null;
            var value = ReadValue(field.FieldType, field.Kind, member.Value, current, path);
            path.Pop();
            // Needed for records too: GetValue boxes a copy of a struct field, so the nested read
            // fills the copy and only this call puts it into the target.
            field.Field.SetValue(target, value);
        }

        (target as ISerializationCallbackReceiver)?.OnAfterDeserialize();
        return target;
    }

    /// <summary>
    /// Null is treated by kind: a string or sequence becomes empty, a record gets its defaults, an
    /// asset reference becomes null, and booleans, numbers and enumerations reject it. Only records
    /// use the current value.
    /// </summary>
    private object? ReadValue(Type type, ValueKind kind, JsonElement element, object? current, ReadPath path)
    {
        switch (kind)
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

    private static object ReadInteger(Type type, JsonElement element, ReadPath path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a number, found {Describe(element)}");
        }

        // Only whole-number notation passes: 3.0 and 1e3 are refused, although their values are
        // whole.
        return TryInteger(type, element) ?? throw Fail(path, $"expected a whole number that fits {IntegerName(type)}, found {element.GetRawText()}");
    }

    /// <summary>
    /// Gives null both for a number that is not whole and for one out of range; ReadInteger and
    /// ReadEnum each add their own message.
    /// </summary>
    private static object? TryInteger(Type type, JsonElement element)
    {
        // Handled apart because values above long.MaxValue, such as 18446744073709551615, do not
        // pass TryGetInt64.
        if (type == typeof(ulong))
        {
            return element.TryGetUInt64(out var unsigned) ? unsigned : null;
        }

        if (!element.TryGetInt64(out var value))
        {
            return null;
        }

        // The range is checked before the cast, which could otherwise wrap: 300 for a byte gives
        // null here, not 44. Each arm boxes its own type, since a list of short does not accept a
        // boxed long.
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

    private static float ReadSingle(JsonElement element, ReadPath path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // The number's own bytes, parsed as its text would be, without making the text.
            var value = float.Parse(JsonMarshal.GetRawUtf8Value(element), NumberStyles.Float, CultureInfo.InvariantCulture);
            // Parsing gives infinity rather than an exception when the number is too large, so
            // 1e39 is caught here; the largest float is about 3.4e38. A number too small for a
            // float rounds to zero and passes.
            return float.IsInfinity(value) ? throw Fail(path, $"{element.GetRawText()} is out of range of a 32-bit float") : value;
        }

        // A string passes only if it is one of the three names, so "1.5" in quotes is refused. The
        // pattern tests for null alone, so NaN gets through.
        return NamedFloatingPoint(element) is { } named ? (float)named : throw Fail(path, $"expected a number, found {Describe(element)}");
    }

    private static double ReadDouble(JsonElement element, ReadPath path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            var value = double.Parse(JsonMarshal.GetRawUtf8Value(element), NumberStyles.Float, CultureInfo.InvariantCulture);
            // Same check as in ReadSingle; at this width a number such as 1e309 overflows.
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

    private object ReadEnum(Type type, JsonElement element, ReadPath path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString();
            // Names match one at a time and with their case: "A, B" is not split for a flags
            // enumeration, and digits in quotes are not taken as a number.
            return text is not null && ValuesByName(type).TryGetValue(text, out var named)
                ? named
                : throw Fail(path, $"'{text}' is not a value of {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a {type.Name} name or number, found {Describe(element)}");
        }

        // Checked against the underlying type first, so that 300 for an enumeration stored as a
        // byte fails instead of being cut down by ToObject.
        var number = TryInteger(Enum.GetUnderlyingType(type), element)
            ?? throw Fail(path, $"{element.GetRawText()} is not a value of {type.Name}");
        var value = Enum.ToObject(type, number);
        // Flags enumerations are exempt because a combination such as 3, made of 1 and 2, need not
        // have a name, and IsDefined would refuse it. Without RequireDefinedEnums an undefined
        // number is kept.
        if (_options.RequireDefinedEnums && !type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
        {
            throw Fail(path, $"{element.GetRawText()} is not a value of {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
        }

        return value;
    }

    /// <summary>An enumeration's values by their exact names, boxed once.</summary>
    private static Dictionary<string, object> ValuesByName(Type type) => EnumValues.GetOrAdd(type, static t =>
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames(t))
        {
            values[name] = Enum.Parse(t, name);
        }

        return values;
    });

    /// <summary>
    /// Fills a list for both kinds and copies it into an array at the end if the field is one. JSON
    /// null leaves the list empty, so the field gets an empty sequence, not null. Items are read
    /// without a current value, so record items start from defaults and not from the old items.
    /// </summary>
    private object ReadSequence(Type type, JsonElement element, ReadPath path)
    {
        var elementType = ValueKinds.ElementOf(type);
        var elementKind = ValueKinds.Of(elementType);
        var list = (IList)Activator.CreateInstance(ListTypes.GetOrAdd(elementType, static e => typeof(List<>).MakeGenericType(e)))!;
        if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                // Puts the zero-based index into the path, so an error in the third item points at
                // 2.
                path.Push(index);
                list.Add(ReadValue(elementType, elementKind, item, null, path));
                path.Pop();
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

    private Asset? ReadAssetReference(Type type, JsonElement element, ReadPath path)
    {
        // ReadRecord already skips fields that refer to assets when there is no resolver; this
        // stops any value that still gets here without one.
        var resolve = _options.ResolveAsset ?? throw Fail(path, "asset references cannot be read here");
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                var resourcePath = element.GetString()!;
                // An empty path means no asset, as null does. The place in the record is turned
                // into text now, because the path changes as reading goes on.
                return resourcePath.Length == 0 ? null : resolve(type, resourcePath, path.ToString());
            default:
                throw Fail(path, $"expected the resource path of a {type.Name} as a string, found {Describe(element)}");
        }
    }

    /// <summary>
    /// Turns the factory's InvalidOperationException into a read error that carries the path; other
    /// exceptions pass through unchanged.
    /// </summary>
    private static object Create(Type type, ReadPath path)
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

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions. Call it before popping the path, as the text is taken here; an empty path,
    /// meaning the root record, is passed on as null.
    /// </summary>
    private static RecordReadException Fail(ReadPath path, string reason, Exception? inner = null)
    {
        var text = path.ToString();
        return new(text.Length == 0 ? null : text, reason, inner);
    }
}
