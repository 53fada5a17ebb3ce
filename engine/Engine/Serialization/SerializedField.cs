using System.Reflection;

namespace Engine;

/// <summary>One stored field of a record type, with the member name it is stored under.</summary>
internal sealed class SerializedField
{
    private const string BackingFieldSuffix = ">k__BackingField";

    public SerializedField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Kind = ValueKinds.Of(field.FieldType);
        RefersToAssets = ValueKinds.RefersToAssets(field.FieldType);
        if (field.Name.StartsWith('<') && field.Name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal))
        {
            PropertyName = field.Name[1..^BackingFieldSuffix.Length];
        }
    }

    public FieldInfo Field { get; }

    public Type FieldType => Field.FieldType;

    /// <summary>How the field's type is stored, found once for the readers.</summary>
    public ValueKind Kind { get; }

    /// <summary>Whether the field holds an asset or a list or array of assets.</summary>
    public bool RefersToAssets { get; }

    /// <summary>The member name in stored text: the field's own name, for a backing field "&lt;Name&gt;k__BackingField".</summary>
    public string Name { get; }

    /// <summary>The property's name when the field backs an auto-property; null otherwise.</summary>
    public string? PropertyName { get; }
}
