/*
 * Checks the leaderboard cache and its file: rows survive into a later start, expire after twelve
 * hours and are found only by their own query, and damaged files, colliding hashes or failed
 * writes leave the cache usable. Tests write through a cache from _rig.Start or prepare the file
 * by hand, and often start a second cache over the same file to play the next run. Entries sit
 * under a hash of their key text, but are served only if the stored key and query parts match too.
 */
using System.Globalization;
using Brenvik.Platform.Leaderboards;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Leaderboards.Support;

namespace Sdk.Tests.Leaderboards;

public sealed class CorbelCacheTests : IDisposable
{
    private readonly CacheRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void EntriesRoundTripThroughTheFileIntoALaterRun()
    {
        var cache = _rig.Start();
        cache.CacheTopNMembers("weekly", 10, new[] { Row("a", 30, "thin", 1), Row("b", 20, null, 2) });
        cache.CacheMemberScoreAndRank("weekly", Row("p1", 5, "deep"));

        var later = _rig.Start();

        Assert.True(later.TryGetCacheTopNMembers<Topping?>("weekly", 10, out var top));
        // The second row shows that null metadata comes back as null and not as an empty Topping.
        Assert.Equal([("a", 30L, 1, "thin"), ("b", 20L, 2, (string?)null)], top.Select(e => (e.id!, e.score, e.rank, e.metadata?.Crust)));
        Assert.True(later.TryGetMemberScoreAndRank<Topping?>("weekly", "p1", out var one));
        Assert.Equal(("p1", "deep"), (one.id, one.metadata!.Crust));

        var file = JObject.Parse(File.ReadAllText(_rig.FilePath));
        // The entry is found by its Key text, not by its property name, so the next line can check
        // independently that the name is the decimal hash of that text.
        var entry = (JObject)file.Properties().Single(p => (string?)p.Value["Key"] == CorbelCache.GetKey<Topping?>(CorbelCache.TopNMembers, "weekly", [], ["10"])).Value;
        Assert.Equal(CorbelCache.StableHash((string)entry["Key"]!).ToString(CultureInfo.InvariantCulture), ((JProperty)entry.Parent!).Name);
        // Json.NET parses the ISO text into a date token, and a plain string conversion would
        // depend on the culture. Formatting.None writes it back as quoted JSON, and Trim removes
        // the quotes.
        Assert.Equal("2026-03-01T12:00:00Z", entry["WriteTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        Assert.Equal(["publicID", "score", "rank", "metadata"], ((JObject)entry["Entities"]![0]!).Properties().Select(p => p.Name));
        // Null metadata is written as an explicit JSON null, not left out.
        Assert.Equal(JTokenType.Null, entry["Entities"]![1]!["metadata"]!.Type);
    }

    [Fact]
    public void EntriesOlderThanTwelveHoursAreDroppedAndCountedAtStart()
    {
        var cache = _rig.Start();
        cache.CacheTopNMembers("weekly", 10, new[] { Row("old", 1, null) });
        _rig.Clock.Advance(TimeSpan.FromMinutes(2));
        cache.CacheTopNMembers("weekly", 20, new[] { Row("fresh", 2, null) });
        // The first entry is now 2 minutes plus 11 hours 59 minutes old, so 12 hours 1 minute and
        // past the limit; the second is 11 hours 59 minutes old and still valid.
        _rig.Clock.Advance(TimeSpan.FromHours(12) - TimeSpan.FromMinutes(1));

        var later = _rig.Start();

        Assert.Equal((1, 1), (_rig.Telemetry[CacheRig.ValidCounter].Total, _rig.Telemetry[CacheRig.ExpiredCounter].Total));
        Assert.False(later.TryGetCacheTopNMembers<Topping?>("weekly", 10, out var gone));
        Assert.Empty(gone);
        Assert.True(later.TryGetCacheTopNMembers<Topping?>("weekly", 20, out _));
        // Nothing was cached after the later start, so the start itself removed the expired entry
        // from the file.
        Assert.Single(JObject.Parse(File.ReadAllText(_rig.FilePath)).Properties());
    }

    [Fact]
    public void QueriesWhoseKeyTextsCoincideEachFindTheirOwnRowsInThisRunAndTheNext()
    {
        var cache = _rig.Start();
        // Key parts are sorted, so member 5 with page size 10 and member 10 with page size 5
        // produce the same text, although they are different queries.
        Assert.Equal(
            CorbelCache.GetKey<Topping?>(CorbelCache.MembersAroundMember, "weekly", [], ["5", "10"]),
            CorbelCache.GetKey<Topping?>(CorbelCache.MembersAroundMember, "weekly", [], ["10", "5"]));
        cache.CacheMembersAroundMember("weekly", "5", 10, new[] { Row("around-5", 1, null) });
        // Ids are joined with an underscore, so x and y together give the same key text as the
        // single id x_y.
        cache.CacheMultipleMembersScoreAndRank("weekly", new[] { Row("x", 1, null), Row("y", 2, null) });
        // Looked up before their own rows exist: the twin query's rows must not be served in their
        // place.
        Assert.False(cache.TryGetMembersAroundMember<Topping?>("weekly", "10", 5, out _));
        Assert.False(cache.TryGetMultipleMembersScoreAndRank<Topping?>("weekly", ["x_y"], out _));

        cache.CacheMembersAroundMember("weekly", "10", 5, new[] { Row("around-10", 1, null) });
        cache.CacheMultipleMembersScoreAndRank("weekly", new[] { Row("x_y", 3, null) });

        // The array is built before the loop runs, so the second cache loads what the first has
        // written; the same checks then cover memory and file.
        foreach (var run in new[] { cache, _rig.Start() })
        {
            Assert.True(run.TryGetMembersAroundMember<Topping?>("weekly", "5", 10, out var five));
            Assert.True(run.TryGetMembersAroundMember<Topping?>("weekly", "10", 5, out var ten));
            Assert.True(run.TryGetMultipleMembersScoreAndRank<Topping?>("weekly", ["y", "x"], out var pair));
            Assert.True(run.TryGetMultipleMembersScoreAndRank<Topping?>("weekly", ["x_y"], out var joined));
            Assert.Equal("around-5", Assert.Single(five).id);
            Assert.Equal("around-10", Assert.Single(ten).id);
            // The ids were asked for as y, x, yet the rows come back in the order in which they
            // were cached.
            Assert.Equal(["x", "y"], pair.Select(e => e.id));
            Assert.Equal("x_y", Assert.Single(joined).id);
        }
    }

    [Fact]
    public void AnEntryWrittenWithoutItsQueryPartsIsAMiss()
    {
        var key = CorbelCache.GetKey<Topping?>(CorbelCache.TopNMembers, "weekly", [], ["10"]);
        // The hash and Key text are right and the entry is not expired, but the query parts are
        // absent. Since different queries can share a key text, the entry can't be confirmed as
        // this query's answer.
        File.WriteAllText(_rig.FilePath, "{\"" + CorbelCache.StableHash(key).ToString(CultureInfo.InvariantCulture) + "\":{\"WriteTime\":\"2026-03-01T12:00:00Z\",\"Key\":\"" + key + "\",\"Entities\":[{\"publicID\":\"a\"}]}}");

        Assert.False(_rig.Start().TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
    }

    [Fact]
    public void KeysSeparatePageSizesTypesAndIdSetsAndIgnoreIdOrder()
    {
        var cache = _rig.Start();
        cache.CacheMembersAroundMember("weekly", "p7", 10, new[] { Row("p7", 1, null) });
        cache.CacheMultipleMembersScoreAndRank("weekly", new[] { Row("a", 1, null), Row("b", 2, null) });
        cache.CacheMultipleMembersScoreAndRank("weekly", new[] { Row("c", 3, null) });

        // The key is query name, board, type name, then the sorted parts; 10 comes before p7
        // because digits have lower code units than letters. The nullable mark on Topping doesn't
        // alter the type name, so this is also the key of the calls made with it.
        Assert.Equal("MembersAroundMember_weekly_Topping_10_p7", CorbelCache.GetKey<Topping>(CorbelCache.MembersAroundMember, "weekly", [], ["p7", "10"]));
        Assert.True(cache.TryGetMembersAroundMember<Topping?>("weekly", "p7", 10, out _));
        Assert.False(cache.TryGetMembersAroundMember<Topping?>("weekly", "p7", 20, out _));
        Assert.True(cache.TryGetMultipleMembersScoreAndRank<Topping?>("weekly", ["b", "a"], out var pair));
        Assert.Equal(["a", "b"], pair.Select(e => e.id));

        // The answer for c and d lacked d, so it sits under the key of c alone.
        Assert.False(cache.TryGetMultipleMembersScoreAndRank<Topping?>("weekly", ["c", "d"], out var missing));
        Assert.Empty(missing);
        // The type name is part of the key, so rows cached as Topping are not found when asked for
        // as JToken.
        Assert.False(cache.TryGetMultipleMembersScoreAndRank<JToken>("weekly", ["a", "b"], out _));
    }

    [Fact]
    public void KeyPartsSortByCodeUnitSoTheKeyIsTheSameOnEveryDevice()
    {
        // A language-aware order would put "a" before "B" and "Ä" next to "a".
        Assert.Equal("MultipleMembersScoreAndRank_w_JToken_B_a_i_z_Ä", CorbelCache.GetKey<JToken>(CorbelCache.MultipleMembersScoreAndRank, "w", ["z", "a", "Ä", "i", "B"], []));
    }

    [Fact]
    public void QueriesWhoseHashesCollideKeepTheirOwnAnswers()
    {
        // A constant hash puts all queries in the same place, so only the comparison of the stored
        // query can tell them apart.
        var cache = _rig.Start(_ => 7);
        cache.CacheTopNMembers("weekly", 10, new[] { Row("ten", 10, null) });
        cache.CacheTopNMembers("weekly", 20, new[] { Row("twenty", 20, null) });

        foreach (var run in new[] { cache, _rig.Start(_ => 7) })
        {
            Assert.True(run.TryGetCacheTopNMembers<Topping?>("weekly", 10, out var ten));
            Assert.True(run.TryGetCacheTopNMembers<Topping?>("weekly", 20, out var twenty));
            Assert.Equal(("ten", "twenty"), (Assert.Single(ten).id, Assert.Single(twenty).id));
            // Page size 30 has the same hash as the two stored entries but no rows of its own, so
            // it must miss.
            Assert.False(run.TryGetCacheTopNMembers<Topping?>("weekly", 30, out _));
        }
    }

    /// <summary>
    /// The cases are plain text, a non-object root, an entry that is no object, a property name
    /// that is no number, a missing closing brace and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"12\": 5}")]
    [InlineData("{\"x\": {\"WriteTime\": \"2026-03-01T11:00:00Z\", \"Entities\": []}}")]
    [InlineData("{\"12\": {\"WriteTime\": \"2026-03-01T11:00:00Z\", \"Entities\": []}")]
    [InlineData("")]
    public void ADamagedFileIsAnEmptyCacheThatIsOverwritten(string content)
    {
        File.WriteAllText(_rig.FilePath, content);

        var cache = _rig.Start();
        cache.CacheTopNMembers("weekly", 10, new[] { Row("a", 1, null) });

        Assert.True(cache.TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
        // A later start finds the row only if the damaged content was replaced by a readable file.
        Assert.True(_rig.Start().TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
    }

    [Fact]
    public void AFiftyMegabyteGarbageFileDoesNotStopTheStart()
    {
        // The bytes open a property name that never ends, so a reader looking for its end would
        // have to take in all 50 MB. The using block closes the stream before the cache opens the
        // file.
        using (var stream = File.Create(_rig.FilePath))
        {
            stream.Write(new byte[] { (byte)'{', (byte)'"' });
            stream.Write(Enumerable.Repeat((byte)'x', 50 * 1024 * 1024).ToArray());
        }

        var cache = _rig.Start();

        Assert.False(cache.TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
        // No rows were cached, so the start itself replaced the garbage with an empty object.
        Assert.Equal("{}", File.ReadAllText(_rig.FilePath));
    }

    [Fact]
    public void AnEntryWithoutItsKeyTextIsNeverServed()
    {
        var hash = CorbelCache.StableHash(CorbelCache.GetKey<Topping?>(CorbelCache.TopNMembers, "weekly", [], ["10"]));
        // The hash is correct and the write time is within the limit, so the missing Key is enough
        // to cause the miss.
        File.WriteAllText(_rig.FilePath, "{\"" + hash + "\": {\"WriteTime\": \"2026-03-01T11:00:00Z\", \"Entities\": [{\"publicID\": \"x\"}]}}");

        Assert.False(_rig.Start().TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheCacheStaysUsable()
    {
        // The parent folder doesn't exist, so writes to this path fail.
        _rig.FilePath = Path.Combine(Path.GetDirectoryName(_rig.FilePath)!, "missing-folder", "platform_leaderboard_cache.json");

        var cache = _rig.Start();
        cache.CacheTopNMembers("weekly", 10, new[] { Row("a", 1, null) });

        Assert.True(cache.TryGetCacheTopNMembers<Topping?>("weekly", 10, out _));
        // Two messages are expected from one start and one cached query, so a failed write must be
        // neither silent nor fatal.
        Assert.Equal(2, _rig.Logger.WithMessage("[Leaderboards] The leaderboard cache file could not be written.").Count);
    }

    [Fact]
    public void ClearDeletesTheFileAndEveryEntry()
    {
        var cache = _rig.Start();
        cache.CacheMemberScoreAndRank("weekly", Row("p1", 1, null));

        cache.Clear();

        Assert.False(File.Exists(_rig.FilePath));
        Assert.False(cache.TryGetMemberScoreAndRank<Topping?>("weekly", "p1", out var entity));
        // A miss still hands out an entity, with a null id, so callers must go by the returned
        // bool.
        Assert.Null(entity.id);
    }

    /// <summary>
    /// A null crust makes the metadata itself null, not a Topping whose Crust is null.
    /// </summary>
    private static Entity<Topping?> Row(string id, long score, string? crust, int rank = 0) =>
        new() { id = id, score = score, rank = rank, metadata = crust is null ? null : new Topping { Crust = crust } };

    /// <summary>
    /// The class name appears in key texts, and one expected key spells it out, so a rename must
    /// change that text as well.
    /// </summary>
    public sealed class Topping
    {
        public string? Crust { get; set; }
    }
}
