/*
 * Checks the addresses that the logging and telemetry clients build: https, a host from the
 * process-wide host table and a path of their own. The test reads the addresses under the table as
 * it stands, then configures other hosts and builds new clients to see both follow.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;

namespace Sdk.Tests.RemoteLogging;

/// <summary>Reads the process-wide host table, which other tests of the collection replace.</summary>
[Collection(PlatformCollection.Name)]
public sealed class ServiceAddressTests
{
    [Fact]
    public void Log_and_telemetry_addresses_are_https_to_the_hosts_of_the_host_table()
    {
        var networking = new Support.UnusedNetworking();
        var threading = new Telemetry.Support.FakeThreading();
        Assert.Equal("https://logs.brenvik-platform.com/v1/flush", new LoggingServiceClient(networking, threading).FlushUrl.AbsoluteUri);
        Assert.Equal("https://telemetry.brenvik-platform.com/v1/metrics", new TelemetryServiceClient(networking, threading).MetricsUrl.AbsoluteUri);
        try
        {
            PlatformServiceHosts.Configure(new PlatformServiceHostSettings { RemoteLoggingHost = "logs.test", TelemetryHost = "otel.test" });

            Assert.Equal("https://logs.test/v1/flush", new LoggingServiceClient(networking, threading).FlushUrl.AbsoluteUri);
            Assert.Equal("https://otel.test/v1/metrics", new TelemetryServiceClient(networking, threading).MetricsUrl.AbsoluteUri);
        }
        finally
        {
            // Runs even when an assertion above throws, so the .test hosts do not stay in the
            // table for the tests that come after.
            PlatformServiceHosts.Configure(null);
        }
    }
}
