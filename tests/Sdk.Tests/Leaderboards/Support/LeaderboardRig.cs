using System.Diagnostics;
using Brenvik.Persistency;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Configuration.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;
using PersistenceJson = Brenvik.Persistency.Json.JsonSerializer;

namespace Sdk.Tests.Leaderboards.Support;

/// <summary>The leaderboard client over the real pipeline, a headless host and the local leaderboard service.</summary>
internal sealed class LeaderboardRig : IDisposable
{
    private readonly TempFolder _folder = new();

    public LeaderboardRig(LeaderboardServerFixture fixture, Task<bool>? gate = null, PlatformNetworkingOptions? options = null)
    {
        Server = fixture.Server;
        Boards = fixture.Boards;
        Server.Reset();
        Boards.Clear();
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { LeaderboardsHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), new FakeAccountIdentification(), new FakeDeviceInfo(), options);
        Networking.Initialize();
        Api = new CorbelApi(Networking, gate ?? Task.FromResult(true), Endpoint);
    }

    public LocalHttpServer Server { get; }

    public LeaderboardRoutes Boards { get; }

    public HeadlessHost Host { get; }

    public PlatformNetworking Networking { get; }

    public CorbelApi Api { get; }

    public string Endpoint => Server.BaseAddress.ToString();

    public FakeAccountManager Accounts { get; } = new();

    public FieldRecordingLogger Logger { get; } = new();

    public string CacheFile => _folder.File("platform_leaderboard_cache.json");

    /// <summary>A leaderboards service as the platform builds it, over a cache file in this rig's own folder.</summary>
    public LeaderboardsService StartService() =>
        new(Accounts, Networking, new FilePersistency(CacheFile, new PersistenceJson()), new CountingTelemetry(), Logger, Endpoint);

    /// <summary>Steps frames until the task completed; gives its value.</summary>
    public T Await<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The leaderboard call");
    }

    /// <summary>Steps a few frames so that anything already sent would have arrived.</summary>
    public void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            Host.Step();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
        _folder.Dispose();
    }
}
