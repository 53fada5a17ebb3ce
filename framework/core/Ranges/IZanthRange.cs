/*
 * Lets callers test, clamp and widen a range using float or int values and ranges.
 */
namespace Zanth;

/// <summary>Operations shared by the framework's closed ranges.</summary>
public interface IZanthRange<T>
{
    /// <summary>
    /// Signed distance from the nearest end, zero inside the range.
    /// </summary>
    T GetDelta(T value);

    bool Contains(float value, bool minExclude, bool maxExclude);

    bool Contains(ZanthFloatRange value, bool minExclude, bool maxExclude);

    bool Contains(ZanthIntRange value, bool minExclude, bool maxExclude);

    bool Overlaps(ZanthFloatRange value, bool equalIsOverlap);

    bool Overlaps(ZanthIntRange value, bool equalIsOverlap);

    float Clamp(float value);

    int Clamp(int value);

    /// <summary>
    /// True when the value lay outside.
    /// </summary>
    bool Expand(T value);

    float Average();
}
