namespace Engine;

/// <summary>
/// Marks a non-public instance field (or, with <c>[field: SerializeField]</c>, an auto-property's backing field)
/// as stored by the JSON utility and read from asset files. Public instance fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
