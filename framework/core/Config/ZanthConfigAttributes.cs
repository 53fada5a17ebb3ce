using Engine;

namespace Zanth;

/// <summary>The field holds the configuration's own identifier.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ZanthOriginalConfigIDAttribute : Attribute
{
}

/// <summary>Editor tools parse the class's data to this type.</summary>
// No class here carries it: an application's configuration class would, for the editor tools that read it.
[AttributeUsage(AttributeTargets.Class)]
public sealed class ZanthParseToTypeAttribute(Type? allowedType = null) : Attribute
{
    public Type Type { get; } = allowedType ?? typeof(Asset);
}

/// <summary>The field holds a reference to a resource of the allowed type, or only its name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public class ZanthResourceReferenceAttribute(Type? allowedType = null, bool storeAssetNameOnly = false) : Attribute
{
    public Type AllowedType { get; } = allowedType ?? typeof(Asset);

    public bool StoreAssetNameOnly { get; } = storeAssetNameOnly;
}

/// <summary>The field holds a localisation text id.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ZanthTextIDAttribute : Attribute
{
}
