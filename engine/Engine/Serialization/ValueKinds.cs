using System.Collections.Concurrent;

namespace Engine;

/// <summary>Classifies field types into the representations the JSON utility and the asset loader share.</summary>
internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();
    private static readonly ConcurrentDictionary<Type, Type> Elements = new();

    public static ValueKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The element type of a list or array type.</summary>
    public static Type ElementOf(Type type) =>
        Elements.GetOrAdd(type, static t => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0]);

    /// <summary>Whether a type is an asset or a list or array of assets: records store asset names, not assets.</summary>
    public static bool RefersToAssets(Type type) => Of(type) switch
    {
        ValueKind.AssetReference => true,
        ValueKind.List or ValueKind.Array => RefersToAssets(ElementOf(type)),
        _ => false,
    };

    private static ValueKind Classify(Type type)
    {
        if (type == typeof(string))
        {
            return ValueKind.String;
        }

        if (type == typeof(bool))
        {
            return ValueKind.Boolean;
        }

        if (type.IsEnum)
        {
            return ValueKind.Enum;
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
        {
            return ValueKind.Integer;
        }

        if (type == typeof(float))
        {
            return ValueKind.Single;
        }

        if (type == typeof(double))
        {
            return ValueKind.Double;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ValueKind.AssetReference;
        }

        // Library types (DateTime, Dictionary, Nullable, ...) keep their state in private fields that would be
        // written as empty objects and silently lost, so they are refused rather than treated as records.
        var isLibraryType = type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
        if (isLibraryType || type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsGenericTypeDefinition
            || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
        {
            return ValueKind.Unsupported;
        }

        return type.IsClass || type.IsValueType ? ValueKind.Record : ValueKind.Unsupported;
    }
}
