using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.RemoteLogging.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging;

[Collection(PlatformCollection.Name)]
public sealed class DefaultRemoteLoggerTests : IClassFixture<LocalHttpServerFixture>
{
    private readonly LocalHttpServer _server;

    public DefaultRemoteLoggerTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    [Fact]
    public void The_built_logger_uploads_what_passes_its_level_through_the_networking_service_and_disposing_it_sends_the_rest()
    {
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { RemoteLoggingHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        using var host = new HeadlessHost(RemoteLogHarness.FrameTime);
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero));
        var events = new FakeApplicationEvents();
        var threading = new PlatformThreading();
        var networking = new PlatformNetworking(threading, null, null, binding: new PlatformNetworkingAndroidBinding());
        try
        {
            var (built, error) = new PlatformLoggerBuilder(new FakeIdentification(), threading, new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true)))
                .SetLocalLogger(null)
                .SetSessionIDProvider(new FixedSessionIdProvider(RemoteLogHarness.SessionId))
                .SetRemoteLoggerDependencies(networking, events, null)
                .SetRemoteLoggerEndpoint(_server.BaseAddress, clock)
                .Build();
            Assert.Null(error);
            var logger = built!.WithField("PlayerLevel", 3);

            logger.LogDebug("dropped");
            logger.LogWarning("Oven {0} is cold", args: [2]);
            events.EnterBackground();
            host.StepUntil(() => _server.Requests.Count > 0, "The background upload");
            var first = _server.Requests[0];
            logger.LogError("while away");
            built.Dispose();

            var requests = _server.Requests;
            Assert.Equal(2, requests.Count);
            var record = RemoteLogHarness.Parse(first)["messages"]!.Single();
            Assert.Equal(("Oven 2 is cold", "WARN", "{\"PlayerLevel\":3}"), ((string)record["message"]!, (string)record["level"]!, record["metadata"]!.ToString(Newtonsoft.Json.Formatting.None)));
            Assert.Equal(nameof(The_built_logger_uploads_what_passes_its_level_through_the_networking_service_and_disposing_it_sends_the_rest), (string)record["function_name"]!);
            Assert.Equal(RemoteLogHarness.SessionId, (string)RemoteLogHarness.Parse(first)["session_id"]!);
            Assert.Equal(["while away"], RemoteLogHarness.Messages(requests[1]));
        }
        finally
        {
            PlatformServiceHosts.Configure(null);
        }
    }

    [Fact]
    public void A_given_remote_logger_stays_the_callers_when_the_logger_is_disposed()
    {
        var sink = new RecordingSink();
        var (logger, _) = new PlatformLoggerBuilder(new FakeIdentification(), new FakeThreading(), new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true)))
            .SetLocalLogger(null)
            .SetRemoteLogger(sink)
            .Build();

        logger!.Dispose();
        logger.LogWarning("still heard");

        Assert.Equal("still heard", Assert.Single(sink.Records).Message.Message);
    }

    [Theory]
    [InlineData("http://logs.example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("https://logs.example.com/base/", true)]
    public void Records_leave_the_device_only_over_https_or_to_this_machine(string address, bool accepted)
    {
        var made = Record.Exception(() => new LoggingServiceClient(new UnusedNetworking(), new FakeThreading(), new Uri(address)));

        Assert.Equal(accepted, made is null);
    }
}
