/*
 * Works out which instance fields of a type are stored and keeps the answer per type. On a cache
 * miss, the inheritance chain is walked, each type's own fields are filtered by IsStored, and the
 * rest are wrapped as SerializedField. Callers share the one cached array, so its elements must
 * not be replaced or reordered.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds the stored fields of record types, in declaration order with the fields of base types first.</summary>
internal static class SerializedFields
{
    /// <summary>
    /// DeclaredOnly keeps inherited fields out of each step of the walk; without it they would turn
    /// up again and fail the duplicate check.
    /// </summary>
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SerializedField[]> Cache = new();

    public static SerializedField[] Of(Type type) => Cache.GetOrAdd(type, Discover);

    private static SerializedField[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Add(current);
        }

        chain.Reverse();
        var result = new List<SerializedField>();
        var owners = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            var fields = declaring.GetFields(DeclaredInstanceFields);

            // Reflection does not promise declaration order; metadata tokens follow it within one type.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if (!IsStored(field))
                {
                    continue;
                }

                // Fields become members of one JSON object, so a base and a derived type cannot
                // both store a private _hp.
                if (!owners.TryAdd(field.Name, declaring))
                {
                    throw new InvalidOperationException(
                        $"The field name '{field.Name}' is stored twice in {TypeNames.Of(type)} (declared in {TypeNames.Of(owners[field.Name])} and {TypeNames.Of(declaring)}).");
                }

                result.Add(new SerializedField(field));
            }
        }

        return [.. result];
    }

    /// <summary>
    /// NonSerialized wins over public and SerializeField; readonly fields, and so get-only
    /// auto-properties, stay out even when marked.
    /// </summary>
    private static bool IsStored(FieldInfo field) =>
        (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
        && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && !field.IsInitOnly
        && !field.IsLiteral
        && !typeof(Delegate).IsAssignableFrom(field.FieldType);
}
