/*
 * Pins the results of the hash, random, layout, percentage, text and list helpers in
 * ZanthHelperUtils against literal expected values. The helpers are static, so the tests call them
 * directly, and Draw turns a Random into three numbers that can be compared. Tests that pick by
 * weight or shuffle open a HeadlessHost and then seed EngineRandom, so a failure can be repeated.
 * The hash and seed tests hang together: seed 0 stands for the hash of a fixed text, so changing
 * the hash also changes that sequence.
 */
using System.Numerics;
using Engine;

namespace Zanth.Tests.Utilities;

[Collection(EngineLogCollection.Name)]
public class ZanthHelperUtilsNumberTests
{
    /// <summary>
    /// The second case is the result for no characters, where both running values are still 5381.
    /// Its product overflows an int, and a constant expression that overflows compiles only inside
    /// unchecked.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", unchecked(5381 + (5381 * 1566083941)))]
    public void StableHashHasFixedValues(string text, int expected) => Assert.Equal(expected, ZanthHelperUtils.GetStableHashCode(text));

    [Fact]
    public void StableHashStopsAtTheFirstNul()
    {
        // The NUL is at index 2 here and at index 1 in the next line, so it has to end the hash at
        // even and odd positions alike.
        Assert.Equal(ZanthHelperUtils.GetStableHashCode("ab"), ZanthHelperUtils.GetStableHashCode("ab\0more"));
        Assert.Equal(ZanthHelperUtils.GetStableHashCode("a"), ZanthHelperUtils.GetStableHashCode("a\0b"));
        Assert.NotEqual(ZanthHelperUtils.GetStableHashCode("ab"), ZanthHelperUtils.GetStableHashCode("ba"));
        Assert.Equal(0, ZanthHelperUtils.GetStableHashCode(null));
    }

    [Fact]
    public void FallbackSeedIsTheStableHashOfItsText()
    {
        Assert.Equal(ZanthHelperUtils.GetStableHashCode("random seed"), ZanthHelperUtils.FallbackRandomSeed);
        // Seed 0 is swapped for the fallback seed, so both generators yield the same three
        // numbers.
        Assert.Equal(Draw(ZanthHelperUtils.GetRandomWithSeed(ZanthHelperUtils.FallbackRandomSeed)), Draw(ZanthHelperUtils.GetRandomWithSeed(0)));
    }

    // Fixed numbers, computed once: a process that randomised the seed's hash or skipped the 300 discarded draws would differ.
    [Theory]
    [InlineData(0, new[] { 1297146425, 1471551955, 1002633435 })]
    [InlineData(42, new[] { 1382861940, 233090650, 2028945288 })]
    public void SameSeedGivesTheSameSequenceInEveryProcess(int seed, int[] expected) =>
        Assert.Equal(expected, Draw(ZanthHelperUtils.GetRandomWithSeed(seed)));

    [Fact]
    public void SeededGeneratorHasDiscardedThreeHundredDraws()
    {
        var plain = new Random(42);
        // Uses up draws 1 to 300, so the comparison below covers draws 301 to 303.
        for (var i = 0; i < 300; i++)
        {
            plain.Next();
        }

        Assert.Equal(Draw(plain), Draw(ZanthHelperUtils.GetRandomWithSeed(42)));
    }

    [Fact]
    public void OnlyPositiveWeightCanBeDrawn()
    {
        using var host = new HeadlessHost();
        EngineRandom.Seed(7);

        // The result is an index, not a weight: only index 2 has a share of the total of 5.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(2, ZanthHelperUtils.GetRandomBasedOnWeights([0f, 0f, 5f])));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(1, ZanthHelperUtils.GetRandomBasedOnWeights([0, 3, 0])));
    }

    [Fact]
    public void WeightsWithoutAPositiveTotalDrawUniformly()
    {
        using var host = new HeadlessHost();
        EngineRandom.Seed(7);

        var drawn = Enumerable.Range(0, 300).Select(_ => ZanthHelperUtils.GetRandomBasedOnWeights([0f, 0f, 0f])).ToHashSet();

        Assert.Equal([0, 1, 2], drawn.Order());
        // With no weights the answer is still 0, which is no valid index into the array, so a
        // caller has to check for an empty list itself.
        Assert.Equal(0, ZanthHelperUtils.GetRandomBasedOnWeights(Array.Empty<float>()));
    }

    [Fact]
    public void FiveCellsFillThreeHundredByTwoHundredInTwoCentredRows()
    {
        // The stale entry shows that the list is cleared before it is filled.
        var positions = new List<Vector2> { new(9f, 9f) };

        ZanthHelperUtils.FitRectangles(new Vector2(300f, 200f), 1f, 5, out var cell, positions, out var columns, out var rows);

        Assert.Equal((new Vector2(100f, 100f), 3, 2), (cell, columns, rows));
        // Positions are cell centres measured from the middle of the box. The last row holds only
        // two cells, so they move to x -50 and 50 instead of lining up with the columns above.
        Assert.Equal([new(-100f, 50f), new(0f, 50f), new(100f, 50f), new(-50f, -50f), new(50f, -50f)], positions);
    }

    [Fact]
    public void MaximumCellSizeScalesBothSides()
    {
        var positions = new List<Vector2>();

        ZanthHelperUtils.FitRectangles(new Vector2(300f, 200f), 2f, 1, out var cell, positions, out _, out _, new Vector2(100f, 20f));

        // The height limit binds: 20 high at an aspect of 2 is 40 wide, well under the allowed
        // 100.
        Assert.Equal(new Vector2(40f, 20f), cell);
        Assert.Equal([Vector2.Zero], positions);
    }

    [Fact]
    public void NoCellsGiveAnEmptyLayout()
    {
        var positions = new List<Vector2> { Vector2.One };

        ZanthHelperUtils.FitRectangles(new Vector2(300f, 200f), 1f, 0, out var cell, positions, out var columns, out var rows);

        Assert.Equal((Vector2.Zero, 0, 0), (cell, columns, rows));
        Assert.Empty(positions);
    }

    [Fact]
    public void BoxOfSizeZeroGivesEmptyCellsAtTheCentre()
    {
        var positions = new List<Vector2>();

        ZanthHelperUtils.FitRectangles(Vector2.Zero, 1f, 3, out var cell, positions, out var columns, out var rows);

        Assert.Equal(Vector2.Zero, cell);
        Assert.Equal((1, 3), (columns, rows));
        Assert.All(positions, p => Assert.Equal(Vector2.Zero, p));
        Assert.Equal(3, positions.Count);
    }

    /// <summary>
    /// Halves round to the even number: 5 of 200 is 2.5 and gives 2, while 7 of 200 is 3.5 and
    /// gives 4. A part is then kept within 1 to 99, so 0.1 gives 1 and 99.9 gives 99. A maximum of
    /// 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 1)]
    [InlineData(999, 1000, 99)]
    [InlineData(5, 200, 2)]
    [InlineData(7, 200, 4)]
    [InlineData(3, 200, 2)]
    [InlineData(0, 200, 0)]
    [InlineData(-4, 200, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(200, 200, 100)]
    [InlineData(250, 200, 100)]
    [InlineData(1, 3, 33)]
    public void PercentageShowsNeitherZeroNorHundredForAPart(int value, int max, int expected) =>
        Assert.Equal(expected, ZanthHelperUtils.GetPercentage(value, max));

    [Theory]
    [InlineData("PowerUpUndo", "Power Up Undo")]
    [InlineData("Coins", "Coins")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void CamelCaseBecomesWords(string? text, string expected) => Assert.Equal(expected, ZanthHelperUtils.CamelCaseToWords(text));

    [Fact]
    public void ShufflesKeepTheElements()
    {
        using var host = new HeadlessHost();
        EngineRandom.Seed(3);
        // Ascending order lets this array serve as the expected value for the sorted results
        // below.
        int[] original = [1, 2, 3, 4, 5, 6];

        var shuffled = ZanthHelperUtils.ShuffleList(original);
        var inPlace = original.ToList();
        ZanthHelperUtils.ShuffleListFisherYates(inPlace);

        Assert.Equal([1, 2, 3, 4, 5, 6], original);
        Assert.Equal(original, shuffled.Order());
        Assert.Equal(original, inPlace.Order());
    }

    [Fact]
    public void ListsAndGridDirections()
    {
        Assert.True(ZanthHelperUtils.AreListsEqual<int>(null, null));
        Assert.False(ZanthHelperUtils.AreListsEqual(null, [1]));
        Assert.False(ZanthHelperUtils.AreListsEqual([1, 2], [2, 1]));
        Assert.Equal(2, ZanthHelperUtils.HowManyNumbersInList([1, 4, 1], 1));
        Assert.Equal(-2, ZanthHelperUtils.CrossProduct(new Vector2Int(1, 2), new Vector2Int(2, 2)));
        Assert.True(ZanthHelperUtils.AreSameDirection(new Vector2Int(1, 2), new Vector2Int(2, 4)));
        // The cross product is 0 for opposite vectors too (1 * -2 - 2 * -1), so it cannot decide
        // the direction alone.
        Assert.False(ZanthHelperUtils.AreSameDirection(new Vector2Int(1, 2), new Vector2Int(-1, -2)));
    }

    private static int[] Draw(Random random) => [random.Next(), random.Next(), random.Next()];
}
