namespace Engine;

/// <summary>How a field's type is represented in stored text.</summary>
internal enum ValueKind
{
    Unsupported,
    String,
    Boolean,
    Integer,
    Single,
    Double,
    Enum,
    List,
    Array,
    AssetReference,
    Record,
}
