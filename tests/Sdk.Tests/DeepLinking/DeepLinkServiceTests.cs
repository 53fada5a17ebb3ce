/*
 * Exercises the deep link service from end to end: it takes links from an app link source,
 * extracts a short id, fetches the record from a local test server, stores it by action and
 * announces it to subscribers. The other direction is covered too, with links generated through a
 * task form and a callback form, and install events listed. Work finishes only while the rig steps
 * its host, so tests either await a call through the rig or step until a condition holds. Each
 * test has its own rig, and counts of requests and log records show what was or was not done.
 */
using Brenvik.Platform;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Newtonsoft.Json.Linq;
using Sdk.Tests.DeepLinking.Support;
using Shared.Servers;

namespace Sdk.Tests.DeepLinking;

[Collection(PlatformCollection.Name)]
public sealed class DeepLinkServiceTests(DeepLinkServerFixture fixture) : IClassFixture<DeepLinkServerFixture>
{
    /// <summary>
    /// Payload type for the tests. As a record struct it compares by value, and it matches JSON
    /// such as {"Coins":3}.
    /// </summary>
    public record struct Gift(int Coins);

    /// <summary>
    /// The id is the last path segment, after the query, fragment and trailing slash are dropped,
    /// and the host is matched without regard to case. The whole host must match, so a longer host
    /// that merely begins with pizza.link is refused. Encoded slashes, spaces and question marks
    /// are refused rather than decoded into an id. In Ab3xY/.. the dot segment cancels the one
    /// before it, which leaves no id.
    /// </summary>
    [Theory]
    [InlineData("https://pizza.link/Ab3xY", "Ab3xY")]
    [InlineData("https://PIZZA.Link/share/Ab3xY/", "Ab3xY")]
    [InlineData("https://pizza.link/share/Ab3xY?x=1#top", "Ab3xY")]
    [InlineData("http://pizza.link/Ab3xY", "Ab3xY")]
    [InlineData("https://pizza.link/share/v1.2_x~y-z", "v1.2_x~y-z")]
    [InlineData("https://pizza.link/", null)]
    [InlineData("https://pizza.link", null)]
    [InlineData("pizza://pizza.link/Ab3xY", null)]
    [InlineData("ftp://pizza.link/Ab3xY", null)]
    [InlineData("https://other.host/Ab3xY", null)]
    [InlineData("https://pizza.link.evil.example/Ab3xY", null)]
    [InlineData("https://pizza.link/Ab3xY/..", null)]
    [InlineData("https://pizza.link/a%2F..%2Fadmin", null)]
    [InlineData("https://pizza.link/a%2Fb", null)]
    [InlineData("https://pizza.link/%2E%2E", null)]
    [InlineData("https://pizza.link/Ab%20xY", null)]
    [InlineData("https://pizza.link/Ab%3FxY", null)]
    [InlineData("/Ab3xY", null)]
    [InlineData("not a link", null)]
    [InlineData("", null)]
    public void OnlyAPlainIdOnAConfiguredDomainIsAShortId(string url, string? expected) =>
        Assert.Equal(expected, DeepLinkService.GetShortLinkIdFromUrl(url, ["pizza.link"]));

    [Fact]
    public void AnIdUpToItsBoundIsTakenAndALongerOneIsNot()
    {
        // The bound is inclusive: an id of exactly MaxShortIdLength characters is taken, and one
        // more gives null.
        var longest = new string('a', DeepLinkService.MaxShortIdLength);
        Assert.Equal(longest, DeepLinkService.GetShortLinkIdFromUrl("https://pizza.link/" + longest, ["pizza.link"]));
        Assert.Null(DeepLinkService.GetShortLinkIdFromUrl("https://pizza.link/" + longest + "a", ["pizza.link"]));
        Assert.Null(DeepLinkService.GetShortLinkIdFromUrl("https://pizza.link/" + new string('a', 4096), ["pizza.link"]));
    }

    [Theory]
    [InlineData("http://pizza.link/share/v1.2", "v1.2")]
    [InlineData("https://pizza.link/a.b.c", "a.b.c")]
    public void AnHttpLinkOrAnIdWithADotIsFetchedFromTheService(string url, string shortId)
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed(shortId, "gift", "{\"Coins\":3}");
        var seen = new List<DeepLink>();

        using var service = rig.Service(url);
        // The handler is attached after the service was built with its launch link, so the
        // announcement must wait for a later step instead of firing in the constructor.
        service.OnDeepLink += seen.Add;
        rig.StepUntil(() => seen.Count > 0);

        Assert.Equal("/deeplink/" + shortId, rig.Server.Requests.Single().Path);
        Assert.Equal(shortId, Assert.Single(seen).ShortId);
        Assert.Equal(new Gift(3), service.GetSessionParameter<Gift>("gift"));
        Assert.DoesNotContain(rig.Logger.Records, r => r.Message.StartsWith(DeepLinkService.RefusedLink, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLaunchLinkIsFetchedStoredAndAnnounced()
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{\"Coins\":5}");
        var seen = new List<DeepLink>();

        using var service = rig.Service("https://pizza.link/share/Ab3xY/");
        service.OnDeepLink += link =>
        {
            seen.Add(link);
            Assert.Equal(new Gift(5), service.GetSessionParameter<Gift>("gift"));
        };
        rig.StepUntil(() => seen.Count > 0);

        // Only the id reaches the server: the share segment and the trailing slash of the launch
        // link are gone.
        Assert.Equal("/deeplink/Ab3xY", rig.Server.Requests.Single().Path);
        var link = Assert.Single(seen);
        Assert.Equal(("gift", "Ab3xY", "creator", DeepLinkRoutes.ExpiryBase), (link.ActionId, link.ShortId, link.CreatorAccountId, link.ExpirationTimestamp));
        Assert.Equal(new Gift(5), service.GetSessionParameter<Gift>("gift"));
    }

    /// <summary>
    /// Each row gives the link, the reason in the log and the form that is logged. Query and
    /// fragment are cut off because they may carry secrets, and a line break becomes a question
    /// mark so that the entry stays on one line.
    /// </summary>
    [Theory]
    [InlineData("https://other.host/Ab3xY?token=secret", "not on a configured domain", "https://other.host/Ab3xY")]
    [InlineData("https://pizza.link/", "no short id", "https://pizza.link/")]
    [InlineData("https://pizza.link/..", "no short id", "https://pizza.link/..")]
    [InlineData("https://pizza.link/a%2Fb#secret", "the short id is not plain", "https://pizza.link/a%2Fb")]
    [InlineData("pizza://pizza.link/Ab3xY", "not an http or https address", "pizza://pizza.link/Ab3xY")]
    [InlineData("not a\nlink", "not an absolute address", "not a?link")]
    public void ARefusedLaunchLinkSendsNothingAndIsLoggedWithoutItsQuery(string url, string reason, string shown)
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{\"Coins\":5}");
        // The refused link arrives as the launch option, while the same source later opens a good
        // one.
        var source = new CommandLineAppLinkSource([CommandLineAppLinkSource.Option, url]);
        var seen = 0;

        using var service = rig.Service(source);
        service.OnDeepLink += _ => seen++;
        // A refused link raises no event to wait for. This good link supplies one, and the single
        // request below then shows that the refused link sent nothing.
        source.Open("https://pizza.link/Ab3xY");
        rig.StepUntil(() => seen > 0);

        Assert.Equal("/deeplink/Ab3xY", rig.Server.Requests.Single().Path);
        var refused = Assert.Single(rig.Logger.Records, r => r.Message.StartsWith(DeepLinkService.RefusedLink, StringComparison.Ordinal));
        // The RefusedLink constant leaves its bracket open, so the reason and the closing bracket
        // complete the message.
        Assert.Equal((PlatformLogLevel.Warn, DeepLinkService.RefusedLink + reason + "): " + shown), (refused.Level, refused.Message));
    }

    [Fact]
    public void LaterLinksReplaceTheRecordOfTheirActionAndReachSubscribersAfterAThrowingOne()
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("first", "gift", "{\"Coins\":1}");
        rig.Links.Seed("second", "gift", "{\"Coins\":2}");
        var source = new CommandLineAppLinkSource([]);
        using var service = rig.Service(source);
        var gifts = new List<Gift>();
        // The throwing handler is attached first, so a failure that escaped would keep the link
        // from the subscribers after it.
        service.OnDeepLink += _ => throw new InvalidOperationException("boom");
        service.Subscribe<Gift>("gift", gifts.Add);
        service.Subscribe<Gift>("other", _ => Assert.Fail("another action"));

        source.Open("https://pizza.link/first");
        // Waiting for the first gift before opening the second link fixes the order, so the second
        // record is the one that must remain.
        rig.StepUntil(() => gifts.Count == 1);
        source.Open("https://pizza.link/second");
        rig.StepUntil(() => gifts.Count == 2);

        Assert.Equal([new Gift(1), new Gift(2)], gifts);
        // Read twice, because reading a session parameter must not use it up.
        Assert.Equal(new Gift(2), service.GetSessionParameter<Gift>("gift"));
        Assert.Equal(new Gift(2), service.GetSessionParameter<Gift>("gift"));
        // One error per link: a handler that throws stays subscribed and is called again for the
        // second link.
        Assert.Equal(2, rig.Logger.Records.Count(r => r.Level == PlatformLogLevel.Error && r.Message == DeepLinkService.SubscriberFailure + "boom"));
    }

    /// <summary>
    /// The rows are text that is not JSON, valid JSON of the wrong shape, and no payload. In each
    /// case the link itself is still announced, and only reading its payload gives null.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData(null)]
    public void APayloadThatDoesNotDecodeGivesNothingAndOneDebugLine(string? payload)
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", payload);
        var seen = 0;
        using var service = rig.Service("https://pizza.link/Ab3xY");
        service.OnDeepLink += _ => seen++;
        rig.StepUntil(() => seen > 0);

        Assert.Null(service.GetSessionParameter<Gift>("gift"));
        Assert.Null(service.GetSessionParameter<Gift>("unknown"));
        // Two lookups returned null, but just one debug line may appear, and it must carry the
        // decode prefix. An action with no record is an ordinary miss.
        var line = Assert.Single(rig.Logger.Records, r => r.Level == PlatformLogLevel.Debug);
        Assert.StartsWith(DeepLinkService.DecodeFailure, line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty text is treated like null, and the message says null for both.
    /// </summary>
    [Theory]
    [InlineData("", "gift", "Domain can't be null")]
    [InlineData(null, "gift", "Domain can't be null")]
    [InlineData("pizza.link", "", "ActionId can't be null")]
    [InlineData("pizza.link", null, "ActionId can't be null")]
    public void GenerationChecksComeBeforeAnyRequest(string? domain, string? actionId, string message)
    {
        using var rig = new DeepLinkRig(fixture);
        using var service = rig.Service();
        string? failure = null;

        // The task form returns its failure in the result, while the callback form below reports
        // the same message once the host steps. Both checks run before anything is sent, so the
        // server sees no request.
        var result = rig.Await(service.GenerateLink(domain!, actionId!, 10, new Gift(1)));
        service.GenerateLink(domain!, actionId!, new Gift(1), _ => Assert.Fail("no link"), text => failure = text);
        rig.StepUntil(() => failure is not null);

        Assert.Equal(message, result.Exception!.Message);
        Assert.Equal(message, failure);
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void WithoutADefaultDomainTheCallbackFormFailsBeforeSending()
    {
        using var rig = new DeepLinkRig(fixture);
        // The domain list holds only null, so the service has no default domain to use when the
        // call names none.
        using var service = rig.Service(new CommandLineAppLinkSource([]), null, [null]);
        string? failure = null;

        // The success callback may be null, as here, when the caller only wants to hear of
        // failures.
        service.GenerateLink("gift", new Gift(1), null, text => failure = text);
        rig.StepUntil(() => failure is not null);

        Assert.Equal("Domain can't be null", failure);
        Assert.Empty(rig.Server.Requests);
    }

    /// <summary>
    /// A negative expiry is raised to 0, so -5 is sent as 0, while 0 and 3600 pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(3600, 3600)]
    public void AGeneratedLinkCarriesTheRequestFieldsAndANegativeExpiryBecomesZero(int seconds, int sent)
    {
        using var rig = new DeepLinkRig(fixture);
#pragma warning disable CS0618 // The deprecated environment still goes out as its replacement's name.
        rig.Identification.Environment = PlatformEnvironment.Sandbox;
#pragma warning restore CS0618
        using var service = rig.Service();
        var announced = 0;
        service.OnDeepLink += _ => announced++;

        var result = rig.Await(service.GenerateLink("pizza.link", "gift", seconds, new Gift(4)));

        Assert.True(result.IsSuccessful);
        Assert.Equal(("https://pizza.link/L1", "{\"Coins\":4}"), (result.Value.ShortLink, result.Value.PayloadString));
        var body = JObject.Parse(rig.Server.Requests.Single().BodyText);
        Assert.Equal(sent, (int)body["seconds_to_expire"]!);
        // The Sandbox value set above must reach the server under the name development.
        Assert.Equal("development", (string?)body["platform_environment"]);
        Assert.Equal(rig.Identification.GameTokenId, (string?)body["platform_project_id"]);
        Assert.Equal(rig.Identification.Player.AccountId, (string?)body["player_account_id"]);
        // Generating a link is not receiving one: it raises no event and stores no session
        // parameter for the action.
        Assert.Equal(0, announced);
        Assert.Null(service.GetSessionParameter<Gift>("gift"));
    }

    [Fact]
    public void TheCallbackFormGivesTheShortLinkWithAnExpiryPast2038()
    {
        using var rig = new DeepLinkRig(fixture);
        using var service = rig.Service();
        // Nullable, so that the wait below can tell when the callback has run.
        ShortLink? link = null;

        service.GenerateLink("gift", new Gift(1), l => link = l, text => Assert.Fail(text));
        rig.StepUntil(() => link is not null);

        Assert.Equal("https://pizza.link/L1", link!.Value.URL);
        // This date is 2,208,988,800 seconds after 1970, above the 32-bit limit of 2,147,483,647,
        // so the expiry must stay 64-bit all the way to the DateTime.
        Assert.Equal(new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc), link.Value.ExpirationDate);
        // Zero has no special meaning in the conversion: it gives the epoch itself, in UTC.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), DeepLinkService.ExpirationDate(0));
    }

    [Fact]
    public void AServiceErrorCarriesThePrefixAndAThrowingCallReachesTheFailureCallback()
    {
        using var rig = new DeepLinkRig(fixture);
        using var service = rig.Service();
        // The queued failure is used up by the next request, so it has to be set just before the
        // call it is meant for.
        rig.Server.FailNext(400, 1);

        var failed = rig.Await(service.GenerateLink("pizza.link", "gift", 0, new Gift(1)));

        Assert.StartsWith("Failed to create the deep link: ", failed.Exception!.Message, StringComparison.Ordinal);

        // This API throws at the call instead of returning a failed result. The callback form must
        // catch that and pass on the bare message, without the prefix that a service error gets.
        using var throwing = rig.Service(new CommandLineAppLinkSource([]), new ThrowingApi());
        string? failure = null;
        throwing.GenerateLink("gift", new Gift(1), _ => Assert.Fail("no link"), text => failure = text);
        rig.StepUntil(() => failure is not null);
        Assert.Equal("api down", failure);
    }

    [Fact]
    public void InstallEventsNeedAShortIdAndCarryTheListOrThePrefixedError()
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{}");
        using var service = rig.Service();
        rig.Await(rig.Api.CreateInstallEvent(new CreateInstallEventRequest { OriginatingDeepLinkShortId = "Ab3xY", AccountId = "p1", Environment = "staging" }));

        // An empty id is refused locally, before the failure is queued further down. The listing
        // in between must succeed, so the queue is filled only after it.
        var empty = rig.Await(service.FetchInstallEvents(string.Empty));
        var listed = rig.Await(service.FetchInstallEvents("Ab3xY"));
        rig.Server.FailNext(400, 1);
        var failed = rig.Await(service.FetchInstallEvents("Ab3xY"));

        Assert.Equal("ShortId can't be null", empty.Exception!.Message);
        Assert.Equal("p1", Assert.Single(listed.Value!).AccountId);
        Assert.StartsWith("Failed to list installs from deep link: ", failed.Exception!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Dot segments are removed when a URL is resolved, so an id of .. would turn /installs/.. into
    /// a different address. Such ids must be refused before a request is built.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("")]
    public void InstallEventsOfADotOrEmptyShortIdFailWithoutARequest(string shortId)
    {
        using var rig = new DeepLinkRig(fixture);
        using var service = rig.Service();

        var listed = rig.Await(service.FetchInstallEvents(shortId));
        var fetched = rig.Await(rig.Api.GetDeepLink(shortId));

        // An empty id and a dot id fail for different reasons. The API gives the reason alone, so
        // it is compared exactly, while the service's message only has to contain it.
        var reason = shortId.Length == 0 ? DeepLinkErrorMsg.InvalidNullShortId : UrlSegment.RefusedId;
        Assert.Contains(reason, listed.Exception!.Message, StringComparison.Ordinal);
        Assert.Equal(reason, fetched.Exception!.Message);
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void AnInstallRecordWithoutEnvironmentIsLeftOutWithAWarningAndTheOthersAreListed()
    {
        using var rig = new DeepLinkRig(fixture);
        rig.Links.Seed("Ab3xY", "gift", "{}");
        using var service = rig.Service();
        // The second account has no environment, which makes its record unusable while its
        // neighbours stay valid.
        foreach (var (account, environment) in new[] { ("p1", "staging"), ("p2", null), ("p3", "production") })
        {
            rig.Await(rig.Api.CreateInstallEvent(new CreateInstallEventRequest { OriginatingDeepLinkShortId = "Ab3xY", AccountId = account, Environment = environment }));
        }

        var listed = rig.Await(service.FetchInstallEvents("Ab3xY"));

        Assert.Equal([("p1", PlatformEnvironment.Staging), ("p3", PlatformEnvironment.Production)], listed.Value!.Select(i => (i.AccountId, i.Environment)));
        var warning = Assert.Single(rig.Logger.Records, r => r.Level == Brenvik.Platform.Logging.PlatformLogLevel.Warn);
        // Records are numbered from zero, so record 1 is p2, the second of the three.
        Assert.Contains("install record 1", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedFetchChangesNothingAndDisposeUnhooksTheLinkSource()
    {
        using var rig = new DeepLinkRig(fixture);
        var source = new CommandLineAppLinkSource([]);
        // Not declared with using, because the test disposes the service halfway through.
        var service = rig.Service(source);
        var seen = 0;
        service.OnDeepLink += _ => seen++;

        source.Open("https://pizza.link/missing");
        // Waits for the first request to reach the server, so that it is the one request counted
        // at the end.
        rig.StepUntil(() => rig.Server.Requests.Count == 1);
        service.Dispose();
        source.Open("https://pizza.link/Ab3xY");
        // This link exists on the server, so a service still attached to the source would fetch
        // and announce it.
        rig.Links.Seed("late", "gift", "{}");
        source.Open("https://pizza.link/late");
        // Steps the host after disposal to give any stray request or event time to show up before
        // the checks.
        rig.Host.Step(20);

        Assert.Single(rig.Server.Requests);
        Assert.Equal(0, seen);
    }

    [Fact]
    public void TheProgramOptionNamesTheLaunchLink()
    {
        // The option is spelled out instead of using the constant, so renaming it breaks this
        // test.
        Assert.Equal("https://pizza.link/A", new CommandLineAppLinkSource(["game", "--deeplink", "https://pizza.link/A"]).LaunchUrl);
        // An option with no value after it gives an empty launch link, not an index error.
        Assert.Equal(string.Empty, new CommandLineAppLinkSource(["game", "--deeplink"]).LaunchUrl);
    }

    /// <summary>
    /// Throws straight from each method rather than returning a faulted task, so the exception
    /// surfaces at the call itself, before there is anything to await.
    /// </summary>
    private sealed class ThrowingApi : IDeepLinkApi
    {
        public Task<Result<CreateDeepLinkResponse>> CreateDeepLink(CreateDeepLinkRequest request) => throw new InvalidOperationException("api down");

        public Task<Result<CreateDeepLinkResponse>> GetDeepLink(string shortId) => throw new InvalidOperationException("api down");

        public Task<Result<CreateInstallEventResponse>> CreateInstallEvent(CreateInstallEventRequest request) => throw new InvalidOperationException("api down");

        public Task<Result<ListInstallsResponse>> ListInstalls(string shortId) => throw new InvalidOperationException("api down");
    }
}
