/*
 * Tests a map that also keeps its values in insertion order and can be read by key or by position,
 * along with two thin list wrappers. The main risk is the two views drifting apart, so the removal
 * tests check positions and keys together.
 */
using Engine;

namespace Zanth.Tests.Pools;

[Collection(EngineLogCollection.Name)]
public class ZanthListAndDictTests
{
    [Fact]
    public void RepeatedKeyKeepsTheFirstValueAndLogs()
    {
        using var log = new LogCapture();
        var map = new ZanthListAndDict<string, int>();

        map.Add("a", 1);
        map.Add("b", 2);
        // Add reports a repeated key as an error and keeps the first value, while TryAdd below
        // just returns false.
        map.Add("a", 3);

        Assert.Equal(2, map.Count());
        Assert.Equal(1, map.Get("a"));
        Assert.Equal([1, 2], map);
        Assert.Equal([(LogLevel.Error, "[ZanthLogger.Default]: ZanthMap.Add: key already exists at position: a")], log.Records);
        Assert.False(map.TryAdd("b", 9));
    }

    [Fact]
    public void RemoveThenTheNextValueMovesUp()
    {
        var map = new ZanthListAndDict<string, int>(4) { { "a", 1 }, { "b", 2 } };

        Assert.True(map.Remove("a"));
        Assert.False(map.Remove("a"));

        // With "a" gone, "b" moves from position 1 to 0, and asking for the missing key gives the
        // default value 0.
        Assert.Equal(2, map.GetByIndex(0));
        Assert.Equal(0, map.Get("a"));
    }

    /// <summary>
    /// The value "x" sits at positions 0 and 2. Removing "c" must drop position 2; a search by
    /// value would drop position 0. The later Add and Remove show that the positions still match
    /// the keys.
    /// </summary>
    [Fact]
    public void RemoveTakesTheKeysOwnPositionWhenValuesRepeat()
    {
        var map = new ZanthListAndDict<string, string>([new("a", "x"), new("b", "y"), new("c", "x")]);

        map.Remove("c");

        Assert.Equal(["x", "y"], map.GetList());
        Assert.Equal("x", map.Get("a"));
        map.Add("d", "z");
        map.Remove("a");
        Assert.Equal(["y", "z"], map.GetList());
    }

    /// <summary>
    /// Position 1 exists but holds null, which counts as not found, just like -1 and 2 outside the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(-1, false, null)]
    [InlineData(0, true, "x")]
    [InlineData(1, false, null)]
    [InlineData(2, false, null)]
    public void IndexLookupRefusesOutsideAndStoredNull(int index, bool found, string? value)
    {
        var map = new ZanthListAndDict<int, string?>();
        map.Add(1, "x");
        map.Add(2, null);

        Assert.Equal(found, map.TryGetByIndex(index, out var got));
        Assert.Equal(value, got);
    }

    [Fact]
    public void IndexLookupOfValueTypesRefusesOutside()
    {
        var map = new ZanthListAndDict<int, int>();
        map.Add(1, 0);

        // A stored 0 equals the type's default and must still count as found.
        Assert.True(map.TryGetByIndex(0, out var zero));
        Assert.Equal(0, zero);
        Assert.False(map.TryGetByIndex(1, out _));
    }

    /// <summary>
    /// Unlike Add, the constructor throws on a repeated key.
    /// </summary>
    [Fact]
    public void PairsWithARepeatedKeyAreRefused() =>
        Assert.Throws<ArgumentException>(() => new ZanthListAndDict<string, int>([new("a", 1), new("a", 2)]));

    [Fact]
    public void ListWrappersIndexLikeLists()
    {
        var stored = new ZanthSerializableList<int>();
        var asset = new ZanthScriptableList<int>();
        stored.Add(4);
        asset.Add(5);
        asset[0] = 6;

        Assert.Equal((1, 4, 6), (stored.Count, stored[0], asset[0]));
        Assert.Throws<ArgumentOutOfRangeException>(() => stored[1]);
        asset.Clear();
        Assert.Equal(0, asset.Count);
    }
}
