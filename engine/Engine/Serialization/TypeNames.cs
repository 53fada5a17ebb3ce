/*
 * Builds a display name by recursing through array elements and generic arguments, so an array of
 * List<int> gives "List<Int32>[]".
 */
namespace Engine;

/// <summary>Readable C#-like type names for error messages ("List&lt;ItemState&lt;PizzaConfig&gt;&gt;" rather than "List`1").</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // A plain type nested in a generic one counts as generic, yet its own name has no
        // backtick.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}
