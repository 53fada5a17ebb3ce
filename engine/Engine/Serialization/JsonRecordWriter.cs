/*
 * Builds the JSON text of a record tree in one pass. Write makes a new writer for each call;
 * WriteRecord, WriteValue and WriteSequence then call one another down the tree and append to one
 * StringBuilder. Two sets follow the descent: the records now open, to catch cycles, and the types
 * of null records being filled in. Path and depth travel as arguments, so nothing has to undo them
 * on the way back.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Writes records as compact JSON in the fixed stored form of the JSON utility.</summary>
internal sealed class JsonRecordWriter
{
    /// <summary>
    /// Counts records within records, with the root at 0: depth 64 is written, 65 fails. Lists and
    /// arrays add nothing themselves.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly StringBuilder _text = new();
    /// <summary>
    /// Compares by reference, so two separate records that are equal by value are not taken for a
    /// cycle.
    /// </summary>
    private readonly HashSet<object> _writing = new(ReferenceEqualityComparer.Instance);

    // Types whose null fields are being written as default records: a type that contains itself would otherwise
    // expand without end.
    private readonly HashSet<Type> _expandingDefaults = [];

    public static string Write(Type type, object record)
    {
        var writer = new JsonRecordWriter();
        writer.WriteRecord(type, record, string.Empty, 0);
        return writer._text.ToString();
    }

    /// <summary>
    /// Fields come from the declared type, so what a subclass instance adds is not written.
    /// </summary>
    private void WriteRecord(Type type, object? record, string path, int depth)
    {
        if (depth > MaxDepth)
        {
            throw Fail(path, $"records nest deeper than {MaxDepth} levels");
        }

        if (record is null)
        {
            // A missing nested record is written as one with its defaults, which reads back as a record.
            if (!_expandingDefaults.Add(type))
            {
                // Ends the expansion. For a Node with a Value of 5 and a null Next, whose default
                // also has a null Next, the text is {"Next":{"Next":{},"Value":0},"Value":5},
                // given that field order.
                _text.Append("{}");
                return;
            }

            try
            {
                WriteRecord(type, CreateDefault(type, path), path, depth);
            }
            finally
            {
                // Lets a later null of the same type, such as the next list item, be written with
                // its defaults too.
                _expandingDefaults.Remove(type);
            }

            return;
        }

        // Structs are left out because each read of a field boxes a new copy, which cannot refer
        // back to itself.
        if (!type.IsValueType && !_writing.Add(record))
        {
            throw Fail(path, $"the {TypeNames.Of(type)} refers back to itself; records must form a tree");
        }

        (record as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        _text.Append('{');
        var first = true;
        foreach (var field in RecordLayout.Of(type).Fields)
        {
            // Must come before the comma is written, or a skipped field would leave a stray one.
            if (ValueKinds.RefersToAssets(field.FieldType))
            {
                continue;
            }

            if (!first)
            {
                _text.Append(',');
            }

            first = false;
            WriteString(field.Name);
            _text.Append(':');
            WriteValue(field.FieldType, field.Field.GetValue(record), Join(path, field.Name), depth);
        }

        _text.Append('}');
        if (!type.IsValueType)
        {
            // Only open records stay in the set, so one record held by two fields is written twice
            // and is not an error.
            _writing.Remove(record);
        }
    }

    /// <summary>
    /// Null has no form of its own here: a string is written as "", a sequence as [] and a record
    /// as its defaults.
    /// </summary>
    private void WriteValue(Type type, object? value, string path, int depth)
    {
        switch (ValueKinds.Of(type))
        {
            case ValueKind.String:
                WriteString((string?)value ?? string.Empty);
                break;
            case ValueKind.Boolean:
                _text.Append((bool)value! ? "true" : "false");
                break;
            case ValueKind.Integer:
                _text.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Single:
                // The text is made from the float itself, since widening 0.1f to double first
                // would print 0.10000000149011612.
                WriteFloatingPoint((float)value!, ((float)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case ValueKind.Double:
                WriteFloatingPoint((double)value!, ((double)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case ValueKind.Enum:
                // Converted to the underlying number because formatting the enumeration value
                // itself would give its name.
                var number = Convert.ChangeType(value!, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture);
                _text.Append(((IFormattable)number).ToString(null, CultureInfo.InvariantCulture));
                break;
            case ValueKind.List:
            case ValueKind.Array:
                WriteSequence(ValueKinds.ElementOf(type), (IEnumerable?)value, path, depth);
                break;
            case ValueKind.Record:
                WriteRecord(type, value, path, depth + 1);
                break;
            default:
                throw Fail(path, $"fields of type {TypeNames.Of(type)} cannot be stored; mark the field [NonSerialized] or store it in a supported form");
        }
    }

    private void WriteSequence(Type elementType, IEnumerable? items, string path, int depth)
    {
        _text.Append('[');
        if (items is not null)
        {
            var index = 0;
            foreach (var item in items)
            {
                if (index > 0)
                {
                    _text.Append(',');
                }

                // Depth is passed on unchanged; WriteValue raises it if the item is a record.
                WriteValue(elementType, item, $"{path}[{index}]", depth);
                index++;
            }
        }

        _text.Append(']');
    }

    /// <summary>JSON numbers cannot express NaN or the infinities, so those are written as strings the reader knows.</summary>
    private void WriteFloatingPoint(double value, string shortest)
    {
        if (double.IsNaN(value))
        {
            _text.Append("\"NaN\"");
        }
        else if (double.IsPositiveInfinity(value))
        {
            _text.Append("\"Infinity\"");
        }
        else if (double.IsNegativeInfinity(value))
        {
            _text.Append("\"-Infinity\"");
        }
        else
        {
            _text.Append(shortest);
        }
    }

    private void WriteString(string value)
    {
        _text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"':
                    _text.Append("\\\"");
                    break;
                case '\\':
                    _text.Append("\\\\");
                    break;
                case '\n':
                    _text.Append("\\n");
                    break;
                case '\r':
                    _text.Append("\\r");
                    break;
                case '\t':
                    _text.Append("\\t");
                    break;
                case '\b':
                    _text.Append("\\b");
                    break;
                case '\f':
                    _text.Append("\\f");
                    break;
                default:
                    var pairedSurrogate = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
                    if (c < 0x20 || (char.IsSurrogate(c) && !pairedSurrogate))
                    {
                        _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else if (pairedSurrogate)
                    {
                        // Steps over the low half, which the next turn would otherwise see as a
                        // lone surrogate and write again.
                        _text.Append(c).Append(value[++i]);
                    }
                    else
                    {
                        _text.Append(c);
                    }

                    break;
            }
        }

        _text.Append('"');
    }

    private static object CreateDefault(Type type, string path)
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

    /// <summary>
    /// Together with the index from WriteSequence this gives paths such as Items[2].Name, with no
    /// leading dot at the root.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// An empty path means the root record, so the message names no field and the exception gets a
    /// null path.
    /// </summary>
    private static JsonUtilityException Fail(string path, string reason, Exception? inner = null) =>
        path.Length == 0
            ? new JsonUtilityException("Cannot write the record: " + reason, null, inner)
            : new JsonUtilityException($"Cannot write the record: field '{path}': {reason}", path, inner);
}
