using System.Collections.Specialized;
using System.Web;
using Brenvik.Platform;
using Brenvik.Platform.RemoteConfig;
using Engine;
using Sdk.Tests.RemoteConfig.Support;
using Shared.Servers;
using Service = Brenvik.Platform.RemoteConfig.RemoteConfig;

namespace Sdk.Tests.RemoteConfig;

[Collection(PlatformCollection.Name)]
public sealed class RemoteConfigTests : IClassFixture<LegacyConfigServerFixture>, IDisposable
{
    private const string Key = "RemoteConfig.CacheData.Development";

    private readonly RemoteConfigRig _rig;

    public RemoteConfigTests(LegacyConfigServerFixture fixture)
    {
        _rig = new RemoteConfigRig(fixture);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("0", "1")]
    [InlineData("10", "10")]
    public void TheFirstDownloadSendsBasicCredentialsAndTheSixteenParameters(string buildNumber, string sent)
    {
        _rig.Identification.GameBuildNumber = buildNumber;
        _rig.Routes.Document = "{\"a\":1}";

        _rig.Started();

        var request = Assert.Single(_rig.Server.Requests);
        Assert.Equal(("GET", "/config"), (request.Method, request.Path));
        var query = HttpUtility.ParseQueryString(request.Query);
        Assert.Equal(
            ["region", "language", "os_v", "device_type", "adid", "activation_date", "fiu", "fresh_install", "platform", "lib_v", "game_v", "bundle_id", "build_n", "player_id", "project_id", "project_environment"],
            query.AllKeys.Select(k => k!));
        Assert.Equal(
            ["PT", "pt", "14", "Pixel 8", "ad-id", "2024-03-01", "first-install-id", "True", "android", "1.37.0", "1.2.0", "com.brenvik.pizza", sent, _rig.Identification.CurrentPlayer.AccountId, "pizza-demo", "development"],
            query.AllKeys.Select(k => query[k]!));
        Assert.Equal(["started", "changed", "finished"], _rig.Events);
        Assert.Equal("{\"a\":1}", _rig.Prefs.GetString(Key));
        Assert.Equal(["{\"a\":1}"], _rig.Binding.SetDataCalls);
        Assert.DoesNotContain(_rig.Log.Records, r => r.Text.Contains(_rig.Routes.Password, StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingConfigChangedHandlerLeavesTheNextHandlerAndTheDownloadFinishedCalled()
    {
        _rig.Routes.Document = "{\"a\":1}";
        var service = _rig.Create();
        service.ConfigChanged += () => throw new InvalidOperationException("the shop screen is gone");
        service.ConfigChanged += () => _rig.Events.Add("next");

        _rig.Host.Step();
        _rig.WaitIdle(service);

        Assert.Equal(["started", "changed", "next", "finished"], _rig.Events);
        Assert.Equal(1, service.Get<int>("a", 0));
        Assert.Single(_rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("ConfigChanged", StringComparison.Ordinal) && r.Text.Contains("the shop screen is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentServedWithAByteOrderMarkIsApplied()
    {
        _rig.Routes.Document = "\uFEFF{\"a\":2}";

        var service = _rig.Started();

        Assert.Equal(["started", "changed", "finished"], _rig.Events);
        Assert.Equal(2, service.Get<int>("a", 0));
    }

    [Theory]
    [InlineData(PlatformEnvironment.Development, "changed")]
    [InlineData(PlatformEnvironment.Staging, "changed")]
    [InlineData(PlatformEnvironment.Production, "failed:{\"error\":\"unauthorized\"}")]
#pragma warning disable CS0618 // Alpha still selects the production service.
    [InlineData(PlatformEnvironment.Alpha, "failed:{\"error\":\"unauthorized\"}")]
    [InlineData(PlatformEnvironment.Sandbox, "changed")]
#pragma warning restore CS0618
    public void ProductionAndAlphaUseTheProductionPasswordAndTheirOwnPreference(PlatformEnvironment environment, string outcome)
    {
        _rig.Routes.Document = "{\"a\":1}";

        _rig.Started(environment);

        Assert.Equal(outcome, _rig.Events[1]);
        Assert.Equal(outcome == "changed", _rig.Prefs.HasKey("RemoteConfig.CacheData." + environment));
    }

    [Theory]
    [InlineData(500, "down")]
    [InlineData(401, "no")]
    [InlineData(404, "")]
    public void AFailedDownloadRaisesItsTextAndKeepsTheStoredDocument(int status, string body)
    {
        _rig.Prefs.SetString(Key, "{\"a\":7}");
        _rig.Routes.Answer = (status, body);

        var service = _rig.Started();

        Assert.Equal(["started", "failed:" + body], _rig.Events);
        Assert.Equal(7, service.Get<int>("a", 0));
        Assert.Equal(["{\"a\":7}"], _rig.Binding.SetDataCalls);
    }

    [Theory]
    [InlineData("<html><body><form action=\"/login\">Sign in to the Wi-Fi</form></body></html>", "text/html")]
    [InlineData("", "application/json")]
    [InlineData("[1,2]", "application/json")]
    [InlineData("\"a\"", "application/json")]
    [InlineData("{\"a\":", "application/json")]
    [InlineData("{\"a\":2}<html>", "application/json")]
    public void AnAnswerThatIsNoDocumentFailsAndKeepsTheLastGoodOne(string body, string contentType)
    {
        _rig.Prefs.SetString(Key, "{\"a\":7}");
        _rig.Routes.Answer = (200, body);
        _rig.Routes.ContentType = contentType;

        var service = _rig.Started();

        Assert.Equal(["started", "failed:" + body], _rig.Events);
        Assert.Equal(7, service.Get<int>("a", 0));
        Assert.Equal("{\"a\":7}", _rig.Prefs.GetString(Key));
        Assert.Equal(["{\"a\":7}"], _rig.Binding.SetDataCalls);
        Assert.Single(_rig.Log.Records, r => r.Level == LogLevel.Warning && r.Text == Service.NotADocument);
    }

    [Fact]
    public void AStoredDocumentThatIsNotJsonLogsAndGivesTheLookUpsTheirDefaults()
    {
        // An earlier version stored any answer; such a document is still read, and its look-ups fall back.
        _rig.Prefs.SetString(Key, "<html>");
        var service = _rig.Create();

        Assert.Equal(5, service.Get<int>("a", 5));
        Assert.Contains(_rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.StartsWith("[RemoteConfig] Could not deserialize server response. Error=", StringComparison.Ordinal));
    }

    [Fact]
    public void BooleanNumberObjectAndQuotedRootsAreReadWithTheirTypes()
    {
        _rig.Routes.Document = "{\"flag\":true,\"off\":false,\"n\":12.5,\"i\":3,\"obj\":{\"Name\":\"x\"},\"quoted\":\"{\\\"Name\\\":\\\"q\\\"}\",\"text\":\"abc\",\"nul\":null}";
        var service = _rig.Started();

        Assert.True(service.Get<bool>("flag", false));
        Assert.False(service.Get<bool>("off", true));
        Assert.Equal(12.5, service.Get<double>("n", 0));
        Assert.Equal(3, service.Get<int>("i", 0));
        Assert.Equal("x", service.Get<Named>("obj", null).Name);
        Assert.Equal("q", service.Get<Named>("quoted", null).Name);
        Assert.Equal("abc", service.Get<string>("text", string.Empty));
        Assert.DoesNotContain(_rig.Log.Records, r => r.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("flag")]
    [InlineData("nul")]
    public void ARootOfTheWrongTypeGivesTheDefaultWithTheErrorLog(string root)
    {
        _rig.Routes.Document = "{\"flag\":true,\"text\":\"abc\",\"nul\":null}";
        var service = _rig.Started();
        var fallback = new Named { Name = "default" };

        Assert.Same(fallback, service.Get(root, fallback));
        Assert.Single(_rig.Log.Records, r => r.Level == LogLevel.Error);
    }

    [Fact]
    public void AMissingRootGivesTheSameNewDefaultUntilTheDocumentChanges()
    {
        var service = _rig.Started();

        var first = service.Get<Named>("absent", null);
        Assert.Same(first, service.Get<Named>("absent", null));

        service.UpdateLocalConfig("{\"absent\":{\"Name\":\"now\"}}");
        Assert.Equal("now", service.Get<Named>("absent", null).Name);
    }

    [Fact]
    public void TheSameTextRaisesUnchangedAndSkipsTheNativeLibrary()
    {
        _rig.Prefs.SetString(Key, "{\"a\":1}");
        _rig.Routes.Document = "{\"a\":1}";

        _rig.Started();

        Assert.Equal(["started", "unchanged", "finished"], _rig.Events);
        Assert.Equal(["{\"a\":1}"], _rig.Binding.SetDataCalls);
    }

    [Fact]
    public void AResumeDownloadsOnlyAfterMoreThan660SecondsOfFrameTimeSinceTheLastStart()
    {
        _rig.Started();

        _rig.Host.StepWithFrameTime(600f);
        _rig.Host.Pause(true);
        _rig.Host.Pause(false);
        Assert.Single(_rig.Server.Requests);

        _rig.Host.StepWithFrameTime(61f);
        _rig.Host.Pause(true);
        Assert.Single(_rig.Server.Requests);
        _rig.Host.Pause(false);
        _rig.StepUntil(() => _rig.Server.Requests.Count == 2);
    }

    [Fact]
    public void AForcedUpdateDuringADownloadDropsThatAnswerAndDownloadsAgain()
    {
        _rig.Prefs.SetString(Key, "{\"a\":1}");
        _rig.Routes.Document = "{\"a\":1}";
        _rig.Server.HoldNext(1);
        var service = _rig.Create();
        _rig.Host.Step();
        _rig.StepUntil(() => _rig.Server.Requests.Count == 1);

        service.ForceUpdate();
        Assert.Equal(1, service.Get<int>("a", 0));
        _rig.Server.Release();
        _rig.WaitIdle(service);

        Assert.Equal(2, _rig.Server.Requests.Count);
        Assert.Equal(["started", "started", "changed", "finished"], _rig.Events);
    }

    [Fact]
    public void AFailedForcedUpdateKeepsTheOldDocument()
    {
        _rig.Routes.Document = "{\"a\":1}";
        var service = _rig.Started();
        _rig.Routes.Answer = (500, "down");

        service.ForceUpdate();
        _rig.WaitIdle(service);

        Assert.Equal("failed:down", _rig.Events[^1]);
        Assert.Equal(1, service.Get<int>("a", 0));
        Assert.Equal("{\"a\":1}", _rig.Prefs.GetString(Key));

        _rig.Routes.Answer = null;
        service.ForceUpdate();
        _rig.WaitIdle(service);
        Assert.Equal(["changed", "finished"], _rig.Events[^2..]);
    }

    [Fact]
    public void CustomCollectionsAreSentOnceByReferenceNextToTheFixedPairs()
    {
        var service = _rig.Started();
        var custom = new NameValueCollection { { "abt[a]", "3" }, { "REGION", "XX" }, { "empty", string.Empty } };

        service.AddCustomParameters(custom);
        service.AddCustomParameters(custom);
        custom["abt[a]"] = "4";
        service.ForceUpdate();
        _rig.WaitIdle(service);

        var query = HttpUtility.ParseQueryString(_rig.Server.Requests[^1].Query);
        Assert.Equal("4", query["abt[a]"]);
        Assert.Equal("PT,XX", query["region"]);
        Assert.Null(query["empty"]);
    }

    [Fact]
    public void AGetterThatNeverAnswersFailsAfterItsBoundAndALateAnswerChangesNothing()
    {
        Action<bool, string>? pending = null;
        var calls = 0;
        var service = _rig.Create(clientGet: (_, _, _, _, completion, _) =>
        {
            calls++;
            pending = completion;
        });
        _rig.Host.Step();
        Assert.True(service.IsDownloading);

        _rig.Host.StepWithFrameTime(91f);
        _rig.Host.Step();

        Assert.False(service.IsDownloading);
        Assert.Equal(["started", "failed:"], _rig.Events);
        var late = pending!;
        service.ForceUpdate();
        Assert.Equal(2, calls);
        late(true, "{\"a\":1}");
        Assert.True(service.IsDownloading);
        Assert.Equal(0, service.Get<int>("a", 0));
    }

    [Fact]
    public void TheStartPushesTheStoredDocumentWhileTheDownloadRuns()
    {
        _rig.Prefs.SetString(Key, "{\"a\":1}");
        _rig.Server.HoldNext(1);
        var service = _rig.Create();

        _rig.Host.Step();

        Assert.True(service.IsDownloading);
        Assert.Equal(["{\"a\":1}"], _rig.Binding.SetDataCalls);
        _rig.Server.Release();
        _rig.WaitIdle(service);
    }

    public sealed class Named
    {
        public string? Name { get; set; }
    }
}
