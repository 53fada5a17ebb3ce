using System.Numerics;
using Engine;

namespace Zanth;

public static partial class ZanthHelperUtils
{
    /// <summary>A text hash that is the same on every run and platform; it stops at the first NUL.</summary>
    public static int GetStableHashCode(string? str)
    {
        if (str is null)
        {
            return 0;
        }

        unchecked
        {
            var lane1 = 5381;
            var lane2 = 5381;
            for (var i = 0; i < str.Length && str[i] != '\0'; i += 2)
            {
                lane1 = (lane1 * 33) ^ str[i];
                if (i + 1 == str.Length || str[i + 1] == '\0')
                {
                    break;
                }

                lane2 = (lane2 * 33) ^ str[i + 1];
            }

            return lane1 + (lane2 * 1566083941);
        }
    }

    /// <summary>A generator whose sequence depends only on the seed (0 means <see cref="FallbackRandomSeed"/>).</summary>
    public static Random GetRandomWithSeed(int seed)
    {
        var random = new Random(seed == 0 ? s_fallbackRandomSeed : seed);
        for (var i = 0; i < DiscardedDraws; i++)
        {
            random.Next();
        }

        return random;
    }

    /// <summary>An index drawn with chances proportional to the weights; uniform when no weight is positive, 0 for no weights.</summary>
    public static int GetRandomBasedOnWeights(IReadOnlyList<float> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var total = 0f;
        foreach (var weight in weights)
        {
            total += weight;
        }

        if (!(total > 0f) || !float.IsFinite(total))
        {
            return EngineRandom.Range(0, weights.Count);
        }

        while (true)
        {
            var r = EngineRandom.Range(0f, total);
            for (var i = 0; i < weights.Count; i++)
            {
                if (r < weights[i])
                {
                    return i;
                }

                r -= weights[i];
            }
        }
    }

    public static int GetRandomBasedOnWeights(IReadOnlyList<int> weights) =>
        GetRandomBasedOnWeights(IntListToFloatList(weights ?? throw new ArgumentNullException(nameof(weights))));

    /// <summary>
    /// The largest cells of the aspect ratio (width over height) that fit <paramref name="amountToFill"/> times in the big rectangle,
    /// and their centres relative to its centre, rows from the top, each row centred.
    /// </summary>
    public static void FitRectangles(
        Vector2 bigRectDimensions,
        float smallRectAspectRatio,
        int amountToFill,
        out Vector2 smallRectDimensions,
        List<Vector2> smallRectPositions,
        out int optimalColumnCount,
        out int optimalRowCount,
        Vector2? smallRectDimensionsMax = null)
    {
        ArgumentNullException.ThrowIfNull(smallRectPositions);
        smallRectDimensions = Vector2.Zero;
        optimalColumnCount = 0;
        optimalRowCount = 0;
        smallRectPositions.Clear();

        // Below every real area, so a box of size 0 still gets a layout (of empty cells) instead of none.
        var bestArea = -1f;
        for (var columns = 1; columns <= amountToFill; columns++)
        {
            var rows = (amountToFill + columns - 1) / columns;
            var w = bigRectDimensions.X / columns;
            var h = bigRectDimensions.Y / rows;
            if (smallRectAspectRatio >= w / h)
            {
                h = w / smallRectAspectRatio;
            }
            else
            {
                w = h * smallRectAspectRatio;
            }

            var area = w * h;
            if (area > bestArea)
            {
                bestArea = area;
                smallRectDimensions = new Vector2(w, h);
                optimalColumnCount = columns;
                optimalRowCount = rows;
            }
        }

        if (optimalColumnCount == 0)
        {
            smallRectDimensions = Vector2.Zero;
            return;
        }

        if (smallRectDimensionsMax is { } max)
        {
            if (smallRectDimensions.X > max.X)
            {
                smallRectDimensions *= max.X / smallRectDimensions.X;
            }

            if (smallRectDimensions.Y > max.Y)
            {
                smallRectDimensions *= max.Y / smallRectDimensions.Y;
            }
        }

        for (var i = 0; i < amountToFill; i++)
        {
            var row = i / optimalColumnCount;
            var column = i % optimalColumnCount;
            var cellsInRow = row == optimalRowCount - 1 ? amountToFill - (optimalColumnCount * (optimalRowCount - 1)) : optimalColumnCount;
            var x = (column - ((cellsInRow - 1) / 2f)) * smallRectDimensions.X;
            var y = (((optimalRowCount - 1) / 2f) - row) * smallRectDimensions.Y;
            smallRectPositions.Add(new Vector2(x, y));
        }
    }

    /// <summary>0 when either number is 0 or less, 100 when the value reaches the maximum, else 1..99: a partial amount never shows 0 % or 100 %.</summary>
    public static int GetPercentage(int value, int maxValue)
    {
        if (value <= 0 || maxValue <= 0)
        {
            return 0;
        }

        if (value >= maxValue)
        {
            return 100;
        }

        var percentage = (int)MathF.Round(value * 100f / maxValue, MidpointRounding.ToEven);
        return Math.Clamp(percentage, 1, 99);
    }

    public static int CrossProduct(Vector2Int a, Vector2Int b) => unchecked((a.X * b.Y) - (a.Y * b.X));

    public static bool AreParallel(Vector2Int a, Vector2Int b) => unchecked(a.X * b.Y == a.Y * b.X);

    public static bool AreSameDirection(Vector2Int a, Vector2Int b) => AreParallel(a, b) && unchecked(a.X * b.X) >= 0 && unchecked(a.Y * b.Y) >= 0;
}
