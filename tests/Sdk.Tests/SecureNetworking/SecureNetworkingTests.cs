/*
 * Exercises SecureNetworking, partly through its building methods alone and partly by real
 * requests to a local HTTP server. Send turns the callback style into a plain return value by
 * stepping the headless host's frames until the callback has run. The server is shared by the
 * class, so it is reset before and after each test. The constructor also allows credentials over
 * plain http to loopback, a process-wide setting that Dispose clears again.
 */
using System.Collections.Specialized;
using System.Diagnostics;
using System.Text;
using Brenvik.Platform.Networking;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Clock;
using Shared.Servers;
using Vantu.Modules;

namespace Sdk.Tests.LegacyHttp;

/// <summary>The local server with a route that answers 200 only to the Basic credentials given here.</summary>
public sealed class BasicCheckedServerFixture : IAsyncLifetime
{
    public const string Login = "legacy-user";
    /// <summary>
    /// Holds a colon and a non-ASCII letter: in Basic credentials only the first colon divides
    /// login from password, and the ö must be encoded as UTF-8 for the header to match.
    /// </summary>
    public const string Password = "pa:ss wörd";

    public LocalHttpServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(app => app.MapGet("/basic/config", (HttpContext context) =>
    {
        // A missing or different header falls through to 401, so the status alone tells a test
        // whether the right credentials arrived.
        var expected = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(Login + ":" + Password));
        return context.Request.Headers.Authorization == expected ? Microsoft.AspNetCore.Http.Results.Text("{\"ok\":true}") : Microsoft.AspNetCore.Http.Results.StatusCode(401);
    }));

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

[Collection(PlatformCollection.Name)]
public sealed class SecureNetworkingTests : IClassFixture<BasicCheckedServerFixture>, IDisposable
{
    private readonly LocalHttpServer _server;
    private readonly HeadlessHost _host = new();
    private readonly ClockRig _clock = new();
    private readonly LogCapture _log = new();

    public SecureNetworkingTests(BasicCheckedServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _clock.Start();

        // The local server is plain http on loopback, which carries credentials only with this switch.
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AllowPlainHttpToLoopback = true });
    }

    /// <summary>
    /// The slashes where base and path meet become one. In these rows a trailing slash is dropped
    /// when the path also starts with one ("/config/" gives "/config") but kept when it does not
    /// ("config/" stays "config/").
    /// </summary>
    public static TheoryData<string, string, string> Joins => new()
    {
        { "http://h", "/config/", "http://h/config" },
        { "http://h/", "//config//", "http://h/config" },
        { "http://h", "config/", "http://h/config/" },
        { "http://h/api", "/v1/x", "http://h/api/v1/x" },
    };

    public void Dispose()
    {
        _log.Dispose();
        PlatformServiceHosts.Configure(null);
        _clock.Dispose();
        _host.Dispose();
        _server.Reset();
    }

    [Theory]
    [MemberData(nameof(Joins))]
    public void TheBaseAndThePathAreJoinedByOneSlash(string url, string path, string expected) =>
        Assert.Equal(expected, SecureNetworking.BuildUri(url, path, null));

    [Fact]
    public void TheQueryEscapesNamesAndValuesAndDropsEmptyValues()
    {
        // NameValueCollection groups values under their name, so the second a, added last, comes
        // out next to the first and ahead of "c d". A space becomes %20 rather than a plus sign,
        // and the ampersand in a value becomes %26 so that it does not start a new pair.
        var query = new NameValueCollection { { "a", "1" }, { "b", string.Empty }, { "c d", "x y&z" }, { "a", "2" } };

        Assert.Equal("http://h/p?a=1&a=2&c%20d=x%20y%26z", SecureNetworking.BuildUri("http://h", "/p", query));
        // An empty collection still leaves the question mark, whereas the null query in the join
        // test adds nothing.
        Assert.Equal("http://h/p?", SecureNetworking.BuildUri("http://h", "/p", []));
    }

    [Fact]
    public void TheJsonBodyEscapesQuotesAndBackslashes()
    {
        // Quotes appear in a name as well as in a value, so both must be escaped. Parsing the
        // bytes back checks the meaning without fixing the exact escapes.
        var body = SecureNetworking.DictionaryToDataArray(new Dictionary<string, string> { ["k"] = "v", ["say \"hi\""] = "a\\b\"c" });

        var parsed = JObject.Parse(Encoding.UTF8.GetString(body));
        Assert.Equal("v", (string?)parsed["k"]);
        Assert.Equal("a\\b\"c", (string?)parsed["say \"hi\""]);
        Assert.Equal("{}", Encoding.UTF8.GetString(SecureNetworking.DictionaryToDataArray(null)));
    }

    /// <summary>
    /// The rows sit on the edges of the range: 299 is in, 199 and 300 are out. Of the 3xx codes
    /// tried, only 304 counts as success, and 0 is a failure.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(304, true)]
    [InlineData(199, false)]
    [InlineData(300, false)]
    [InlineData(302, false)]
    [InlineData(0, false)]
    public void SuccessIsA2xxOr304(int status, bool success) => Assert.Equal(success, new SecureNetworking.Response(status, []).IsSuccess);

    [Fact]
    public void TheTextOfABodyIsUtf8AndNothingGivesEmptyText()
    {
        // C3 A9 is é in UTF-8, while FF cannot occur in UTF-8 and becomes U+FFFD instead of
        // raising an error.
        Assert.Equal("é\uFFFD", new SecureNetworking.Response(200, [0xC3, 0xA9, 0xFF]).DataAsText);
        Assert.Equal(string.Empty, new SecureNetworking.Response(0, null).DataAsText);
    }

    [Fact]
    public void TheFixtureAcceptsTheBasicHeaderAndTheCredentialsReachNoLog()
    {
        var response = Send(cb => SecureNetworking.Get(_server.BaseAddress.ToString(), "/basic/config", BasicCheckedServerFixture.Login, BasicCheckedServerFixture.Password, cb));

        Assert.Equal((200, "{\"ok\":true}"), (response!.StatusCode, response.DataAsText));
        Assert.True(response.IsSuccess);
        Assert.DoesNotContain(_log.Records, r => r.Text.Contains(BasicCheckedServerFixture.Password, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BasicCredentialsOverPlainHttpAreRefusedAtOnceAndNothingIsSent(bool allowLoopback, bool loopback)
    {
        // Replaces the constructor's setting. One row is a loopback address with the switch off,
        // the other a remote name with it on, so the switch is needed for loopback and does not
        // reach beyond it.
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AllowPlainHttpToLoopback = allowLoopback });

        // A name, not an address: nothing can have been sent when the refusal comes before any look-up.
        var url = loopback ? _server.BaseAddress.ToString() : "http://remote-config.example.invalid:" + _server.BaseAddress.Port;
        var response = Send(cb => SecureNetworking.Get(url, "/basic/config", BasicCheckedServerFixture.Login, BasicCheckedServerFixture.Password, cb));

        // Send has already asserted that the callback ran once, so a refused call still reports
        // back, with null.
        Assert.Null(response);
        Assert.Empty(_server.Requests);
        var refusal = Assert.Single(_log.Records, r => r.Level == LogLevel.Error);
        Assert.StartsWith("Basic credentials are sent only over https", refusal.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(BasicCheckedServerFixture.Password, refusal.Text, StringComparison.Ordinal);

        // Without credentials the same address is requested as before.
        if (loopback)
        {
            // The 401 comes from the route, which shows that this request was sent: the refusal
            // depends on the credentials, not on the plain http address alone.
            Assert.Equal(401, Send(cb => SecureNetworking.Get(url, "/basic/config", null, null, cb))!.StatusCode);
        }
    }

    [Theory]
    [InlineData("", "secret")]
    [InlineData("user", "")]
    [InlineData(null, "secret")]
    public void NoBasicHeaderIsSentUnlessLoginAndPasswordAreBothSet(string? login, string password)
    {
        // An incomplete pair does not stop the request as plain http did; it goes out and the
        // route answers 401.
        var response = Send(cb => SecureNetworking.Get(_server.BaseAddress.ToString(), "/basic/config", login, password, cb));

        Assert.Equal(401, response!.StatusCode);
    }

    [Fact]
    public void APostSendsTheJsonBodyAndTheCallersHeadersReplaceTheDefaults()
    {
        var headers = new NameValueCollection { { "Content-Type", "text/plain" }, { "X-Extra", "1" } };

        // The body is still JSON although the caller's Content-Type says text/plain: the header
        // replaces the default and does not change how the body is written.
        Send(cb => SecureNetworking.Post(_server.BaseAddress.ToString(), "/track", "u", "p", new Dictionary<string, string> { ["k"] = "v\"" }, cb, new NameValueCollection { { "a", "1" } }, headers));

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/track", "?a=1"), (request.Method, request.Path, request.Query));
        Assert.Equal("v\"", (string?)JObject.Parse(request.BodyText)["k"]);
        Assert.Equal(("text/plain", "1"), (request.Headers["Content-Type"], request.Headers["X-Extra"]));
        Assert.Equal("Basic " + Convert.ToBase64String("u:p"u8.ToArray()), request.Headers["Authorization"]);
    }

    [Fact]
    public void ANotModifiedAnswerIsASuccessWithoutABody()
    {
        _server.DefaultAnswer = (304, string.Empty);

        var response = Send(cb => SecureNetworking.Get(_server.BaseAddress.ToString(), "config", null, null, cb));

        Assert.Equal((304, true, string.Empty), (response!.StatusCode, response.IsSuccess, response.DataAsText));
    }

    [Fact]
    public void AnErrorStatusComesBackWithItsBody()
    {
        // Only the next request fails. An HTTP error gives a response with status and body, unlike
        // null, which stands for a call that got no answer.
        _server.FailNext(500, 1, "down");

        var response = Send(cb => SecureNetworking.Put(_server.BaseAddress.ToString(), "/x", null, null, null, cb));

        Assert.Equal((500, false, "down"), (response!.StatusCode, response.IsSuccess, response.DataAsText));
    }

    [Fact]
    public void ARequestCarriesNoTimeOutOfItsOwnSoTheClientsDefaultApplies()
    {
        // The request is only built and disposed here, never sent, so the assertion sees the value
        // CreateRequest leaves on it.
        using var request = SecureNetworking.CreateRequest(_server.BaseAddress.ToString(), "/config", "GET", null, null, null, null, null);

        Assert.Equal(0, request.Timeout);
    }

    [Fact]
    public void AnAddressThatCannotBeSentEndsWithNoResponse()
    {
        // The failure has to come through the callback as null; an exception thrown from Get would
        // pass through Send and fail the test.
        Assert.Null(Send(cb => SecureNetworking.Get("ftp://h", "/config", null, null, cb)));
    }

    /// <summary>Sends and steps frames until the callback ran on the main thread; a few more frames show it runs once.</summary>
    private SecureNetworking.Response? Send(Action<Action<SecureNetworking.Response?>> send)
    {
        var calls = 0;
        var onMain = false;
        SecureNetworking.Response? received = null;
        // The callback only notes what it saw, and the assertions follow after the loop, so a
        // failed check surfaces in the test and not inside the code that calls back.
        send(response =>
        {
            calls++;
            onMain = MainThread.IsMainThread;
            received = response;
        });
        // Frames must be stepped for the callback to reach the main thread, so the loop cannot
        // simply block. The sleep leaves time for the network, and the guard counts real time,
        // turning a lost callback into a failure after 20 seconds instead of a hang.
        var guard = Stopwatch.StartNew();
        while (calls == 0)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The callback never ran.");
            Thread.Sleep(1);
            _host.Step();
        }

        // A second callback still waiting for a frame would run in these three and raise the count
        // to 2.
        _host.Step(3);
        Assert.Equal(1, calls);
        Assert.True(onMain);
        return received;
    }
}
