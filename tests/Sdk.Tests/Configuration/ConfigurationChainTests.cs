/*
 * Runs fetches through the configuration manager's chain of providers: the remote service, then
 * the disk cache, then the JSON files shipped with the build. Scopes that one provider does not
 * deliver go on to the next, and the failures on the way are kept for telemetry and for the final
 * error text. Each test makes its own rig over the class's shared local server, sets routes or
 * shipped files, and steps host frames until the fetch ends. In Telemetry.Totals the first count
 * is full remote successes and the last is recorded failures.
 */
using System.Collections.Specialized;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Logging;
using Engine;
using Microsoft.AspNetCore.WebUtilities;
using Sdk.Tests.Configuration.Support;
using Shared.Servers;
using Rpc = Google.Rpc;

namespace Sdk.Tests.Configuration;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the rigs share one
/// server and a test here changes the static Time.TimeScale. The request counts asserted below hold
/// only if the server starts each test with an empty request list.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class ConfigurationChainTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    /// <summary>
    /// A timeout is recorded under the provider's full type name, while the other remote failures
    /// checked here carry the short name "Remote".
    /// </summary>
    private const string RemoteType = "Brenvik.Platform.Configuration.Providers.RemoteConfigurationProvider";

    [Fact]
    public void TheQueryHoldsThePlayersFactsAndTheScopesAndFiltersOverrideThemWhateverTheirCase()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.SetScope("client-config", "{\"speed\":4}");
        // "Region" differs in case from the built-in "region" key but still replaces its value, so
        // the query holds one region, "FR". The repeated "cohort" checks that neither value is
        // lost.
        var args = new GetScopesArguments { AppFilters = new NameValueCollection { { "Region", "FR" }, { "cohort", "a" }, { "cohort", "b" } } };

        // The blank name is dropped before the request, and the other two are joined with a comma
        // and a space.
        var result = rig.Fetch(args, "client-config", " ", "shop");

        var request = Assert.Single(rig.Server.Requests);
        Assert.Equal(("GET", "/v1/configurations"), (request.Method, request.Path));
        // StringValues.ToString joins repeated keys with a comma, so "cohort=a&cohort=b" and
        // "cohort=a,b" would both read as "a,b" here.
        var query = QueryHelpers.ParseQuery(request.Query).ToDictionary(p => p.Key, p => p.Value.ToString());
        // The comparison covers the whole query, so a parameter added to or removed from the
        // request fails this test until the table is changed too.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["project"] = "pizza-demo",
                ["environment"] = "production",
                ["tenantId"] = "pizza-demo:production",
                ["playerId"] = rig.Identification.CurrentPlayer.AccountId,
                ["deviceModel"] = "Pixel 8",
                ["region"] = "FR",
                ["deviceLanguage"] = "pt",
                ["gameVersion"] = "1.2.0",
                ["osVersion"] = "14",
                ["buildNumber"] = "120",
                ["sessionCount"] = "12345",
                ["activateDateTimestamp"] = "1709294400",
                ["fiu"] = "first-install-id",
                ["platformType"] = "PLATFORM_TYPE_DEVICE",
                ["platform"] = "android",
                ["cohort"] = "a,b",
                ["configurationScopes"] = "client-config, shop",
            },
            query);
        var scope = result.Value.GetConfigScope("client-config")!;
        Assert.Equal((ConfigSource.Remote, 1893456000L, 4), (scope.ConfigSource, scope.CreatedAt, (int)scope.RawScope!["speed"]!));
    }

    [Fact]
    public void AFullRemoteAnswerCountsOneSuccessSavesTheScopesAndReadsNoCache()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.SetScope("a", "{\"x\":1}");
        rig.Routes.SetScope("b", "{\"x\":2}");

        rig.FetchAndSave("a", "b");

        Assert.Equal((1, 0, 0, 0), rig.Telemetry.Totals);
        Assert.True(File.Exists(rig.CacheFile("b")));
        // The cache provider's log lines serve as the sign that it ran. With both scopes delivered
        // by the remote, nothing is left to ask it for.
        Assert.DoesNotContain(rig.Logger.Records, r => r.Message.Contains("[Source=DiskCache] scope", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows hold the HTTP status, the body, the expected error type and the end of the error
    /// message. The first three bodies carry an RPC status whose code decides the name shown, so 13
    /// reads as Internal whatever the HTTP status says. The 200 rows fail at successive steps: the
    /// JSON does not parse, the configurations entry is absent, or it is there without the
    /// requested scope. The unparsable row leaves the message end empty, since that text comes from
    /// the JSON parser.
    /// </summary>
    public static TheoryData<int, string, string, string> BadAnswers => new()
    {
        { 500, ConfigurationRoutes.StatusBody(13, "boom", new Rpc.RequestInfo { RequestId = "r-9" }), "RemoteRequestFailed", "Exception: ConfigurationApiException: boom. Code=Internal (13)\nDetails:\n\ntype.googleapis.com/google.rpc.RequestInfo:\nRequestID = r-9\n" },
        { 404, ConfigurationRoutes.StatusBody(5, "no scope", new Rpc.ResourceInfo { ResourceName = "client-config" }), "RemoteRequestFailed", "Code=NotFound (5)\nDetails:\n\ntype.googleapis.com/google.rpc.ResourceInfo:\nResourceType = \nResourceName = client-config\nOwner = \nDescription = \n" },
        { 401, ConfigurationRoutes.StatusBody(16, "who are you"), "RemoteRequestFailed", "Exception: ConfigurationApiException: who are you. Code=Unauthenticated (16)\n" },
        { 200, "{not json", "DeserializationFailedOnRemote", string.Empty },
        { 200, "{}", "RemoteBadResponse", "No Configurations were found on getConfigurations response." },
        { 200, "{\"configurations\":{}}", "ScopeNotFoundOnRemote", "Scope not found on getConfigurations response: 'client-config'" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void ABadRemoteAnswerFallsToTheBuildFilesAndTheCountersAndTextNameEachSourcesFailure(int status, string body, string errorType, string messageEnd)
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.Answer = (status, body);
        rig.ShipScope("client-config", "{\"speed\":1}");

        // Long enough for the pipeline's retries of a 500.
        var result = rig.Fetch(new GetScopesArguments(timeoutInSeconds: 120), "client-config");

        Assert.Equal(ConfigSource.LocalJsonFiles, result.Value.GetConfigScope("client-config")!.ConfigSource);
        // No full success and two failures: the remote's answer, and the disk cache, whose folder
        // does not exist because nothing was ever saved.
        Assert.Equal((0, 1, 1, 2), rig.Telemetry.Totals);
        // The fallback entry names the provider that finally answered, not the ones that failed
        // before it.
        Assert.Equal("LocalJsonFiles", Assert.Single(rig.Telemetry.Fallbacks)["provider"]);
        // A missing cache folder concerns the provider as a whole, so it is recorded under
        // UnspecifiedScope, while the remote failure names the scope it could not give.
        Assert.Equal(
            [(errorType, "client-config", "Remote"), ("DirectoryNotFound", "UnspecifiedScope", "DiskCache")],
            rig.Telemetry.Failures.Select(t => (t["error_type"], t["scope"], t["provider"])));

        // With nothing shipped either, the error text names every failure in provider order.
        File.Delete(Path.Combine(rig.ResourceRoot, "Configuration", "FallbackConfigs", "production", "client-config.json"));
        var failed = rig.Fetch(new GetScopesArguments(timeoutInSeconds: 120), "client-config");
        var lines = failed.Exception!.Message.Split('\n');
        Assert.StartsWith("[" + errorType + ":'[Configuration][Source=Remote] ", lines[0]);
        // The remote entry may span several lines because its details contain line feeds.
        // Splitting at the start of the next entry isolates it, whereas the last two entries are
        // one line each and can be taken by index.
        Assert.EndsWith(messageEnd + "']", failed.Exception.Message.Split("\n[DirectoryNotFound")[0]);
        Assert.Equal("[DirectoryNotFound:'[Configuration][Source=DiskCache] Directory Not Found']", lines[^2]);
        Assert.Equal("[FileNotFound:'[Configuration][Source=LocalJsonFiles] File not found. FileName:client-config.json']", lines[^1]);
    }

    /// <summary>
    /// The timeout follows scaled game time rather than wall time, so the test moves it by stepping
    /// frames. A first fetch fills the cache, which later answers in place of the held request.
    /// </summary>
    [Fact]
    public void AHangBeyondTheTimeOutOnTheFrameClockGivesTimeoutAndTheCacheAnswersAndAPausedGameNeverTimesOut()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.SetScope("client-config", "{\"speed\":2}");
        rig.FetchAndSave("client-config");
        rig.Server.HoldNext(1);

        Time.TimeScale = 0f;
        var fetch = rig.Manager.FetchScopes(["client-config"], new GetScopesArguments());
        // The first of the two requests came from the save above. Waiting for the second makes
        // sure the fetch is in flight before the frames are counted.
        rig.StepUntil(() => rig.Server.Requests.Count == 2);
        // At time scale 0 these 40 frames add nothing to the timeout.
        rig.Host.Step(40);
        Assert.False(fetch.IsCompleted);

        Time.TimeScale = 1f;
        // Eleven frames at normal speed are still within the default timeout; Run then steps on
        // until it expires.
        rig.Host.Step(11);
        Assert.False(fetch.IsCompleted);
        var result = rig.Run(fetch);

        Assert.Equal(ConfigSource.DiskCache, result.Value.GetConfigScope("client-config")!.ConfigSource);
        var timeout = rig.Telemetry.Failures[^1];
        Assert.Equal(("TimeoutException", "UnspecifiedScope", RemoteType), (timeout["error_type"], timeout["scope"], timeout["provider"]));
        // The single success belongs to the first fetch. The timed-out one adds one to each of the
        // other three counts.
        Assert.Equal((1, 1, 1, 1), rig.Telemetry.Totals);
        // Lets the held request finish, since the server outlives this test and serves the next
        // one.
        rig.Server.Release();
    }

    [Fact]
    public void ACancelledFetchEndsCancelledAtOnceAndMovesNoCounter()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Server.HoldNext(1);
        using var cancel = new CancellationTokenSource();

        var fetch = rig.Manager.FetchScopes(["client-config"], new GetScopesArguments(cancel.Token));
        // Cancelling only once the server has the request tests a call in flight rather than one
        // that never started.
        rig.StepUntil(() => rig.Server.Requests.Count == 1);
        cancel.Cancel();
        rig.Host.Step();

        Assert.True(fetch.IsCanceled);
        rig.Server.Release();
        // The frames after the release give a late answer the chance to move a counter, which it
        // must not do.
        rig.Host.Step(8);
        Assert.Equal((0, 0, 0, 0), rig.Telemetry.Totals);
    }

    [Fact]
    public void OfflineTheCacheServesWithTheFallbackCounterThenTheBuildFilesWhenTheCacheIsGone()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.SetScope("client-config", "{\"speed\":3}");
        rig.ShipScope("client-config", "{\"speed\":1}");
        rig.FetchAndSave("client-config");
        rig.Reachable = false;
        rig.Host.Step();

        var cached = rig.Fetch("client-config");

        Assert.Equal((ConfigSource.DiskCache, 3), (cached.Value.GetConfigScope("client-config")!.ConfigSource, (int)cached.Value.GetConfigScope("client-config")!.RawScope!["speed"]!));
        // The one request is the earlier save's, so the offline fetch never reached the server.
        Assert.Single(rig.Server.Requests);
        Assert.Equal((1, 1, 1, 1), rig.Telemetry.Totals);
        Assert.Equal(("InternetNotReachable", "UnspecifiedScope", "Remote"), (rig.Telemetry.Failures[0]["error_type"], rig.Telemetry.Failures[0]["scope"], rig.Telemetry.Failures[0]["provider"]));
        Assert.Equal("DiskCache", rig.Telemetry.Fallbacks[0]["provider"]);

        // ContinueWith gives the clean-up a bool result for Run to return. The clean-up has to end
        // before the next fetch, or the cached value 3 could still be served instead of the
        // shipped 1.
        rig.Run(rig.Manager.CleanDiskCache().ContinueWith(_ => true, TaskScheduler.Default));
        var shipped = rig.Fetch("client-config");

        Assert.Equal((ConfigSource.LocalJsonFiles, 1), (shipped.Value.GetConfigScope("client-config")!.ConfigSource, (int)shipped.Value.GetConfigScope("client-config")!.RawScope!["speed"]!));
        Assert.Equal("LocalJsonFiles", rig.Telemetry.Fallbacks[^1]["provider"]);
    }

    [Fact]
    public void OnlyTheMissingScopesGoToTheNextProviderAndADuplicateCountsAsAnError()
    {
        using var rig = new ConfigurationRig(fixture);
        rig.Routes.SetScope("c", "{\"v\":\"cached\"}");
        rig.FetchAndSave("c");
        // Makes the remote forget "c", so the copy on disk is the one place left that has it.
        rig.Routes.Reset();
        rig.Routes.SetScope("a", "{}");
        rig.Routes.SetScope("b", "{}");

        var result = rig.Fetch("a", "b", "c", "a");

        // "a" was asked for twice but is listed once, in the order of the first request.
        Assert.Equal(["a", "b", "c"], result.Value.ScopesFound);
        Assert.Equal(ConfigSource.DiskCache, result.Value.GetConfigScope("c")!.ConfigSource);
        Assert.Equal(("ScopeNotFoundOnRemote", "c"), (rig.Telemetry.Failures[^1]["error_type"], rig.Telemetry.Failures[^1]["scope"]));
        // The success comes from the save of "c". A remote answer that lacks one scope counts as a
        // failure with a fallback, although "a" and "b" did arrive.
        Assert.Equal((1, 1, 1, 1), rig.Telemetry.Totals);
    }

    [Fact]
    public void ArgumentAndMissingProviderErrorsAnswerAtOnceWithoutCounters()
    {
        // Leaving out the build files also leaves out their provider, which the second call below
        // asks for by name.
        using var rig = new ConfigurationRig(fixture, buildFiles: false);

        Assert.Equal("[InvalidScopeArgument:'[ConfigurationManager] Scopes Cannot be null or empty']", rig.Fetch().Exception!.Message);
        var bySource = rig.Run(rig.Manager.FetchScopes(["client-config"], ConfigSource.LocalJsonFiles, new GetScopesArguments()));
        Assert.Equal("[ProviderNotFound:'[ConfigurationManager] Provider LocalJsonFiles not found']", bySource.Exception!.Message);
        Assert.Equal((0, 0, 0, 0), rig.Telemetry.Totals);
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void TheLegacyStartFetchesTheDefaultScopeAndItsTypedReadsComeFromThatCache()
    {
        Brenvik.Platform.Result? initialized = null;
        // With these options the fetch begins while the rig is being built, so the route is set
        // through the serve callback; setting it afterwards could come too late.
        using var rig = new ConfigurationRig(fixture, options: new ConfigurationOptions(r => initialized = r), serve: r => r.SetScope("client-config", "{\"speed\":7}"));

#pragma warning disable CS0618
        rig.StepUntil(() => initialized is not null);
        Assert.True(initialized!.Value.IsSuccessful);
        // Get without a scope name reads "client-config", and the JSON key "speed" fills the
        // property Speed.
        Assert.Equal((7, true), (rig.Manager.Get<Oven>().Value!.Speed, rig.Manager.Get<Oven>().Found));
        // "other" was never fetched, and the typed read reports it as not found rather than
        // fetching it.
        Assert.Equal((null, false), rig.Manager.GetByType(typeof(Oven), null, "other"));
#pragma warning restore CS0618
        // The start-up fetch keeps its scopes in memory and has written no cache folder by this
        // point.
        Assert.False(Directory.Exists(rig.CacheDirectory));
    }

    [Fact]
    public void AThrowingInitializedHandlerIsCalledOnceWithTheSuccess()
    {
        var outcomes = new List<Brenvik.Platform.Result>();
        using var rig = new ConfigurationRig(
            fixture,
            options: new ConfigurationOptions(r =>
            {
                outcomes.Add(r);
                // The throw must neither break start-up nor make the manager call the handler a
                // second time with a failure.
                throw new InvalidOperationException("the loading screen is gone");
            }),
            serve: r => r.SetScope("client-config", "{\"speed\":7}"));

        rig.StepUntil(() => outcomes.Count > 0);
        // A later fetch must still work and must not call the handler again, which the single
        // outcome below confirms.
        rig.Fetch("client-config");

        Assert.True(Assert.Single(outcomes).IsSuccessful);
        Assert.Single(rig.Logger.Records, r => r.Level == PlatformLogLevel.Error && r.AllText.Contains("FetchFromRemote", StringComparison.Ordinal));
    }

    internal sealed class Oven
    {
        public int Speed { get; set; }
    }
}
