namespace Engine;

/// <summary>Resolves an asset reference (a resource path) to the shared asset of the field's type; null when missing.</summary>
internal delegate Asset? AssetResolver(Type assetType, string resourcePath, string field);

/// <summary>How strictly <see cref="JsonRecordReader"/> reads: saved records are lenient, hand-written asset files strict.</summary>
internal sealed class JsonReadOptions
{
    /// <summary>Unknown and repeated members are errors instead of being ignored.</summary>
    public bool StrictMembers { get; init; }

    /// <summary>A backing field may also be named by its property ("Coins" for "&lt;Coins&gt;k__BackingField").</summary>
    public bool AcceptPropertyNames { get; init; }

    /// <summary>An enumeration number must name a defined value (flags enumerations excepted).</summary>
    public bool RequireDefinedEnums { get; init; }

    /// <summary>Resolves asset references; when null, fields that refer to assets are not read.</summary>
    public AssetResolver? ResolveAsset { get; init; }
}
