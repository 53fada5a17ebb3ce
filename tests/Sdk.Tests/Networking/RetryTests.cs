using Brenvik.Platform.Networking;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class RetryTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    private const string WillRetry = "[Networking] Will retry request after {0} seconds";
    private const string Retrying = "[Networking] Retrying request";

    public static TheoryData<int, int[]> Waits => new()
    {
        { 0, [2, 4, 8, 16] },
        { 5, [2, 4, 5, 5] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AServiceThatKeepsAnswering503IsTriedFiveTimesWithWaitsCountedOnTheFrameClock(int cap, int[] waits)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(503, 10);
        var options = new PlatformNetworkingOptions { MaxRetryIntervalInSeconds = cap };

        var response = rig.Send<Dictionary<string, string>>(HTTPMethod.Get, rig.Url("/v1/configurations"), options);

        Assert.Equal(5, rig.Server.Requests.Count);
        Assert.Equal(503, response.StatusCode);
        Assert.Equal("ProtocolError: " + rig.Url("/v1/configurations"), response.Error?.Message);
        Assert.Equal("fault switch", response.Data["error"]);
        Assert.Equal(waits, rig.Logger.WithMessage(WillRetry).Select(r => (int)r.Args[0]!));

        // From the frame that scheduled each retry to the frame that ran it, the frame clock moved by exactly the wait.
        var scheduled = rig.Logger.WithMessage(WillRetry).Select(r => r.FrameTime).ToArray();
        var started = rig.Logger.WithMessage(Retrying).Select(r => r.FrameTime).ToArray();
        Assert.Equal(waits.Select(w => (double)w), scheduled.Zip(started, (from, to) => to - from));

        Assert.Equal(5, rig.Telemetry.Histogram.Points.Count);
        Assert.All(rig.Telemetry.Histogram.Points, p => Assert.Equal(("GET", "127.0.0.1", "503", "False"), (p.Tags["method"], p.Tags["service_host"], p.Tags["status_code"], p.Tags["success"])));
        Assert.Single(rig.Logger.WithMessage("[Networking] Reached maximum number of retry attempts. Will not retry."));
    }

    public static TheoryData<string, int?> RetryAfters => new()
    {
        { "3", 3 },
        { "16", 16 },
        { "1", 2 },
        { "0", 2 },
        { "Wed, 21 Oct 2015 07:28:00 GMT", 2 },
        { "soon", 2 },
        { "17", null },
        { "120", null },
        { "2147483647", null },
        { "2147483648", null },
        { "99999999999999999999999", null },
        { "Fri, 31 Dec 9999 23:59:59 GMT", null },
        { DateTimeOffset.UtcNow.AddHours(1).ToString("r", System.Globalization.CultureInfo.InvariantCulture), null },
    };

    [Theory]
    [MemberData(nameof(RetryAfters))]
    public void A503WithRetryAfterIsRetriedNoEarlierThanAskedOrEndsTheRetriesWhenThatIsLongerThanTheLongestWait(string retryAfter, int? wait)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(503, 1, retryAfter: retryAfter);
        IPlatformNetworkResponse<Dictionary<string, string>>? response = null;

        var use = Sdk.Tests.Support.MemoryUse.Of(() => response = rig.Send<Dictionary<string, string>>(HTTPMethod.Get, rig.Url("/v1/configurations")));

        if (wait is { } seconds)
        {
            Assert.Equal(2, rig.Server.Requests.Count);
            Assert.Equal(200, response!.StatusCode);
            Assert.Equal([seconds], rig.Logger.WithMessage(WillRetry).Select(r => (int)r.Args[0]!));
            var scheduled = Assert.Single(rig.Logger.WithMessage(WillRetry)).FrameTime;
            Assert.Equal(seconds, Assert.Single(rig.Logger.WithMessage(Retrying)).FrameTime - scheduled);
        }
        else
        {
            Assert.Single(rig.Server.Requests);
            Assert.Equal((503, "ProtocolError: " + rig.Url("/v1/configurations")), (response!.StatusCode, response.Error?.Message));
            Assert.Equal("fault switch", response.Data["error"]);
            Assert.Empty(rig.Logger.WithMessage(WillRetry));
            Assert.Single(rig.Logger.WithMessage("[Networking] The service asks to wait longer than the longest retry wait. Will not retry."));
        }

        Assert.True(use.RetainedBytes < 2 * Sdk.Tests.Support.MemoryUse.MiB, use.ToString());
    }

    [Fact]
    public void TheLongestWaitIsThatOfTheRequestsOwnSchedule()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(503, 1, retryAfter: "5");
        var twoAttempts = new PlatformNetworkingOptions { ExponentialBackoffMaxAttempts = 2 };

        var response = rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/configurations"), twoAttempts);

        Assert.Equal(503, response.StatusCode);
        Assert.Single(rig.Server.Requests);
    }

    public static TheoryData<HTTPMethod, bool, int> StateChanges => new()
    {
        { HTTPMethod.Post, false, 1 },
        { HTTPMethod.Patch, false, 1 },
        { HTTPMethod.Post, true, 5 },
        { HTTPMethod.Patch, true, 5 },
        { HTTPMethod.Put, false, 5 },
        { HTTPMethod.Get, false, 5 },
    };

    [Theory]
    [MemberData(nameof(StateChanges))]
    public void AChangeIsRetriedOnlyWithAnIdempotencyKeyThatEveryAttemptRepeats(HTTPMethod method, bool keyed, int attempts)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(503, 10);
        var headers = keyed ? new System.Collections.Specialized.NameValueCollection { { "Idempotency-Key", "7d8a3c1e-0000-4000-8000-000000000001" } } : null;

        var response = rig.Send<object>(method, rig.Url("/v1/things"), body: method == HTTPMethod.Get ? null : new { a = 1 }, headers: headers);

        Assert.Equal(503, response.StatusCode);
        Assert.Equal(attempts, rig.Server.Requests.Count);
        Assert.All(rig.Server.Requests, r => Assert.Equal(keyed ? "7d8a3c1e-0000-4000-8000-000000000001" : null, r.Headers.GetValueOrDefault("Idempotency-Key")));
        Assert.All(rig.Logger.WithMessage("[Networking] Performing web request"), r => Assert.Equal(attempts, r.Fields["max_attempts"]));
    }

    [Fact]
    public void TheLocalServiceReplaysTheFirstAnswerOfAKeyAndRefusesItForAnotherBody()
    {
        using var rig = new NetworkRig(fixture.Server);
        var headers = new System.Collections.Specialized.NameValueCollection { { "Idempotency-Key", "7d8a3c1e-0000-4000-8000-000000000002" } };
        rig.Server.DefaultAnswer = (200, "{\"n\":\"first\"}");
        var first = rig.Send<Dictionary<string, string>>(HTTPMethod.Post, rig.Url("/v1/things"), body: new { a = 1 }, headers: headers);
        rig.Server.DefaultAnswer = (200, "{\"n\":\"second\"}");

        var repeat = rig.Send<Dictionary<string, string>>(HTTPMethod.Post, rig.Url("/v1/things"), body: new { a = 1 }, headers: headers);
        var other = rig.Send<Dictionary<string, string>>(HTTPMethod.Post, rig.Url("/v1/things"), body: new { a = 2 }, headers: headers);

        Assert.Equal(("first", "first"), (first.Data["n"], repeat.Data["n"]));
        Assert.Equal(422, other.StatusCode);
    }

    [Fact]
    public void TheWaitIsHeldWhileTheGameIsPausedInTimeScaleZero()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(500, 1);
        var done = false;
        rig.Networking.SendRequest<object>(HTTPMethod.Get, rig.Url("/x"), callback: _ => done = true);
        rig.StepUntil(() => rig.Logger.WithMessage(WillRetry).Count == 1);

        Engine.Time.TimeScale = 0f;
        rig.Host.RunFor(10f);
        Assert.Single(rig.Server.Requests);
        Engine.Time.TimeScale = 1f;
        rig.StepUntil(() => done);

        Assert.Equal(2, rig.Server.Requests.Count);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(400)]
    [InlineData(429)]
    public void AnAnswerInThe400RangeIsNotRetriedAndItsBodyIsStillParsed(int status)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(status, 5, "{\"code\":\"missing\",\"message\":\"no such player\"}");

        var response = rig.Send<ErrorDocument>(HTTPMethod.Get, rig.Url("/v1/players/1"));

        Assert.Single(rig.Server.Requests);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("ProtocolError: " + rig.Url("/v1/players/1"), response.Error?.Message);
        Assert.Equal(new ErrorDocument("missing", "no such player"), response.Data);
        Assert.Null(response.DeserializationException);
        Assert.Single(rig.Logger.WithMessage("[Networking] Request failed with status code in the 400 range. Will not retry."));
    }

    [Fact]
    public void AResetConnectionIsRetriedAndTheLaterAnswerWins()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.ResetNext(2);
        rig.Server.DefaultAnswer = (200, "{\"code\":\"ok\",\"message\":\"fine\"}");

        var response = rig.Send<ErrorDocument>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Equal(3, rig.Server.Requests.Count);
        Assert.Equal(200, response.StatusCode);
        Assert.Null(response.Error);
        Assert.Equal("fine", response.Data.Message);
    }

    [Fact]
    public void PerRequestOptionsReplaceTheDefaultsWhole()
    {
        using var rig = new NetworkRig(fixture.Server, new PlatformNetworkingOptions(requestTimeoutInSeconds: 1, exponentialBackoffRetryIntervalInSeconds: 7, exponentialBackoffMaxAttempts: 4));
        rig.Server.FailNext(500, 10);

        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"), new PlatformNetworkingOptions { ExponentialBackoffMaxAttempts = 2 });

        Assert.Equal(2, rig.Server.Requests.Count);
        Assert.Equal([2], rig.Logger.WithMessage(WillRetry).Select(r => (int)r.Args[0]!));
    }

    [Theory]
    [InlineData(1, 1, 0, 2)]
    [InlineData(20, 1, 0, 1_048_576)]
    [InlineData(31, 1, 0, PlatformNetworking.MaxWaitInSeconds)]
    [InlineData(1_000, 1, 0, PlatformNetworking.MaxWaitInSeconds)]
    [InlineData(40, int.MaxValue, 0, PlatformNetworking.MaxWaitInSeconds)]
    [InlineData(1_000, 1, 60, 60)]
    [InlineData(3, -5, 0, 0)]
    public void AWaitThatWouldNotFitIn32BitsIsClampedToTheLongestTheDispatcherTakes(int attempt, int interval, int cap, int expected)
    {
        var options = new PlatformNetworkingOptions { ExponentialBackoffRetryIntervalInSeconds = interval, MaxRetryIntervalInSeconds = cap };

        var wait = PlatformNetworking.RetryWaitInSeconds(options, attempt);

        Assert.Equal(expected, wait);
        Assert.InRange((long)wait * 1000, 0, int.MaxValue);
    }

    public sealed record ErrorDocument(string Code, string Message);
}
