/*
 * Covers leaderboard rows and the exceptions raised around them: how rows sort, convert between
 * plain and typed metadata, and map to JSON, and what each exception factory puts in its result.
 * The JSON tests share one Settings object, and the factory test runs from a table of delegates.
 */
using Brenvik.Platform.Leaderboards;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Contracts;

public class LeaderboardContractTests
{
    /// <summary>
    /// None is set explicitly so that it overrides process-wide defaults, which could otherwise add
    /// "$type" entries to the JSON compared below.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    /// <summary>
    /// Scores and ranks must not affect the order: "a" with 1 and "a" with 500 compare as 0. A null
    /// id sorts before "a", and a prefix sorts before the longer id.
    /// </summary>
    [Theory]
    [InlineData("a", 1, "b", 100, -1)]
    [InlineData("b", 100, "a", 1, 1)]
    [InlineData("B", 1, "a", 1, -1)]
    [InlineData("a", 1, "a", 500, 0)]
    [InlineData("a", 1, "ab", 1, -1)]
    [InlineData(null, 9, "a", 1, -1)]
    public void RowsOrderByTheOrdinalOrderOfTheirIdsAlone(string? left, long leftScore, string? right, long rightScore, int expectedSign)
    {
        var first = new Entity<int> { id = left, score = leftScore, rank = 1 };
        var second = new Entity<int> { id = right, score = rightScore, rank = 2 };

        // CompareTo promises a sign, not a size, so Math.Sign reduces it to -1, 0 or 1. The
        // swapped call must give the opposite sign, as sorting relies on that.
        Assert.Equal(expectedSign, Math.Sign(first.CompareTo(second)));
        Assert.Equal(-expectedSign, Math.Sign(second.CompareTo(first)));
    }

    [Fact]
    public void APlainRowSurvivesTheTripThroughObjectMetadata()
    {
        // Extreme values would expose any narrowing of score or rank on the way through the two
        // conversions.
        Entity plain = new() { id = "p-7", score = long.MaxValue, rank = int.MinValue };

        Entity<object> generic = plain;
        Entity back = generic;

        Assert.Equal(plain, back);
        // The filler metadata is an object without properties, so it serializes as "{}" rather
        // than "null".
        Assert.Equal("{}", JsonConvert.SerializeObject(generic.metadata, Settings));
        // Null metadata casts to a null string; the cast fails for a non-null value of another
        // type.
        Assert.Null(((Entity<string>)new Entity<object> { id = "x" }).metadata);
    }

    [Fact]
    public void RowsTravelWithThePublicIdName()
    {
        var row = JsonConvert.DeserializeObject<Entity<Dictionary<string, int>>>(
            "{\"publicID\":\"p-1\",\"score\":12,\"rank\":3,\"metadata\":{\"slices\":8}}", Settings);

        Assert.Equal(("p-1", 12L, 3, 8), (row.id, row.score, row.rank, row.metadata["slices"]));
        // Reading alone would not prove the written name, so the output is parsed and looked up by
        // "publicID".
        Assert.Equal("p-1", (string?)JObject.Parse(JsonConvert.SerializeObject(new Entity { id = "p-1" }, Settings))["publicID"]);
    }

    /// <summary>
    /// Four factories take just the inner exception and fit as method groups. Unknown also needs a
    /// text and a status, so a lambda supplies them; its message is "unknown error", a line break,
    /// then the text.
    /// </summary>
    public static TheoryData<Func<Exception?, LeaderboardException>, int, string> Factories => new()
    {
        { LeaderboardException.Unauthorized, 401, "unauthorized access" },
        { LeaderboardException.NotFound, 404, "success on communication, but no entity was found" },
        { LeaderboardException.BadRequest, 400, "bad request" },
        { LeaderboardException.InternalServerError, 500, "internal server error" },
        { inner => LeaderboardException.Unknown("I'm a teapot", 418, inner), 418, "unknown error\nI'm a teapot" },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void EachFactoryCarriesItsStatusMessageAndInnerException(Func<Exception?, LeaderboardException> factory, int status, string message)
    {
        var inner = new FormatException("not json");

        var exception = factory(inner);

        Assert.Equal((status, message), (exception.StatusCode, exception.Message));
        Assert.Same(inner, exception.InnerException);
        Assert.Null(factory(null).InnerException);
    }
}
