namespace Zanth;

/// <summary>A closed interval of 32-bit integers.</summary>
public struct ZanthIntRange
{
    public int min;
    public int max;

    public ZanthIntRange(int newMin, int newMax)
    {
        min = newMin;
        max = newMax;
    }
}
