namespace Zanth;

/// <summary>Bit tests for flag values.</summary>
public static class ZanthBooleanUtils
{
    /// <summary>A positive power of two.</summary>
    public static bool HasOnlyOneBitSet(int number) => number > 0 && (number & (number - 1)) == 0;

    /// <summary>The index of the highest set bit of a positive number; 0 for 1, 0 and negative numbers.</summary>
    public static int GetIndexOfFirstBit(int number)
    {
        var index = 0;
        while (number > 1)
        {
            number >>= 1;
            index++;
        }

        return index;
    }
}
