namespace Zanth;

/// <summary>The intervals in which an annotated range's minimum and maximum may lie.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ZanthRangeCapsAttribute : Attribute
{
    public ZanthRangeCapsAttribute(float minMin, float minMax, float maxMin, float maxMax)
        : this(new ZanthFloatRange(minMin, minMax), new ZanthFloatRange(maxMin, maxMax))
    {
    }

    public ZanthRangeCapsAttribute(float min, float max)
        : this(new ZanthFloatRange(min, max), new ZanthFloatRange(min, max))
    {
    }

    public ZanthRangeCapsAttribute(ZanthFloatRange minRange, ZanthFloatRange maxRange)
    {
        this.minRange = minRange;
        this.maxRange = maxRange;
        Validate();
    }

    public ZanthFloatRange minRange { get; }

    public ZanthFloatRange maxRange { get; }

    /// <summary>False, with a logged reason where there is one, when the two intervals nest or cross.</summary>
    public bool Validate()
    {
        var (a, b, c, d) = (minRange.min, minRange.max, maxRange.min, maxRange.max);
        if (a > b || c > d)
        {
            return false;
        }

        var problem = (a < c && b > d) ? "ZanthRangeCapsAttribute minRange contains maxRange!"
            : (a > c && b < d) ? "ZanthRangeCapsAttribute maxRange contains minRange!"
            : (a < d && b > d) ? "ZanthRangeCapsAttribute minRange contains maxRange.max!"
            : (a > c && a < d) ? "ZanthRangeCapsAttribute minRange contains maxRange.min!"
            : null;
        if (problem is null)
        {
            return true;
        }

        ZanthLogger.DebugLogError(problem, ZanthLogger.Types.Default);
        return false;
    }
}
