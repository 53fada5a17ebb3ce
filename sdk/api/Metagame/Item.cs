using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brenvik.Platform.Metagame;

public class Item : IReadOnlyItem
{
    /// <summary>The identifier of the item's definition.</summary>
    public string? ItemInfoId { get; set; }

    public IDictionary<string, object?>? CustomFields { get; set; }

    /// <summary>
    /// A new <typeparamref name="T"/> whose public settable properties take the custom fields of the same name, case ignored;
    /// fields that match no such property are skipped, and an item without custom fields gives the bare object.
    /// </summary>
    /// <exception cref="ArgumentException">A field's value does not fit the type of its property.</exception>
    public T GetItemAs<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicProperties)] T>()
        where T : new()
    {
        var item = new T();
        if (CustomFields is null)
        {
            return item;
        }

        object boxed = item;
        foreach (var (key, value) in CustomFields)
        {
            var property = typeof(T).GetProperty(key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true })
            {
                property.SetValue(boxed, value);
            }
        }

        return (T)boxed;
    }
}
