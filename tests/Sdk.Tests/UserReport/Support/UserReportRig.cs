/*
 * Wires the player report service to a local HTTP server through the real networking and threading
 * classes. The constructor resets the shared server, points the report host at loopback and
 * creates the headless host before the networking. Await then steps frames until a report task
 * ends, and Dispose clears the static host settings again.
 */
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserReports;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Networking.Support;
using Shared.Servers;
using PlayerReports = Brenvik.Platform.UserReports.UserReport;

namespace Sdk.Tests.UserReport.Support;

/// <summary>The report service over the real pipeline, a headless host and the local trust-and-safety service.</summary>
internal sealed class UserReportRig : IDisposable
{
    public UserReportRig(UserReportServerFixture fixture, PlatformNetworkingOptions? options = null)
    {
        Server = fixture.Server;
        // The server outlives the rig, so what an earlier test left there must go before this one
        // counts its own requests.
        Server.Reset();
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { UserReportHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), Identification, new FakeDeviceInfo(), options);
        Networking.Initialize();
        Reports = new PlayerReports(Logger, new UserReportApi(Networking, Server.BaseAddress.ToString()), Identification, Device);
    }

    public LocalHttpServer Server { get; }

    public HeadlessHost Host { get; }

    public FakeAccountIdentification Identification { get; } = new();

    public CountryDevice Device { get; } = new();

    public FieldRecordingLogger Logger { get; } = new();

    public PlatformNetworking Networking { get; }

    public PlayerReports Reports { get; }

    public T Await<T>(Task<T> task)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        // Frames are stepped here because the task needs them to move on; blocking on it straight
        // away would stall the thread that drives the host.
        while (!task.IsCompleted && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            Host.Step();
        }

        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
    }
}

/// <summary>
/// Gives a fixed device; its region is the source of the IT that tests expect in a report's country
/// field.
/// </summary>
internal sealed class CountryDevice : IPlatformDeviceInfo
{
    public SystemInfo System => new(PlatformType.Linux, "6.1", null);

    public RegionInfo Region => new("IT", "it", "+01:00");

    public string? Model => "desktop";
}
