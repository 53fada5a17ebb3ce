namespace Zanth;

/// <summary>The field holds a scene file reference; for editor tools only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ZanthSceneFileReferenceAttribute : ZanthResourceReferenceAttribute
{
    public ZanthSceneFileReferenceAttribute()
        : base(null, false)
    {
    }
}
