using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine;

namespace Zanth;

/// <summary>The public fields and properties the validation walks, and the references found in them.</summary>
internal static class ZanthValidationMembers
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>One public field or readable property without index parameters.</summary>
    internal sealed class Member(MemberInfo info)
    {
        public string Name => info.Name;

        public System.Type Type => info is FieldInfo fieldInfo ? fieldInfo.FieldType : ((PropertyInfo)info).PropertyType;

        public object? GetValue(object owner)
        {
            try
            {
                return info is FieldInfo fieldInfo ? fieldInfo.GetValue(owner) : ((PropertyInfo)info).GetValue(owner);
            }
            catch (TargetInvocationException)
            {
                // A getter that throws gives no value to check rather than ending the whole validation.
                return null;
            }
        }
    }

    /// <summary>Fields, then readable properties, each in the order the type declares them (reflection gives no order across the two).</summary>
    public static IEnumerable<Member> PublicMembers(System.Type type)
    {
        foreach (var field in type.GetFields(Public).OrderBy(static f => f.MetadataToken))
        {
            yield return new Member(field);
        }

        foreach (var property in type.GetProperties(Public).OrderBy(static p => p.MetadataToken))
        {
            if (property.CanRead && property.GetIndexParameters().Length == 0)
            {
                yield return new Member(property);
            }
        }
    }

    public static Member? Find(System.Type type, string name) =>
        PublicMembers(type).FirstOrDefault(member => string.Equals(member.Name, name, StringComparison.Ordinal));

    public static System.Type DeclaredType(Member member) => member.Type;

    /// <summary>The member's value as a one-element list when it is one E, its E elements when it is a list of them, else nothing.</summary>
    public static IEnumerable<TElement> Enumerate<TElement>(Member member, object owner)
        where TElement : class
    {
        var declared = member.Type;
        var value = member.GetValue(owner);
        if (value is null)
        {
            yield break;
        }

        if (typeof(TElement).IsAssignableFrom(declared))
        {
            if (value is TElement single)
            {
                yield return single;
            }

            yield break;
        }

        if (!HoldsElementsOf<TElement>(declared) || value is not IEnumerable items)
        {
            yield break;
        }

        foreach (var item in items)
        {
            if (item is TElement element)
            {
                yield return element;
            }
        }
    }

    /// <summary>Each defined atlas sprite of the member must be in its atlas; an undefined one, or a missing atlas, fails.</summary>
    public static void ValidateSprites(Member member, object owner, string ownerId, ZanthTaskResult result)
    {
        var index = 0;
        foreach (var sprite in Enumerate<ZanthSpriteUtils.SpriteViaAtlas>(member, owner))
        {
            if (!sprite.IsDefined)
            {
                result.Fail(string.Format(CultureInfo.InvariantCulture, "SpriteViaAtlas in {0}, property {1} was {2} (index {3})", ownerId, member.Name, nameof(sprite.IsDefined), index));
            }
            else if (LoadAtlas(sprite.SpriteAtlasName) is not { } atlas)
            {
                result.Fail(string.Format(CultureInfo.InvariantCulture, "SpriteViaAtlas in {0}, property {1}, index {2}: Sprite atlas '{3}' could not be loaded", ownerId, member.Name, index, sprite.SpriteAtlasName));
            }
            else if (!atlas.HasSprite(sprite.SpriteName))
            {
                result.Fail(string.Format(CultureInfo.InvariantCulture, "SpriteViaAtlas in {0}, property {1}, index {2}: Sprite '{3}' not found in atlas '{4}'", ownerId, member.Name, index, sprite.SpriteName, sprite.SpriteAtlasName));
            }

            index++;
        }
    }

    /// <summary>The atlas sprite references among the public members of any object, a fixture for one.</summary>
    public static ZanthTaskResult ValidateSpriteReferences(object owner, string ownerName)
    {
        var result = new ZanthTaskResult(ownerName);
        foreach (var member in PublicMembers(owner.GetType()))
        {
            ValidateSprites(member, owner, ownerName, result);
        }

        return result;
    }

    /// <summary>The stored text of an identifier, before "None" stands in for an empty one.</summary>
    public static string? RawValue(IZanthConfigID id) => id is ZanthConfigID stored ? stored.StoredValue : id.Value;

    public static bool TryNumber(object? value, out double number)
    {
        switch (value)
        {
            case int i:
                number = i;
                return true;
            case float f:
                number = f;
                return true;
            case double d:
                number = d;
                return true;
            case long l:
                number = l;
                return true;
            default:
                number = 0d;
                return false;
        }
    }

    private static bool HoldsElementsOf<TElement>(System.Type declared)
    {
        if (declared.IsArray)
        {
            return typeof(TElement).IsAssignableFrom(declared.GetElementType());
        }

        return declared.IsGenericType && typeof(IEnumerable).IsAssignableFrom(declared) && typeof(TElement).IsAssignableFrom(declared.GetGenericArguments()[0]);
    }

    private static SpriteAtlas? LoadAtlas(string name)
    {
        try
        {
            return Resources.Load<SpriteAtlas>(name);
        }
        catch (Exception e) when (e is AssetLoadException or ArgumentException)
        {
            return null;
        }
    }
}
