using System.Text;
using Brenvik.Platform.Networking;
using Google.Protobuf.WellKnownTypes;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class ResponseTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    [Theory]
    [InlineData(HTTPMethod.Get, true, "GET method does not allow payload")]
    [InlineData(HTTPMethod.Unknown, false, "Invalid HTTP method")]
    [InlineData(HTTPMethod.Unknown, true, "Invalid HTTP method")]
    public void AMisusedMethodIsRefusedAtOnceWithoutARequest(HTTPMethod method, bool withBody, string message)
    {
        using var rig = new NetworkRig(fixture.Server);
        IPlatformNetworkResponse<Item>? response = null;

        rig.Networking.SendRequest<Item>(method, rig.Url("/x"), body: withBody ? new Item("a", 1) : null, callback: r => response = r);

        Assert.NotNull(response);
        Assert.Equal((-1, message), (response.StatusCode, response.Error?.Message));
        Assert.Null(response.RawData);
        Assert.Null(response.DeserializationException);
        Assert.Null(response.Data);
        rig.Host.Step(5);
        Assert.Empty(rig.Server.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATimeOutGivesMinusTwoWithOrWithoutPartOfABodyAndIsNotRetried(bool partOfABody)
    {
        using var rig = new NetworkRig(fixture.Server);
        if (partOfABody)
        {
            rig.Server.HoldAfterPartNext("{\"name\": \"x\", \"cou");
        }
        else
        {
            rig.Server.HoldNext(5);
        }

        var response = rig.Send<Item>(HTTPMethod.Get, rig.Url("/slow"), new PlatformNetworkingOptions { RequestTimeoutInSeconds = 1 });
        rig.Server.Release();

        Assert.Single(rig.Server.Requests);
        Assert.Equal(-2, response.StatusCode);
        Assert.Equal("ConnectionError: " + rig.Url("/slow") + ": Request timeout (no answer within 1 s)", response.Error?.Message);

        // A time-out is that, not an answer that could not be read: callers that look at the parse failure first
        // must still see the time-out.
        Assert.Null(response.DeserializationException);
        Assert.Null(response.Data);
        Assert.Equal("0", Assert.Single(rig.Telemetry.Histogram.Points).Tags["status_code"]);
        Assert.Single(rig.Logger.WithMessage("[Networking] Request timed out. Will not retry."));
    }

    [Theory]
    [InlineData("{\"name\": \"x\",")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"name\": \"x\", \"count\": \"many\"}")]
    public void ABodyThatDoesNotFitTheTypeLeavesASuccessfulStatusAndAVisibleParseFailure(string body)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.DefaultAnswer = (200, body);

        var response = rig.Send<Item>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Equal(200, response.StatusCode);
        Assert.Null(response.Error);
        Assert.Null(response.Data);
        Assert.NotNull(response.DeserializationException);
        Assert.Equal(body, Encoding.UTF8.GetString(response.RawData!));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(204)]
    [InlineData(304)]
    public void AnEmptyBodyReadsAsNothingWithoutAFailure(int status)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.DefaultAnswer = (status, string.Empty);

        var response = rig.Send<Item>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Equal(status, response.StatusCode);
        Assert.Null(response.Error);
        Assert.Null(response.Data);
        Assert.Null(response.DeserializationException);
        Assert.Empty(response.RawData!);
    }

    [Fact]
    public void AValueRecordReadsEmptyAsItsDefault()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.DefaultAnswer = (200, " ");

        var response = rig.Send<Point>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Equal(default, response.Data);
        Assert.Null(response.DeserializationException);
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"unknown\": 1}", true)]
    [InlineData("", true)]
    public void TheProtocolBuffersEmptyMessageIsReadByItsOwnParser(string body, bool fails)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.DefaultAnswer = (200, body);

        var response = rig.Send<Empty>(HTTPMethod.Post, rig.Url("/v1/subscriptions/debug"));

        Assert.Equal(fails, response.DeserializationException is not null);
        Assert.Equal(fails ? null : new Empty(), response.Data);
    }

    [Fact]
    public void ATenMegabyteBodyArrivesWholeUnderAServicesLargerBoundAndAWrongShapeIsAVisibleFailure()
    {
        using var rig = new NetworkRig(fixture.Server);
        var big = "[\"" + new string('x', 10 * 1024 * 1024) + "\"]";
        rig.Server.DefaultAnswer = (200, big);
        var options = new PlatformNetworkingOptions { MaxResponseSizeInBytes = 16 * 1024 * 1024 };

        var list = rig.Send<List<string>>(HTTPMethod.Get, rig.Url("/big"), options);
        var item = rig.Send<Item>(HTTPMethod.Get, rig.Url("/big"), options);

        Assert.Equal(10 * 1024 * 1024, Assert.Single(list.Data).Length);
        Assert.Equal(big.Length, item.RawData!.Length);
        Assert.NotNull(item.DeserializationException);
    }

    [Fact]
    public void AnUnreachableServerIsAConnectionErrorWithStatusZeroAfterEveryAttempt()
    {
        using var rig = new NetworkRig(fixture.Server);
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var response = rig.Send<Item>(HTTPMethod.Get, $"http://127.0.0.1:{port}/x", new PlatformNetworkingOptions { ExponentialBackoffMaxAttempts = 2 });

        // The failure names the address and the transport's cause, not only its kind.
        Assert.Equal((0, $"ConnectionError: http://127.0.0.1:{port}/x: Connection refused (127.0.0.1:{port})"), (response.StatusCode, response.Error?.Message));
        Assert.Null(response.RawData);
        Assert.NotNull(response.DeserializationException);
        Assert.Equal(2, rig.Telemetry.Histogram.Points.Count);
    }

    [Theory]
    [InlineData("config.example/v1")]
    [InlineData("/v1/configurations")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("http://")]
    public void AnAddressThatCannotBeRequestedIsRefusedThroughTheCallback(string url)
    {
        using var rig = new NetworkRig(fixture.Server);

        var response = rig.Send<Item>(HTTPMethod.Get, url);

        Assert.Equal(-1, response.StatusCode);
        Assert.False(string.IsNullOrEmpty(response.Error?.Message));
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void ACallbackThatThrowsStillReleasesItsRequestAndTheFailureReachesTheFrame()
    {
        using var rig = new NetworkRig(fixture.Server);
        var request = new CountingRequest();
        rig.Networking.UseSharedIWebRequest(request);
        rig.Networking.SendRequest<Item>(HTTPMethod.Get, rig.Url("/x"), callback: _ => throw new InvalidOperationException("game bug"));

        var thrown = Assert.Throws<InvalidOperationException>(() => rig.StepUntil(() => false));

        Assert.Equal("game bug", thrown.Message);
        Assert.Equal(1, request.Disposals);
    }

    [Fact]
    public void PostWithoutABodySendsNoContentNorTypeAndABodyIsJsonWithNullMembers()
    {
        using var rig = new NetworkRig(fixture.Server);

        rig.Send<Item>(HTTPMethod.Post, rig.Url("/empty"));
        rig.Send<Item>(HTTPMethod.Put, rig.Url("/full"), body: new Item(null, 3));

        var requests = rig.Server.Requests;
        Assert.Empty(requests[0].Body);
        Assert.Equal("{\"Name\":null,\"Count\":3}", requests[1].BodyText);
        Assert.DoesNotContain("Content-Type", requests[0].Headers.Keys);
        Assert.Equal("application/json; charset=UTF-8", requests[1].Headers["Content-Type"]);
        Assert.Equal(["POST", "PUT"], requests.Select(r => r.Method));
    }

    [Fact]
    public void ABodyArrivesAsItsUtf8TextWithoutAMarkWhateverItsLengthAndTheBodiesBeforeIt()
    {
        using var rig = new NetworkRig(fixture.Server);
        string[] names =
        [
            "Margherita é € 😀",
            string.Concat(Enumerable.Repeat("é😀", 9_000)),
            "plain",
            "lone \uD83D high half",
            string.Concat(Enumerable.Repeat("ab😀", 700)),
        ];

        foreach (var name in names)
        {
            rig.Send<Item>(HTTPMethod.Post, rig.Url("/menu"), body: new Item(name, 1));
        }

        // A lone half of a pair cannot be UTF-8: it is sent as the replacement character, as any UTF-8 writer does.
        Assert.Equal(
            names.Select(name => System.Text.Encoding.UTF8.GetBytes("{\"Name\":\"" + name + "\",\"Count\":1}")),
            rig.Server.Requests.Select(r => r.Body));
    }

    public sealed record Item(string? Name, int Count);

    public readonly record struct Point(int X, int Y);

    /// <summary>A request object that answers 200 at once and counts how often it was released.</summary>
    private sealed class CountingRequest : IPlatformEngineWebRequest
    {
        public int Disposals { get; private set; }

        public Uri? Uri { get; set; }

        public string Method { get; set; } = string.Empty;

        public int Timeout { get; set; }

        public DownloadHandlerBuffer? DownloadHandler { get; set; }

        public UploadHandlerRaw? UploadHandler { get; set; }

        public void SetRequestHeader(string name, string value)
        {
        }

        public void SendWebRequest(Action<IPlatformEngineWebRequestResponse> responseCallback) =>
            Engine.MainThread.Post(() => responseCallback(new PlatformEngineWebRequestResponse("{}"u8.ToArray(), 200, null, false, false)));

        public void Dispose() => Disposals++;
    }
}
