namespace Core.DebugConsole;

/// <summary>Order of an option within its category; options without one come after those with one.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortAttribute(int sortOrder) : Attribute
{
    public int SortOrder { get; } = sortOrder;
}
