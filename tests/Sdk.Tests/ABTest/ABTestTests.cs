/*
 * Tests the A/B test service on top of a RemoteConfig that downloads from a local server. A test
 * sets the document the server will serve, lets Start build both objects and finish the first
 * download, and then examines the recorded requests, the events in RecordingLogger and the known
 * tests in the serializer. ForceUpdate followed by WaitIdle makes one further download. The later
 * tests use the serializers, the hash calculator and the default sink directly, with the rig
 * supplying the preferences they write to.
 */
using System.Web;
using Brenvik.Platform.ABTest;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.RemoteConfig.Support;
using Shared.Servers;
using Service = Brenvik.Platform.ABTest.ABTest;

namespace Sdk.Tests.ABTest;

/// <summary>
/// The service's URL is static and the rig's preferences are reached by code that is not handed
/// them, so these tests must not run beside others that use them. Classes of one xUnit collection
/// run one after another.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class ABTestTests : IClassFixture<LegacyConfigServerFixture>, IDisposable
{
    private readonly RemoteConfigRig _rig;
    private readonly RecordingLogger _logger = new();

    public ABTestTests(LegacyConfigServerFixture fixture)
    {
        _rig = new RemoteConfigRig(fixture);
        Service.ExperimentManagerUrl = fixture.Server.BaseAddress.ToString();
    }

    public void Dispose()
    {
        // Puts back the static URL that the constructor pointed at the fixture's server, so that
        // it does not leak into later tests.
        Service.ExperimentManagerUrl = Service.DefaultExperimentManagerUrl;
        _rig.Dispose();
    }

    [Fact]
    public void TheMergeReportsTrackableTestsAndEachDownloadCarriesOneSetOfVersions()
    {
        // "a" is running and is reported; "b" is finished, so it is neither reported nor sent.
        _rig.Routes.Document = Document(Test("a", 3, "running", "B"), Test("b", 2, "finished", "A"));
        var (remote, _) = Start();

        Assert.DoesNotContain("abt", _rig.Server.Requests[0].Query, StringComparison.Ordinal);
        var attribution = Assert.Single(_logger.Events);
        Assert.Equal("ABTestAttribution", attribution.Id);
        Assert.Equal(new Dictionary<string, object?> { ["name"] = "a", ["version"] = 3, ["group"] = "B" }, attribution.Parameters);

        // Version 4 arrives in the answer to the second request. That request was sent while
        // version 3 was known, so it carries 3, and the third is the first to carry 4.
        _rig.Routes.Document = Document(Test("a", 4, "running", "B"), Test("b", 2, "finished", "A"));
        remote.ForceUpdate();
        _rig.WaitIdle(remote);
        remote.ForceUpdate();
        _rig.WaitIdle(remote);

        var queries = _rig.Server.Requests.Select(r => HttpUtility.ParseQueryString(r.Query)).ToList();
        Assert.Equal("3", queries[1]["abt[a]"]);
        Assert.Equal("4", queries[2]["abt[a]"]);
        Assert.All(queries.Skip(1), q => Assert.Null(q["abt[b]"]));
    }

    [Fact]
    public void WithNewTestsDisabledANewTestIsBurntSentNegativeUnreportedAndForcesADownload()
    {
        _rig.Prefs.SetInt(Service.KeyAbTestsDisableForUser, 1);
        _rig.Routes.Document = Document(Test("c", 5, "running", "A"));

        var remote = _rig.Create();
        var service = new Service(new ABTestOptions { customLogger = _logger }, remote);
        _rig.StepUntil(() => _rig.Server.Requests.Count == 1);
        // The hold is set between the first request and the second, so the forced download stays
        // unanswered while the stored state is examined.
        _rig.Server.HoldNext(1);
        _rig.StepUntil(() => _rig.Server.Requests.Count == 2);

        Assert.Empty(_logger.Events);
        // A burnt test keeps its number with the sign turned: 5 is stored as -5, and the same -5
        // goes out in the query.
        Assert.Equal(-5, Assert.Single(service.LocalTestSerializer.Load()).version);
        Assert.Equal("-5", HttpUtility.ParseQueryString(_rig.Server.Requests[1].Query)["abt[c]"]);
        _rig.Server.Release();
        _rig.WaitIdle(remote);
    }

    [Fact]
    public void AKnownTestTakesTheRemoteVersionGroupAndStateButKeepsItsFlagAndPlace()
    {
        // Saved before the service is built, so both tests are already known. The document then
        // lists them in the other order, and with x not segmented.
        new DefaultSerializer().Save([Test("x", 1, "running", "A", segmented: true), Test("y", 1, "running", "A")]);
        _rig.Routes.Document = Document(Test("y", 2, "running", string.Empty), Test("x", 7, "noanalytics", "C"));

        var (_, service) = Start();

        var known = service.LocalTestSerializer.Load();
        // The local order x, y and the local segmented flag stay; version, group and state come
        // from the document. An empty group reads as (undef).
        Assert.Equal(["x:7=C", "y:2=(undef)"], known.Select(t => t.ToString()));
        Assert.True(known[0].isSegxpExperiment);
        // The single event belongs to y: x has the state "noanalytics" and is not reported.
        Assert.Equal("(undef)", Assert.Single(_logger.Events).Parameters["group"]);
    }

    [Fact]
    public void SegmentedTestsArePostedWithTheTrackingValueAndCarryTheTrackingKey()
    {
        _rig.Routes.Document = Document([Test("x", 1, "running", "A", segmented: true), Test("n", 1, "running", "A"), Test("y", 2, "finished", "B", segmented: true)], ("cohort", "v"));

        Start();
        _rig.StepUntil(() => _rig.Routes.Trackings.Count == 1);

        // Both segmented tests are listed, the finished y too, while the unsegmented n is left
        // out. The tracking pair likewise goes into x's event and not into n's.
        Assert.Equal("{\"tracking_id\":\"v\",\"experiment_slugs\":[\"x\",\"y\"]}", Assert.Single(_rig.Routes.Trackings));
        var post = Assert.Single(_rig.Server.Requests, r => r.Path == LegacyConfigRoutes.TrackingsPath);
        Assert.Equal("application/json; charset=UTF-8", post.Headers["Content-Type"]);
        Assert.Equal("v", _logger.Events.Single(e => (string?)e.Parameters["name"] == "x").Parameters["cohort"]);
        Assert.False(_logger.Events.Single(e => (string?)e.Parameters["name"] == "n").Parameters.ContainsKey("cohort"));
    }

    [Fact]
    public void AnEmptyTrackingValuePostsNothingAndAHungTrackingServiceBlocksNothing()
    {
        _rig.Routes.Document = Document([Test("x", 1, "running", "A", segmented: true)], ("cohort", string.Empty));
        var (remote, _) = Start();
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == LegacyConfigRoutes.TrackingsPath);

        _rig.Routes.Document = Document([Test("x", 2, "running", "A", segmented: true)], ("cohort", "v"));
        // Held by path before the download: the post can follow the config answer within one frame.
        _rig.Server.HoldNext(1, LegacyConfigRoutes.TrackingsPath);
        remote.ForceUpdate();
        _rig.WaitIdle(remote);
        // The third request is the post, after two downloads. It stays unanswered while another
        // download runs to its end as the fourth request.
        _rig.StepUntil(() => _rig.Server.Requests.Count == 3);

        Assert.Equal(LegacyConfigRoutes.TrackingsPath, _rig.Server.Requests[2].Path);
        remote.ForceUpdate();
        _rig.WaitIdle(remote);
        Assert.Equal(LegacyConfigRoutes.ConfigPath, _rig.Server.Requests[3].Path);
        // Lets the held post finish before the rig is disposed.
        _rig.Server.Release();
    }

    [Fact]
    public void DisablingAnUnknownTestStoresItBurnt()
    {
        var (_, service) = Start();

        service.DisableSpecificTest("late");

        // An unknown test has no version to turn negative, so it is stored with -1, without a
        // group, at the end of the list.
        Assert.Equal("late:-1=(undef)", service.LocalTestSerializer.Load()[^1].ToString());
    }

    [Fact]
    public void TheDefaultSinkMarksEachAttributionOnce()
    {
        var sink = new DefaultLogger();
        var parameters = new Dictionary<string, object?> { ["name"] = "checkout", ["version"] = 3, ["group"] = "B" };

        sink.LogEvent("ABTestAttribution", parameters);
        sink.LogEvent("ABTestAttribution", parameters);

        // The key joins a prefix, the event's id, the name, the version and the group. Two equal
        // events leave the value at 1, where a counter would show 2.
        Assert.Equal(1, _rig.Prefs.GetInt("ABTestLogEventABTestAttributioncheckout3B"));
    }

    [Fact]
    public void KnownTestsRoundTripEveryField()
    {
        // Covers a name outside ASCII, a negative and the largest version, null state and group,
        // and an instance with nothing set.
        ABTestTest[] tests = [Test("é-test", -4, null, null, segmented: true), new ABTestTest(), Test("b", int.MaxValue, "finished", "G")];

        new DefaultSerializer().Save(tests);
        var loaded = new DefaultSerializer().Load();

        Assert.Equal(
            tests.Select(t => (t.name, t.group, t.version, t.state, t.isSegxpExperiment)),
            loaded.Select(t => (t.name, t.group, t.version, t.state, t.isSegxpExperiment)));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("truncated")]
    [InlineData("AQUAAAA=")]
    [InlineData("AgAAAAA=")]
    public void AnUnreadableKnownTestsEntryIsClearedAndReadsAsNone(string stored)
    {
        // "truncated" is a marker, not a stored text: it is replaced by a real entry that lacks
        // its last three bytes, so the damage follows the format if that changes.
        if (stored == "truncated")
        {
            new DefaultSerializer().Save([Test("a", 1, "running", "A"), Test("b", 2, "running", "B")]);
            var full = Convert.FromBase64String(_rig.Prefs.GetString(DefaultSerializer.KeyKnowTests));
            stored = Convert.ToBase64String(full[..^3]);
        }

        _rig.Prefs.SetString(DefaultSerializer.KeyKnowTests, stored);

        // Load comes before the key is checked, because reading is what clears the entry.
        Assert.Empty(new DefaultSerializer().Load());
        Assert.False(_rig.Prefs.HasKey(DefaultSerializer.KeyKnowTests));
    }

    [Fact]
    public void HashesDoNotDependOnOrderAndSavesToARemoteSerializerKeepTheHash()
    {
        ABTestTest[] tests = [Test("b", 2, "running", "B"), Test("a", 1, "running", "A")];
        Assert.Equal(HashCalculator.CalculateTestsHash(tests), HashCalculator.CalculateTestsHash(tests.Reverse()));

        var serializer = new DefaultSerializer(new DebugSerializer());
        serializer.Save(tests);

        Assert.Equal(HashCalculator.CalculateTestsHash(tests), serializer.LastSavedHash);
        // A new DebugSerializer finds both tests, so what was saved outlives the instance that
        // saved it.
        Assert.Equal(2, new DebugSerializer().Load().Length);
    }

    private static ABTestTest Test(string name, int version, string? state, string? group, bool segmented = false) =>
        new() { name = name, version = version, state = state, group = group, isSegxpExperiment = segmented };

    private static string Document(params ABTestTest[] tests) => Document(tests, null);

    /// <summary>
    /// Without a tracking pair the whole SegXPTracking section is left out, which differs from a
    /// pair with an empty value.
    /// </summary>
    private static string Document(ABTestTest[] tests, (string Key, string Value)? tracking)
    {
        var document = new JObject { ["VantuABTests"] = new JObject { ["tests"] = JArray.FromObject(tests) } };
        if (tracking is { } pair)
        {
            document["SegXPTracking"] = new JObject { ["trackingKey"] = pair.Key, ["trackingValue"] = pair.Value };
        }

        return document.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>Builds the remote configuration and the tests as the platform does, and runs the first download.</summary>
    private (Brenvik.Platform.RemoteConfig.RemoteConfig Remote, Service Tests) Start()
    {
        // Both objects are built before the host's first step, so the service is in place when the
        // first answer is merged. On return that download has ended.
        var remote = _rig.Create();
        var service = new Service(new ABTestOptions { customLogger = _logger }, remote);
        _rig.Host.Step();
        _rig.WaitIdle(remote);
        return (remote, service);
    }

    /// <summary>
    /// Keeps events in the order they come and holds the dictionary it is given, not a copy, so a
    /// later change by the caller would show here.
    /// </summary>
    private sealed class RecordingLogger : IABTestAnalyticsLogger
    {
        public List<(string Id, Dictionary<string, object?> Parameters)> Events { get; } = [];

        public void LogEvent(string eventId, Dictionary<string, object?> parameters) => Events.Add((eventId, parameters));
    }
}
