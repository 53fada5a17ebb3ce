/*
 * Runs one cycle per configuration change. The constructor subscribes ConfigUpdated and sends the
 * stored tests' versions; each change then merges the delivered tests into the stored list, saves
 * it, logs attribution events, refreshes the query parameters and posts the segmented experiments'
 * names. The stored list is the state between calls: code that changes it loads, edits and saves
 * it whole. The config, serializer, logger and post callback can each be replaced through the
 * options.
 */
using System.Collections.Specialized;
using System.Globalization;
using System.Text;
using Brenvik.Platform.RemoteConfig;
using Engine;
using Newtonsoft.Json;
using Vantu.Modules;

namespace Brenvik.Platform.ABTest;

/// <summary>
/// Keeps the player's known tests, merges the tests the remote configuration delivers, reports the trackable ones,
/// sends their versions back as query parameters and posts the segmented experiments. Main thread only.
/// </summary>
internal sealed class ABTest : IABTestDebug
{
    public const string KeyAbTestsDisableForUser = "Vantu.ABTests.DisableTestsForUser";
    internal const string AttributionEvent = "ABTestAttribution";
    internal const string TrackingsPath = "/api/v1/experiments/trackings";
    internal const string DefaultExperimentManagerUrl = "https://experiments.brenvik-platform.com";

    private readonly IConfig config;
    private readonly ITestSerializer localTestSerializer;
    private readonly IABTestAnalyticsLogger logger;
    private readonly SegXpTrackingPost segXpTrackingPost;

    // One collection for the whole run, refilled at each update, so a download carries each test once with its current version.
    private readonly NameValueCollection testParameters = [];
    /// <summary>
    /// Mirrors whether the opt-out key exists, so both must change together. ConfigUpdated reads it
    /// to decide whether a newly delivered test is burned.
    /// </summary>
    private bool updateAllowed;

    public ABTest(ABTestOptions options, IRemoteConfig? remoteConfig)
    {
        // A custom config wins, and the remote configuration may then be null; without one, null
        // throws here.
        config = options.customConfig ?? new DefaultConfig(remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig)));
        localTestSerializer = options.customTestSerializer ?? new DefaultSerializer();
        logger = options.customLogger ?? new DefaultLogger();
        segXpTrackingPost = options.customSegXpTrackingCallback ?? DefaultPost;
        // The key's presence counts, not its value, which is why opting back in deletes the key
        // instead of writing 0.
        updateAllowed = !PlayerPrefs.HasKey(KeyAbTestsDisableForUser);
        config.Update += ConfigUpdated;
        // Registers the versions known from the last run without forcing a download, so the next
        // regular one carries them.
        UpdateRemoteConfig(localTestSerializer.Load(), false);
    }

    /// <summary>The experiment-manager service's base URL; a setting, so tests point it at a local server.</summary>
    internal static string ExperimentManagerUrl { get; set; } = DefaultExperimentManagerUrl;

    public ITestSerializer LocalTestSerializer => localTestSerializer;

    /// <summary>
    /// Reads the tests as the config delivers them, not the stored list. The list is new on each
    /// call, but its elements are the config's own objects; no delivered tests gives an empty list.
    /// </summary>
    public List<ABTestTest> GetTests() => config.Get().tests is { } tests ? [.. tests] : [];

    public void DisableNewTests()
    {
        PlayerPrefs.SetInt(KeyAbTestsDisableForUser, 1);
        updateAllowed = false;
    }

    public void ResetDisableNewTests()
    {
        PlayerPrefs.DeleteKey(KeyAbTestsDisableForUser);
        updateAllowed = true;
    }

    /// <summary>
    /// Burns the test in the stored list. The query parameters are not rebuilt here; they follow at
    /// the next UpdateRemoteConfig.
    /// </summary>
    public void DisableSpecificTest(string testName)
    {
        var tests = localTestSerializer.Load().ToList();
        var test = tests.Find(t => t.name == testName);
        if (test is null)
        {
            // A name not yet known gets a placeholder entry, so the burn has something to be
            // stored on and a later delivery finds a known test.
            test = new ABTestTest { name = testName, version = 1, group = string.Empty };
            tests.Add(test);
        }

        test.Burn();
        localTestSerializer.Save([.. tests]);
    }

    public void UpdateRemoteConfig(IReadOnlyList<ABTestTest> tests, bool forceUpdate)
    {
        // Add appends to an existing key, so without this a test going from version 3 to 4 would
        // be sent as "3,4".
        testParameters.Clear();
        foreach (var test in tests)
        {
            if (!test.IsFinished)
            {
                // A test "shop" at version 3 becomes abt[shop] = 3; finished tests are left out of
                // the query.
                testParameters.Add("abt[" + test.name + "]", test.version.ToString(CultureInfo.InvariantCulture));
            }
        }

        config.AddCustomParameters(testParameters, forceUpdate);
    }

    public void ConfigUpdated()
    {
        var remote = config.Get();
        // Null tests end the update with nothing saved, logged or posted. An empty list goes on,
        // and the known tests are handled again.
        if (remote.tests is null)
        {
            return;
        }

        var known = localTestSerializer.Load().ToList();
        var forceUpdate = false;
        foreach (var remoteTest in remote.tests)
        {
            if (remoteTest is null)
            {
                continue;
            }

            // The list grows during the loop, so a name delivered twice updates the entry just
            // added and makes no second one.
            var match = known.Find(t => string.Equals(t.name, remoteTest.name, StringComparison.Ordinal));
            if (match is not null)
            {
                match.version = remoteTest.version;
                match.group = remoteTest.group;
                match.state = remoteTest.state;
                continue;
            }

            known.Add(remoteTest);
            if (!updateAllowed)
            {
                remoteTest.Burn();
                // The burned test changes what the query should say, so a new download is
                // requested. It cannot repeat endlessly: by then the test is known and takes the
                // branch above.
                forceUpdate = true;
            }
        }

        // Saving comes before UpdateRemoteConfig because a forced update may raise ConfigUpdated
        // again, and that run loads the list from the store.
        localTestSerializer.Save([.. known]);
        UpdateAnalytics(known, remote.SegXPTracking);
        UpdateRemoteConfig(known, forceUpdate);
        TrackSegXpTests(known, remote.SegXPTracking);
    }

    /// <summary>
    /// Builds compact JSON as UTF-8 without a byte-order mark: value "t1" with slugs a and b gives
    /// {"tracking_id":"t1","experiment_slugs":["a","b"]}. A null slug is written as null.
    /// </summary>
    internal static byte[] TrackingBody(string trackingValue, IEnumerable<string?> slugs)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("tracking_id");
            writer.WriteValue(trackingValue);
            writer.WritePropertyName("experiment_slugs");
            writer.WriteStartArray();
            foreach (var slug in slugs)
            {
                writer.WriteValue(slug);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void DefaultPost(string url, string path, byte[] data) => SecureNetworking.Post(url, path, null, null, data, null);

    /// <summary>
    /// Logs one event per trackable test at each update, including tests logged before; any
    /// suppression of repeats is left to the logger.
    /// </summary>
    private void UpdateAnalytics(List<ABTestTest> tests, SegXPTracking? segXpTracking)
    {
        foreach (var test in tests)
        {
            if (!test.IsTrackable)
            {
                continue;
            }

            // The fixed members come first and win: a tracking key named like one of them does not replace it.
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = test.name,
                ["version"] = test.version,
                ["group"] = test.FormattedGroup,
            };
            if (segXpTracking is not null && test.isSegxpExperiment && !string.IsNullOrEmpty(segXpTracking.trackingKey))
            {
                parameters.TryAdd(segXpTracking.trackingKey, segXpTracking.trackingValue);
            }

            logger.LogEvent(AttributionEvent, parameters);
        }
    }

    private void TrackSegXpTests(List<ABTestTest> tests, SegXPTracking? segXpTracking)
    {
        if (segXpTracking is null || string.IsNullOrEmpty(segXpTracking.trackingValue))
        {
            return;
        }

        // Test names serve as slugs. Finished tests are included, since only the segmented flag is
        // checked; with no slugs, no request is made.
        var slugs = tests.Where(t => t.isSegxpExperiment).Select(t => t.name).ToList();
        if (slugs.Count == 0)
        {
            return;
        }

        segXpTrackingPost(ExperimentManagerUrl, TrackingsPath, TrackingBody(segXpTracking.trackingValue, slugs));
    }
}
